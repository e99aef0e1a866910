using Durnavell.Debug.Cards;

namespace Durnavell.Smoke;

public sealed class TouchFieldSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-pinch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_pinch_on_the_cards_touch_field_draws_a_line_between_its_two_fingers()
    {
        // Upright in the margin left of the card's panel, in its lower half, so the line crosses only the backdrop;
        // the run ends while both fingers are still down.
        var script = Path.Combine(folder, "pinch.txt");
        File.WriteAllText(script, "150 pinch 32 240 32 360 1.6 60\n");
        var png = Path.Combine(folder, "pinch.png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--scene", TestCards.SceneName, "--frames", "190", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");

        var picture = new Picture(png);
        var accent = ShippedPalette.Colour("accent");
        Assert.True(Picture.Distance(accent, picture.Pixel(32f, 300f)) < 30, $"no line between the fingers (picture kept at {png})");
        Assert.True(Picture.Distance(ShippedPalette.Colour("background"), picture.Pixel(32f, 120f)) < 12, $"the line runs past the fingers (picture kept at {png})");
    }
}
