using StbImageSharp;

namespace Durnavell.Smoke;

/// <summary>A screenshot read back, with its pixels addressed the ways the interface places things.</summary>
sealed class Picture
{
    readonly ImageResult image;

    public Picture(string file) => image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>A window pixel, counted from the bottom-left corner as the input script counts.</summary>
    public (int R, int G, int B) Pixel(float x, float y)
    {
        var o = ((image.Height - 1 - (int)MathF.Round(y)) * image.Width + (int)MathF.Round(x)) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }

    /// <summary>A point at the 1080 x 1920 reference, from the screen's centre.</summary>
    public (int R, int G, int B) At(float x, float y)
    {
        var scale = image.Height / 1920f;
        return Pixel(image.Width / 2f + x * scale, image.Height / 2f + y * scale);
    }

    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
