using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// Observes <see cref="BatchBehaviour"/> objects; join and leave requests are collected and applied at the next update,
/// a leave winning over a join made since the last one. An object that leaves because it moves or is switched off keeps
/// its slot, hidden (its part of the combined mesh folds to a point), so that leaving and coming back rewrite the
/// batch's streams in place rather than re-sizing them; one that is destroyed gives its slot up, and the slots of
/// switched-off objects go with the next change that re-sizes the batch anyway. The observed objects are looked at only
/// when a request came in (or every update, when a buffer material copies their properties).
/// </summary>
public sealed class BatchObserverBehaviour : BatchObserver
{
    /// <summary>One observed behaviour and what the last update decided to draw.</summary>
    public sealed class Value : BatchBakeValue
    {
        public static readonly Value Empty = new(null);

        public readonly BatchBehaviour? meshBehaviour;
        public readonly MeshFilter? meshFilter;
        public readonly MeshRenderer? meshRenderer;
        public readonly Transform? meshTransform;
        public readonly bool enable;
        public readonly int shared = -1;
        public readonly int instance = -1;
        public bool hidden;
        bool retake;

        public Value(BatchBehaviour? behaviour)
        {
            meshBehaviour = behaviour;
            enable = behaviour.IsAlive() && behaviour!.Enable;
            if (!enable)
                return;
            (meshFilter, meshRenderer, meshTransform) = (behaviour!.Filter, behaviour.Renderer, behaviour.Transform);
            (shared, instance) = (behaviour.Shared, behaviour.InstanceId);
        }

        public (bool enable, int shared, int instance) Info() => (enable, shared, instance);

        public void Combine(bool flag)
        {
            if (meshBehaviour.IsAlive())
                meshBehaviour!.Combine(flag);
        }

        /// <summary>Hides the slot or shows it again; either way the matrix is taken anew at the next update.</summary>
        public void Hide(bool flag)
        {
            hidden = flag;
            retake = true;
        }

        // The matrix is taken as the object joins: moving makes it leave the batch.
        public override (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, bool useSharedMesh, bool useSharedMaterial, bool createBufferMaterial, bool copyPropertyBlock)
        {
            bakeRender = enable;
            if (!enable)
                return (false, false, false);
            var result = Bake(meshFilter, meshRenderer, meshTransform, shared, worldToLocal, useSharedMesh, useSharedMaterial, createBufferMaterial, copyPropertyBlock, retake);
            retake = false;
            if (hidden)
                bakeMatrix = default;
            return result;
        }
    }

    readonly List<Value> values = [];
    bool enable;
    readonly List<BatchBehaviour> add = [];
    readonly List<BatchBehaviour> remove = [];
    bool update;

    public override IReadOnlyList<IValue> Values => values;

    public void Add(BatchBehaviour behaviour)
    {
        add.ExtTryAdd(behaviour);
        update = true;
    }

    public void Remove(BatchBehaviour behaviour)
    {
        remove.ExtTryAdd(behaviour);
        update = true;
    }

    public void Enable(bool flag)
    {
        enable = flag;
        // A hidden slot's object draws itself until it comes back.
        for (var i = values.Count - 1; i >= 0; i--)
            values[i].Combine(flag && !values[i].hidden);
    }

    void DropSwitchedOff()
    {
        for (var i = values.Count - 1; i >= 0; i--)
        {
            var behaviour = values[i].meshBehaviour;
            if (values[i].hidden && !(behaviour.IsAlive() && behaviour!.IsActiveAndEnabled))
                values.RemoveAt(i);
        }
    }

    // By reference: a destroyed object no longer reads its instance id.
    public bool Index(BatchBehaviour behaviour, out int index)
    {
        for (index = values.Count - 1; index >= 0; index--)
        {
            if (ReferenceEquals(values[index].meshBehaviour, behaviour))
                return true;
        }
        return false;
    }

    public override (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, BehaviourType type)
    {
        var changed = update;
        if (update)
        {
            // A leave wins; by hand, as a method group would be a new delegate each time.
            for (var i = add.Count - 1; i >= 0; i--)
            {
                if (remove.Contains(add[i]))
                    add.RemoveAt(i);
            }
            foreach (var behaviour in remove)
            {
                if (!Index(behaviour, out var index))
                    continue;
                behaviour.Combine(false);
                // Still there: it moved or was switched off, and keeps its slot for when it comes back.
                if (behaviour.IsAlive())
                {
                    values[index].Hide(true);
                    continue;
                }
                values.RemoveAt(index);
                type |= BehaviourType.AlwaysUpdate;
            }
            remove.Clear();
            foreach (var behaviour in add)
            {
                if (Index(behaviour, out var index))
                {
                    if (values[index].hidden)
                    {
                        values[index].Hide(false);
                        values[index].Combine(enable);
                    }
                    continue;
                }
                var value = new Value(behaviour);
                values.Add(value);
                value.Combine(enable);
                type |= BehaviourType.AlwaysUpdate;
            }
            add.Clear();
            update = false;
            if ((type & BehaviourType.AlwaysUpdate) != 0)
                DropSwitchedOff();
        }
        // Nothing to look at without a request, unless each update copies the objects' material properties.
        if (!changed && (type & (BehaviourType.AlwaysUpdate | BehaviourType.CreateBufferMaterial | BehaviourType.CopyPropertyBlockToMaterial)) == 0)
            return (false, false, false);
        return base.Update(worldToLocal, type);
    }
}
