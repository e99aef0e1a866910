/*
 * Runs the built game in a window on the toolkit card, taps the Language button between two
 * screenshots and compares the pictures. Layout builds the same card in the test process at the
 * same size, so the test knows which pixels belong to the title and the bar. Pixel and FillLength
 * read the pictures in Layout's coordinates, which count from the bottom. The languages come from
 * the game's log, so a changed title is checked against a changed selection.
 */
using System.Numerics;
using Durnavell.Debug.Cards;
using Platform.App;
using Platform.Loop;
using Platform.Maths;
using Platform.Ui;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class CardLanguageSmokeTests
{
    const int Width = 540;
    const int Height = 960;

    /// <summary>Window rectangles (pixels from the bottom-left) of the title, the bar and the Language button, from the card laid out without one.</summary>
    static (Rect Title, Rect Bar, Vector2 Button) Layout()
    {
        // Screen's size is static and outlives this call, so it is put back in the finally even
        // when building the card throws.
        var (width, height) = (Screen.Width, Screen.Height);
        try
        {
            var engine = new Engine();
            (Screen.Width, Screen.Height) = (Width, Height);
            var card = ToolkitTestCard.Build();
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            Rect At(string path)
            {
                var corners = new Vector3[4];
                ((RectTransform)card.Transform.Find(path)!).GetWorldCorners(corners);
                // Corner 0 is the bottom-left and corner 2 the top-right, so these two span the
                // whole rectangle.
                return Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
            }
            return (At(ToolkitTestCard.TitlePath), At(ToolkitTestCard.BarPath), At(ToolkitTestCard.LanguagePath).Center);
        }
        finally
        {
            (Screen.Width, Screen.Height) = (width, height);
        }
    }

    static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Picture rows run from the top while y counts from the bottom: at height 960, y 0 reads
        // row 959. Each pixel takes four bytes.
        var o = ((image.Height - 1 - y) * image.Width + x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }

    static (int R, int G, int B) Positive() => ShippedPalette.Colour("positive");

    /// <summary>How far from the bar's left end the fill colour reaches, along a row clear of the percentage text.</summary>
    static int FillLength(ImageResult image, Rect bar)
    {
        var fill = Positive();
        var y = (int)(bar.YMin + bar.Height * 0.8f);
        // Keeps the last matching column rather than a count, so a gap in the fill does not
        // shorten it. With no match the result is 0.
        var reach = 0;
        for (var x = (int)bar.XMin; x < (int)bar.XMax; x++)
        {
            var p = Pixel(image, x, y);
            if (Math.Abs(p.R - fill.R) + Math.Abs(p.G - fill.G) + Math.Abs(p.B - fill.B) < 30)
                reach = x - (int)bar.XMin;
        }
        return reach;
    }

    const string Card = "@GUIScreenLayer/Screens/ToolkitCardScreen/";

    [Fact]
    public void The_language_button_changes_the_title_and_the_bar_fills_on()
    {
        var (title, bar, _) = Layout();
        using var run = new ScriptedRun();
        // Past the splash, once the button can be touched, the card is hidden and shown again so its bar fills from
        // empty; then a second after the tap.
        var result = run.Run(
            $"+ wait {Card}{ToolkitTestCard.LanguagePath}\n+ key F6\n+ pause 0.5s\n+ key F6\n+ wait {Card}{ToolkitTestCard.LanguagePath}\n"
            + $"+ screenshot before\n+ tap {Card}{ToolkitTestCard.LanguagePath}\n+ pause 1s\n+ screenshot after\n+ quit\n",
            window: true, "--debug", "--scene", TestCards.SceneName, "--size", $"{Width}x{Height}");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        const string selected = "Select localisation = ";
        // Takes what follows the marker on each matching line, in log order: "Select localisation
        // = en" gives "en".
        var languages = (result.Output + "\n" + result.Error).Split('\n')
            .Where(line => line.Contains(selected, StringComparison.Ordinal))
            .Select(line => line[(line.IndexOf(selected, StringComparison.Ordinal) + selected.Length)..].Trim()).ToList();
        var (before, after) = (run.Screenshot("before").Picture!, run.Screenshot("after").Picture!);

        // The count is tested first, so an empty list fails with the message instead of an index
        // error.
        Assert.True(languages.Count >= 2 && languages[0] != languages[^1], "languages selected: " + string.Join(", ", languages));
        var changed = 0;
        for (var y = (int)title.YMin; y < (int)title.YMax; y++)
        {
            for (var x = (int)title.XMin; x < (int)title.XMax; x++)
            {
                var (a, b) = (Pixel(before, x, y), Pixel(after, x, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90)
                    changed++;
            }
        }
        Assert.True(changed > 300, $"the title's region changed in {changed} pixels only ({string.Join(", ", languages)}, pictures in {run.Folder})");

        var (first, second) = (FillLength(before, bar), FillLength(after, bar));
        // The fill must gain more than a tenth of the bar's width: a bar 300 pixels wide needs
        // over 30 more.
        Assert.True(second > first + bar.Width / 10f, $"the bar's fill reached {first} px, a second later {second} px (pictures in {run.Folder})");
    }
}
