using Platform.Animation;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>The width, colour and corner settings a line and a trail share.</summary>
public abstract class StripRenderer : Renderer
{
    [field: Authored]
    public float StartWidth { get; set; } = 1f;
    [field: Authored]
    public float EndWidth { get; set; } = 1f;
    [field: Authored]
    public float WidthMultiplier { get; set; } = 1f;
    [field: Authored]
    public Color StartColor { get; set; } = Color.White;
    [field: Authored]
    public Color EndColor { get; set; } = Color.White;
    [field: Authored]
    public int NumCornerVertices { get; set; }
    [field: Authored]
    public int NumCapVertices { get; set; }
    [field: Authored]
    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    /// <summary>The width along the strip (time 0 at the start, 1 at the end); when set it replaces the start and end widths.</summary>
    [field: Authored]
    public AnimationCurve? WidthCurve { get; set; }

    /// <summary>The colour along the strip; when set it replaces the start and end colours.</summary>
    [field: Authored]
    public Gradient? ColorGradient { get; set; }

    /// <summary>The width at a fraction of the way from start (0) to end (1), multiplier included.</summary>
    public float WidthAt(float t) =>
        (WidthCurve is { } curve ? curve.Evaluate(t) : StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier;

    /// <summary>The colour at a fraction of the way from start (0) to end (1).</summary>
    public Color ColorAt(float t) => ColorGradient is { } gradient ? gradient.Evaluate(t) : Color.Lerp(StartColor, EndColor, t);
}
