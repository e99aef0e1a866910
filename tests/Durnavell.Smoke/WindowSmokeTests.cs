using Platform.App;
using Platform.Loop;
using Platform.Raylib.Host;
using Platform.Rendering;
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
        _ = new Engine();
        Screen.Width = image.Width;
        Screen.Height = image.Height;
        var probe = TestScene.Build();
        var point = probe.ImagePoint(image.Height);
        var offset = ((int)MathF.Round(point.Y) * image.Width + (int)MathF.Round(point.X)) * 4;
        Assert.Equal((probe.Color.R, probe.Color.G, probe.Color.B), (image.Data[offset], image.Data[offset + 1], image.Data[offset + 2]));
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
