using Platform.Maths;

namespace Platform.Rendering;

/// <summary>The look of a trail behind a moving object; effects read it as a template for a line.</summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public bool Emitting { get; set; } = true;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public int NumCornerVertices { get; set; }
    public int NumCapVertices { get; set; }
    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    public override Bounds Bounds => new(Transform.Position, default);
}
