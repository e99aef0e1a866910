/*
 * Copies this component's fields into a renderer's material and a mesh filter whenever the engine
 * reports that animated properties were applied. The flags in behaviour decide which fields are
 * pushed, so a field whose flag is clear leaves the existing value alone. Both destinations are
 * looked up on first need and kept in public fields, and a destroyed one is looked up again.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Carries the material and vertex values an animation clip animates and pushes the flagged ones into the renderer.</summary>
public class MeshAnimation : GameBehaviour
{
    /// <summary>
    /// Each named flag is a single bit, so flags combine by adding: material colour with material
    /// alpha is 8192 + 16384 = 24576.
    /// </summary>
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

    /// <summary>
    /// Goes through Target, so the mesh filter comes from the renderer's object, which may not be
    /// this one when meshRenderer is assigned.
    /// </summary>
    MeshFilter? Filter => meshFilter.IsAlive() ? meshFilter : meshFilter = Target.IsAlive() ? Target.GetComponent<MeshFilter>() : null;

    // Masks, not HasFlag: unoptimised code boxes the enum at every HasFlag, and this runs every animated frame.
    protected override void OnDidApplyAnimationProperties()
    {
        var target = Target;
        if ((behaviour & Behaviour.MaterialTexture) != 0)
            target.ExtMainTexture(materialTexture);
        if ((behaviour & Behaviour.MaterialOffset) != 0)
            target.ExtMainTextureOffset(materialOffset);
        if ((behaviour & Behaviour.MaterialTiling) != 0)
            target.ExtMainTextureScale(materialTiling);
        if ((behaviour & Behaviour.MaterialColor) != 0)
            target.ExtColor(materialColor);
        // Pushed after the colour, so with both flags set the separate alpha is written last.
        if ((behaviour & Behaviour.MaterialAlpha) != 0)
            target.ExtAlpha(materialAlpha);
        if ((behaviour & Behaviour.VertexColor) != 0)
            Filter.ExtColor(vertexColor);
        if ((behaviour & Behaviour.VertexAlpha) != 0)
            Filter.ExtAlpha(vertexAlpha);
    }
}
