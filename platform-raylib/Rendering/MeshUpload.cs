/*
 * Turns a mesh into Raylib meshes on the GPU, splitting each sub-mesh wherever 16-bit indices
 * would run out. Upload walks the triangles, renumbers their vertices from zero within the current
 * chunk, and has Build copy and upload each chunk. The result keeps the chunks per sub-mesh and
 * must go to Unload once it is no longer drawn.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Maths;
using Platform.Rendering;
using RaylibApi = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib.Rendering;

/// <summary>One sub-mesh of ours as one or more Raylib meshes (Raylib indexes with 16 bits).</summary>
internal sealed class UploadedMesh(RlMesh[][] subMeshes)
{
    /// <summary>
    /// Indexed by sub-mesh, then by chunk; a sub-mesh with nothing to draw has an empty array, so
    /// positions still match the source mesh.
    /// </summary>
    public readonly RlMesh[][] SubMeshes = subMeshes;
}

internal static class MeshUpload
{
    /// <summary>
    /// Local indices therefore run from 0 to 65,534 at most.
    /// </summary>
    const int MaxChunkVertices = ushort.MaxValue;

    public static unsafe UploadedMesh Upload(Mesh mesh)
    {
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uvs = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        var indices = mesh.IndexSpan;
        var result = new RlMesh[mesh.SubMeshCount][];
        // These three describe the chunk being filled and are cleared together: source vertex to
        // local index, local index to source vertex, and the triangles in local indices.
        var remap = new Dictionary<int, ushort>();
        var used = new List<int>();
        var local = new List<ushort>();

        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var descriptor = mesh.GetSubMesh(s);
            var chunks = new List<RlMesh>();
            if (descriptor.Topology == MeshTopology.Triangles)
            {
                remap.Clear();
                used.Clear();
                local.Clear();
                // Only whole triangles are taken: 7 indices give two, and the last index is
                // ignored.
                for (var i = descriptor.IndexStart; i + 2 < descriptor.IndexStart + descriptor.IndexCount; i += 3)
                {
                    // Assumes all three corners are new, so a triangle is never split across
                    // chunks. With 65,532 vertices used it still fits; with 65,533 a new chunk
                    // starts, and vertices needed again are copied into it.
                    if (used.Count + 3 > MaxChunkVertices)
                    {
                        chunks.Add(Build(used, local, positions, normals, uvs, colors));
                        remap.Clear();
                        used.Clear();
                        local.Clear();
                    }
                    for (var k = 0; k < 3; k++)
                    {
                        var index = indices[i + k] + descriptor.BaseVertex;
                        // A vertex gets the next free slot on first use and keeps it: triangles
                        // 10, 11, 12 and 12, 11, 13 become 0, 1, 2 and 2, 1, 3, with four vertices
                        // stored.
                        if (!remap.TryGetValue(index, out var mapped))
                        {
                            mapped = (ushort)used.Count;
                            remap[index] = mapped;
                            used.Add(index);
                        }
                        local.Add(mapped);
                    }
                }
                if (local.Count > 0)
                    chunks.Add(Build(used, local, positions, normals, uvs, colors));
            }
            result[s] = [.. chunks];
        }
        return new UploadedMesh(result);
    }

    /// <summary>
    /// Frees the GPU buffers and the index arrays; the uploaded mesh must not be drawn afterwards.
    /// </summary>
    public static void Unload(UploadedMesh uploaded)
    {
        foreach (var chunks in uploaded.SubMeshes)
        {
            foreach (var chunk in chunks)
                RaylibApi.UnloadMesh(chunk);
        }
    }

    /// <summary>
    /// Gathers the listed vertices into unmanaged arrays and uploads them. The indices come from
    /// Raylib's allocator because Raylib frees them, while the other arrays are allocated and freed
    /// in this class; the two must not be mixed.
    /// </summary>
    static unsafe RlMesh Build(List<int> used, List<ushort> local, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors)
    {
        var n = used.Count;
        var mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = local.Count / 3,
            Vertices = Alloc<float>(n * 3),
            TexCoords = Alloc<float>(n * 2),
            Normals = Alloc<float>(n * 3),
            // Raylib draws indexed only while the mesh still holds its index array, and frees it on unload.
            Indices = (ushort*)RaylibApi.MemAlloc((uint)(Math.Max(1, local.Count) * sizeof(ushort))),
        };
        // Without source colours the pointer stays null, and Free accepts that.
        if (colors.Length > 0)
            mesh.Colors = Alloc<byte>(n * 4);
        for (var i = 0; i < n; i++)
        {
            var v = used[i];
            var p = positions[v];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            // Missing normals become -z and missing UVs zero, so both arrays are always filled.
            var normal = normals.Length > 0 ? normals[v] : -Vector3.UnitZ;
            mesh.Normals[i * 3] = normal.X;
            mesh.Normals[i * 3 + 1] = normal.Y;
            mesh.Normals[i * 3 + 2] = normal.Z;
            var uv = uvs.Length > 0 ? uvs[v] : Vector2.Zero;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (colors.Length > 0)
            {
                var c = colors[v];
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        for (var i = 0; i < local.Count; i++)
            mesh.Indices[i] = local[i];

        // Uploads as static buffers and writes their ids into the struct, so the copy to return is
        // the one after this call.
        RaylibApi.UploadMesh(ref mesh, false);
        // The GPU holds the vertex data now; Raylib's unload frees whatever the pointers still name, so they are cleared.
        Free(ref mesh.Vertices);
        Free(ref mesh.TexCoords);
        Free(ref mesh.Normals);
        Free(ref mesh.Colors);
        return mesh;
    }

    /// <summary>
    /// Memory is not zeroed, so Build has to write every element; the minimum of one avoids an
    /// empty allocation.
    /// </summary>
    static unsafe T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.Alloc((nuint)Math.Max(1, count), (nuint)sizeof(T));

    static unsafe void Free<T>(ref T* pointer) where T : unmanaged
    {
        if (pointer != null)
            NativeMemory.Free(pointer);
        pointer = null;
    }
}
