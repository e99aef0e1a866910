
namespace Durnavell.Effects;

/// <summary>
/// The round particle sprite every effect draws: white, with an alpha that falls off like a soft glow and
/// reaches zero at the rim. The shipped PNG is made from <see cref="Pixels"/>, so the two never drift apart.
/// </summary>
public static class SoftParticleTexture
{
    public const string Key = "Textures/ParticleSoft";
    public const int Size = 64;

    // The glow's falloff; higher is a tighter core.
    const float Falloff = 4.5f;

    /// <summary>The texels, bottom row first.</summary>
    public static Color32[] Pixels()
    {
        var pixels = new Color32[Size * Size];
        var floor = MathF.Exp(-Falloff);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                var r2 = dx * dx + dy * dy;
                // A Gaussian lowered by its value at the rim, so the edge of the quad never shows.
                var alpha = r2 >= 1f ? 0f : (MathF.Exp(-Falloff * r2) - floor) / (1f - floor);
                pixels[y * Size + x] = new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f));
            }
        }
        return pixels;
    }
}
