/*
 * Takes over plain renderers: Add wraps them in Value slots, whose constructor switches the
 * renderer off so that the batch can draw it instead. An update compares the object's active state
 * with the last one and reads its transform's change flag, then hands both to Bake, which settles
 * the flags and the matrix. Slots are added here but not removed.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// Observes plain renderers, which the batch draws from then on; unlike batchable objects, a moved or toggled renderer
/// stays in the batch and is redrawn as it now is.
/// </summary>
public sealed class BatchObserverRenders : BatchObserver
{
    /// <summary>One observed renderer.</summary>
    public sealed class Value : BatchBakeValue
    {
        public static readonly Value Empty = new(null);

        public readonly SceneObject? meshObject;
        public readonly Renderer? meshRenderer;
        public readonly Transform? meshTransform;
        public readonly MeshFilter? meshFilter;
        public readonly bool enable;
        public readonly int shared = -1;
        public bool lastActive;

        public Value(Renderer? renderer)
        {
            // A renderer without an owner or mesh filter is left as it is, and enable stays false,
            // so its slot draws nothing.
            if (!renderer.IsAlive() || renderer!.SceneObject is not { } owner || owner.GetComponent<MeshFilter>() is not { } filter)
                return;
            (meshObject, meshRenderer, meshTransform, meshFilter) = (owner, renderer, owner.Transform, filter);
            // Read before the renderer is switched off below; a renderer listed twice therefore
            // gets a second slot that draws nothing.
            enable = renderer.Enabled;
            shared = renderer.SharedMaterial.ExtInstanceID();
            renderer.Enabled = false;
            // The first update with the object active then counts as a toggle and reports both
            // mesh and material.
            lastActive = false;
        }

        public override (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, bool useSharedMesh, bool useSharedMaterial, bool createBufferMaterial, bool copyPropertyBlock)
        {
            bakeRender = false;
            if (!enable)
                return (false, false, false);
            var active = meshObject.ExtActiveInHierarchy();
            var toggled = active != lastActive;
            lastActive = active;
            if (!active)
                return (toggled, toggled, false);
            var moved = meshTransform.IsAlive() && meshTransform!.HasChanged;
            if (moved)
                meshTransform!.HasChanged = false;
            // Moving asks only for a new mesh and matrix; a toggle also resets the materials, as a
            // group may come or go.
            return Bake(meshFilter, meshRenderer, meshTransform, shared, worldToLocal, useSharedMesh, useSharedMaterial, createBufferMaterial, copyPropertyBlock,
                toggled || moved, toggled);
        }
    }

    readonly List<Value> values = [];

    public override IReadOnlyList<IValue> Values => values;

    public void Add(IReadOnlyList<Renderer?> renderers)
    {
        // Dead entries get the shared Empty, so slots stay in step with the given list.
        foreach (var renderer in renderers)
            values.Add(renderer.IsAlive() ? new Value(renderer) : Value.Empty);
    }
}
