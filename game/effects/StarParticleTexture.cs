
namespace Durnavell.Effects;

/// <summary>A soft four-pointed twinkle for sparkles, white so particles tint it; made in code once per process.</summary>
public static class StarParticleTexture
{
    public const int Size = 64;

    static readonly Lazy<Texture2D> Shared = new(Build);

    public static Texture2D Texture => Shared.Value;

    /// <summary>The texels, bottom row first: two crossed tapering rays over a small glowing core.</summary>
    public static Color32[] Pixels()
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = MathF.Abs((x + 0.5f) / Size * 2f - 1f);
                var dy = MathF.Abs((y + 0.5f) / Size * 2f - 1f);
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Each ray narrows towards its tip, so the star reads as a glint rather than a plus sign.
                var rayX = Ray(dx, dy);
                var rayY = Ray(dy, dx);
                var core = MathF.Max(0f, 1f - r * 3.2f);
                var alpha = Math.Clamp(MathF.Max(MathF.Max(rayX, rayY), core * core), 0f, 1f);
                pixels[y * Size + x] = new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f));
            }
        }
        return pixels;
    }

    static float Ray(float along, float across)
    {
        var width = 0.16f * (1f - along);
        if (along >= 1f || across >= width)
            return 0f;
        var edge = 1f - across / width;
        return edge * edge * (1f - along);
    }

    static Texture2D Build()
    {
        var texture = new Texture2D(Size, Size, Pixels()) { Name = "Particle Star", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        texture.Apply();
        return texture;
    }
}
