/*
 * Byte colours that convert implicitly to and from Color, rounding on the way in, while Lerp
 * blends the bytes directly without passing through Color.
 */
namespace Platform.Maths;

/// <summary>A colour of four bytes, as meshes and textures store it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255, 255);
    public static Color32 Clear => new(0, 0, 0, 0);

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255. Halves round up, so 0.5f becomes 127.5 and
    /// then 128.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Round(Mathf.Clamp01(f) * 255f, MidpointRounding.AwayFromZero);

    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        // The casts truncate rather than round: 0 to 255 at t = 0.5 gives 127, where ToByte would
        // give 128.
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    public override string ToString() => FormattableString.Invariant($"RGBA({R}, {G}, {B}, {A})");
}
