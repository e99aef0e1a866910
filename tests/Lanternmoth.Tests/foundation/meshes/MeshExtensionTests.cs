/*
 * Checks how meshes are combined, copied, recoloured and tested for emptiness, using small quads
 * whose vertex positions and index counts can be worked out by hand. The usual path is to build
 * pieces with MeshUtils.CreateQuad, run one extension method on a target mesh, then read the
 * target's streams back. A quad has 4 vertices and 6 indices, so the expected totals are multiples
 * of those. The tests share no mesh, and several give the target old content first so that
 * anything left over would show.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Foundation.Meshes;

public sealed class MeshExtensionTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a new engine is constructed before any mesh
    /// or scene object is made.
    /// </summary>
    public MeshExtensionTests() => _ = new Platform.Loop.Engine();

    /// <summary>
    /// The piece keeps its shape and is only shifted along X, so a vertex's X value tells which
    /// piece it came from.
    /// </summary>
    static CombineInstance Quad(int subMesh, float x) =>
        new(MeshUtils.CreateQuad(1, 1), subMesh, Matrix4x4.CreateTranslation(x, 0, 0));

    [Fact]
    public void Combining_by_sub_mesh_closes_up_unused_indices_and_moves_each_piece_by_its_matrix()
    {
        var target = new Mesh("target");

        // Indices 2, 0 and 2 close up to 0 and 1: sub mesh 0 gets one quad (6 indices) and sub
        // mesh 1 gets two (12). Vertices follow the sub mesh order, not the list order, so the
        // quad at x = 0 comes first although it is listed second.
        target.ExtCombineSubMeshes([Quad(2, 10), Quad(0, 0), Quad(2, 20)]);

        Assert.Equal(2, target.SubMeshCount);
        Assert.Equal(6, target.GetSubMesh(0).IndexCount);
        Assert.Equal(12, target.GetSubMesh(1).IndexCount);
        Assert.Equal("target", target.Name);
        var vertices = target.Vertices;
        Assert.Equal(new Vector3(0, 0, 0), vertices[0]);
        Assert.Equal(new Vector3(10, 0, 0), vertices[4]);
        // Vertex 11 is the last corner, (1, 1, 0), of the quad moved by 20.
        Assert.Equal(new Vector3(21, 1, 0), vertices[11]);
        // Indices count from the start of the whole vertex stream, so the second sub mesh begins
        // at 4, after the first quad's vertices.
        Assert.All(target.GetIndices(1), i => Assert.InRange(i, 4, 11));
    }

    [Fact]
    public void Combining_again_with_moved_pieces_refills_every_stream_and_a_piece_without_colours_is_white()
    {
        var coloured = MeshUtils.CreateQuad(1, 1);
        coloured.Colors32 = [new(1, 2, 3, 4), new(1, 2, 3, 4), new(1, 2, 3, 4), new(1, 2, 3, 4)];
        var target = new Mesh("target");

        target.ExtCombineSubMeshes([new(coloured, 0, Matrix4x4.Identity), Quad(1, 10)]);
        // The coloured quad moves from first to second place, so colours kept from the first call
        // would show up on vertices 0 to 3, which must now be white.
        target.ExtCombineSubMeshes([new(MeshUtils.CreateQuad(1, 1), 0, Matrix4x4.CreateTranslation(0, 5, 0)), new(coloured, 1, Matrix4x4.Identity)]);

        Assert.Equal(new Vector3(0, 5, 0), target.Vertices[0]);
        Assert.Equal(new Vector3(0, 0, 0), target.Vertices[4]);
        Assert.Equal([.. Enumerable.Repeat(new Color32(255, 255, 255, 255), 4), .. Enumerable.Repeat(new Color32(1, 2, 3, 4), 4)], target.Colors32);
        Assert.Equal(new SubMeshDescriptor(6, 6), target.GetSubMesh(1));
        Assert.Equal([4, 5, 6, 7], target.GetIndices(1).Distinct().Order());
    }

    [Fact]
    public void A_mesh_combined_with_itself_as_a_piece_reads_its_old_streams()
    {
        var target = MeshUtils.CreateQuad(1, 1);

        // The target is both source and destination, so its four old vertices must be read before
        // the streams are overwritten. They come out moved by 3, followed by the new quad's four.
        target.ExtCombineSubMeshes([new(target, 0, Matrix4x4.CreateTranslation(3, 0, 0)), Quad(0, 0)]);

        Assert.Equal(8, target.VertexCount);
        Assert.Equal(new Vector3(3, 0, 0), target.Vertices[0]);
        Assert.Equal(new Vector3(0, 0, 0), target.Vertices[4]);
    }

    [Fact]
    public void A_source_that_is_not_readable_is_reported_once_and_left_out_of_the_sub_mesh_combine()
    {
        var locked = Quad(1, 5);
        locked.Mesh!.Name = "locked";
        // Passing true gives up the readable copy of the mesh data, which is what makes the
        // combine refuse this piece.
        locked.Mesh.UploadMeshData(true);
        var target = new Mesh();
        using var log = new LogCapture();

        // The refused piece was alone in sub mesh 1, so indices 0 and 2 close up to two sub meshes
        // with 4 + 4 vertices.
        target.ExtCombineSubMeshes([Quad(0, 0), locked, Quad(2, 9)]);

        Assert.Equal(["[MeshExtension]:Not readable mesh <locked>"], log.Lines);
        Assert.Equal(2, target.SubMeshCount);
        Assert.Equal(8, target.VertexCount);
    }

    [Fact]
    public void Combining_nothing_leaves_the_target_as_it_was()
    {
        var target = MeshUtils.CreateQuad(1, 1);

        // An empty list and a null list are both accepted and must not clear the target's four
        // vertices.
        target.ExtCombineMeshes(true, true, []);
        target.ExtCombineMeshes(true, true, null);
        target.ExtCombineSubMeshes([]);

        Assert.Equal(4, target.VertexCount);
        Assert.Equal(1, target.SubMeshCount);
    }

    [Fact]
    public void A_copy_keeps_the_32_bit_index_format_sub_meshes_name_and_bounds()
    {
        var source = new Mesh("wide");
        source.CombineMeshes([Quad(0, 0), Quad(0, 3)], mergeSubMeshes: false);
        // Eight vertices would fit 16-bit indices, so the copy can only end up with this format by
        // taking it from the source.
        source.IndexFormat = IndexFormat.UInt32;
        // The destination starts with another size, name and sub mesh count, so anything not
        // copied makes an assertion fail.
        var copy = MeshUtils.CreateQuad(5, 5);

        source.ExtCopyTo(copy);

        Assert.Equal(IndexFormat.UInt32, copy.IndexFormat);
        Assert.Equal("wide", copy.Name);
        Assert.Equal(source.Bounds, copy.Bounds);
        Assert.Equal(2, copy.SubMeshCount);
        Assert.Equal(source.GetSubMesh(1), copy.GetSubMesh(1));
        Assert.Equal(source.Vertices, copy.Vertices);
    }

    [Fact]
    public void Recolouring_a_mesh_without_vertex_colours_starts_from_white()
    {
        var faded = MeshUtils.CreateQuad(1, 1);
        var tinted = MeshUtils.CreateQuad(1, 1);

        // Alpha 0 becomes byte 0 while the missing colour channels are filled with 255.
        faded.ExtAlpha(0f);
        tinted.ExtColor(new Color(1, 0, 0, 1));

        Assert.Equal(Enumerable.Repeat(new Color32(255, 255, 255, 0), 4), faded.Colors32);
        Assert.Equal(Enumerable.Repeat(new Color32(255, 0, 0, 255), 4), tinted.Colors32);
    }

    [Fact]
    public void The_alpha_of_coloured_vertices_changes_alone_and_a_filter_recolours_its_own_mesh()
    {
        var shared = MeshUtils.CreateQuad(1, 1);
        shared.Colors32 = [new(10, 20, 30, 40), new(50, 60, 70, 80), new(1, 2, 3, 4), new(5, 6, 7, 8)];
        var filter = new SceneObject("filter").AddComponent<MeshFilter>();
        filter.SharedMesh = shared;

        filter.ExtAlpha(1f);

        Assert.Equal([new(10, 20, 30, 255), new(50, 60, 70, 255), new(1, 2, 3, 255), new(5, 6, 7, 255)], filter.SharedMesh!.Colors32);
        // The shared mesh still has its alpha of 40, so the filter was given a mesh of its own
        // before the change. Writing to the shared one would recolour its other users too.
        Assert.Equal(40, shared.Colors32[0].A);
    }

    [Fact]
    public void A_mesh_with_vertices_but_no_sub_mesh_is_empty()
    {
        // Three vertices but no triangles are set, so a check on the vertex count alone would
        // wrongly call this mesh filled.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX] };

        Assert.True(mesh.ExtEmpty());
        Assert.False(MeshUtils.CreateQuad(1, 1).ExtEmpty());
        Assert.True(((Mesh?)null).ExtEmpty());
    }

    [Fact]
    public void The_quad_spans_its_width_and_height_from_the_origin()
    {
        var quad = MeshUtils.CreateQuad(2, 1);

        Assert.Equal([new(0, 0, 0), new(2, 0, 0), new(0, 1, 0), new(2, 1, 0)], quad.Vertices);
        Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new(1, 1)], quad.UV);
        // The first triangle's edges (0, 1, 0) and (2, 0, 0) have the cross product (0, 0, -2), so
        // the winding agrees with the -Z normals checked below.
        Assert.Equal([0, 2, 1, 2, 3, 1], quad.Triangles);
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
