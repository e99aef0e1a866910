using System.Numerics;

namespace Platform.Rendering;

/// <summary>One mesh to bake into a combined mesh: what, with which material, and where.</summary>
public readonly record struct MaterialMesh(Mesh Mesh, Material Material, Matrix4x4 Transform, int SubMeshIndex = 0);

public static class MeshCombine
{
    /// <summary>
    /// Fills <paramref name="target"/> with one sub-mesh per distinct material, in the order each material is first
    /// met, and returns those materials: sub-mesh i draws with material i.
    /// </summary>
    public static Material[] ByMaterial(Mesh target, ReadOnlySpan<MaterialMesh> parts)
    {
        ArgumentNullException.ThrowIfNull(target);
        var materials = new List<Material>();
        var groups = new List<List<CombineInstance>>();
        foreach (var part in parts)
        {
            var group = materials.IndexOf(part.Material);
            if (group < 0)
            {
                group = materials.Count;
                materials.Add(part.Material);
                groups.Add([]);
            }
            groups[group].Add(new CombineInstance(part.Mesh, part.SubMeshIndex, part.Transform));
        }

        var merged = new CombineInstance[groups.Count];
        for (var i = 0; i < groups.Count; i++)
        {
            var groupMesh = new Mesh();
            groupMesh.CombineMeshes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(groups[i]), mergeSubMeshes: true, useMatrices: true);
            merged[i] = new CombineInstance(groupMesh, 0, Matrix4x4.Identity);
        }
        target.CombineMeshes(merged, mergeSubMeshes: false, useMatrices: false);
        return [.. materials];
    }
}
