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
            int x0 = (int)MathF.Round(g.UV.XMin * atlas.Width), y0 = (int)MathF.Round(g.UV.YMin * atlas.Height);
            int x1 = (int)MathF.Round(g.UV.XMax * atlas.Width), y1 = (int)MathF.Round(g.UV.YMax * atlas.Height);
            Assert.True(x0 % cell == 0 && (atlas.Height - y1) % cell == 0, $"U+{g.Codepoint:X4} starts off the grid at {x0},{y1}");
            int rx0 = x0 / cell * cell - cell, ry0 = y0 / cell * cell - cell;
            int rx1 = (x1 + cell - 1) / cell * cell + cell, ry1 = (y1 + cell - 1) / cell * cell + cell;
            for (var y = Math.Max(0, ry0); y < Math.Min(atlas.Height, ry1); y++)
            {
                for (var x = Math.Max(0, rx0); x < Math.Min(atlas.Width, rx1); x++)
                {
                    if (x >= x0 && x < x1 && y >= y0 && y < y1)
                        continue;
                    Assert.True(pixels[y * atlas.Width + x].A == 0, $"U+{g.Codepoint:X4} has ink of another glyph at {x},{y}");
                }
            }
            checkedGlyphs++;
        }
        Assert.True(checkedGlyphs > 400);
    }
}
