/*
 * Walks the text twice: first to measure the lines, then to emit one quad per visible glyph. Both
 * passes step by Advance, so the measured widths match what is drawn, and LineStart turns those
 * widths into each line's starting x. Positions are in the text's own plane with y up until Corner
 * transforms them.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>Draws a text mesh as glyph quads of the built-in font on its transform's x-y plane.</summary>
internal static class WorldText
{
    public static unsafe void Draw(TextMesh text, in Matrix4x4 localToWorld)
    {
        var font = RaylibApi.GetFontDefault();
        // World units per font pixel: a line height of 0.5 over a base size of 10 gives 0.05.
        var scale = text.LineHeight / font.BaseSize;
        var lineAdvance = text.LineHeight * text.LineSpacing;
        var color = RaylibRenderer.ToRaylib(text.Color);

        // Measure first, so the anchor and each line's alignment can place the block.
        Span<float> widths = stackalloc float[64];
        var lines = 0;
        var width = 0f;
        var maxWidth = 0f;
        foreach (var c in text.Text)
        {
            if (c == '\n')
            {
                // Lines beyond the 64 stored widths still count towards the height and the widest
                // line; LineStart treats them as full width.
                if (lines < widths.Length)
                    widths[lines] = width;
                lines++;
                maxWidth = MathF.Max(maxWidth, width);
                width = 0f;
                continue;
            }
            width += Advance(font, c) * scale;
        }
        // No newline ends the last line, so it is closed here. Empty text therefore counts as one
        // line of width 0.
        if (lines < widths.Length)
            widths[lines] = width;
        lines++;
        maxWidth = MathF.Max(maxWidth, width);
        var blockHeight = lines * lineAdvance;
        var anchor = text.AnchorFraction;
        var left = -anchor.X * maxWidth;
        // With two lines of advance 0.5 and anchor.Y 0.5, the block is 1 high and its top lies at
        // 0.5, so the lines' lower edges fall at 0 and -0.5.
        var top = (1f - anchor.Y) * blockHeight;

        // Pending geometry is flushed before culling goes off, and the text before it comes back
        // on, because batched vertices take the state in force when flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var line = 0;
        var x = LineStart(text.Alignment, left, maxWidth, widths, line);
        var baseline = top - lineAdvance;
        foreach (var c in text.Text)
        {
            if (c == '\n')
            {
                line++;
                x = LineStart(text.Alignment, left, maxWidth, widths, line);
                baseline -= lineAdvance;
                continue;
            }
            var index = RaylibApi.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            var source = font.Recs[index];
            if (c != ' ')
            {
                // Glyph boxes count down from the line's top in font pixels; ours count up.
                var x0 = x + glyph.OffsetX * scale;
                var y1 = baseline + lineAdvance - glyph.OffsetY * scale;
                var x1 = x0 + source.Width * scale;
                var y0 = y1 - source.Height * scale;
                float u0 = source.X / font.Texture.Width, u1 = (source.X + source.Width) / font.Texture.Width;
                float v0 = source.Y / font.Texture.Height, v1 = (source.Y + source.Height) / font.Texture.Height;
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // The corners run top left, bottom left, bottom right, top right. The upper edge
                // takes v0, as the glyph's rectangle is measured from the top of the font image.
                Corner(x0, y1, u0, v0, localToWorld);
                Corner(x0, y0, u0, v1, localToWorld);
                Corner(x1, y0, u1, v1, localToWorld);
                Corner(x1, y1, u1, v0, localToWorld);
            }
            x += Advance(font, c) * scale;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    static float LineStart(TextAlignment alignment, float left, float maxWidth, ReadOnlySpan<float> widths, int line)
    {
        // For a left edge of -5, a widest line of 10 and a line of 4, centring starts at -2 and
        // right alignment at 1.
        var w = line < widths.Length ? widths[line] : maxWidth;
        return alignment switch
        {
            TextAlignment.Center => left + (maxWidth - w) / 2f,
            TextAlignment.Right => left + maxWidth - w,
            _ => left,
        };
    }

    /// <summary>
    /// In font pixels, so callers multiply by their scale. The extra pixel is added either way: a
    /// stored advance of 6 gives 7, and a missing one with a box 5 wide gives 6.
    /// </summary>
    static unsafe float Advance(Font font, char c)
    {
        var index = RaylibApi.GetGlyphIndex(font, c);
        var glyph = font.Glyphs[index];
        // The built-in font leaves advance 0 and means the glyph's width plus one pixel of spacing.
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width) + 1f;
    }

    static void Corner(float x, float y, float u, float v, in Matrix4x4 localToWorld)
    {
        var p = Handedness.ToRaylib(Vector3.Transform(new Vector3(x, y, 0f), localToWorld));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
