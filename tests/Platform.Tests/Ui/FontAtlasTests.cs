using Platform.Tests.Support;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class FontAtlasTests : EngineTest
{
    // Small text samples the atlas's smaller copies, where a texel covers Cell x Cell of the base picture and a
    // filter reads its neighbour too: nothing of another glyph may lie that close to a glyph, or thin strokes
    // pick up a stain from the letter beside them.
    [Fact]
    public void NoGlyphLiesWithinOneSmallTexelOfAnother()
    {
        var family = TestFont.Family();
        var glyphs = new List<FontAsset.Glyph>();
        foreach (var bold in new[] { false, true })
        {
            foreach (var (first, last) in new[] { (0x20, 0x7E), (0xA0, 0xFF), (0x400, 0x45F) })
            {
                for (var c = first; c <= last; c++)
                    glyphs.Add(family.GetGlyph(c, bold));
            }
            // One added after the atlas was made goes through the same placement.
            glyphs.Add(family.GetGlyph(0x3A9, bold));
        }
        var atlas = family.Atlas;
        var pixels = atlas.Pixels;
        var cell = FontAsset.Cell;
        var checkedGlyphs = 0;
        foreach (var g in glyphs)
        {
            if (g.UV.Width <= 0f)
                continue;
            double x0 = g.UV.XMin * atlas.Width, y0 = g.UV.YMin * atlas.Height, x1 = g.UV.XMax * atlas.Width, y1 = g.UV.YMax * atlas.Height;
            // The base texels a bilinear read of the smallest copy in use takes in from anywhere inside the quad.
            var (fx0, fx1) = Footprint(x0, x1, cell);
            var (fy0, fy1) = Footprint(y0, y1, cell);
            for (var y = Math.Max(0, fy0); y < Math.Min(atlas.Height, fy1); y++)
            {
                for (var x = Math.Max(0, fx0); x < Math.Min(atlas.Width, fx1); x++)
                {
                    if (x >= x0 && x < x1 && y >= y0 && y < y1)
                        continue;
                    Assert.True(pixels[y * atlas.Width + x].A == 0, $"U+{g.Codepoint:X4} reads ink of another glyph at {x},{y}");
                }
            }
            checkedGlyphs++;
        }
        Assert.True(checkedGlyphs > 400);
    }

    static (int From, int To) Footprint(double from, double to, int texel) =>
        ((int)Math.Floor(from / texel - 0.5) * texel, ((int)Math.Ceiling(to / texel - 0.5) + 1) * texel);
}
