/*
 * Takes one screenshot of the toolkit card and checks its panel, shadow, mask and text against the
 * shipped palette. The sample points come from the card's own layout constants, measured from the
 * screen's centre at 1080 x 1920, and are scaled to whatever size the picture has. Flat areas are
 * checked at single points, while each text line is scanned pixel by pixel. The checks share one
 * picture, so the first that fails ends the test.
 */
using Durnavell.Debug.Cards;
using StbImageSharp;

namespace Durnavell.Smoke;

public sealed class ToolkitCardSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-card-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static (int R, int G, int B) Palette(string name) => ShippedPalette.Colour(name);

    /// <summary>
    /// The weights add up to 1, so the result stays between 0 and 255, and a grey of 100 gives 100.
    /// </summary>
    static float Luma((int R, int G, int B) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [Fact]
    public void The_debug_build_shows_the_toolkit_card_with_its_shadow_and_mask()
    {
        var png = Path.Combine(folder, "card.png");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--scene", TestCards.SceneName, "--script", GameProcess.QuitAt(folder, 120), "--screenshot", png, "--data", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

        // A point of the card at the 1080 x 1920 reference (from the screen's centre), read from the picture.
        (int R, int G, int B) At(float x, float y)
        {
            // Scales by height alone and measures x from the picture's middle. In a 540 x 960
            // picture, (100, 200) becomes column 270 + 50 = 320 and row 959 - 580 = 379.
            var scale = image.Height / 1920f;
            var px = (int)MathF.Round(image.Width / 2f + x * scale);
            var row = image.Height - 1 - (int)MathF.Round(image.Height / 2f + y * scale);
            var o = (row * image.Width + px) * 4;
            return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
        }

        // Each channel may be off by 3 on its own, so a small rounding difference passes but a
        // shift in any one channel does not.
        void Close((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
            Assert.True(Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3,
                $"{what}: expected {expected}, got {actual} (picture kept at {png})");

        var background = Palette("background");
        var panelLeft = ToolkitTestCard.PanelCenter.X - ToolkitTestCard.PanelSize.X / 2f;
        var panelBottom = ToolkitTestCard.PanelCenter.Y - ToolkitTestCard.PanelSize.Y / 2f;
        Close(Palette("panel"), At(panelLeft + 30f, ToolkitTestCard.PanelCenter.Y), "inside the panel");
        Close(background, At(panelLeft - 60f, ToolkitTestCard.PanelCenter.Y + 600f), "beside the card");
        var shadow = At(ToolkitTestCard.PanelCenter.X, panelBottom - 10f);
        // The shadow's exact colour is not fixed here; it only has to be more than 4 levels darker
        // than the background.
        Assert.True(Luma(shadow) < Luma(background) - 4f, $"below the panel {shadow} is not darker than the background {background}");

        var maskLeft = -ToolkitTestCard.MaskSize.X / 2f;
        var ribbonY = ToolkitTestCard.Ribbon.Center.Y;
        // Guards the two checks below: if the ribbon ended inside the mask, the background would
        // show outside it even with no masking at work.
        Assert.True(ToolkitTestCard.Ribbon.XMin < maskLeft - 20f, "the ribbon must reach out of the mask");
        Close(Palette("accent"), At(maskLeft + 10f, ribbonY), "the ribbon inside the mask");
        Close(background, At(maskLeft - 10f, ribbonY), "the ribbon outside the mask");

        // Each text line holds glyph pixels (the text colour) and panel pixels; the Russian line is real letters of
        // varying height, not a row of equal missing-glyph boxes.
        var ink = Palette("text");
        for (var line = 0; line < ToolkitTestCard.Lines.Length; line++)
        {
            var rect = ToolkitTestCard.TextLine(line);
            var scale = image.Height / 1920f;
            int x0 = (int)(image.Width / 2f + rect.XMin * scale), x1 = (int)(image.Width / 2f + rect.XMax * scale);
            // The upper edge, YMax, gives the smaller row number because rows count downwards. At
            // 960 high, a line from y = 100 to 200 covers rows 379 to 429.
            int rowTop = image.Height - 1 - (int)(image.Height / 2f + rect.YMax * scale), rowBottom = image.Height - 1 - (int)(image.Height / 2f + rect.YMin * scale);
            int glyph = 0, panel = 0;
            var tops = new List<int>();
            for (var x = x0; x < x1; x++)
            {
                // The first text-coloured pixel met going down this column, or null when the
                // column holds none, as between two letters.
                int? top = null;
                for (var y = rowTop; y <= rowBottom; y++)
                {
                    var o = (y * image.Width + x) * 4;
                    var p = (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
                    // The two limits leave a gap, so the blended pixels at a letter's edge may
                    // count as neither text nor panel.
                    if (Math.Abs(p.Item1 - ink.R) + Math.Abs(p.Item2 - ink.G) + Math.Abs(p.Item3 - ink.B) < 60)
                    {
                        glyph++;
                        top ??= y;
                    }
                    else if (Math.Abs(p.Item1 - Palette("panel").R) + Math.Abs(p.Item2 - Palette("panel").G) + Math.Abs(p.Item3 - Palette("panel").B) < 12)
                    {
                        panel++;
                    }
                }
                if (top is { } t)
                    tops.Add(t);
            }
            // This has to come before the height check: more than 50 glyph pixels mean tops is not
            // empty, and Max and Min would throw on an empty list.
            Assert.True(glyph > 50 && panel > 50, $"line {line} has {glyph} glyph and {panel} panel pixels (picture kept at {png})");
            // Equal boxes would give nearly the same top in every column, while real letters
            // differ; a spread of 3 pixels is enough to tell them apart.
            if (line == 1)
                Assert.True(tops.Max() - tops.Min() >= 3, $"the Russian line's letters all start at one height, like missing-glyph boxes (picture kept at {png})");
        }
    }
}
