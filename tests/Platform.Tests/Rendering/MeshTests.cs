/*
 * Exercises Mesh as a holder of vertex streams and triangle lists: combining, refilling, copying,
 * setting sub-meshes, refusing bad data and computing normals. Most tests start from Quad, a
 * four-vertex unit square in the plane z = 0, so that expected indices and bounds can be worked
 * out by hand. The tests share no state, as each builds its own meshes. Two of them also count the
 * bytes allocated on the current thread, and there the earlier combines must already have sized
 * the target's arrays.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Vertex 3 is the far corner (1, 1, 0), which the bounds checks follow. Without a colour the
    /// colour stream stays unset, and the white-fill test depends on that.
    /// </summary>
    static Mesh Quad(Color32? color = null)
    {
        var mesh = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            UV = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Triangles = [0, 2, 1, 2, 3, 1],
        };
        if (color is { } c)
            mesh.Colors32 = [c, c, c, c];
        return mesh;
    }

    [Fact]
    public void Combining_with_matrices_moves_vertices_and_offsets_indices()
    {
        var target = new Mesh();
        target.CombineMeshes(
        [
            new CombineInstance(Quad(), 0, Matrix4x4.Identity),
            new CombineInstance(Quad(), 0, Matrix4x4.CreateTranslation(5, 0, 0)),
        ]);

        Assert.Equal(8, target.VertexCount);
        Assert.Equal(1, target.SubMeshCount);
        // The second quad's indices are the first's plus the 4 vertices already placed: 0, 2, 1
        // becomes 4, 6, 5.
        Assert.Equal([0, 2, 1, 2, 3, 1, 4, 6, 5, 6, 7, 5], target.GetTriangles(0));
        // Vertex 7 is corner 3 of the second quad: (1, 1, 0) moved by 5 along x.
        Assert.Equal(new Vector3(6, 1, 0), target.Vertices[7]);
        Assert.Equal(new Vector3(6, 1, 0), target.Bounds.Max);
    }

    [Fact]
    public void Combining_without_merging_keeps_one_sub_mesh_per_instance_and_fills_missing_colours_white()
    {
        var target = new Mesh();
        var red = new Color32(255, 0, 0);
        target.CombineMeshes([new CombineInstance(Quad(red), 0, Matrix4x4.Identity), new CombineInstance(Quad(), 0, Matrix4x4.Identity)],
            mergeSubMeshes: false, useMatrices: false);

        Assert.Equal(2, target.SubMeshCount);
        // The second sub-mesh starts at index 6, behind the first quad's six, and has six of its
        // own.
        Assert.Equal(new SubMeshDescriptor(6, 6), target.GetSubMesh(1));
        Assert.Equal([4, 6, 5, 6, 7, 5], target.GetTriangles(1));
        Assert.Equal([red, red, red, red, Color32.White, Color32.White, Color32.White, Color32.White], target.Colors32);
    }

    [Fact]
    public void Combining_again_at_the_same_sizes_refills_the_streams_and_a_mesh_may_combine_itself()
    {
        var (a, b) = (Quad(), Quad());
        var target = new Mesh();
        CombineInstance[] parts = [new(a, 0, Matrix4x4.Identity), new(b, 0, Matrix4x4.CreateTranslation(5, 0, 0))];
        target.CombineMeshes(parts);

        // Only a matrix changes, so the counts match the first combine and its arrays can be
        // refilled; a new array would show up in the byte count.
        parts[1].Transform = Matrix4x4.CreateTranslation(9, 0, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        target.CombineMeshes(parts);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vector3(10, 1, 0), target.Bounds.Max);

        // The target is source and destination at once, so its 8 vertices must outlive the refill:
        // 8 + 4 makes 12, and vertex 7 stays at x = 10.
        target.CombineMeshes([new CombineInstance(target, 0, Matrix4x4.Identity), new CombineInstance(a, 0, Matrix4x4.CreateTranslation(20, 0, 0))]);
        Assert.Equal(12, target.VertexCount);
        Assert.Equal(new Vector3(10, 1, 0), target.Vertices[7]);
        Assert.Equal(new Vector3(21, 1, 0), target.Bounds.Max);
    }

    [Fact]
    public void A_mesh_combined_into_more_keeps_room_and_shows_only_what_it_holds()
    {
        var target = new Mesh();
        var parts = new List<CombineInstance>();
        void Add(int at) => parts.Add(new CombineInstance(Quad(Color32.White), 0, Matrix4x4.CreateTranslation(at, 0, 0)));
        Add(0);
        target.CombineGroups(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));
        Add(2);
        target.CombineGroups(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));

        // Grown once, the streams take a third quad and then a smaller combine without new arrays.
        Add(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        target.CombineGroups(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));
        // Drops the quads at 2 and 4, so the target shrinks from 12 vertices to 4 while keeping
        // its arrays.
        parts.RemoveRange(1, 2);
        target.CombineGroups(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(4, target.VertexCount);
        Assert.Equal(4, target.Vertices.Length);
        Assert.Equal(4, target.UV.Length);
        Assert.Equal(4, target.Colors32.Length);
        Assert.Equal([0, 2, 1, 2, 3, 1], target.Triangles);
        Assert.Equal(new Vector3(1, 1, 0), target.Bounds.Max);

        var copy = new Mesh();
        copy.CopyFrom(target);
        Assert.Equal(target.Vertices, copy.Vertices);
        target.SetTriangles([0, 1, 2], 0);
        Assert.Equal([0, 1, 2], target.Triangles);
        // Six normals are refused for 4 vertices even though the room left from the larger combine
        // could hold them.
        Assert.Throws<ArgumentException>(() => target.Normals = new Vector3[6]);
        // Going from 4 vertices to 2 drops the UV stream, whose four entries no longer match.
        target.Vertices = [Vector3.Zero, Vector3.One];
        Assert.Empty(target.UV);
    }

    [Fact]
    public void Setting_one_sub_mesh_keeps_the_others_in_order()
    {
        var mesh = Quad();
        mesh.SubMeshCount = 2;
        // Sub-mesh 1 is filled first, so giving sub-mesh 0 its three indices afterwards has to
        // leave sub-mesh 1 starting at 3.
        mesh.SetTriangles([1, 2, 3], 1);
        mesh.SetTriangles([0, 1, 2], 0);

        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Equal([1, 2, 3], mesh.GetTriangles(1));
        Assert.Equal(3, mesh.GetSubMesh(1).IndexStart);
    }

    [Fact]
    public void Bad_indices_and_stream_lengths_are_refused()
    {
        var mesh = Quad();
        // Index 4 is one past the last vertex, two indices make no whole triangle, and three
        // normals do not cover four vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentException>(() => mesh.Normals = new Vector3[3]);
    }

    [Fact]
    public void More_than_65536_vertices_need_and_get_32_bit_indices()
    {
        // The index format is set before the vertices because a 16-bit index reaches no further
        // than 65,535; a mesh left at its default format refuses the same 70,000.
        var big = new Mesh { IndexFormat = IndexFormat.UInt32 };
        big.SetVertices(new Vector3[70_000]);
        big.Triangles = [0, 1, 69_999];
        Assert.Throws<InvalidOperationException>(() => new Mesh().SetVertices(new Vector3[70_000]));

        var copy = new Mesh();
        copy.CopyFrom(big);
        Assert.Equal(IndexFormat.UInt32, copy.IndexFormat);
        Assert.Equal([0, 1, 69_999], copy.GetTriangles(0));
    }

    [Fact]
    public void Normals_face_the_viewer_of_clockwise_triangles()
    {
        var mesh = Quad();
        mesh.RecalculateNormals();

        // Seen from -z (a camera looking along +z), the quad's triangles are clockwise.
        Assert.All(mesh.Normals, n => Assert.True(VectorMath.Approximately(-Vector3.UnitZ, n), n.ToString()));
    }

    [Fact]
    public void Box_faces_are_wound_clockwise_seen_from_outside()
    {
        var box = PrimitiveMeshes.Box(new Vector3(2f, 1f, 3f));
        // The normals written by Box are the expected values. Recalculating takes the direction
        // from the winding, so a face wound the other way would come out with its sign flipped.
        var authored = box.Normals;

        box.RecalculateNormals();

        // Six faces with four corners each: corners are not shared, so each face can have its own
        // flat normal.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(new Vector3(1f, 0.5f, 1.5f), box.Bounds.Max);
        for (var i = 0; i < authored.Length; i++)
            Assert.True(VectorMath.Approximately(authored[i], box.Normals[i]), $"{i}: {authored[i]} vs {box.Normals[i]}");
    }
}
