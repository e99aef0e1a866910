using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>The look of a trail behind a moving object; effects read it as a template for a line.</summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point lives.</summary>
    [field: Authored]
    public float Time { get; set; } = 5f;
    [field: Authored]
    public float MinVertexDistance { get; set; } = 0.1f;
    [field: Authored]
    public bool Emitting { get; set; } = true;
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

    public override Bounds Bounds => new(Transform.Position, default);
}
