/*
 * Defines each interface sprite as data plus a paint action built from distance functions, which
 * are negative inside a shape and positive outside. Coordinates are pixels within the piece, with
 * y going up from the bottom. Later fills cover earlier ones, so each action paints from back to
 * front. Taking the minimum of two distances joins shapes, the maximum intersects them, and the
 * maximum with a negated distance cuts one out. InterfaceAtlasTests gives each action a painter of
 * the piece's size and packs the results into the atlas.
 */
using System.Numerics;
using static Durnavell.Tests.Packaged.AtlasPainter;

namespace Durnavell.Tests.Packaged;

/// <summary>The interface sprites: their names, sizes at the 1080 x 1920 reference, nine-slice borders and how each is painted.</summary>
internal static class InterfaceAtlasArt
{
    /// <summary>
    /// The borders are given as left, bottom, right, top, the order in which the loaded sprite's
    /// border is compared. Width and Height also set the size of the painter that Paint receives.
    /// </summary>
    public sealed record Piece(string Name, int Width, int Height, int Left, int Bottom, int Right, int Top, Action<AtlasPainter> Paint);

    static readonly Vector4 Lip = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>
    /// The order here is the order of entries in the written descriptions, so moving a piece
    /// changes those files even where the packed picture stays the same.
    /// </summary>
    public static IReadOnlyList<Piece> Pieces { get; } =
    [
        // Tinted by the palette: white shapes, greys where a shape needs shading.
        new("panel", 96, 96, 32, 32, 32, 32, p => p.Fill(q => RoundRect(q, new(48, 48), new(47, 47), 24), White)),
        new("panel_shadow", 160, 160, 64, 64, 64, 64, p => p.Shadow(q => RoundRect(q, new(80, 80), new(48, 48), 24), 0.5f, 6f, 30f)),
        new("button", 160, 104, 52, 52, 52, 52, p =>
        {
            // The darker shape spans y 1 to 103 and the white face painted over it spans 9 to 103,
            // which leaves a lip 8 pixels high along the bottom.
            p.Fill(q => RoundRect(q, new(80, 52), new(79, 51), 51), Lip);
            p.Fill(q => RoundRect(q, new(80, 56), new(79, 47), 47), White);
        }),
        new("button_pressed", 160, 104, 52, 52, 52, 52, p => p.Fill(q => RoundRect(q, new(80, 50), new(79, 49), 49), new Vector4(0.86f, 0.86f, 0.86f, 1f))),
        new("button_disabled", 160, 104, 52, 52, 52, 52, p =>
        {
            // The geometry is that of the normal button, in two greys, so the shape does not shift
            // when a button is disabled.
            p.Fill(q => RoundRect(q, new(80, 52), new(79, 51), 51), new Vector4(0.5f, 0.5f, 0.5f, 1f));
            p.Fill(q => RoundRect(q, new(80, 56), new(79, 47), 47), new Vector4(0.66f, 0.66f, 0.66f, 1f));
        }),
        new("circle", 64, 64, 0, 0, 0, 0, p => p.Fill(q => Circle(q, new(32, 32), 31), White)),
        new("toggle_track", 128, 64, 32, 32, 32, 32, p => p.Fill(q => RoundRect(q, new(64, 32), new(63, 31), 31), White)),
        new("toggle_knob", 64, 64, 0, 0, 0, 0, p =>
        {
            // The shadow is centred 4 pixels below the knob and painted first, so it shows mainly
            // under the lower edge.
            p.Shadow(q => Circle(q, new(32, 29), 25), 0.35f, 2f, 5f);
            p.Fill(q => Circle(q, new(32, 33), 26), White);
        }),
        new("slider_track", 48, 24, 12, 12, 12, 12, p => p.Fill(q => RoundRect(q, new(24, 12), new(23, 11), 11), White)),
        new("slider_fill", 48, 24, 12, 12, 12, 12, p => p.Fill(q => RoundRect(q, new(24, 12), new(23, 11), 11), White)),
        new("slider_handle", 64, 64, 0, 0, 0, 0, p =>
        {
            p.Shadow(q => Circle(q, new(32, 29), 26), 0.35f, 2f, 5f);
            p.Fill(q => Circle(q, new(32, 33), 27), new Vector4(0.85f, 0.85f, 0.85f, 1f));
            p.Fill(q => Circle(q, new(32, 33), 21), White);
        }),
        new("progress_track", 64, 40, 20, 20, 20, 20, p => p.Fill(q => RoundRect(q, new(32, 20), new(31, 19), 19), White)),
        new("progress_fill", 64, 40, 20, 20, 20, 20, p => p.Fill(q => RoundRect(q, new(32, 20), new(31, 19), 19), White)),
        new("check", 64, 64, 0, 0, 0, 0, p => p.Fill(q => Stroke(q, 9f, new(14, 33), new(27, 20), new(50, 46)), White)),
        new("close", 64, 64, 0, 0, 0, 0, p =>
            p.Fill(q => MathF.Min(Stroke(q, 9f, new(18, 18), new(46, 46)), Stroke(q, 9f, new(18, 46), new(46, 18))), White)),
        new("spinner", 64, 64, 0, 0, 0, 0, p =>
        {
            p.Fill(q => Ring(q, new(32, 32), 24, 8), White);
            // Bright at the head (straight up), fading round the tail clockwise.
            p.Fade(q => 0.15f + 0.85f * ((MathF.Atan2(q.X - 32f, q.Y - 32f) + MathF.PI) / MathF.Tau));
        }),

        // The text icons, in their own colours.
        new("icon_score", 64, 64, 0, 0, 0, 0, p =>
        {
            var star = Star(new Vector2(32, 31), 30, 13);
            p.Fill(q => Polygon(q, star), Rgb(201, 132, 28));
            // Adding 4 to the distance moves the edge inwards by 4 pixels, which leaves the darker
            // star visible as a rim.
            p.Fill(q => Polygon(q, star) + 4f, Rgb(255, 204, 64));
        }),
        new("icon_coins", 64, 64, 0, 0, 0, 0, p =>
        {
            p.Fill(q => Circle(q, new(32, 32), 29), Rgb(204, 138, 26));
            // The face is smaller and centred one pixel higher than the disc behind it, so the rim
            // is 5 pixels thick at the bottom and 3 at the top.
            p.Fill(q => Circle(q, new(32, 33), 25), Rgb(255, 196, 54));
            p.Fill(q => Ring(q, new(32, 33), 17, 4), Rgb(224, 156, 30));
            p.Fill(q => RoundRect(q, new(32, 33), new(3, 9), 2), Rgb(224, 156, 30));
        }),
        new("icon_tickets", 64, 64, 0, 0, 0, 0, p =>
        {
            // The body spans x 4 to 60, and a circle of radius 7 is cut out at the middle of each
            // short side.
            float Ticket(Vector2 q) => MathF.Max(RoundRect(q, new(32, 32), new(28, 17), 5),
                -MathF.Min(Circle(q, new(4, 32), 7), Circle(q, new(60, 32), 7)));
            p.Fill(Ticket, Rgb(190, 64, 120));
            // Because the notches belong to the same distance, shrinking it by 3 gives them a rim
            // of the same width as the outer edge.
            p.Fill(q => Ticket(q) + 3f, Rgb(236, 96, 150));
            for (var i = 0; i < 4; i++)
            {
                // The four perforation marks are centred at y 20, 28, 36 and 44, inside the body's
                // span of 15 to 49.
                var y = 20f + i * 8f;
                p.Fill(q => RoundRect(q, new(40, y), new(1.5f, 2.5f), 1f), Rgb(255, 214, 232));
            }
        }),
        new("icon_connect", 64, 64, 0, 0, 0, 0, p =>
        {
            // The absolute distance less 3.5 turns a solid shape into a band 7 pixels wide that
            // follows its outline.
            static float Link(Vector2 q, float x) => MathF.Abs(RoundRect(q, new(x, 32), new(16, 10), 10)) - 3.5f;
            p.Fill(q => Link(q, 22), Rgb(64, 146, 224));
            // The two links overlap around the middle, and the second is painted last so that it
            // lies on top.
            p.Fill(q => Link(q, 42), Rgb(110, 182, 246));
        }),
        new("icon_complete", 64, 64, 0, 0, 0, 0, p =>
        {
            p.Fill(q => Circle(q, new(32, 32), 29), Rgb(62, 150, 70));
            p.Fill(q => Circle(q, new(32, 33), 26), Rgb(93, 187, 99));
            p.Fill(q => Stroke(q, 7f, new(19, 33), new(28, 24), new(45, 42)), White);
        }),
        new("icon_tiles", 64, 64, 0, 0, 0, 0, p =>
        {
            // The corners are named by side and paired in order round the square, so each pair
            // forms a triangle with the centre c.
            Vector2 c = new(32, 32), bl = new(6, 6), br = new(58, 6), tr = new(58, 58), tl = new(6, 58);
            p.Fill(q => RoundRect(q, c, new(27, 27), 6), Rgb(92, 70, 52));
            // Each triangle is clipped to a square of half-size 24 inside the dark tile of
            // half-size 27, which leaves a 3 pixel frame.
            float Inside(Vector2 q, Vector2 a, Vector2 b) => MathF.Max(Polygon(q, [a, b, c]), RoundRect(q, c, new(24, 24), 4));
            p.Fill(q => Inside(q, bl, br), Rgb(236, 200, 82));
            p.Fill(q => Inside(q, br, tr), Rgb(64, 140, 70));
            p.Fill(q => Inside(q, tr, tl), Rgb(196, 96, 72));
            p.Fill(q => Inside(q, tl, bl), Rgb(140, 204, 96));
        }),

        // The score award badges, lowest first.
        Badge("badge_bronze", Rgb(150, 88, 44), Rgb(206, 132, 72), Rgb(196, 84, 64)),
        Badge("badge_silver", Rgb(128, 136, 150), Rgb(204, 212, 224), Rgb(64, 120, 200)),
        Badge("badge_gold", Rgb(196, 128, 24), Rgb(255, 200, 60), Rgb(62, 150, 70)),
        Badge("badge_ruby", Rgb(150, 30, 60), Rgb(226, 64, 96), Rgb(110, 64, 170)),
        Badge("badge_crystal", Rgb(40, 130, 170), Rgb(120, 220, 240), Rgb(230, 170, 40)),
    ];

