
namespace Durnavell.Board.Art;

/// <summary>
/// The one texture every tile draws with: four generated grey patterns side by side (soft mottling, grass
/// speckle, cobbles and furrows) and a plain patch for props. Vertex colours carry the hue; the atlas only
/// shades it, so one material serves every biome.
/// </summary>
internal static class TileAtlas
{
    public const int Size = 256;
    const int Cell = 128;
    const int Pad = 3;

    public enum Pattern
    {
        Mottle,
        Grass,
        Cobbles,
        Furrows,
    }

    /// <summary>A point of the plain patch, for faces that should show their vertex colour alone.</summary>
    public static Vector2 Plain => new(0.5f, 0.5f);

    /// <summary>Where a point of the tile's top (x, z in -0.5..0.5) reads a pattern.</summary>
    public static Vector2 UV(Pattern pattern, float x, float z)
    {
        var (cx, cy) = Origin(pattern);
        var u = (cx + Pad + Math.Clamp(x + 0.5f, 0f, 1f) * (Cell - 2 * Pad)) / Size;
        var v = (cy + Pad + Math.Clamp(z + 0.5f, 0f, 1f) * (Cell - 2 * Pad)) / Size;
        return new Vector2(u, v);
    }

    public static Texture2D Build()
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var pattern = (Pattern)((x / Cell) + 2 * (y / Cell));
                float u = (float)(x % Cell) / Cell, v = (float)(y % Cell) / Cell;
                var shade = pattern switch
                {
                    Pattern.Mottle => 0.88f + 0.12f * ArtRandom.Fractal(u * 9f, v * 9f, 3),
                    Pattern.Grass => Grass(u, v),
                    Pattern.Cobbles => Cobbles(u, v),
                    _ => Furrows(u, v),
                };
                var b = (byte)Math.Clamp(shade * 255f, 0f, 255f);
                pixels[y * Size + x] = new Color32(b, b, b, 255);
            }
        }
        // The plain patch sits across the middle, where all four cells meet; it stays white.
        for (var y = Size / 2 - 6; y < Size / 2 + 6; y++)
        {
            for (var x = Size / 2 - 6; x < Size / 2 + 6; x++)
                pixels[y * Size + x] = new Color32(255, 255, 255, 255);
        }
        var texture = new Texture2D(Size, Size, pixels) { Name = "Tile Atlas", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        texture.Apply();
        return texture;
    }

    static (int X, int Y) Origin(Pattern pattern) => ((int)pattern % 2 * Cell, (int)pattern / 2 * Cell);

    static float Grass(float u, float v)
    {
        var speck = ArtRandom.Noise(u * 48f, v * 48f, 11);
        var blades = speck > 0.72f ? 1f : speck < 0.22f ? 0.84f : 0.93f;
        return blades * (0.9f + 0.1f * ArtRandom.Noise(u * 6f, v * 6f, 12));
    }

    static float Cobbles(float u, float v)
    {
        // Staggered rows of rounded stones; the mortar between them is darker.
        const int rows = 9;
        var row = MathF.Floor(v * rows);
        var shifted = u * rows + (row % 2) * 0.5f;
        var fx = shifted - MathF.Floor(shifted) - 0.5f;
        var fy = v * rows - row - 0.5f;
        var d = MathF.Max(MathF.Abs(fx), MathF.Abs(fy) * 1.1f);
        var stone = ArtRandom.Noise(MathF.Floor(shifted) * 3.1f, row * 2.7f, 21);
        var mortar = ArtRandom.Ramp(0.5f, 0.38f, d);
        return (0.7f + 0.3f * mortar) * (0.86f + 0.14f * stone);
    }

    static float Furrows(float u, float v) =>
        (0.86f + 0.1f * MathF.Abs(MathF.Sin(v * MathF.PI * 14f))) * (0.94f + 0.06f * ArtRandom.Noise(u * 20f, v * 20f, 41));
}
