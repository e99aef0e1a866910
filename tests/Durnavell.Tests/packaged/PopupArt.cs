/*
 * Paints the popup glyphs and hint pictures from signed distance functions, where a point inside a
 * shape gives a negative value. MathF.Min joins shapes, MathF.Max intersects them, subtracting a
 * number grows a shape, and 1e9f stands for far outside. The entries of Icons hold paint actions
 * that run only when a caller hands them a painter: the glyphs go through Paint or Mail, and the
 * hints build a scene from Tile, FreeCell and ArrowAlong. Y grows upwards, and later fills lie
 * over earlier ones.
 */
using System.Numerics;
using static Durnavell.Tests.Packaged.AtlasPainter;
using static Durnavell.Tests.Packaged.ProductIconArt;

namespace Durnavell.Tests.Packaged;

/// <summary>
/// The small popups' pictures: white glyphs for the settings buttons (each switch with its "off" twin) and the three
/// hints of the introduction, painted in the tiles' own colours.
/// </summary>
internal static class PopupArt
{
    const int Glyph = 128;
    const int Hint = 320;

    static readonly Vector4 Cut = Rgb(128, 138, 160);
    static readonly Vector4 Outline = Rgb(74, 52, 40);
    static readonly Vector4 Field = Rgb(238, 200, 90);
    static readonly Vector4 Forest = Rgb(58, 132, 70);
    static readonly Vector4 Town = Rgb(206, 96, 72);
    static readonly Vector4 Meadows = Rgb(150, 208, 102);
    static readonly Vector4 Free = Rgb(74, 52, 40, 0.45f);
    static readonly Vector4 Arrow = Rgb(242, 165, 65);

    /// <summary>
    /// The name is also the PNG's file name and the sprite's name, so a renamed entry needs its
    /// picture painted again.
    /// </summary>
    public static IReadOnlyList<Icon> Icons { get; } =
    [
        new("icon_sound", Glyph, p => Paint(p, Speaker, SoundWaves)),
        new("icon_sound_off", Glyph, p => Paint(p, Speaker, q => Cross(q, new(94, 64), 16))),
        new("icon_music", Glyph, p => Paint(p, Note)),
        new("icon_music_off", Glyph, p => Paint(p, Note, Slash)),
        new("icon_vibration", Glyph, p => Paint(p, Phone, Buzz)),
        new("icon_vibration_off", Glyph, p => Paint(p, Phone, Slash)),
        new("icon_star", Glyph, p => Paint(p, Star)),
        new("icon_mail", Glyph, Mail),
        new("icon_copy", Glyph, p => Paint(p, q => MathF.Min(Ring2(q, new(72, 56), new(26, 32)), Ring2(q, new(54, 74), new(26, 32))))),
        new("icon_globe", Glyph, p => Paint(p, Globe)),
        new("icon_restart", Glyph, p => Paint(p, Restart)),
        new("icon_home", Glyph, p => Paint(p, House)),
        new("hint_throw", Hint, HintThrow),
        new("hint_destroy", Hint, HintDestroy),
        new("hint_swap", Hint, HintSwap),
    ];

    // A glyph with a soft drop shadow under all its parts.
    static void Paint(AtlasPainter p, params Func<Vector2, float>[] parts)
    {
        // The parts are joined before the shadow is cast; painted one by one, the second part's
        // shadow would fall on the first. Min throws on an empty list, so pass at least one part.
        float Shape(Vector2 q) => parts.Min(part => part(q));
        // Adding 4 to y before sampling moves the shadow 4 units down.
        p.Shadow(q => Shape(q - new Vector2(0, -4)), 0.25f, 2, 6);
        p.Fill(Shape, White);
    }

    static float Speaker(Vector2 q) => Polygon(q, [new(24, 50), new(44, 50), new(68, 28), new(68, 100), new(44, 78), new(24, 78)]);

    /// <summary>
    /// The cut at x = 76 leaves the right-hand arcs only and keeps the inner ring off the speaker,
    /// which ends at x = 68.
    /// </summary>
    static float SoundWaves(Vector2 q) => q.X < 76 ? 1e9f : MathF.Min(Ring(q, new(64, 64), 22, 9), Ring(q, new(64, 64), 40, 9));

    static float Cross(Vector2 q, Vector2 c, float r) =>
        MathF.Min(Stroke(q, 10, c + new Vector2(-r, -r), c + new Vector2(r, r)), Stroke(q, 10, c + new Vector2(-r, r), c + new Vector2(r, -r)));

