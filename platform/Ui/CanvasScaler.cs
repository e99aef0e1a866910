using System.Numerics;

namespace Platform.Ui;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>
/// How a root canvas maps its units to pixels: by default a 1080 x 1920 layout scaled to the window's height,
/// so a wider window shows wider margins and never a stretched layout.
/// </summary>
public sealed class CanvasScaler : Objects.Behaviour
{
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; between them a blend on a logarithmic scale.</summary>
    public float matchWidthOrHeight = 1f;

    /// <summary>The scale of a constant pixel size canvas.</summary>
    public float scaleFactor = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ScaleFor(int width, int height)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize || width <= 0 || height <= 0)
            return scaleFactor > 0f ? scaleFactor : 1f;
        var logWidth = MathF.Log2(width / referenceResolution.X);
        var logHeight = MathF.Log2(height / referenceResolution.Y);
        var t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    protected override void OnEnable() => GetComponent<Canvas>()?.FitScreen();
}
