using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    public MeshFilter? Filter => filter is not null && filter.IsAlive() ? filter : filter = SceneObject.GetComponent<MeshFilter>();

    public Mesh? DrawnMesh => Filter?.SharedMesh;

    public override Bounds Bounds => DrawnMesh is { } mesh ? WorldBounds.Of(mesh.Bounds, Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);
}
