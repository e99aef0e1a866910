using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

public enum IndexFormat
{
    UInt16,
    UInt32,
}

public enum MeshTopology
{
    Triangles,
    Lines,
}

/// <summary>One range of a mesh's index buffer, drawn with one material.</summary>
public readonly record struct SubMeshDescriptor(int IndexStart, int IndexCount, MeshTopology Topology = MeshTopology.Triangles)
{
    /// <summary>Added to every index of the range when it is read.</summary>
    public int BaseVertex { get; init; }
}

/// <summary>One source of <see cref="Mesh.CombineMeshes"/>: a mesh, which of its sub-meshes, and where it goes.</summary>
public struct CombineInstance
{
    public Mesh? Mesh;
    public int SubMeshIndex;
    public Matrix4x4 Transform;

    public CombineInstance(Mesh? mesh, int subMeshIndex, Matrix4x4 transform)
    {
        Mesh = mesh;
        SubMeshIndex = subMeshIndex;
        Transform = transform;
    }
}

/// <summary>
/// Vertex streams (positions, normals, texture coordinates, colours) with one index buffer cut into sub-meshes.
/// Array properties copy in and out, as callers may keep and change what they pass. A combine that grows a mesh
/// leaves room in its streams, so only the first <see cref="VertexCount"/> vertices and the index count are in use.
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector4[] tangents = [];
    Vector2[] uv = [];
    Vector2[] uv2 = [];
    Color32[] colors = [];
    int[] indices = [];
    // The streams' used lengths: a present stream holds at least vertexCount entries, an absent one none.
    int vertexCount;
    int indexCount;
    readonly List<SubMeshDescriptor> subMeshes = [];
    IndexFormat indexFormat;

    public Mesh() { }

    public Mesh(string name) => Name = name;

    /// <summary>False after <see cref="UploadMeshData"/> let go of the data; combining reports such meshes.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Counts changes that a backend must upload again.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertexCount;
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (subMeshes.Count > value)
                subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < value)
                subMeshes.Add(new SubMeshDescriptor(indexCount, 0));
            Version++;
        }
    }

    public IndexFormat IndexFormat
    {
        get => indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && vertexCount > ushort.MaxValue + 1)
                throw new InvalidOperationException($"{vertexCount} vertices need 32-bit indices.");
            indexFormat = value;
            Version++;
        }
    }

    public Bounds Bounds { get; set; }

    public Vector3[] Vertices
    {
        get => VertexSpan.ToArray();
        set => SetVertices(value);
    }

    public Vector3[] Normals { get => NormalSpan.ToArray(); set => normals = CopyStream(value, "normals"); }
    public Vector4[] Tangents { get => Used(tangents).ToArray(); set => tangents = CopyStream(value, "tangents"); }
    public Vector2[] UV { get => UVSpan.ToArray(); set => uv = CopyStream(value, "uv"); }
    public Vector2[] UV2 { get => Used(uv2).ToArray(); set => uv2 = CopyStream(value, "uv2"); }
    public Color32[] Colors32 { get => ColorSpan.ToArray(); set => colors = CopyStream(value, "colors"); }

    public Color[] Colors
    {
        get
        {
            var used = ColorSpan;
            var result = new Color[used.Length];
            for (var i = 0; i < used.Length; i++)
                result[i] = used[i];
            return result;
        }
        set
        {
            CheckStream(value?.Length ?? 0, "colors");
            var result = new Color32[value?.Length ?? 0];
            for (var i = 0; i < result.Length; i++)
                result[i] = value![i];
            colors = result;
            Version++;
        }
    }

    /// <summary>The indices of sub-mesh 0 (a triangle list) as one array; setting replaces all sub-meshes with one.</summary>
    public int[] Triangles
    {
        get => SubMeshCount == 0 ? [] : GetIndices(0);
        set
        {
            SubMeshCount = 1;
            SetIndices(value, 0);
        }
    }

    // Read-only views for backends and batching: no copy.
    internal ReadOnlySpan<Vector3> VertexSpan => vertices.AsSpan(0, vertexCount);
    internal ReadOnlySpan<Vector3> NormalSpan => Used(normals);
    internal ReadOnlySpan<Vector2> UVSpan => Used(uv);
    internal ReadOnlySpan<Color32> ColorSpan => Used(colors);
    internal ReadOnlySpan<int> IndexSpan => indices.AsSpan(0, indexCount);

    ReadOnlySpan<T> Used<T>(T[] stream) => stream.Length == 0 ? [] : stream.AsSpan(0, vertexCount);

    public void GetVertices(List<Vector3> into) => Fill(into, VertexSpan);
    public void GetNormals(List<Vector3> into) => Fill(into, NormalSpan);
    public void GetUVs(int channel, List<Vector2> into) => Fill(into, Used(channel == 0 ? uv : uv2));
    public void GetColors(List<Color32> into) => Fill(into, ColorSpan);

    public void GetColors(List<Color> into)
    {
        into.Clear();
        foreach (var c in ColorSpan)
            into.Add(c);
    }

    /// <summary>Replaces the positions. A different count drops the other streams, which must then be set again.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (indexFormat == IndexFormat.UInt16 && positions.Length > ushort.MaxValue + 1)
            throw new InvalidOperationException($"{positions.Length} vertices need 32-bit indices.");
        if (positions.Length != vertexCount)
        {
            normals = [];
            tangents = [];
            uv = [];
            uv2 = [];
            colors = [];
        }
        vertices = positions.ToArray();
        vertexCount = vertices.Length;
        RecalculateBounds();
        Version++;
    }

    public void SetVertices(List<Vector3> positions) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
    public void SetNormals(ReadOnlySpan<Vector3> values) => normals = CopyStream(values, "normals");
    public void SetUVs(int channel, ReadOnlySpan<Vector2> values)
    {
        if (channel == 0)
            uv = CopyStream(values, "uv");
        else if (channel == 1)
            uv2 = CopyStream(values, "uv2");
        else
            throw new ArgumentOutOfRangeException(nameof(channel), "Channels 0 and 1 are kept.");
    }

    public void SetColors(ReadOnlySpan<Color32> values) => colors = CopyStream(values, "colors");
    public void SetColors(List<Color32> values) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    public SubMeshDescriptor GetSubMesh(int index) => subMeshes[index];

    public void SetSubMesh(int index, SubMeshDescriptor descriptor)
    {
        if (descriptor.IndexStart < 0 || descriptor.IndexCount < 0 || descriptor.IndexStart + descriptor.IndexCount > indexCount)
            throw new ArgumentOutOfRangeException(nameof(descriptor), "The range lies outside the index buffer.");
        subMeshes[index] = descriptor;
        Version++;
    }

    /// <summary>The indices of one sub-mesh with its base vertex added.</summary>
    public int[] GetIndices(int subMesh)
    {
        var d = subMeshes[subMesh];
        var result = indices.AsSpan(d.IndexStart, d.IndexCount).ToArray();
        if (d.BaseVertex != 0)
        {
            for (var i = 0; i < result.Length; i++)
                result[i] += d.BaseVertex;
        }
        return result;
    }

    public int[] GetTriangles(int subMesh) => GetIndices(subMesh);

    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh, bool calculateBounds = true) =>
        SetIndices(triangles, subMesh, MeshTopology.Triangles, calculateBounds);

    /// <summary>Replaces one sub-mesh's indices; the index buffer is re-laid so sub-meshes stay in order.</summary>
    public void SetIndices(ReadOnlySpan<int> values, int subMesh, MeshTopology topology = MeshTopology.Triangles, bool calculateBounds = true)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(subMesh, subMeshes.Count);
        if (topology == MeshTopology.Triangles && values.Length % 3 != 0)
            throw new ArgumentException("A triangle list needs a multiple of three indices.", nameof(values));
        var limit = indexFormat == IndexFormat.UInt16 ? Math.Min(vertexCount, ushort.MaxValue + 1) : vertexCount;
        foreach (var index in values)
        {
            if ((uint)index >= (uint)limit)
                throw new ArgumentOutOfRangeException(nameof(values), $"Index {index} is outside the {vertexCount} vertices.");
        }

        var rebuilt = new int[indexCount - subMeshes[subMesh].IndexCount + values.Length];
        var at = 0;
        for (var i = 0; i < subMeshes.Count; i++)
        {
            var d = subMeshes[i];
            ReadOnlySpan<int> source = i == subMesh ? values : indices.AsSpan(d.IndexStart, d.IndexCount);
            source.CopyTo(rebuilt.AsSpan(at));
            subMeshes[i] = i == subMesh
                ? new SubMeshDescriptor(at, source.Length, topology)
                : d with { IndexStart = at };
            at += source.Length;
        }
        indices = rebuilt;
        indexCount = rebuilt.Length;
        if (calculateBounds)
            RecalculateBounds();
        Version++;
    }

    public void Clear()
    {
        vertices = [];
        normals = [];
        tangents = [];
        uv = [];
        uv2 = [];
        colors = [];
        indices = [];
        vertexCount = 0;
        indexCount = 0;
        subMeshes.Clear();
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in VertexSpan)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted smooth normals from the triangle sub-meshes.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertexCount];
        foreach (var d in subMeshes)
        {
            if (d.Topology != MeshTopology.Triangles)
                continue;
            for (var i = d.IndexStart; i + 2 < d.IndexStart + d.IndexCount; i += 3)
            {
                int a = indices[i] + d.BaseVertex, b = indices[i + 1] + d.BaseVertex, c = indices[i + 2] + d.BaseVertex;
                // Clockwise winding faces the viewer in a left-handed world, so (b - a) x (c - a) points out.
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].Normalized();
        normals = result;
        Version++;
    }

    /// <summary>Keeps the mesh for drawing only; with <paramref name="markNoLongerReadable"/> it stops being readable.</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        if (markNoLongerReadable)
            IsReadable = false;
    }

    /// <summary>Makes this mesh an exact copy of another (streams, index format, sub-meshes, bounds, name).</summary>
    public void CopyFrom(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
            return;
        Name = source.Name;
        vertexCount = source.vertexCount;
        indexCount = source.indexCount;
        vertices = source.VertexSpan.ToArray();
        normals = source.NormalSpan.ToArray();
        tangents = source.Used(source.tangents).ToArray();
        uv = source.UVSpan.ToArray();
        uv2 = source.Used(source.uv2).ToArray();
        colors = source.ColorSpan.ToArray();
        indices = source.IndexSpan.ToArray();
        indexFormat = source.indexFormat;
        subMeshes.Clear();
        subMeshes.AddRange(source.subMeshes);
        Bounds = source.Bounds;
        Version++;
    }

    /// <summary>
    /// Replaces the contents with the given instances. With <paramref name="mergeSubMeshes"/> all go into one
    /// sub-mesh; otherwise each instance becomes its own sub-mesh, in order. With <paramref name="useMatrices"/>
    /// positions and normals are transformed by each instance's matrix. A stream that only some sources carry is
    /// filled with its default (white for colours) for the others. Streams of the same sizes as the mesh has are
    /// refilled in place.
    /// </summary>
    public void CombineMeshes(ReadOnlySpan<CombineInstance> combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        int vertexTotal = 0, indexTotal = 0;
        bool anyNormals = false, anyUV = false, anyUV2 = false, anyColors = false, anyTangents = false, self = false;
        foreach (var instance in combine)
        {
            var m = instance.Mesh;
            if (m is null || (uint)instance.SubMeshIndex >= (uint)m.SubMeshCount)
                continue;
            self |= ReferenceEquals(m, this);
            vertexTotal += m.VertexCount;
            indexTotal += m.subMeshes[instance.SubMeshIndex].IndexCount;
            anyNormals |= m.normals.Length > 0;
            anyTangents |= m.tangents.Length > 0;
            anyUV |= m.uv.Length > 0;
            anyUV2 |= m.uv2.Length > 0;
            anyColors |= m.colors.Length > 0;
        }

        // A mesh among its own sources is read while written: it gets new streams.
        var streams = new CombineStreams(this, vertexTotal, indexTotal, anyNormals, anyTangents, anyUV, anyUV2, anyColors, self);
        var newSubMeshes = groupScratch ??= [];
        newSubMeshes.Clear();
        int vertexAt = 0, indexAt = 0;
        var needs32 = vertexTotal > ushort.MaxValue + 1;

        foreach (var instance in combine)
        {
            var m = instance.Mesh;
            if (m is null || (uint)instance.SubMeshIndex >= (uint)m.SubMeshCount)
                continue;
            needs32 |= m.indexFormat == IndexFormat.UInt32;
            var d0 = m.subMeshes[instance.SubMeshIndex];
            WritePart(m, d0, useMatrices ? instance.Transform : null, vertexAt, indexAt, streams);
            if (!mergeSubMeshes)
                newSubMeshes.Add(new SubMeshDescriptor(indexAt, d0.IndexCount, d0.Topology));
            vertexAt += m.VertexCount;
            indexAt += d0.IndexCount;
        }
        if (mergeSubMeshes && vertexTotal > 0)
            newSubMeshes.Add(new SubMeshDescriptor(0, indexTotal));

        streams.Commit(this, vertexTotal, indexTotal);
        // Refilled in place, the streams no longer hold the quad pattern ReserveQuads laid.
        quadIndices = null;
        indexFormat = needs32 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        subMeshes.Clear();
        subMeshes.AddRange(newSubMeshes);
        RecalculateBounds();
        Version++;
    }

    /// <summary>
    /// Replaces the contents with one sub-mesh per group, groups in increasing order of the parts'
    /// <see cref="CombineInstance.SubMeshIndex"/> (unused indices close up); each part gives its source's sub-mesh 0,
    /// moved by its matrix. Parts that are dead, unreadable or without sub-mesh 0 are left out; with none left the
    /// mesh stays as it was. Streams of the same sizes as the last combine are refilled in place, so a group of
    /// moving models allocates nothing frame after frame.
    /// </summary>
    public void CombineGroups(ReadOnlySpan<CombineInstance> parts)
    {
        int vertexTotal = 0, indexTotal = 0, last = -1;
        bool anyNormals = false, anyUV = false, anyUV2 = false, anyColors = false, anyTangents = false, needs32 = false, self = false;
        foreach (var part in parts)
        {
            if (!Usable(part))
                continue;
            var m = part.Mesh!;
            self |= ReferenceEquals(m, this);
            last = Math.Max(last, part.SubMeshIndex);
            vertexTotal += m.VertexCount;
            indexTotal += m.subMeshes[0].IndexCount;
            anyNormals |= m.normals.Length > 0;
            anyTangents |= m.tangents.Length > 0;
            anyUV |= m.uv.Length > 0;
            anyUV2 |= m.uv2.Length > 0;
            anyColors |= m.colors.Length > 0;
            needs32 |= m.indexFormat == IndexFormat.UInt32;
        }
        if (last < 0)
            return;
        // A mesh among its own parts is read while written: it gets new streams.
        var streams = new CombineStreams(this, vertexTotal, indexTotal, anyNormals, anyTangents, anyUV, anyUV2, anyColors, self);
        int vertexAt = 0, indexAt = 0;
        var groups = groupScratch ??= [];
        groups.Clear();
        for (var group = 0; group <= last; group++)
        {
            var groupStart = indexAt;
            var groupVertices = vertexAt;
            foreach (var part in parts)
            {
                if (part.SubMeshIndex != group || !Usable(part))
                    continue;
                var m = part.Mesh!;
                var d0 = m.subMeshes[0];
                WritePart(m, d0, part.Transform, vertexAt, indexAt, streams);
                vertexAt += m.VertexCount;
                indexAt += d0.IndexCount;
            }
            if (vertexAt > groupVertices)
                groups.Add(new SubMeshDescriptor(groupStart, indexAt - groupStart));
        }
        subMeshes.Clear();
        subMeshes.AddRange(groups);
        streams.Commit(this, vertexTotal, indexTotal);
        quadIndices = null;
        indexFormat = needs32 || vertexTotal > ushort.MaxValue + 1 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        RecalculateBounds();
        Version++;
    }

    // The sub-meshes of a grouped combine, kept apart until the parts, this mesh among them, have been read.
    [ThreadStatic]
    static List<SubMeshDescriptor>? groupScratch;

    static bool Usable(in CombineInstance part) =>
        part.Mesh is { } m && m.IsAlive() && m.IsReadable && part.SubMeshIndex >= 0 && m.subMeshes.Count > 0;

    /// <summary>
    /// Writes one part at the offsets: its vertices moved by <paramref name="matrix"/> (copied as they are without
    /// one) and its sub-mesh's indices. Every stream the combine carries is written over the part's whole length,
    /// a stream the part lacks with its missing value, since a reused stream still holds the last combine's.
    /// </summary>
    static void WritePart(Mesh m, SubMeshDescriptor sub, Matrix4x4? matrix, int vertexAt, int indexAt, in CombineStreams streams)
    {
        var (vertices, normals, tangents, uv, uv2, colors, indices) =
            (streams.Vertices, streams.Normals, streams.Tangents, streams.UV, streams.UV2, streams.Colors, streams.Indices);
        var n = m.VertexCount;
        if (matrix is { } move)
        {
            // A flat matrix (a hidden part folded to a point) has no inverse: its normals are kept as they are.
            var normalMatrix = Matrix4x4.Invert(move, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            for (var i = 0; i < n; i++)
                vertices[vertexAt + i] = Vector3.Transform(m.vertices[i], move);
            if (normals.Length > 0)
            {
                for (var i = 0; i < n; i++)
                    normals[vertexAt + i] = i < m.normals.Length ? Vector3.TransformNormal(m.normals[i], normalMatrix).Normalized() : default;
            }
            if (tangents.Length > 0)
            {
                for (var i = 0; i < n; i++)
                {
                    if (i >= m.tangents.Length)
                    {
                        tangents[vertexAt + i] = default;
                        continue;
                    }
                    var t = m.tangents[i];
                    tangents[vertexAt + i] = new Vector4(Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), move).Normalized(), t.W);
                }
            }
        }
        else
        {
            m.vertices.AsSpan(0, n).CopyTo(vertices.AsSpan(vertexAt, n));
            if (normals.Length > 0)
                Fill(m.normals, normals.AsSpan(vertexAt, n), default);
            if (tangents.Length > 0)
                Fill(m.tangents, tangents.AsSpan(vertexAt, n), default);
        }
        if (uv.Length > 0)
            Fill(m.uv, uv.AsSpan(vertexAt, n), default);
        if (uv2.Length > 0)
            Fill(m.uv2, uv2.AsSpan(vertexAt, n), default);
        // A mesh without vertex colours is white beside one with them.
        if (colors.Length > 0)
            Fill(m.colors, colors.AsSpan(vertexAt, n), Color32.White);
        for (var i = 0; i < sub.IndexCount; i++)
            indices[indexAt + i] = m.indices[sub.IndexStart + i] + sub.BaseVertex + vertexAt;
    }

    /// <summary>The streams a combine writes: this mesh's own where they hold enough, or new ones.</summary>
    readonly struct CombineStreams(Mesh mesh, int vertexTotal, int indexTotal, bool normals, bool tangents, bool uv, bool uv2, bool colors, bool fresh)
    {
        public readonly Vector3[] Vertices = Stream(mesh.vertices, vertexTotal, fresh);
        public readonly Vector3[] Normals = normals ? Stream(mesh.normals, vertexTotal, fresh) : [];
        public readonly Vector4[] Tangents = tangents ? Stream(mesh.tangents, vertexTotal, fresh) : [];
        public readonly Vector2[] UV = uv ? Stream(mesh.uv, vertexTotal, fresh) : [];
        public readonly Vector2[] UV2 = uv2 ? Stream(mesh.uv2, vertexTotal, fresh) : [];
        public readonly Color32[] Colors = colors ? Stream(mesh.colors, vertexTotal, fresh) : [];
        public readonly int[] Indices = Stream(mesh.indices, indexTotal, fresh);

        public void Commit(Mesh target, int vertices, int indices)
        {
            (target.vertices, target.normals, target.tangents, target.uv, target.uv2, target.colors, target.indices) =
                (Vertices, Normals, Tangents, UV, UV2, Colors, Indices);
            (target.vertexCount, target.indexCount) = (vertices, indices);
        }
    }

    // A mesh combined again into more than its streams hold is one that grows (a batch taking new parts): it gets
    // half again as much room, so the next parts fit. A first combine is sized exactly.
    static T[] Stream<T>(T[] current, int length, bool fresh) =>
        length == 0 ? [] : !fresh && current.Length >= length ? current : new T[current.Length == 0 ? length : length + length / 2];

    static void Fill<T>(T[] source, Span<T> target, T missing)
    {
        if (source.Length >= target.Length)
            source.AsSpan(0, target.Length).CopyTo(target);
        else
            target.Fill(missing);
    }

    /// <summary>
    /// Makes room for quads that a writer refills in place every frame (particles): the streams keep their
    /// capacity and the quads' index pattern is laid once, so only sub-mesh 0's index count moves.
    /// </summary>
    // The streams ReserveQuads laid its quad pattern in; any other writer replaces them.
    Vector3[]? quadVertices;
    int[]? quadIndices;

    internal void ReserveQuads(int quads)
    {
        var laidOut = subMeshes.Count == 1 && subMeshes[0].IndexStart == 0 && subMeshes[0].BaseVertex == 0
            && vertexCount == vertices.Length && indexCount == indices.Length
            && uv.Length == vertices.Length && colors.Length == vertices.Length && indices.Length == vertices.Length / 4 * 6;
        if (laidOut && vertices.Length >= quads * 4)
            return;
        var n = quads * 4;
        vertices = new Vector3[n];
        normals = new Vector3[n];
        Array.Fill(normals, -Vector3.UnitZ);
        tangents = [];
        uv = new Vector2[n];
        uv2 = [];
        colors = new Color32[n];
        indices = new int[quads * 6];
        for (int q = 0, v = 0; q < quads; q++, v += 4)
        {
            // Clockwise from the viewer: bottom-left, top-left, top-right, then bottom-right.
            var at = q * 6;
            indices[at] = v;
            indices[at + 1] = v + 1;
            indices[at + 2] = v + 2;
            indices[at + 3] = v;
            indices[at + 4] = v + 2;
            indices[at + 5] = v + 3;
        }
        vertexCount = n;
        indexCount = indices.Length;
        indexFormat = n > ushort.MaxValue + 1 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        subMeshes.Clear();
        subMeshes.Add(new SubMeshDescriptor(0, 0));
        (quadVertices, quadIndices) = (vertices, indices);
        Version++;
    }

    /// <summary>
    /// Lays the drawn quads of quad meshes (particle and trail bakes) one after another, each part its own sub-mesh,
    /// placed by its matrix. The room and the index pattern are kept between calls, so refilling a combined effect
    /// every frame allocates nothing once it has grown to its size. Parts without drawn quads give no sub-mesh.
    /// </summary>
    public void CombineQuads(ReadOnlySpan<CombineInstance> parts)
    {
        var total = 0;
        var room = 0;
        foreach (var part in parts)
        {
            total += DrawnQuads(part.Mesh);
            room += QuadRoom(part.Mesh);
        }
        var laid = ReferenceEquals(quadVertices, vertices) && ReferenceEquals(quadIndices, indices)
            && uv.Length == vertices.Length && colors.Length == vertices.Length;
        if (!laid || vertices.Length < total * 4)
        {
            // Grown to the room the parts keep, not to what they draw now: a system whose count
            // creeps up to a new high would otherwise grow the combined streams again each time.
            subMeshes.Clear();
            ReserveQuads(Math.Max(Math.Max(total, room), vertices.Length / 4));
        }
        subMeshes.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var at = 0;
        foreach (var part in parts)
        {
            var m = part.Mesh;
            var n = DrawnQuads(m);
            if (n == 0)
                continue;
            var first = m!.subMeshes[0].IndexStart / 6 * 4;
            var matrix = part.Transform;
            for (var i = 0; i < n * 4; i++)
            {
                var p = Vector3.Transform(m.vertices[first + i], matrix);
                vertices[at * 4 + i] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            m.uv.AsSpan(first, n * 4).CopyTo(uv.AsSpan(at * 4));
            m.colors.AsSpan(first, n * 4).CopyTo(colors.AsSpan(at * 4));
            subMeshes.Add(new SubMeshDescriptor(at * 6, n * 6));
            at += n;
        }
        Bounds = at > 0 ? Bounds.FromMinMax(min, max) : default;
        Version++;
    }

    // A mesh laid out by ReserveQuads whose first sub-mesh draws whole quads from its start.
    static int DrawnQuads(Mesh? m) =>
        m is not null && m.IsAlive() && m.subMeshes.Count == 1 && m.subMeshes[0].IndexStart == 0
        && m.uv.Length >= m.vertexCount && m.colors.Length >= m.vertexCount
        && m.subMeshes[0].IndexCount % 6 == 0 && m.subMeshes[0].IndexCount / 6 * 4 <= m.vertexCount
            ? m.subMeshes[0].IndexCount / 6
            : 0;

    static int QuadRoom(Mesh? m) =>
        DrawnQuads(m) > 0 || (m is not null && m.IsAlive() && m.subMeshes.Count == 1 && m.subMeshes[0].IndexCount == 0)
            ? m!.vertexCount / 4
            : 0;

    internal Span<Vector3> QuadPositions => vertices.AsSpan(0, vertexCount);
    internal Span<Vector2> QuadUVs => uv.AsSpan(0, Math.Min(uv.Length, vertexCount));
    internal Span<Color32> QuadColors => colors.AsSpan(0, Math.Min(colors.Length, vertexCount));

    /// <summary>How many of the reserved quads are drawn, after the writer filled them.</summary>
    internal void CommitQuads(int quads, Bounds bounds)
    {
        subMeshes[0] = new SubMeshDescriptor(0, quads * 6);
        Bounds = bounds;
        Version++;
    }

    protected override EngineObject CloneAsset()
    {
        var copy = new Mesh();
        copy.CopyFrom(this);
        return copy;
    }

    static void Fill<T>(List<T> into, ReadOnlySpan<T> from)
    {
        into.Clear();
        into.AddRange(from);
    }

    void CheckStream(int length, string stream)
    {
        if (length != 0 && length != vertexCount)
            throw new ArgumentException($"Mesh has {vertexCount} vertices but {length} {stream}.");
    }

    T[] CopyStream<T>(ReadOnlySpan<T> values, string stream)
    {
        CheckStream(values.Length, stream);
        Version++;
        return values.ToArray();
    }
}
