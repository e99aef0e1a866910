/*
 * Describes each icon as a name, a canvas size and a paint action built from signed distance
 * functions, which are negative inside a shape. An action runs only when its caller supplies a
 * painter of that size. The landmarks begin with Tile and then add fills from back to front, so
 * the order of the calls decides what covers what. Y grows upwards: a larger y is nearer the top
 * of the picture. The two reward icons reuse the paint actions of the interface atlas instead.
 */
using System.Numerics;
using static Durnavell.Tests.Packaged.AtlasPainter;

namespace Durnavell.Tests.Packaged;

/// <summary>The product icons of the upgrades list, one per unique tile, each a landmark on a grass tile, and the calendar's reward icons.</summary>
internal static class ProductIconArt
{
    public const int Size = 128;

    /// <summary>
    /// Name becomes the file name, and Size is both the width and the height of the canvas the
    /// action must fit.
    /// </summary>
    public sealed record Icon(string Name, int Size, Action<AtlasPainter> Paint);

    static readonly Vector4 Grass = Rgb(126, 192, 88);
    static readonly Vector4 GrassLip = Rgb(84, 146, 60);
    static readonly Vector4 Stone = Rgb(168, 164, 156);
    static readonly Vector4 StoneDark = Rgb(118, 114, 108);
    static readonly Vector4 Water = Rgb(82, 168, 226);
    static readonly Vector4 WaterLight = Rgb(170, 222, 250);
    static readonly Vector4 Wood = Rgb(150, 98, 58);
    static readonly Vector4 Leaf = Rgb(52, 128, 62);
    static readonly Vector4 Roof = Rgb(196, 84, 64);

    public static IReadOnlyList<Icon> Icons { get; } =
    [
        new("product_default", Size, p =>
        {
            Tile(p);
            p.Fill(q => Circle(q, new(64, 70), 22), Rgb(255, 255, 255, 0.9f));
            p.Fill(q => MathF.Min(RoundRect(q, new(64, 70), new(4, 14), 2), RoundRect(q, new(64, 70), new(14, 4), 2)), GrassLip);
        }),
        new("product_pumpkins", Size, p =>
        {
            Tile(p);
            Pumpkin(p, new(44, 52), 20);
            Pumpkin(p, new(86, 50), 17);
            Pumpkin(p, new(64, 78), 22);
        }),
        new("product_water_tower", Size, p =>
        {
            Tile(p);
            // The legs lean inwards, 8 units over their height of 44. At y = 46 the left one is
            // near x = 48, where the brace below starts; move them together.
            p.Fill(q => MathF.Min(Stroke(q, 6, new(44, 26), new(52, 70)), Stroke(q, 6, new(84, 26), new(76, 70))), Wood);
            p.Fill(q => Stroke(q, 4, new(48, 46), new(80, 46)), Wood);
            p.Fill(q => RoundRect(q, new(64, 82), new(24, 16), 6), Rgb(120, 150, 170));
            // The water is smaller than the tank and sits 2 higher, which leaves a wall of 4 at
            // the sides, 6 below and 2 above.
            p.Fill(q => RoundRect(q, new(64, 84), new(20, 12), 4), Water);
            p.Fill(q => Polygon(q, [new(36, 96), new(92, 96), new(64, 114)]), Roof);
        }),
        new("product_forest_lake", Size, p =>
        {
            Tile(p);
            p.Fill(q => Ellipse(q, new(62, 50), new(36, 20)), Rgb(60, 130, 190));
            p.Fill(q => Ellipse(q, new(62, 52), new(32, 16)), Water);
            p.Fill(q => RoundRect(q, new(52, 56), new(10, 2), 2), WaterLight);
            // The pines come after the lake so that they stand in front of it.
            Pine(p, new(32, 72), 26);
            Pine(p, new(92, 76), 30);
            Pine(p, new(64, 84), 22);
        }),
        new("product_mushroom_house", Size, p =>
        {
            Tile(p);
            p.Fill(q => RoundRect(q, new(64, 46), new(18, 22), 8), Rgb(244, 230, 200));
            p.Fill(q => RoundRect(q, new(64, 34), new(6, 10), 5), Wood);
            p.Fill(q => Circle(q, new(58, 52), 4), WaterLight);
            // 66 - q.Y is positive below y = 66, so Max cuts the ellipse to a cap with a flat
            // underside. The stem reaches y = 68 and hides its top behind it.
            p.Fill(q => MathF.Max(Ellipse(q, new(64, 72), new(40, 30)), 66 - q.Y), Rgb(214, 58, 52));
            p.Fill(q => MathF.Min(MathF.Min(Circle(q, new(48, 82), 6), Circle(q, new(72, 90), 5)), Circle(q, new(84, 76), 5)), White);
        }),
        new("product_stonehenge", Size, p =>
        {
            Tile(p);
            p.Fill(q => MathF.Min(RoundRect(q, new(42, 52), new(9, 26), 3), RoundRect(q, new(86, 52), new(9, 26), 3)), StoneDark);
            // The lighter stone is narrower and its foot ends 4 higher, while both tops stand at y
            // = 78, so the dark one shows at the sides and the bottom only.
            p.Fill(q => MathF.Min(RoundRect(q, new(42, 54), new(7, 24), 3), RoundRect(q, new(86, 54), new(7, 24), 3)), Stone);
            p.Fill(q => RoundRect(q, new(64, 84), new(32, 8), 3), StoneDark);
            p.Fill(q => RoundRect(q, new(64, 86), new(30, 6), 3), Stone);
            p.Fill(q => RoundRect(q, new(64, 36), new(6, 10), 3), Stone);
        }),
        new("product_garden_maze", Size, p =>
        {
            Tile(p);
            p.Fill(q => RoundRect(q, new(64, 64), new(42, 42), 6), Rgb(228, 206, 150));
            // Maze gives the distance to a line, and taking off 5 makes hedges 10 thick. The outer
            // lines at 28 and 100 then reach 23 and 105, just inside the ground's 22 to 106.
            p.Fill(q => Maze(q) - 5f, Leaf);
            p.Fill(q => Circle(q, new(64, 64), 6), Roof);
        }),
        new("product_fountain", Size, p =>
        {
            Tile(p);
            p.Fill(q => Ellipse(q, new(64, 44), new(40, 14)), StoneDark);
            p.Fill(q => Ellipse(q, new(64, 46), new(34, 10)), Water);
            p.Fill(q => RoundRect(q, new(64, 56), new(6, 10), 3), Stone);
            p.Fill(q => Ellipse(q, new(64, 66), new(16, 5)), Stone);
            // The jet, falling both ways in two upper half rings.
            p.Fill(q => q.Y < 66 ? 1e9f : MathF.Min(Ring(q, new(46, 66), 18, 4), Ring(q, new(82, 66), 18, 4)), WaterLight);
            p.Fill(q => RoundRect(q, new(64, 78), new(3, 8), 3), WaterLight);
        }),
        new("product_clock_tower", Size, p =>
        {
            Tile(p);
            p.Fill(q => RoundRect(q, new(64, 58), new(20, 40), 3), Rgb(206, 170, 120));
            p.Fill(q => Polygon(q, [new(38, 96), new(90, 96), new(64, 122)]), Roof);
            p.Fill(q => Circle(q, new(64, 74), 14), Rgb(92, 70, 52));
            p.Fill(q => Circle(q, new(64, 74), 11), White);
            // One line through three points draws both hands, bending at the face's centre: 8
            // units up, then a shorter one down to the right, at about four o'clock.
            p.Fill(q => Stroke(q, 3, new(64, 82), new(64, 74), new(70, 70)), Rgb(92, 70, 52));
            p.Fill(q => RoundRect(q, new(64, 30), new(8, 12), 6), Wood);
        }),

        // The calendar's rewards, drawn as the text icons are.
        new("coins", 64, p => Atlas("icon_coins").Paint(p)),
        new("tickets", 64, p => Atlas("icon_tickets").Paint(p)),
    ];

