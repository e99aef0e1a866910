/*
 * Paints three tutorial icons out of signed distance shapes, where a value below zero lies inside
 * the shape. Icons ties a name and a canvas size to a painter method, and that painter's
 * coordinates are laid out for that size with Y growing upward. Inside a painter, Min joins shapes
 * and Max keeps only their overlap. Fills stack in call order, so a later one covers what lies
 * under it and reordering them changes the picture.
 */
using System.Numerics;
using static Durnavell.Tests.Packaged.AtlasPainter;
using static Durnavell.Tests.Packaged.ProductIconArt;

namespace Durnavell.Tests.Packaged;

/// <summary>The tutorial's pictures: the pointing hand over elements and the guide who speaks in the bubbles.</summary>
internal static class TutorialArt
{
    static readonly Vector4 Outline = Rgb(74, 52, 40);
    static readonly Vector4 Skin = Rgb(255, 222, 190);
    static readonly Vector4 SkinShade = Rgb(236, 186, 150);
    static readonly Vector4 Hat = Rgb(232, 190, 92);
    static readonly Vector4 HatBand = Rgb(93, 150, 80);

    /// <summary>
    /// A size belongs to the coordinates in its painter: Guide centres its disc at 128 of 256, so
    /// changing the number here alone would push the picture off centre.
    /// </summary>
    public static IReadOnlyList<Icon> Icons { get; } =
    [
        new("tutorial_hand", 192, Hand),
        new("tutorial_guide", 256, Guide),
        new("tutorial_skip", 96, Skip),
    ];

    // Two chevrons pointing on: the tutorial can be left behind.
    static void Skip(AtlasPainter p)
    {
        // The second chevron is the first one moved 28 to the right.
        static float Chevrons(Vector2 q) => MathF.Min(
            Stroke(q, 14, new(22, 72), new(44, 48), new(22, 24)),
            Stroke(q, 14, new(50, 72), new(72, 48), new(50, 24)));
        // Subtracting an offset from the point moves the shape by that offset, here 3 down.
        p.Shadow(q => Chevrons(q - new Vector2(0, -3)), 0.25f, 2, 5);
        p.Fill(Chevrons, White);
    }

    // The fingertip sits at the top left, where the sprite's pivot is placed.
    static float HandShape(Vector2 q)
    {
        var finger = RoundRect(q, new(66, 128), new(17, 50), 17);
        var palm = RoundRect(q, new(98, 66), new(46, 44), 26);
        // The palm ends at 110 (66 + 44), so circles centred at 108 and 102 bulge over its top
        // edge as folded fingers.
        var knuckles = MathF.Min(MathF.Min(Circle(q, new(104, 108), 17), Circle(q, new(128, 102), 16)), Circle(q, new(146, 86), 15));
        var thumb = Stroke(q, 30, new(62, 66), new(40, 92));
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
    }

    static void Hand(AtlasPainter p)
    {
        p.Shadow(q => HandShape(q - new Vector2(6, -8)), 0.35f, 4, 10);
        // Taking 5 off the distance grows the hand by 5 all round; the white fill that follows
        // leaves just that rim showing.
        p.Fill(q => HandShape(q) - 5, Outline);
        p.Fill(HandShape, White);
        // Adding 2 shrinks the hand, so the shade below Y 52 stays clear of the outline.
        p.Fill(q => MathF.Max(HandShape(q) + 2, q.Y - 52), Rgb(226, 232, 242));
        p.Fill(q => Stroke(q, 3, new(92, 104), new(94, 92)), SkinShade);
        p.Fill(q => Stroke(q, 3, new(118, 98), new(120, 86)), SkinShade);
        p.Fill(q => RoundRect(q, new(66, 166), new(9, 7), 6), Rgb(250, 226, 226));
    }

    static void Guide(AtlasPainter p)
    {
        p.Shadow(q => Circle(q, new(128, 122), 112), 0.3f, 4, 12);
        p.Fill(q => Circle(q, new(128, 128), 114), Rgb(255, 255, 255));
        p.Fill(q => Circle(q, new(128, 128), 104), Rgb(140, 200, 236));
        p.Fill(q => MathF.Max(Circle(q, new(128, 128), 104), q.Y - 70), Rgb(126, 192, 88));
        // Shoulders, then the face.
        p.Fill(q => MathF.Max(Ellipse(q, new(128, 30), new(86, 56)), Circle(q, new(128, 128), 104)), Rgb(196, 84, 64));
        // The neck reaches up to 82 and the head down to 60, so the head has to be painted
        // afterwards to hide the overlap.
        p.Fill(q => RoundRect(q, new(128, 66), new(18, 16), 8), SkinShade);
        p.Fill(q => Circle(q, new(128, 116), 56) - 4, Outline);
        p.Fill(q => Circle(q, new(128, 116), 56), Skin);
        p.Fill(q => MathF.Min(Circle(q, new(96, 100), 11), Circle(q, new(160, 100), 11)), Rgb(255, 170, 160, 0.7f));
        p.Fill(q => MathF.Min(Ellipse(q, new(108, 124), new(7, 10)), Ellipse(q, new(148, 124), new(7, 10))), Outline);
        p.Fill(q => MathF.Min(Circle(q, new(110, 128), 2.5f), Circle(q, new(150, 128), 2.5f)), White);
        // Only the part of the ring below Y 104 is kept, which turns a circle into a smile.
        p.Fill(q => MathF.Max(Ring(q, new(128, 108), 20, 6), q.Y - 104), Outline);
        // A straw hat with a green band.
        p.Fill(q => Ellipse(q, new(128, 160), new(96, 20)) - 4, Outline);
        p.Fill(q => Ellipse(q, new(128, 160), new(96, 20)), Hat);
        p.Fill(q => RoundRect(q, new(128, 184), new(52, 30), 22) - 4, Outline);
        p.Fill(q => RoundRect(q, new(128, 184), new(52, 30), 22), Hat);
        // The band runs from Y 159 to 173, and the crown's own shape trims its ends.
        p.Fill(q => MathF.Max(RoundRect(q, new(128, 184), new(52, 30), 22), MathF.Abs(q.Y - 166) - 7), HatBand);
    }
}
