using System.Numerics;
using static Durnavell.Tests.Packaged.AtlasPainter;
using static Durnavell.Tests.Packaged.ProductIconArt;

namespace Durnavell.Tests.Packaged;

/// <summary>The lobby's pictures: the padlock of a tab that is not open yet and the present on the daily gift's button.</summary>
internal static class LobbyArt
{
    const int Glyph = 128;

    static readonly Vector4 Box = Rgb(226, 84, 72);
    static readonly Vector4 BoxShade = Rgb(190, 62, 56);
    static readonly Vector4 Ribbon = Rgb(250, 204, 76);

    public static IReadOnlyList<Icon> Icons { get; } =
    [
        new("icon_lock", Glyph, Padlock),
        new("icon_gift", Glyph, Present),
    ];

    // A white padlock with its keyhole cut through, over a soft shadow.
    static void Padlock(AtlasPainter p)
    {
        static float Body(Vector2 q) => RoundRect(q, new(64, 46), new(38, 32), 10);
        static float Shackle(Vector2 q) => MathF.Min(
            q.Y < 80 ? 1e9f : Ring(q, new(64, 80), 24, 13),
            MathF.Min(Stroke(q, 13, new(40, 60), new(40, 80)), Stroke(q, 13, new(88, 60), new(88, 80))));
        static float Keyhole(Vector2 q) => MathF.Min(Circle(q, new(64, 52), 8), Stroke(q, 7, new(64, 50), new(64, 32)));
        static float Shape(Vector2 q) => MathF.Max(MathF.Min(Body(q), Shackle(q)), -Keyhole(q));
        p.Shadow(q => Shape(q - new Vector2(0, -4)), 0.25f, 2, 6);
        p.Fill(Shape, White);
    }

    // A red box tied with a yellow ribbon and a bow on its lid.
    static void Present(AtlasPainter p)
    {
        static float Box(Vector2 q) => RoundRect(q, new(64, 42), new(38, 30), 6);
        static float Lid(Vector2 q) => RoundRect(q, new(64, 78), new(46, 12), 6);
        static float Bow(Vector2 q) => MathF.Min(
            MathF.Min(Ellipse(q, new(48, 100), new(16, 10)), Ellipse(q, new(80, 100), new(16, 10))),
            Circle(q, new(64, 96), 8));
        p.Shadow(q => MathF.Min(MathF.Min(Box(q), Lid(q)), Bow(q)), 0.25f, 2, 6);
        p.Fill(Box, LobbyArt.Box);
        p.Fill(q => MathF.Max(Box(q), -(q.Y - 60f)), BoxShade);
        p.Fill(Lid, LobbyArt.Box);
        p.Fill(q => MathF.Max(MathF.Min(Box(q), Lid(q)), MathF.Abs(q.X - 64f) - 8f), Ribbon);
        p.Fill(Bow, Ribbon);
        p.Fill(q => Circle(q, new(64, 96), 5), Rgb(222, 160, 40));
    }
}
