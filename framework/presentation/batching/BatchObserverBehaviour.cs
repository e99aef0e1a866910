using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// Observes <see cref="BatchBehaviour"/> objects; join and leave requests are collected and applied at the next update,
/// a leave winning over a join made since the last one.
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

        // The matrix is taken as the object joins: moving makes it leave the batch.
        public override (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, bool useSharedMesh, bool useSharedMaterial, bool createBufferMaterial, bool copyPropertyBlock)
        {
            bakeRender = enable;
            if (!enable)
                return (false, false, false);
            return Bake(meshFilter, meshRenderer, meshTransform, shared, worldToLocal, useSharedMesh, useSharedMaterial, createBufferMaterial, copyPropertyBlock);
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
        for (var i = values.Count - 1; i >= 0; i--)
            values[i].Combine(flag);
    }

    public bool Index(BatchBehaviour behaviour, out int index)
    {
        var instance = behaviour.ExtInstanceID();
        for (index = values.Count - 1; index >= 0; index--)
        {
            if (values[index].instance == instance)
                return true;
        }
        return false;
    }

    public override (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, BehaviourType type)
    {
        if (update)
        {
            add.RemoveAll(remove.Contains);
            foreach (var behaviour in remove)
            {
                if (!Index(behaviour, out var index))
                    continue;
                values.RemoveAt(index);
                behaviour.Combine(false);
                type |= BehaviourType.AlwaysUpdate;
            }
            remove.Clear();
            foreach (var behaviour in add)
            {
                if (Index(behaviour, out _))
                    continue;
                var value = new Value(behaviour);
                values.Add(value);
                value.Combine(enable);
                type |= BehaviourType.AlwaysUpdate;
            }
            add.Clear();
            update = false;
        }
        return base.Update(worldToLocal, type);
    }
}
