using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using RaylibApi = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The GPU side of particle meshes: buffers made once for a mesh's reserved quads and rewritten in place each
/// frame with only the quads drawn, instead of a new upload whenever the mesh changes.
/// </summary>
internal sealed class ParticleMeshes
{
    // Raylib indexes with 16 bits: 16384 quads are 65536 vertices.
    const int ChunkQuads = 16384;
    const int PositionBuffer = 0;
    const int TexCoordBuffer = 1;
    const int ColorBuffer = 3;

    // A new reservation (a larger cap) is the only change that makes the buffers again.
    readonly GpuCache<Mesh, RlMesh[]> buffers = new(Create, Unload, static m => m.VertexCount, static m => m.IsAlive());

    public void Draw(Mesh mesh, RlMaterial material, in Matrix4x4 model)
    {
        var chunks = buffers.Get(mesh);
        var quads = mesh.GetSubMesh(0).IndexCount / 6;
        var positions = mesh.QuadPositions;
        var uvs = mesh.QuadUVs;
        var colors = mesh.QuadColors;
        for (var c = 0; c < chunks.Length; c++)
        {
            var first = c * ChunkQuads;
            var n = Math.Min(quads - first, ChunkQuads);
            if (n <= 0)
                break;
            var chunk = chunks[c];
            RaylibApi.UpdateMeshBuffer<Vector3>(chunk, PositionBuffer, positions.Slice(first * 4, n * 4), 0);
            RaylibApi.UpdateMeshBuffer<Vector2>(chunk, TexCoordBuffer, uvs.Slice(first * 4, n * 4), 0);
            RaylibApi.UpdateMeshBuffer<Color32>(chunk, ColorBuffer, colors.Slice(first * 4, n * 4), 0);
            // Only the quads written this frame are drawn; the rest of the buffer keeps old data unread.
            chunk.TriangleCount = n * 2;
            RaylibApi.DrawMesh(chunk, material, model);
        }
    }

    public void Sweep() => buffers.Sweep();

    public void Clear() => buffers.Clear();

    static unsafe RlMesh[] Create(Mesh mesh)
    {
        var quads = mesh.VertexCount / 4;
        var result = new RlMesh[(quads + ChunkQuads - 1) / ChunkQuads];
        for (var c = 0; c < result.Length; c++)
        {
            var n = Math.Min(quads - c * ChunkQuads, ChunkQuads);
            var vertices = n * 4;
            // Raylib keeps these arrays for the mesh's life and frees them when it is unloaded.
            var chunk = new RlMesh
            {
                VertexCount = vertices,
                TriangleCount = n * 2,
                Vertices = Alloc<float>(vertices * 3),
                TexCoords = Alloc<float>(vertices * 2),
                Normals = Alloc<float>(vertices * 3),
                Colors = Alloc<byte>(vertices * 4),
                Indices = Alloc<ushort>(n * 6),
            };
            for (var i = 0; i < vertices; i++)
                chunk.Normals[i * 3 + 2] = 1f;
            for (int q = 0, v = 0; q < n; q++, v += 4)
            {
                // The same quad winding as the mesh: bottom-left, top-left, top-right, bottom-right.
                var at = q * 6;
                chunk.Indices[at] = (ushort)v;
                chunk.Indices[at + 1] = (ushort)(v + 1);
                chunk.Indices[at + 2] = (ushort)(v + 2);
                chunk.Indices[at + 3] = (ushort)v;
                chunk.Indices[at + 4] = (ushort)(v + 2);
                chunk.Indices[at + 5] = (ushort)(v + 3);
            }
            RaylibApi.UploadMesh(ref chunk, true);
            result[c] = chunk;
        }
        return result;
    }

    static void Unload(RlMesh[] chunks)
    {
        foreach (var chunk in chunks)
            RaylibApi.UnloadMesh(chunk);
    }

    static unsafe T* Alloc<T>(int count) where T : unmanaged
    {
        var bytes = (uint)(Math.Max(1, count) * sizeof(T));
        var pointer = RaylibApi.MemAlloc(bytes);
        NativeMemory.Clear(pointer, bytes);
        return (T*)pointer;
    }
}
