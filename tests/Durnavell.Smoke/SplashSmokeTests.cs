/*
 * Runs the game as a separate process and judges its launch by what it leaves behind. One test
 * reads the log for the order in which the interface layers wake and start, and for the moment the
 * splash hides. The other takes one picture early and one late and compares single points with the
 * shipped palette. xUnit builds a new instance for each test, so each has its own temporary
 * folder, which Dispose deletes with the scripts, pictures and game data in it.
 */
using Durnavell.Debug.Cards;
using Durnavell.Scenes;
using Lanternmoth.Engine;

namespace Durnavell.Smoke;

public sealed class SplashSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-splash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Order matters here: the names read from the log must equal this list one by one, for waking
    /// and for starting alike, so a layer added, dropped or moved in the launch has to change here
    /// too.
    /// </summary>
    static readonly string[] Stack =
    [
        nameof(GUIBackgroundLayer), nameof(GUIScreenLayer), nameof(GUIHudLayer), nameof(GUIPopupLayer), nameof(GUIProfileLayer), nameof(GUITutorialLayer),
        nameof(GUICurveLayer), nameof(GUITransitLayer), nameof(GUIWaitLayer), nameof(GUISplashLayer), nameof(GUIOverlayLayer),
    ];

    [Fact]
    public void The_layers_wake_and_start_in_the_stacks_order_and_the_splash_hides_after_the_launch()
    {
        var result = GameProcess.Run(false, TimeSpan.FromMinutes(2), "--batchmode", "--frames", "240", "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var lines = result.Output.Split('\n').Select(l => l.Trim()).ToList();

        // Keeps the log's order and cuts out the name between the first angle brackets:
        // "[GUILauncher]:AwakeLayer:<GUIHudLayer>" gives "GUIHudLayer".
        string[] Steps(string step) => lines.Where(l => l.Contains("[GUILauncher]:" + step + ":<", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf('<') + 1)..l.IndexOf('>')]).ToArray();
        Assert.Equal(Stack, Steps("AwakeLayer"));
        Assert.Equal(Stack, Steps("StartLayer"));
        var hide = lines.FindIndex(l => l.Contains("[GUIProfileLayer]:GuiHide:<GUISplashLayer>", StringComparison.Ordinal));
        // If the splash never hid, hide is -1 and this fails, because the equal lists above prove
        // that StartLayer lines exist.
        Assert.True(hide > lines.FindLastIndex(l => l.Contains("[GUILauncher]:StartLayer:<", StringComparison.Ordinal)), result.Output);
    }

    [Fact]
    public void The_splash_shows_a_partly_filled_bar_at_first_and_the_card_once_the_game_has_launched()
    {
        var early = Path.Combine(folder, "splash.png");
        var late = Path.Combine(folder, "card.png");
        foreach (var (frame, png) in new[] { (10, early), (240, late) })
        {
            var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
                "--debug", "--scene", TestCards.SceneName, "--script", GameProcess.QuitAt(folder, frame), "--screenshot", png, "--data", Path.Combine(folder, "data"));
            Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        }

        var splash = new Picture(early);
        var background = ShippedPalette.Colour("background");
        var fill = ShippedPalette.Colour("positive");
        var bar = InterfaceLayers.BarCenter;
        var left = bar.X - InterfaceLayers.BarSize.X / 2f;
        Assert.True(Picture.Distance(background, splash.At(0f, 700f)) < 12, $"no splash background above the title (picture kept at {early})");
        Assert.True(Picture.Distance(fill, splash.At(left + 16f, bar.Y)) < 30, $"the bar's start is not filled (picture kept at {early})");
        // Negating left mirrors the bar's start through x = 0, so this point lies 16 units inside
        // the far end as long as the bar is centred on x = 0.
        Assert.True(Picture.Distance(fill, splash.At(-left - 16f, bar.Y)) > 60, $"the bar is already full (picture kept at {early})");

        // Above the title the splash's background gave way to the top of the card's panel.
        var card = new Picture(late);
        Assert.True(Picture.Distance(ShippedPalette.Colour("panel"), card.At(0f, 700f)) < 12, $"the card does not show once the game has launched (picture kept at {late})");
    }
}
