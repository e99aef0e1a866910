using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>The look of a trail behind a moving object; effects read it as a template for a line.</summary>
public sealed class TrailRenderer : StripRenderer
{
    /// <summary>Seconds a point lives.</summary>
    [field: Authored]
    public float Time { get; set; } = 5f;
    [field: Authored]
    public float MinVertexDistance { get; set; } = 0.1f;
    [field: Authored]
    public bool Emitting { get; set; } = true;

    public override Bounds Bounds => new(Transform.Position, default);
}