    /// <summary>A medal: two ribbon tails below a rimmed disc with a star.</summary>
    static Piece Badge(string name, Vector4 rim, Vector4 face, Vector4 ribbon) => new(name, 96, 96, 0, 0, 0, 0, p =>
    {
        // Each tail is a five-point polygon with a notch cut up to y 12. The tails reach y 40
        // while the disc begins at y 20, so painting the disc afterwards hides their upper part.
        p.Fill(q => MathF.Min(Polygon(q, [new(30, 40), new(46, 40), new(38, 4), new(30, 12), new(22, 4)]),
            Polygon(q, [new(50, 40), new(66, 40), new(74, 4), new(66, 12), new(58, 4)])), ribbon);
        p.Fill(q => Circle(q, new(48, 56), 36), rim);
        p.Fill(q => Circle(q, new(48, 57), 30), face);
        var star = Star(new Vector2(48, 56), 22, 10);
        p.Fill(q => Polygon(q, star), rim);
        // The white star is the same outline moved in by 3 pixels, so the rim colour stays visible
        // round it.
        p.Fill(q => Polygon(q, star) + 3f, White);
    });

    /// <summary>
    /// Returns ten corners, 36 degrees apart and anticlockwise from straight up, alternating the
    /// outer and inner radius. With centre (48, 56) and outer radius 22, the first corner is at
    /// (48, 78).
    /// </summary>
    static Vector2[] Star(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }
}
