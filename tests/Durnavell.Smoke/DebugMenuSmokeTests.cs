/*
 * Runs the game with scripted input and judges the debug menu by the pixels of the screenshot the
 * run leaves. Play writes the script, starts the process and returns the decoded picture with the
 * run's output. The test then samples that picture at places taken from a layout computed in the
 * test process, so both must agree on the window size. Files of a run stay in one temporary folder
 * until Dispose deletes it.
 */
using Lanternmoth.Engine;
using StbImageSharp;

namespace Durnavell.Smoke;

/// <summary>The debug menu in the real window, opened and driven by scripted input.</summary>
public sealed class DebugMenuSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-menu-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static DebugMenuLayout Layout() => DebugMenuScript.Layout();

    (ImageResult Image, GameProcess.Result Run) Play(string name, params string[] script)
    {
        var png = Path.Combine(folder, name + ".png");
        var file = Path.Combine(folder, name + ".txt");
        File.WriteAllLines(file, script);
        // The latest scripted tap falls on frame 30, 15 short of this limit; a longer script needs
        // a higher one. Each name gets its own data folder, so no run inherits another's state.
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--script", file, "--frames", "45", "--screenshot", png, "--data", Path.Combine(folder, name));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return (ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha), result);
    }

    static (int R, int G, int B) Pixel(ImageResult image, float x, float y)
    {
        // Four bytes per pixel, rows from the top: (530, 950) in a picture 540 wide starts at (950
        // * 540 + 530) * 4 = 2054120.
        var o = ((int)y * image.Width + (int)x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }

    static string Tap(int frame, Platform.Maths.Rect rect) => DebugMenuScript.Tap(frame, rect);

    [Fact]
    public void A_right_click_opens_the_group_buttons_on_black_and_the_log_history_shows_logged_lines()
    {
        var layout = Layout();
        var (menu, _) = Play("open", "10 rclick 300 500");
        var button = layout.Element(0)!.Value;
        var (r, g, b) = Pixel(menu, button.X + 4f, button.Y + 4f);
        Assert.True(r is > 30 and < 90 && g is > 30 and < 90 && b is > 40 and < 110, $"a group button expected, got ({r}, {g}, {b})");
        Assert.Equal((0, 0, 0), Pixel(menu, 530f, 950f));

        // "Log" is the second group; "History" is its first element.
        var (history, run) = Play("history", "10 rclick 300 500", Tap(20, layout.Element(1)!.Value), Tap(30, layout.Element(0)!.Value));
        var window = layout.Window;
        var lit = 0;
        // Samples every third pixel inside the window's edges; red above 160 is far brighter than
        // a group button's face, which stays below 90.
        for (var y = (int)window.Y + 60; y < (int)window.YMax - 10; y += 3)
        {
            for (var x = (int)window.X + 10; x < (int)window.X + 200; x += 3)
                lit += Pixel(history, x, y).R > 160 ? 1 : 0;
        }
        Assert.True(lit > 50, $"the history shows no text ({lit} lit samples)\n{run.Output}");
    }
}
