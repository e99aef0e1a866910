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

    /// <summary>The width at a fraction of the way from start (0) to end (1).</summary>
    public float WidthAt(float t) => (StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier;

    /// <summary>The colour at a fraction of the way from start (0) to end (1).</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);
}
