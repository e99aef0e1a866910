using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Maths;
using Platform.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Platform.Raylib.Rendering;

internal static class TextureUpload
{
    /// <summary>
    /// Our rows go up as they are: the first row becomes texture row v = 0, which is the bottom in both
    /// our texture coordinates and OpenGL's.
    /// </summary>
    public static unsafe RlTexture Upload(Platform.Rendering.Texture2D texture)
    {
        // A trilinear texture is seen smaller than it is painted, so it carries its smaller copies. They are made here
        // and sent with it: a software driver asked to make them compiles a program of its own the first time, which
        // held up the frame that first drew such a texture by a tenth of a second and more.
        var levels = 1;
        var data = texture.FilterMode == FilterMode.Trilinear ? Chain(texture, out levels) : null;
        fixed (Color32* pixels = data ?? texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var uploaded = RaylibApi.LoadTextureFromImage(image);
            ApplySampling(uploaded, texture);
            return uploaded;
        }
    }

    // A texture changed in place keeps its chain, so a change remakes only the rows it touched.
    static readonly ConditionalWeakTable<Platform.Rendering.Texture2D, Color32[]> Kept = new();

    static Color32[] Chain(Platform.Rendering.Texture2D texture, out int levels)
    {
        var length = ChainLength(texture.Width, texture.Height, out levels);
        if (!texture.UpdatedInPlace)
            return MipChain(texture.Pixels, texture.Width, texture.Height, out levels);
        if (Kept.TryGetValue(texture, out var chain) && chain.Length == length)
        {
            Refresh(chain, texture.Pixels, texture.Width, texture.Height);
            return chain;
        }
        chain = MipChain(texture.Pixels, texture.Width, texture.Height, out levels);
        Kept.AddOrUpdate(texture, chain);
        return chain;
    }

    static int ChainLength(int width, int height, out int levels)
    {
        var total = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
            levels++;
            if (w == 1 && h == 1)
                return total;
        }
    }

    /// <summary>
    /// The picture followed by each smaller copy down to one texel, every one half its predecessor's size (rounded
    /// down, at least 1) and each texel the mean of the up to four it covers, as the driver would make them.
    /// </summary>
    internal static Color32[] MipChain(ReadOnlySpan<Color32> pixels, int width, int height, out int levels)
    {
        var chain = new Color32[ChainLength(width, height, out levels)];
        pixels[..(width * height)].CopyTo(chain);
        Reduce(chain, width, height, 0, height);
        return chain;
    }

    /// <summary>Brings a chain made from earlier pixels up to date: the rows that changed and what lies over them.</summary>
    internal static void Refresh(Color32[] chain, ReadOnlySpan<Color32> pixels, int width, int height)
    {
        int first = height, last = -1;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            var kept = chain.AsSpan(y * width, width);
            if (MemoryMarshal.AsBytes(row).SequenceEqual(MemoryMarshal.AsBytes(kept)))
                continue;
            row.CopyTo(kept);
            first = Math.Min(first, y);
            last = y;
        }
        if (last >= 0)
            Reduce(chain, width, height, first, last + 1);
    }

    // Remakes the smaller copies' rows over base rows [rowFrom, rowTo).
    static void Reduce(Color32[] chain, int width, int height, int rowFrom, int rowTo)
    {
        var from = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2), to = from + w * h;
            int first = Math.Min(nh, rowFrom / 2), end = Math.Min(nh, (rowTo + 1) / 2);
            for (var y = first; y < end; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    Color32 a = chain[from + y0 * w + x0], b = chain[from + y0 * w + x1], c = chain[from + y1 * w + x0], d = chain[from + y1 * w + x1];
                    chain[to + y * nw + x] = new Color32(
                        (byte)((a.R + b.R + c.R + d.R + 2) / 4),
                        (byte)((a.G + b.G + c.G + d.G + 2) / 4),
                        (byte)((a.B + b.B + c.B + d.B + 2) / 4),
                        (byte)((a.A + b.A + c.A + d.A + 2) / 4));
                }
            }
            (from, w, h, rowFrom, rowTo) = (to, nw, nh, first, end);
        }
    }

    public static void ApplySampling(RlTexture uploaded, Texture texture)
    {
        RaylibApi.SetTextureFilter(uploaded, texture.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        if (texture.FilterMode == FilterMode.Trilinear)
            Rlgl.TextureParameters(uploaded.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, (int)MathF.Round(texture.MipMapBias * 100f));
        // Anisotropy adds to the filter above rather than replacing it; point-sampled textures stay crisp.
        if (QualitySettings.AnisotropicFiltering != AnisotropicFiltering.Disable && texture.FilterMode != FilterMode.Point)
            RaylibApi.SetTextureFilter(uploaded, TextureFilter.Anisotropic4X);
        RaylibApi.SetTextureWrap(uploaded, texture.WrapMode switch
        {
            TextureWrapMode.Repeat => TextureWrap.Repeat,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            TextureWrapMode.MirrorOnce => TextureWrap.MirrorClamp,
            _ => TextureWrap.Clamp,
        });
    }
}
