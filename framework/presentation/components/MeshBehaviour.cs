/*
 * Applies one of three stored setups to a renderer when the matching lifecycle method runs; Setup
 * also lets other code apply one of its own. A setup overwrites only the parts it names, and
 * nothing records the earlier values, so disabling does not undo what enabling did unless
 * onDisable spells it out.
 */
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Sets a renderer's material, shader, texture, colour and sorting as the object wakes, is enabled or disabled.</summary>
public class MeshBehaviour : GameBehaviour
{
    /// <summary>One setup; applied only when <see cref="active"/>.</summary>
    [Serializable]
    public struct Behaviour
    {
        public bool active;
        public Material? material;
        public Shader? shader;
        public Texture? texture;
        /// <summary>
        /// A colour has no missing state as the references above do, so this flag says whether to
        /// write it.
        /// </summary>
        public bool changeColor;
        public Color color;
        public bool changeSorting;
        public SortingType sortingLayer;
        public int sortingOrder;
    }

    public Renderer? target;
    public Behaviour onAwake;
    public Behaviour onEnable;
    public Behaviour onDisable;
    public MeshFilter? meshFilter;

    Renderer? Target => target.IsAlive() ? target : target = GetComponent<Renderer>();

    public MeshFilter? Filter => meshFilter.IsAlive() ? meshFilter : meshFilter = Target.IsAlive() ? Target.GetComponent<MeshFilter>() : null;

    protected override void Awake() => Setup(onAwake);

    protected override void OnEnable() => Setup(onEnable);

    protected override void OnDisable() => Setup(onDisable);

    public void Setup(Behaviour behaviour)
    {
        var renderer = Target;
        if (!renderer.IsAlive() || !behaviour.active)
            return;
        // The material is swapped before it is read back below, so the shader, texture and colour
        // land on the new one. With no material given, they change the one the renderer already
        // has.
        if (behaviour.material.IsAlive())
            renderer.Material = behaviour.material;
        if (renderer.Material is { } material)
        {
            if (behaviour.shader.IsAlive())
                material.Shader = behaviour.shader;
            if (behaviour.texture.IsAlive())
                material.MainTexture = behaviour.texture;
            if (behaviour.changeColor)
                material.Color = behaviour.color;
        }
        if (behaviour.changeSorting)
        {
            renderer.SortingLayerID = behaviour.sortingLayer.Index;
            renderer.SortingOrder = behaviour.sortingOrder;
        }
    }
}