    static float Slash(Vector2 q) => Stroke(q, 11, new(22, 106), new(106, 22));

    static float Note(Vector2 q) => new[]
    {
        Ellipse(q, new(42, 36), new(16, 12)),
        Ellipse(q, new(90, 46), new(16, 12)),
        Stroke(q, 8, new(54, 38), new(54, 98)),
        Stroke(q, 8, new(102, 48), new(102, 108)),
        Stroke(q, 14, new(54, 96), new(102, 106)),
    }.Min();

    static float Phone(Vector2 q) => MathF.Min(Ring2(q, new(64, 64), new(22, 38)), Circle(q, new(64, 38), 4));

    static float Buzz(Vector2 q) => new[]
    {
        Stroke(q, 7, new(28, 84), new(20, 72), new(28, 60), new(20, 48)),
        Stroke(q, 7, new(100, 84), new(108, 72), new(100, 60), new(108, 48)),
    }.Min();

    // A rounded rectangle's outline.
    static float Ring2(Vector2 q, Vector2 c, Vector2 half) => MathF.Abs(RoundRect(q, c, half, 10)) - 5;

    static float Star(Vector2 q)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps by 36 degrees: i = 0 gives the tip (64, 112), i = 1 the
            // notch near (52, 79).
            var angle = MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 50f : 21f;
            points[i] = new Vector2(64, 62) + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return Polygon(q, points) - 3;
    }

    /// <summary>
    /// Paint fills in white only, so the envelope does its own fills: the flap's line must come
    /// after the letter, in a darker colour, to be seen.
    /// </summary>
    static void Mail(AtlasPainter p)
    {
        static float Letter(Vector2 q) => RoundRect(q, new(64, 62), new(44, 32), 8);
        p.Shadow(q => Letter(q - new Vector2(0, -4)), 0.25f, 2, 6);
        p.Fill(Letter, White);
        p.Fill(q => Stroke(q, 7, new(26, 88), new(64, 58), new(102, 88)), Cut);
    }

    /// <summary>
    /// The parallels are longer than the globe is wide at their height, so Max with a circle trims
    /// them. At y = 86, 22 above the centre, a radius of 40 leaves about 33 units to each side,
    /// which ends the line beneath the outer ring.
    /// </summary>
    static float Globe(Vector2 q) => new[]
    {
        Ring(q, new(64, 64), 42, 8),
        MathF.Abs(Ellipse(q, new(64, 64), new(18, 42))) - 4,
        MathF.Max(Stroke(q, 7, new(22, 64), new(106, 64)), Circle(q, new(64, 64), 42)),
        MathF.Max(Stroke(q, 6, new(26, 86), new(102, 86)), Circle(q, new(64, 64), 40)),
        MathF.Max(Stroke(q, 6, new(26, 42), new(102, 42)), Circle(q, new(64, 64), 40)),
    }.Min();

    // Three quarters of a ring, open at the top right, with the arrow's head at its end.
    static float Restart(Vector2 q)
    {
        // The arc stops at the top on x = 64, where the head's base stands; the tip points right
        // into the gap, so the arrow runs clockwise.
        var arc = (q.X > 64 && q.Y > 64) ? 1e9f : Ring(q, new(64, 62), 36, 12);
        var head = Polygon(q, [new(64, 82), new(92, 98), new(64, 116)]) - 2;
        return MathF.Min(arc, head);
    }

    static float House(Vector2 q)
    {
        var roof = Polygon(q, [new(16, 66), new(64, 108), new(112, 66)]) - 2;
        var body = RoundRect(q, new(64, 46), new(34, 28), 5);
        var door = RoundRect(q, new(64, 34), new(10, 17), 4);
        // Max with the negated door cuts it out of the body. The door reaches down to y = 17 and
        // the body to y = 18, so the opening has no sill.
        return MathF.Min(roof, MathF.Max(body, -door));
    }

    // A square tile in four triangles, one biome per side, like the board's tiles seen from above.
    static void Tile(AtlasPainter p, Vector2 c, float half, Vector4 up, Vector4 right, Vector4 down, Vector4 left, float alpha = 1f)
    {
        // The corners run clockwise from the top left; each triangle below takes one side and the
        // centre.
        var (a, b, d, e) = (c + new Vector2(-half, half), c + new Vector2(half, half), c + new Vector2(half, -half), c + new Vector2(-half, -half));
        float Square(Vector2 q) => RoundRect(q, c, new(half, half), half * 0.16f);
        p.Shadow(q => Square(q - new Vector2(0, -8)), 0.3f * alpha, 4, 10);
        // The square grown by 4 goes first, so the triangles leave a rim of it showing.
        p.Fill(q => Square(q) - 4, Outline with { W = alpha });
        // Max with the rounded square clips the triangle, whose corners would otherwise stick out
        // past the rounding.
        p.Fill(q => MathF.Max(Square(q), Polygon(q, [a, b, c])), up with { W = alpha });
        p.Fill(q => MathF.Max(Square(q), Polygon(q, [b, d, c])), right with { W = alpha });
        p.Fill(q => MathF.Max(Square(q), Polygon(q, [d, e, c])), down with { W = alpha });
        p.Fill(q => MathF.Max(Square(q), Polygon(q, [e, a, c])), left with { W = alpha });
    }

    static void FreeCell(AtlasPainter p, Vector2 c, float half)
    {
        p.Fill(q => RoundRect(q, c, new(half, half), half * 0.16f), Free with { W = 0.12f });
        // A dashed border: the outline shown only on every other stretch.
        p.Fill(q => MathF.Max(MathF.Abs(RoundRect(q, c, new(half, half), half * 0.16f)) - 3, MathF.Sin((q.X + q.Y) * 0.35f) * 6), Free);
    }

    static void ArrowAlong(AtlasPainter p, Vector2 from, Vector2 to)
    {
        // The two points must differ, since normalizing a zero vector gives NaN.
        var direction = Vector2.Normalize(to - from);
        var side = new Vector2(-direction.Y, direction.X);
        // The shaft stops 18 short of the tip so that its end stays inside the head, which is 30
        // long.
        float Shape(Vector2 q) => MathF.Min(
            Stroke(q, 14, from, to - direction * 18),
            Polygon(q, [to, to - direction * 30 + side * 20, to - direction * 30 - side * 20]) - 2);
        p.Fill(q => Shape(q) - 4, Outline);
        p.Fill(Shape, Arrow);
    }

    /// <summary>
    /// The tiles meet at x = 144 (92 + 52 and 196 - 52) with Field on both touching sides; keep
    /// those two colours equal.
    /// </summary>
    static void Board(AtlasPainter p)
    {
        Tile(p, new(92, 96), 52, Forest, Field, Meadows, Town);
        Tile(p, new(196, 96), 52, Field, Town, Forest, Field);
    }

    static void HintThrow(AtlasPainter p)
    {
        Board(p);
        FreeCell(p, new(196, 206), 46);
        // Its down side is Field, like the up side of the board tile under the free cell, so the
        // throw shows a match.
        Tile(p, new(72, 258), 40, Field, Forest, Field, Meadows);
        ArrowAlong(p, new(120, 256), new(178, 226));
    }

    static void HintDestroy(AtlasPainter p)
    {
        Board(p);
        // The same four sides are painted faded here and solid at the arrow's tip, so both read as
        // one tile; change them together.
        Tile(p, new(196, 200), 48, Town, Meadows, Field, Forest, 0.55f);
        ArrowAlong(p, new(168, 232), new(112, 262));
        Tile(p, new(72, 262), 36, Town, Meadows, Field, Forest);
    }

    static void HintSwap(AtlasPainter p)
    {
        Tile(p, new(78, 160), 52, Meadows, Field, Town, Forest);
        Tile(p, new(242, 160), 52, Forest, Town, Meadows, Field);
        // Keeps the ring above y = 222 or below y = 98. 1e9f minus 4 is still far outside, so
        // outline and fill are cut at the same height.
        static float Bow(Vector2 q, bool top) =>
            (top ? q.Y < 222 : q.Y > 98) ? 1e9f : Ring(q, new(160, 160), 90, 12);
        p.Fill(q => Bow(q, true) - 4, Outline);
        p.Fill(q => Bow(q, true), Arrow);
        p.Fill(q => Bow(q, false) - 4, Outline);
        p.Fill(q => Bow(q, false), Arrow);
        // Both arrows are 30 long, the length of the head alone, and turn the bows clockwise: down
        // on the right, up on the left.
        ArrowAlong(p, new(206, 228), new(230, 210));
        ArrowAlong(p, new(114, 92), new(90, 110));
    }
}
