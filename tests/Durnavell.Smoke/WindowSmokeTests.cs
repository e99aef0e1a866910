using Platform.App;
using Platform.Loop;
using Platform.Raylib.Host;
using Platform.Rendering;
using Durnavell.Integrations;
using Durnavell.Scenes;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class WindowSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_game_opens_a_window_and_saves_a_screenshot()
    {
        var png = Path.Combine(folder, "out.png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--frames", "60", "--screenshot", png, "--data", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(File.Exists(png), "no screenshot\n" + result.Output + result.Error);
        // The sound output is named once; on a machine without sound it is the null output and the game plays on.
        Assert.Single(Lines(result.Output + result.Error), line => line.Contains("Audio output: ", StringComparison.Ordinal));

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        Assert.True(image.Data.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Skip(1).Any(), "the screenshot is one flat colour");

        // The probe tile must be drawn where the camera maths of the same scene, built here with no window, puts it.
        AssertProbe(image, _ => { });
    }

    [Fact]
    public void A_scripted_zoom_and_centre_move_the_probe_tile_where_the_camera_maths_puts_it()
    {
        var png = Path.Combine(folder, "zoomed.png");
        var script = Path.Combine(folder, "zoom.txt");
        // F6 first: the debug build's toolkit card covers the board.
        File.WriteAllText(script, "50 key F6\n70 key equals\n75 key equals\n80 key c\n");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "120", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        var moved = AssertProbe(image, board =>
        {
            DebugCameraKeys.Zoom(board.Rig, 2);
            board.Rig.CenterCamera(RenderTestPlaceholder.BoardCentre(board.Probe));
        });
        Assert.Equal(45f, moved.Rig.VerticalFieldOfView, 3);
        // The board's centre is half a tile from the probe: the picked pixel has left the screen's centre.
        var pixel = moved.Probe.ScreenPoint;
        Assert.True(Math.Abs(pixel.X - image.Width / 2f) > 10f && Math.Abs(pixel.Y - image.Height / 2f) > 10f, pixel.ToString());
    }

    /// <summary>Builds the game's test board with no window, applies the same camera steps and checks the probe's pixel.</summary>
    static RenderTestPlaceholder.Board AssertProbe(ImageResult image, Action<RenderTestPlaceholder.Board> steps)
    {
        _ = new Engine();
        Screen.Width = image.Width;
        Screen.Height = image.Height;
        var board = RenderTestPlaceholder.Build();
        steps(board);
        var probe = board.Probe;
        var point = probe.ImagePoint(image.Height);
        var offset = ((int)MathF.Round(point.Y) * image.Width + (int)MathF.Round(point.X)) * 4;
        Assert.Equal((probe.Color.R, probe.Color.G, probe.Color.B), (image.Data[offset], image.Data[offset + 1], image.Data[offset + 2]));
        return board;
    }

    static string[] Lines(string text) => text.Split('\n');

    [Fact]
    public void In_debug_mode_F8_shows_the_error_dialog_whose_button_restarts_from_the_logo_scene()
    {
        var png = Path.Combine(folder, "dialog.png");
        var shown = Path.Combine(folder, "shown.txt");
        File.WriteAllText(shown, "120 key F8\n");
        var first = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "150", "--script", shown, "--screenshot", png, "--data", Path.Combine(folder, "data"));

        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Output}\n{first.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        // Text crosses the card, so the colour most seen around the centre is the card's.
        var patch = from y in Enumerable.Range(image.Height / 2 - 20, 41)
                    from x in Enumerable.Range(image.Width / 2 - 20, 41)
                    let offset = (y * image.Width + x) * 4
                    select (image.Data[offset], image.Data[offset + 1], image.Data[offset + 2]);
        var panel = SystemDialogView.Panel;
        Assert.Equal((panel.R, panel.G, panel.B), patch.GroupBy(p => p).MaxBy(g => g.Count())!.Key);

        var pressed = Path.Combine(folder, "pressed.txt");
        File.WriteAllText(pressed, "120 key F8\n150 key enter\n");
        var second = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--frames", "300", "--script", pressed, "--data", Path.Combine(folder, "data"));

        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Output}\n{second.Error}");
        var log = second.Output + second.Error;
        Assert.Equal(2, log.Split('\n').Count(line => line.Trim() == "[LogoLauncher]:Game:<Awake>"));
    }

    [Fact]
    public void In_debug_mode_F10_fires_fireworks_over_the_board()
    {
        // The debug build's toolkit card covers the board until F6 hides it, once the interface scene is up.
        var bare = Path.Combine(folder, "board.txt");
        File.WriteAllText(bare, "50 key F6\n");
        var script = Path.Combine(folder, "fireworks.txt");
        File.WriteAllText(script, "50 key F6\n60 key F10\n");
        var board = Shot("board.png", "--script", bare);
        var fired = Shot("fired.png", "--script", script);

        // Where the fireworks burst, by the camera maths of the same scene built here with no window.
        _ = new Engine();
        Screen.Width = board.Width;
        Screen.Height = board.Height;
        var camera = TestScene.Build().Camera;
        var centre = camera.WorldToScreenPoint(DebugFireworksKey.Over);
        int cx = (int)MathF.Round(centre.X), cy = board.Height - 1 - (int)MathF.Round(centre.Y);
        const int reach = 100;
        int changed = 0, total = 0;
        for (var y = Math.Max(0, cy - reach); y < Math.Min(board.Height, cy + reach); y++)
        {
            for (var x = Math.Max(0, cx - reach); x < Math.Min(board.Width, cx + reach); x++)
            {
                var at = (y * board.Width + x) * 4;
                var differs = false;
                for (var c = 0; c < 3; c++)
                    differs |= Math.Abs(board.Data[at + c] - fired.Data[at + c]) > 40;
                changed += differs ? 1 : 0;
                total++;
            }
        }
        Assert.True(changed > total / 50, $"only {changed} of {total} pixels around the burst are not the board's");
    }

    ImageResult Shot(string name, params string[] more)
    {
        var png = Path.Combine(folder, name);
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            ["--debug", "--frames", "100", "--screenshot", png, "--data", Path.Combine(folder, "data"), .. more]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_fails()
    {
        var result = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--frames", "5", "--data", Path.Combine(folder, "data"));

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("display", result.Error + result.Output, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Batch_mode_runs_the_loop_without_a_window()
    {
        var result = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--frames", "30", "--data", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Contains("Audio output: none (batch mode)", result.Output, StringComparison.Ordinal);
    }
}
