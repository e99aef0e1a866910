using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Input;
using Platform.Loop;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class CameraTouchSmokeTests : IDisposable
{
    const string Drag = "70 drag 270 400 270 640 20";

    readonly string folder = Directory.CreateTempSubdirectory("durnavell-touch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_scripted_tap_reaches_the_touch_hook_and_a_drag_pans_the_board_and_glides_on()
    {
        var png = Path.Combine(folder, "dragged.png");
        var script = Path.Combine(folder, "drag.txt");
        // F6 first: the debug build's toolkit card covers the board.
        File.WriteAllText(script, "50 key F6\n60 tap 300 300\n" + Drag + "\n");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "150", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        var (start, dragged) = DragWithoutGlide(image);
        var shown = ProbeCentre(image);

        // The drag alone carries the probe up the screen; the glide after the release carries it further.
        var message = $"start {start}, drag alone {dragged}, shown {shown}";
        Assert.True(start.Y - dragged.Y > 100f, message);
        Assert.True(dragged.Y - shown.Y > 5f, message);
        Assert.True(MathF.Abs(shown.X - dragged.X) < 5f, message);
        // Only the tap reaches the hook; the drag pans.
        Assert.Single((result.Output + result.Error).Split('\n'), line => line.Contains("[DebugTapHook]", StringComparison.Ordinal));
        Assert.Contains("[DebugTapHook]:tap 300, 300", result.Output + result.Error, StringComparison.Ordinal);
    }

    /// <summary>The probe's image point before and after the same drag, fed to the rig with no frame time, so with no glide.</summary>
    static (System.Numerics.Vector2 Start, System.Numerics.Vector2 Dragged) DragWithoutGlide(ImageResult image)
    {
        _ = new Engine();
        (Screen.Width, Screen.Height) = (image.Width, image.Height);
        var board = RenderTestPlaceholder.Build();
        var start = board.Probe.ImagePoint(image.Height);
        var driver = board.Rig.GetComponent<CameraTouchDriver>()!;
        var script = InputScript.Parse("0" + Drag[2..]);
        var input = new InputState();
        for (var frame = 0; frame < 30; frame++)
        {
            input.BeginFrame();
            script.Apply(input, frame, 0);
            input.EndFrame();
            driver.Feed(board.Rig, input);
        }
        return (start, board.Probe.ImagePoint(image.Height));
    }

    /// <summary>The centre of the probe's pure-colour pixels.</summary>
    static System.Numerics.Vector2 ProbeCentre(ImageResult image)
    {
        var probe = Platform.Rendering.TestScene.ProbeColor;
        double x = 0, y = 0;
        var count = 0;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            var at = i * 4;
            if (image.Data[at] != probe.R || image.Data[at + 1] != probe.G || image.Data[at + 2] != probe.B)
                continue;
            (x, y, count) = (x + i % image.Width, y + i / image.Width, count + 1);
        }
        Assert.True(count > 0, "the probe tile is not on screen");
        return new System.Numerics.Vector2((float)(x / count), (float)(y / count));
    }
}
