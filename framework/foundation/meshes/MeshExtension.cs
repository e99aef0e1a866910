using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Vertex colours of a whole mesh, combining meshes and sub-meshes into an existing mesh, and mesh copies.</summary>
public static class MeshExtension
{
    /// <summary>The shared list a mesh's vertex colours are rewritten in. Main thread only.</summary>
    public static readonly List<Color32> TempColor = [];

    /// <summary>Every vertex takes the colour; a mesh without vertex colours gets them.</summary>
    public static void ExtColor(this Mesh? mesh, Color color)
    {
        if (!ReadColors(mesh))
            return;
        Color32 value = color;
        for (var i = TempColor.Count - 1; i >= 0; i--)
            TempColor[i] = value;
        mesh.SetColors(TempColor);
    }

    /// <summary>Every vertex colour takes the alpha; a mesh without vertex colours starts from white.</summary>
    public static void ExtAlpha(this Mesh? mesh, float alpha)
    {
        if (!ReadColors(mesh))
            return;
        var a = ((Color32)new Color(0f, 0f, 0f, alpha)).A;
        for (var i = TempColor.Count - 1; i >= 0; i--)
            TempColor[i] = TempColor[i] with { A = a };
        mesh.SetColors(TempColor);
    }

    /// <summary>True for a dead mesh or one without a sub-mesh.</summary>
    public static bool ExtEmpty(this Mesh? mesh) => !mesh.IsAlive() || mesh.SubMeshCount == 0;

    /// <summary>
    /// Replaces the mesh's contents with the instances combined; nothing for a dead mesh or no instances. Sources
    /// that are not readable are reported and still passed on.
    /// </summary>
    public static void ExtCombineMeshes(this Mesh? mesh, bool mergeSubMeshes, bool useMatrices, List<CombineInstance>? subMeshes)
    {
        if (!mesh.IsAlive() || subMeshes is null || subMeshes.Count == 0)
            return;
        foreach (var instance in subMeshes)
        {
            if (instance.Mesh.IsAlive() && !instance.Mesh.IsReadable)
                NotReadable(instance.Mesh);
        }
        // The engine's combine builds the new streams before it lets go of the old ones, so combining straight into
        // the target is as safe as through a scratch mesh, and the target keeps its name.
        mesh.CombineMeshes(CollectionsMarshal.AsSpan(subMeshes), mergeSubMeshes, useMatrices);
    }

    /// <summary>
    /// Replaces the mesh's contents with one sub-mesh per sub-mesh index the instances use, in increasing order
    /// (unused indices close up). An instance's index names its target sub-mesh; its source's sub-mesh 0 is taken,
    /// moved by its matrix. Sources that are not readable are reported and left out.
    /// </summary>
    public static void ExtCombineSubMeshes(this Mesh? mesh, List<CombineInstance>? subMeshes)
    {
        if (!mesh.IsAlive())
            return;
        var count = subMeshes?.Count ?? 0;
        for (var k = 0; k < count; k++)
        {
            var instance = subMeshes![k];
            if (instance.Mesh.IsAlive() && !instance.Mesh.IsReadable)
                NotReadable(instance.Mesh);
        }
        mesh.CombineGroups(CollectionsMarshal.AsSpan(subMeshes));
    }

    /// <summary>Makes <paramref name="outMesh"/> a full copy of <paramref name="inMesh"/>: name, bounds, streams, index format and sub-meshes.</summary>
    public static void ExtCopyTo(this Mesh? inMesh, Mesh? outMesh)
    {
        if (inMesh.IsAlive() && outMesh.IsAlive())
            outMesh.CopyFrom(inMesh);
    }

    static bool ReadColors([NotNullWhen(true)] Mesh? mesh)
    {
        if (!mesh.IsAlive() || mesh.VertexCount == 0)
            return false;
        mesh.GetColors(TempColor);
        // A mesh without vertex colours is white.
        while (TempColor.Count < mesh.VertexCount)
            TempColor.Add(Color32.White);
        return true;
    }

    static void NotReadable(Mesh source) =>
        DebugLog.Error(nameof(MeshExtension), "Not readable mesh <" + source.Name + ">", source);
}
