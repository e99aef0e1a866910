using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Maths;
using Platform.Ui;
using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The GPU copy of one canvas batch: its vertices in window pixels (y down, a model's depth in z) and its indices
/// in item order, in dynamic buffers written again in place only when the batch was laid out again, whole or in part. Indices are
/// 16 bits, so a batch of more vertices spreads over chunks of at most 65,536.
/// </summary>
internal sealed class InterfaceMesh : IDisposable
{
    const int MaxChunkVertices = ushort.MaxValue + 1;
    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    struct GpuVertex
    {
        public Vector3 Position;
        public Vector2 UV;
        public Color32 Color;
    }

    sealed class Chunk
    {
        public uint Vao;
        public uint Vertices;
        public uint Elements;
        public int VertexCapacity;
        public int IndexCapacity;
    }

    readonly List<Chunk> chunks = [];
    GpuVertex[] vertices = [];
    ushort[] indices = [];
    // Per item of the batch: its chunk (-1 when it is not drawn) and where its indices start in that chunk.
    int[] itemChunk = [];
    int[] itemStart = [];
    int version = -1;
    int height = -1;

    /// <summary>The frame that last drew it, so a batch no canvas draws any more can be let go.</summary>
    public int LastUsed { get; set; }

    public int ChunkOf(int item) => itemChunk[item];

    public int StartOf(int item) => itemStart[item];

    public uint VertexArray(int chunk) => chunks[chunk].Vao;

    /// <summary>Writes the batch to the GPU when it was laid out again since the last time, or the window's height changed.</summary>
    public void Update(CanvasBatch batch, int screenHeight, ReadOnlySpan<int> shaderLocations)
    {
        if (batch.Version == version && screenHeight == height)
            return;
        version = batch.Version;
        height = screenHeight;
        var items = batch.Items;
        var source = batch.Vertices;
        var sourceIndices = batch.Indices;
        if (itemChunk.Length < items.Count)
        {
            itemChunk = new int[Math.Max(items.Count, itemChunk.Length * 2)];
            itemStart = new int[itemChunk.Length];
        }
        if (vertices.Length < source.Length)
            vertices = new GpuVertex[Math.Max(source.Length, vertices.Length * 2)];
        if (indices.Length < sourceIndices.Length)
            indices = new ushort[Math.Max(sourceIndices.Length, indices.Length * 2)];
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            // The screen's projection keeps eye depths 0 (near) to -1 (far); a margin keeps the corners off both planes.
            vertices[i] = new GpuVertex
            {
                Position = new Vector3(v.Position.X, screenHeight - v.Position.Y, -0.01f - 0.98f * v.Depth),
                UV = v.UV,
                Color = v.Color,
            };
        }

        // Items in order fill a chunk while their vertices lie within 65,536 of its first one.
        var chunk = -1;
        int chunkBase = 0, chunkEnd = 0, chunkFirstIndex = 0, written = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            itemChunk[i] = -1;
            if (item.IndexCount <= 0)
                continue;
            int low = int.MaxValue, high = int.MinValue;
            for (var k = item.IndexStart; k < item.IndexStart + item.IndexCount; k++)
            {
                low = Math.Min(low, sourceIndices[k]);
                high = Math.Max(high, sourceIndices[k]);
            }
            // An element of more vertices than 16-bit indices reach is left out rather than drawn torn.
            if (high - low >= MaxChunkVertices)
                continue;
            if (chunk < 0 || low < chunkBase || high - chunkBase >= MaxChunkVertices)
            {
                if (chunk >= 0)
                    Write(chunk, chunkBase, chunkEnd, chunkFirstIndex, written, shaderLocations);
                chunk++;
                chunkBase = low;
                chunkEnd = low;
                chunkFirstIndex = written;
            }
            chunkEnd = Math.Max(chunkEnd, high + 1);
            itemChunk[i] = chunk;
            itemStart[i] = written - chunkFirstIndex;
            for (var k = item.IndexStart; k < item.IndexStart + item.IndexCount; k++)
                indices[written++] = (ushort)(sourceIndices[k] - chunkBase);
        }
        if (chunk >= 0)
            Write(chunk, chunkBase, chunkEnd, chunkFirstIndex, written, shaderLocations);
    }

    unsafe void Write(int index, int firstVertex, int endVertex, int firstIndex, int endIndex, ReadOnlySpan<int> locations)
    {
        var vertexBytes = (endVertex - firstVertex) * sizeof(GpuVertex);
        var indexBytes = (endIndex - firstIndex) * sizeof(ushort);
        while (chunks.Count <= index)
            chunks.Add(new Chunk());
        var chunk = chunks[index];
        fixed (GpuVertex* v = &vertices[firstVertex])
        fixed (ushort* e = &indices[firstIndex])
        {
            if (vertexBytes > chunk.VertexCapacity || indexBytes > chunk.IndexCapacity)
            {
                // Made again with room to spare, so a list that grows a little is written in place next time.
                Release(chunk);
                chunk.VertexCapacity = Math.Max(vertexBytes * 3 / 2, 4096);
                chunk.IndexCapacity = Math.Max(indexBytes * 3 / 2, 2048);
                chunk.Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(chunk.Vao);
                chunk.Vertices = Rlgl.LoadVertexBuffer(null, chunk.VertexCapacity, true);
                Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, 0);
                Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 12);
                Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 20);
                chunk.Elements = Rlgl.LoadVertexBufferElement(null, chunk.IndexCapacity, true);
            }
            else
            {
                // The element buffer belongs to the vertex array bound while it is written.
                Rlgl.EnableVertexArray(chunk.Vao);
            }
            Rlgl.UpdateVertexBuffer(chunk.Vertices, v, vertexBytes, 0);
            Rlgl.UpdateVertexBufferElements(chunk.Elements, e, indexBytes, 0);
            Rlgl.DisableVertexArray();
        }
    }

    static void Attribute(int location, int size, int type, bool normalised, int offset)
    {
        if (location < 0)
            return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalised, 24, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    static void Release(Chunk chunk)
    {
        if (chunk.Vao == 0)
            return;
        Rlgl.UnloadVertexArray(chunk.Vao);
        Rlgl.UnloadVertexBuffer(chunk.Vertices);
        Rlgl.UnloadVertexBuffer(chunk.Elements);
        chunk.Vao = chunk.Vertices = chunk.Elements = 0;
        chunk.VertexCapacity = chunk.IndexCapacity = 0;
    }

    public void Dispose()
    {
        foreach (var chunk in chunks)
            Release(chunk);
        chunks.Clear();
    }
}
