using System.Numerics;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Keeps one record per observed object and measures, each update, what the batch must rebuild.</summary>
public abstract class BatchObserver
{
    [Flags]
    public enum BehaviourType
    {
        UseSharedMesh = 1,
        UseSharedMaterial = 2,
        CreateBufferMaterial = 4,
        CopyPropertyBlockToMaterial = 8,
        AlwaysUpdate = 1024,
    }

    public const BehaviourType BehaviourShared = BehaviourType.UseSharedMesh | BehaviourType.UseSharedMaterial;
    public const BehaviourType BehaviourAnimation = BehaviourType.CreateBufferMaterial | BehaviourType.CopyPropertyBlockToMaterial;
    public const BehaviourType BehaviourSharedAnimation = BehaviourShared | BehaviourAnimation;

    /// <summary>One observed object.</summary>
    public interface IValue
    {
        (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, bool useSharedMesh, bool useSharedMaterial, bool createBufferMaterial, bool copyPropertyBlock);

        (bool render, BatchCombine combine) Mesh();
    }

    public virtual (bool mesh, bool material, bool render) Update(Transform parent, BehaviourType type)
    {
        var result = Update(parent.WorldToLocalMatrix, type);
        if (parent.HasChanged)
        {
            parent.HasChanged = false;
            result.mesh = true;
        }
        return result;
    }

    // Masks, not HasFlag: unoptimised code boxes the enum at every HasFlag, and this runs every frame.
    public virtual (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, BehaviourType type)
    {
        var always = (type & BehaviourType.AlwaysUpdate) != 0;
        var (mesh, material, render) = (always, always, false);
        var values = Values;
        for (var i = 0; i < values.Count; i++)
        {
            var value = values[i].Update(worldToLocal,
                (type & BehaviourType.UseSharedMesh) != 0,
                (type & BehaviourType.UseSharedMaterial) != 0,
                (type & BehaviourType.CreateBufferMaterial) != 0,
                (type & BehaviourType.CopyPropertyBlockToMaterial) != 0);
            mesh |= value.mesh;
            material |= value.material;
            render |= value.render;
        }
        return (mesh, material, render);
    }

    public virtual void Upload(BatchPackage package)
    {
        package.Clear();
        var values = Values;
        for (var i = 0; i < values.Count; i++)
        {
            var (render, combine) = values[i].Mesh();
            if (render)
                package.Extend(combine);
        }
    }

    public abstract IReadOnlyList<IValue> Values { get; }
}
