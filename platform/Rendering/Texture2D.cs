using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A texture held in memory. Pixels are stored row by row from the bottom row up, so (0, 0) is the
/// bottom-left texel, as texture coordinates and screen points count.
/// </summary>
public sealed class Texture2D : Texture
{
    Color32[] pixels;

    public Texture2D(int width, int height) : base(width, height)
    {
        pixels = new Color32[width * height];
    }

    /// <summary>A texture over pixels stored bottom row first; the array is taken, not copied.</summary>
    public Texture2D(int width, int height, Color32[] pixels) : base(width, height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
            throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        this.pixels = pixels;
    }

    /// <summary>A texture from 8-bit RGBA bytes in image order (top row first), as image decoders give them.</summary>
    public static Texture2D FromRgbaTopDown(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        var result = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            var source = rgba.Slice((height - 1 - y) * width * 4, width * 4);
            var row = result.AsSpan(y * width, width);
            for (var x = 0; x < width; x++)
                row[x] = new Color32(source[x * 4], source[x * 4 + 1], source[x * 4 + 2], source[x * 4 + 3]);
        }
        return new Texture2D(width, height, result);
    }

    static Texture2D? black;

    /// <summary>A shared 4x4 opaque black texture, for clearing targets by a copy; do not change its pixels.</summary>
    public static Texture2D BlackTexture => black ??= Solid(new Color32(0, 0, 0, 255));

    /// <summary>A 4x4 texture of one colour.</summary>
    public static Texture2D Solid(Color32 color)
    {
        var texture = new Texture2D(4, 4);
        Array.Fill(texture.pixels, color);
        texture.Apply();
        return texture;
    }

    /// <summary>The current pixels (bottom row first), including changes not yet applied.</summary>
    public ReadOnlySpan<Color32> Pixels => pixels;

    public Color32 GetPixel(int x, int y) =>
        pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            pixels[y * Width + x] = color;
    }

    /// <summary>Bilinear sample at texture coordinates in [0, 1] (clamped).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = Mathf.Clamp01(u) * Width - 0.5f;
        var fy = Mathf.Clamp01(v) * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
            result[i] = pixels[i];
        return result;
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        CheckLength(colors.Length);
        colors.CopyTo(pixels);
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        CheckLength(colors.Length);
        for (var i = 0; i < colors.Length; i++)
            pixels[i] = colors[i];
    }

    /// <summary>Changes size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>Publishes pixel changes: the backend uploads the texture again before its next use.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Changed in part, again and again, after it is first drawn (a glyph atlas): a backend keeps what it derives
    /// from the pixels, to bring it up to date where they changed rather than make it again.
    /// </summary>
    internal bool UpdatedInPlace { get; init; }

    protected override EngineObject CloneAsset()
    {
        var copy = (Texture2D)base.CloneAsset();
        copy.pixels = (Color32[])pixels.Clone();
        return copy;
    }

    void CheckLength(int length)
    {
        if (length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} pixels, got {length}.");
    }
}
