using Lanternmoth.Engine;
using Platform.Input;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class CameraTouchSmokeTests : IDisposable
{
    const string Drag = "70 drag 270 400 270 640 20";

    readonly string folder = Directory.CreateTempSubdirectory("durnavell-touch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_scripted_tap_reaches_the_touch_hook_and_a_drag_pans_the_board()
    {
        // F6 first: the debug build's toolkit card covers the board.
        var (still, _) = Run("still", "50 key F6\n60 tap 300 300\n");
        var (dragged, result) = Run("dragged", "50 key F6\n60 tap 300 300\n" + Drag + "\n");

        // The same drag fed to the rig with no window carries the probe tile well up the screen...
        var (start, moved) = DragWithoutGlide(dragged);
        Assert.True(start.Y - moved.Y > 100f, $"start {start}, dragged {moved}");
        // ...and in the window the picture moved with it: most of the board is not where it was.
        var changed = 0;
        for (var i = 0; i < still.Width * still.Height; i++)
        {
            var at = i * 4;
            if (Math.Abs(still.Data[at] - dragged.Data[at]) + Math.Abs(still.Data[at + 1] - dragged.Data[at + 1]) + Math.Abs(still.Data[at + 2] - dragged.Data[at + 2]) > 60)
                changed++;
        }
        Assert.True(changed > still.Width * still.Height / 5, $"only {changed} pixels changed after the drag");
        // Only the tap reaches the hook; the drag pans.
        Assert.Single((result.Output + result.Error).Split('\n'), line => line.Contains("[DebugTapHook]", StringComparison.Ordinal));
        Assert.Contains("[DebugTapHook]:tap 300, 300", result.Output + result.Error, StringComparison.Ordinal);
    }

    (ImageResult Image, GameProcess.Result Result) Run(string name, string lines)
    {
        var png = Path.Combine(folder, name + ".png");
        var script = Path.Combine(folder, name + ".txt");
        File.WriteAllText(script, lines);
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "150", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return (ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha), result);
    }

    /// <summary>The probe's image point before and after the same drag, fed to the rig with no frame time, so with no glide.</summary>
    static (System.Numerics.Vector2 Start, System.Numerics.Vector2 Dragged) DragWithoutGlide(ImageResult image)
    {
        var stage = WindowSmokeTests.BuildStage(image);
        System.Numerics.Vector2 Probe()
        {
            var (x, y) = WindowSmokeTests.ImagePoint(stage.Camera, stage.ProbeTop, image.Height);
            return new System.Numerics.Vector2(x, y);
        }
        var start = Probe();
        // As the board's touch field hands it on: a begin, a hold a frame while the finger is down, an end.
        var script = InputScript.Parse("0" + Drag[2..]);
        var input = new InputState();
        for (var frame = 0; frame < 30; frame++)
        {
            input.BeginFrame();
            script.Apply(input, frame, 0);
            input.EndFrame();
            if (input.Touches.Count == 0)
                continue;
            var touch = input.Touches[0];
            var pointer = new TouchPointer(touch.Position, touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled));
            if (touch.Phase == TouchPhase.Began)
                stage.Rig.TouchBegin(pointer, null);
            if (pointer.Pressed)
                stage.Rig.TouchHold(pointer, null);
            else
                stage.Rig.TouchEnd(pointer, null);
        }
        return (start, Probe());
    }
}