    /// <summary>
    /// First throws when no piece has the name. The lookup happens while the icon is painted, not
    /// while the list is built.
    /// </summary>
    static InterfaceAtlasArt.Piece Atlas(string name) => InterfaceAtlasArt.Pieces.First(piece => piece.Name == name);

    static void Tile(AtlasPainter p)
    {
        // The lip has the grass's size but sits 4 lower, so only a 4-unit edge shows along the
        // bottom.
        p.Fill(q => RoundRect(q, new(64, 62), new(60, 58), 16), GrassLip);
        p.Fill(q => RoundRect(q, new(64, 66), new(60, 58), 16), Grass);
    }

    static void Pumpkin(AtlasPainter p, Vector2 c, float r)
    {
        // The stem goes first so that the body covers its foot. With r = 20 it spans 13 to 25
        // above the centre and the body ends at 16, so 9 units show.
        p.Fill(q => RoundRect(q, c + new Vector2(0, r * 0.95f), new(r * 0.12f, r * 0.3f), 2), Rgb(96, 120, 40));
        p.Fill(q => Ellipse(q, c, new(r, r * 0.8f)), Rgb(214, 110, 26));
        p.Fill(q => Ellipse(q, c, new(r * 0.45f, r * 0.78f)), Rgb(246, 146, 44));
    }

    static void Pine(AtlasPainter p, Vector2 foot, float height)
    {
        p.Fill(q => RoundRect(q, foot + new Vector2(0, 3), new(3, 6), 1), Wood);
        // The crown starts 6 above the foot, over the trunk's top at 9, and is 0.8 of the height
        // wide: a height of 30 gives a crown 24 wide whose tip is 36 above the foot.
        p.Fill(q => Polygon(q, [foot + new Vector2(-height * 0.4f, 6), foot + new Vector2(height * 0.4f, 6), foot + new Vector2(0, height + 6)]), Leaf);
    }

    // Hedge lines of a small square maze, as the distance to the nearest line.
    static float Maze(Vector2 q)
    {
        // The lines are 16 apart, which leaves paths 6 wide between the thickened hedges. The
        // breaks in them, such as x = 56 to 72 at the top, are the openings.
        Vector2[][] walls =
        [
            [new(28, 28), new(100, 28), new(100, 100), new(72, 100)],
            [new(56, 100), new(28, 100), new(28, 40)],
            [new(44, 44), new(84, 44), new(84, 84), new(60, 84)],
            [new(44, 44), new(44, 84)],
        ];
        return walls.Min(wall => Stroke(q, 0, wall));
    }

    /// <summary>
    /// Exact on the outline, approximate elsewhere: the relative distance is scaled by the shorter
    /// radius, so it comes out too small along the longer axis. With radii (18, 42), a point 4
    /// inside the top gives about -1.7. A band made with Abs therefore gets thicker at the long
    /// ends. Both radii must be above zero.
    /// </summary>
    internal static float Ellipse(Vector2 q, Vector2 center, Vector2 radius)
    {
        var d = (q - center) / radius;
        return (d.Length() - 1f) * MathF.Min(radius.X, radius.Y);
    }
}
