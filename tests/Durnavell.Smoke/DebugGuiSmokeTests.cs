/*
 * Runs the debug build in a window on the toolkit card's scene and checks that the overlay's
 * button is drawn in its own colour. The button's rectangle is computed in the test process after
 * Screen is given the picture's size, and one pixel near its corner is compared with ButtonColor.
 */
using Durnavell.Debug.Cards;
using Durnavell.Debug.Overlays;
using Platform.App;
using Platform.Loop;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class DebugGuiSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-gui-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_debug_build_draws_the_GUI_overlay_button_over_the_scene()
    {
        var png = Path.Combine(folder, "gui.png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--scene", TestCards.SceneName, "--script", GameProcess.QuitAt(folder, 30), "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

        // The button's place for the picture's size, worked out here without a window; its corner is clear of the text.
        _ = new Engine();
        (Screen.Width, Screen.Height) = (image.Width, image.Height);
        var button = DebugGuiOverlay.ButtonRect();
        int x = (int)button.X + 4, y = (int)button.Y + 4;
        // The button's y already counts from the top, as picture rows do, so nothing is flipped:
        // in a picture 540 wide, (10, 20) starts at byte 43240.
        var o = (y * image.Width + x) * 4;
        var (r, g, b) = (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
        var expected = DebugGuiOverlay.ButtonColor;
        // Each channel may differ by up to 3 on its own.
        Assert.True(Math.Abs(r - expected.R) <= 3 && Math.Abs(g - expected.G) <= 3 && Math.Abs(b - expected.B) <= 3,
            $"at ({x}, {y}) expected the button's {expected}, got ({r}, {g}, {b})");
    }
}
