using System.Numerics;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// Collects the entries of a batch, groups them by material (one group, one sub-mesh) and gives the material list
/// and the combine instances of the combined mesh; the grouping is cached until the entries or the comparison change.
/// </summary>
public sealed class BatchPackage
{
    public enum CompareType
    {
        CompareMaterialSharedID = 0,
        CompareMaterialEqual = 1,
        CompareMaterialName = 2,
    }

    /// <summary>One stored entry; <see cref="Index"/> is its group, -1 until grouped.</summary>
    public struct Value
    {
        public Matrix4x4 matrix;
        public Mesh? mesh;
        public Material? material;
        public int shared;
        public int index;

        public Matrix4x4 Matrix { readonly get => matrix; set => matrix = value; }

        public Mesh? Mesh { readonly get => mesh; set => mesh = value; }

        public Material? Material { readonly get => material; set => material = value; }

        public int Shared { readonly get => shared; set => shared = value; }

        public int Index { readonly get => index; set => index = value; }
    }

    readonly List<Value> values = [];
    bool sortDirty;
    CompareType compareType = CompareType.CompareMaterialSharedID;
    int sortCount;
    readonly List<Material> tempSortMaterials = [];
    readonly List<CombineInstance> tempSortInstances = [];

    public int Count => values.Count;

    public void Clear()
    {
        values.Clear();
        tempSortMaterials.Clear();
        tempSortInstances.Clear();
        sortDirty = false;
        compareType = CompareType.CompareMaterialSharedID;
    }

    public void Extend(BatchCombine combine)
    {
        values.Add(new Value { matrix = combine.Matrix, mesh = combine.Mesh, material = combine.Material, shared = combine.Shared, index = -1 });
        sortDirty = true;
    }

    public void Mesh(Mesh? mesh, CompareType compare) => Mesh(mesh, null, compare);

    public void Mesh(Mesh? mesh, List<Material>? materials, CompareType compare)
    {
        if (materials is not null)
        {
            materials.Clear();
            materials.AddRange(SortMaterials(compare));
        }
        if (mesh is not null)
            mesh.ExtCombineSubMeshes(SortInstances(compare));
    }

    public IReadOnlyList<Material> Materials(CompareType compare) => SortMaterials(compare);

    public IReadOnlyList<CombineInstance> Instances(CompareType compare) => SortInstances(compare);

    /// <summary>One material per group, in group order: the material of the group's first entry.</summary>
    public List<Material> SortMaterials(CompareType compare)
    {
        Sort(compare);
        if (tempSortMaterials.Count == 0 && sortCount > 0)
        {
            foreach (var value in values)
            {
                if (value.index >= tempSortMaterials.Count)
                    tempSortMaterials.Add(value.material!);
            }
        }
        return tempSortMaterials;
    }

    /// <summary>One combine instance per entry, in entry order, targeting its group's sub-mesh.</summary>
    public List<CombineInstance> SortInstances(CompareType compare)
    {
        Sort(compare);
        if (tempSortInstances.Count == 0 && values.Count > 0)
        {
            foreach (var value in values)
                tempSortInstances.Add(new CombineInstance(value.mesh, value.index, value.matrix));
        }
        return tempSortInstances;
    }

    /// <summary>Each entry takes the group of the first earlier entry it matches, or the next new group.</summary>
    public void Sort(CompareType compare)
    {
        if (!sortDirty && compare == compareType)
            return;
        var count = 0;
        for (var i = 0; i < values.Count; i++)
        {
            var value = values[i];
            value.index = -1;
            for (var j = 0; j < i; j++)
            {
                if (Match(values[j], value, compare))
                {
                    value.index = values[j].index;
                    break;
                }
            }
            if (value.index < 0)
                value.index = count++;
            values[i] = value;
        }
        sortCount = count;
        compareType = compare;
        sortDirty = false;
        tempSortMaterials.Clear();
        tempSortInstances.Clear();
    }

    static bool Match(in Value a, in Value b, CompareType compare) => compare switch
    {
        CompareType.CompareMaterialEqual => ReferenceEquals(a.material, b.material),
        CompareType.CompareMaterialName => string.Equals(a.material?.Name, b.material?.Name, StringComparison.Ordinal),
        _ => a.shared == b.shared,
    };
}
