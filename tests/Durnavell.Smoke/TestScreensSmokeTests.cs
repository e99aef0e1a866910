/*
 * Drives the change from the toolkit card to the second card with one scripted tap, in a real run
 * of the game. The button's centre comes from the card's layout and serves twice: as the place to
 * tap and, afterwards, as the place in the screenshot where the button must be gone. The log then
 * has to show the eight window events in order, and the picture has to show the second card.
 */
using System.Globalization;
using System.Numerics;
using Durnavell.Debug.Cards;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class TestScreensSmokeTests : IDisposable
{
    const int Width = 540;
    const int Height = 960;

    readonly string folder = Directory.CreateTempSubdirectory("durnavell-screens-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_tap_on_the_toolkit_cards_button_shows_the_second_card_with_the_eight_window_events_in_order()
    {
        var button = CardLayout.Centre(ToolkitTestCard.ButtonPath);
        var script = Path.Combine(folder, "input.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"""
            # once the first card is up, tap its button
            100 tap {button.X:0} {button.Y:0}
            """));
        var png = Path.Combine(folder, "screens.png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--scene", TestCards.SceneName, "--frames", "160", "--size", $"{Width}x{Height}", "--script", script, "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");

        string[] change =
        [
            "[ToolkitCardScreen]:OnPrepareHide", "[ToolkitCardScreen]:OnWillHide", "[ToolkitCardScreen]:OnDidHide",
            "[BackCardScreen]:OnPrepareShow", "[BackCardScreen]:OnWillShow", "[BackCardScreen]:OnDidShow",
            "[BackCardScreen]:OnDisposeShow", "[ToolkitCardScreen]:OnDisposeHide",
        ];
        // Only lines that equal one of the eight names in full are kept, so other log text does no
        // harm, while a missing, repeated or misplaced event makes the comparison fail.
        var lines = (result.Output + "\n" + result.Error).Split('\n').Select(l => l.Trim()).Where(change.Contains).ToArray();
        Assert.Equal(change, lines);

        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        int Distance(Vector2 p, (int R, int G, int B) colour)
        {
            // Points count y upwards from the bottom, but the picture's rows run downwards with
            // four bytes a pixel. In a 540 x 960 picture, (270, 500) is row 459 and byte (459 *
            // 540 + 270) * 4 = 1032520.
            var o = ((image.Height - 1 - (int)p.Y) * image.Width + (int)p.X) * 4;
            return Math.Abs(image.Data[o] - colour.R) + Math.Abs(image.Data[o + 1] - colour.G) + Math.Abs(image.Data[o + 2] - colour.B);
        }

        // The second card's "Back" button, in the accent, fills the centre; the first card's button is gone.
        var accent = ToolkitCardColours.Accent;
        Assert.True(Distance(new Vector2(Width / 2f, Height / 2f + 20f), accent) < 40, $"no Back button in the centre (picture kept at {png})");
        Assert.True(Distance(button, accent) > 60, $"the toolkit card's button still shows (picture kept at {png})");
    }
}
