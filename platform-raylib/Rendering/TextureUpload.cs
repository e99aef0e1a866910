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
        fixed (Platform.Maths.Color32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var uploaded = RaylibApi.LoadTextureFromImage(image);
            // A trilinear texture is seen smaller than it is painted, so it carries its smaller copies.
            if (texture.FilterMode == FilterMode.Trilinear)
                RaylibApi.GenTextureMipmaps(ref uploaded);
            ApplySampling(uploaded, texture);
            return uploaded;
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
