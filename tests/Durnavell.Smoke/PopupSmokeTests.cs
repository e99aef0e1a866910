/*
 * Opens the test card's popup by a scripted tap in a real window and judges the result from one
 * picture and from the log. Two separate runs share the opening tap, and the second goes on to
 * press the back key, so the pictures show the popup up and gone. Sample points are given at the
 * 1080 x 1920 reference, from the screen's centre.
 */
using System.Globalization;
using Durnavell.Debug.Cards;

namespace Durnavell.Smoke;

public sealed class PopupSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-popup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The weights add up to 1, so the result stays between 0 and 255 like the channels.
    /// </summary>
    static float Luma((int R, int G, int B) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    (Picture picture, string png, string log) Run(string name, string script, int frames)
    {
        var file = Path.Combine(folder, name + ".txt");
        File.WriteAllText(file, script);
        var png = Path.Combine(folder, name + ".png");
        // Scripts and pictures are named per run, but both runs use the same data folder.
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--scene", TestCards.SceneName, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", file, "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return (new Picture(png), png, result.Output + "\n" + result.Error);
    }

    [Fact]
    public void The_cards_popup_dims_the_screen_under_its_panel_and_the_back_key_closes_it_leaving_the_hud_bar()
    {
        var button = CardLayout.Centre(ToolkitTestCard.PopupButtonPath);
        var open = string.Create(CultureInfo.InvariantCulture, $"150 tap {button.X:0} {button.Y:0}\n");
        var (shown, shownPng, _) = Run("open", open, 200);
        // Frame 200 leaves the popup 50 frames to open after the tap at 150, and 60 more remain
        // for it to close.
        var (closed, closedPng, log) = Run("closed", open + "200 back\n", 260);

        var background = ShippedPalette.Colour("background");
        var panel = ShippedPalette.Colour("panel");
        // Beside the card, below the popup: the backdrop, dimmed while the popup is up.
        const float besideX = -510f, besideY = -860f;
        Assert.True(Luma(shown.At(besideX, besideY)) < Luma(background) - 10f, $"the screen around the popup is not dimmed (picture kept at {shownPng})");
        Assert.True(Picture.Distance(panel, shown.At(-TestCardOverlays.PopupSize.X / 2f + 40f, -TestCardOverlays.PopupSize.Y / 2f + 40f)) < 12,
            $"no popup panel in the centre (picture kept at {shownPng})");

        Assert.True(Picture.Distance(background, closed.At(besideX, besideY)) < 12, $"the popup still dims the screen (picture kept at {closedPng})");
        // The screen's top edge is at 960, so this point lies ten units below the bar's top.
        Assert.True(Picture.Distance(panel, closed.At(-120f, 960f - TestCardOverlays.HudTop - 10f)) < 12, $"no HUD bar at the top (picture kept at {closedPng})");
        var hide = log.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("[TestCardPopup]:On", StringComparison.Ordinal)).ToArray();
        // The whole list is compared, so a repeated, missing or reordered callback fails.
        Assert.Equal(["[TestCardPopup]:OnPrepareShow", "[TestCardPopup]:OnWillShow", "[TestCardPopup]:OnDidShow", "[TestCardPopup]:OnDisposeShow",
            "[TestCardPopup]:OnPrepareHide", "[TestCardPopup]:OnWillHide", "[TestCardPopup]:OnDidHide", "[TestCardPopup]:OnDisposeHide"], hide);
    }
}
