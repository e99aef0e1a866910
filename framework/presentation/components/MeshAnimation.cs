using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Carries the material and vertex values an animation clip animates and pushes the flagged ones into the renderer.</summary>
public class MeshAnimation : GameBehaviour
{
    [Flags]
    public enum Behaviour
    {
        None = 0,
        MaterialTexture = 1024,
        MaterialOffset = 2048,
        MaterialTiling = 4096,
        MaterialColor = 8192,
        MaterialAlpha = 16384,
        VertexColor = 2097152,
        VertexAlpha = 4194304,
    }

    public Behaviour behaviour;
    public Texture? materialTexture;
    public Vector2 materialOffset;
    public Vector2 materialTiling = Vector2.One;
    public Color materialColor = Color.White;
    public float materialAlpha = 1f;
    public Color vertexColor = Color.White;
    public float vertexAlpha = 1f;
    public Renderer? meshRenderer;
    public MeshFilter? meshFilter;

    Renderer? Target => meshRenderer.IsAlive() ? meshRenderer : meshRenderer = GetComponent<Renderer>();

    MeshFilter? Filter => meshFilter.IsAlive() ? meshFilter : meshFilter = Target.IsAlive() ? Target.GetComponent<MeshFilter>() : null;

    protected override void OnDidApplyAnimationProperties()
    {
        var target = Target;
        if (behaviour.HasFlag(Behaviour.MaterialTexture))
            target.ExtMainTexture(materialTexture);
        if (behaviour.HasFlag(Behaviour.MaterialOffset))
            target.ExtMainTextureOffset(materialOffset);
        if (behaviour.HasFlag(Behaviour.MaterialTiling))
            target.ExtMainTextureScale(materialTiling);
        if (behaviour.HasFlag(Behaviour.MaterialColor))
            target.ExtColor(materialColor);
        if (behaviour.HasFlag(Behaviour.MaterialAlpha))
            target.ExtAlpha(materialAlpha);
        if (behaviour.HasFlag(Behaviour.VertexColor))
            Filter.ExtColor(vertexColor);
        if (behaviour.HasFlag(Behaviour.VertexAlpha))
            Filter.ExtAlpha(vertexAlpha);
    }
}
