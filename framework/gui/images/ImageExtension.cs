using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>Null-safe alpha of an image's colour.</summary>
public static class ImageExtension
{
    /// <summary>The colour's alpha; 0 for a missing or destroyed image.</summary>
    public static float ExtGetAlpha(this Image? image) => image.IsAlive() ? image.Color.A : 0f;

    /// <summary>Replaces only the alpha; nothing for a missing image.</summary>
    public static void ExtSetAlpha(this Image? image, float alpha)
    {
        if (image.IsAlive())
            image.Color = image.Color with { A = alpha };
    }
}
