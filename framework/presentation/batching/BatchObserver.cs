/*
 * Turns the reports of the single values into one answer for the whole batch: rebuild the mesh,
 * reset the materials, anything to draw. A caller runs Update first, with the parent transform or
 * a ready matrix, and on a change calls Upload to refill a BatchPackage from the same values.
 * Derived classes own the list behind Values and may override the matrix Update to skip work.
 */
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
    /// <summary>
    /// 1 | 2 gives 3, 4 | 8 gives 12, and both together 15; AlwaysUpdate is in none of the three,
    /// so it has to be added explicitly.
    /// </summary>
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

    public virtual (bool mesh, bool material, bool render) Update(Matrix4x4 worldToLocal, BehaviourType type)
    {
        // Read once, with masks: an unchanged batch must not allocate, and an unoptimised HasFlag boxes.
        var always = (type & BehaviourType.AlwaysUpdate) != 0;
        var sharedMesh = (type & BehaviourType.UseSharedMesh) != 0;
        var sharedMaterial = (type & BehaviourType.UseSharedMaterial) != 0;
        var buffer = (type & BehaviourType.CreateBufferMaterial) != 0;
        var block = (type & BehaviourType.CopyPropertyBlockToMaterial) != 0;
        // AlwaysUpdate starts both rebuild flags at true, so even an empty list asks for a
        // rebuild; render stays false until some value draws.
        var (mesh, material, render) = (always, always, false);
        var values = Values;
        for (var i = 0; i < values.Count; i++)
        {
            // Runs for each value even when the flags are already true, since the call also stores
            // what Mesh returns later.
            var value = values[i].Update(worldToLocal, sharedMesh, sharedMaterial, buffer, block);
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
