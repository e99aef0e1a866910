/*
 * Checks how a batch package sorts its entries into sub-meshes by material and builds one mesh
 * from them. Extend collects entries, and the comparison given to Instances, Materials or Mesh
 * decides which materials count as the same. Because the comparison comes with the query, one
 * filled package can be grouped in several ways.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Rendering;
using static Lanternmoth.Engine.BatchPackage;

namespace Lanternmoth.Tests.Presentation.Batching;

public sealed class BatchPackageTests
{
    static readonly Mesh Quad = PrimitiveMeshes.Quad(1f, 1f);

    /// <summary>
    /// The shared id is passed in by hand, so a test can give two different material objects the
    /// same id.
    /// </summary>
    static BatchCombine Entry(Material material, int shared, float x) => new(Quad, material, Matrix4x4.CreateTranslation(x, 0f, 0f), shared);

    [Theory]
    [InlineData(CompareType.CompareMaterialSharedID, new[] { 0, 1, 0 })]
    [InlineData(CompareType.CompareMaterialEqual, new[] { 0, 1, 2 })]
    [InlineData(CompareType.CompareMaterialName, new[] { 0, 0, 0 })]
    public void Entries_group_by_the_comparison_in_first_seen_order(CompareType compare, int[] groups)
    {
        // The third entry shares A's id and name but is another material object.
        var (a, b, copy) = (new Material(BuiltinShaders.Unlit) { Name = "M" }, new Material(BuiltinShaders.Unlit) { Name = "M" }, new Material(BuiltinShaders.Unlit) { Name = "M" });
        var package = new BatchPackage();
        package.Extend(Entry(a, 1, 0f));
        package.Extend(Entry(b, 2, 1f));
        package.Extend(Entry(copy, 1, 2f));

        // With ids 1, 2, 1 the groups are 0, 1, 0; three distinct objects give 0, 1, 2; the common
        // name M gives 0, 0, 0.
        Assert.Equal(groups, package.Instances(compare).Select(i => i.SubMeshIndex));
        Assert.Equal(groups.Distinct().Count(), package.Materials(compare).Count);
        // The first material seen stands for its group, so the copy is not listed when it falls in
        // with A.
        Assert.Same(a, package.Materials(compare)[0]);
    }

    [Fact]
    public void Three_still_objects_of_materials_a_b_a_make_two_sub_meshes_drawn_a_then_b()
    {
        var (a, b) = (new Material(BuiltinShaders.Unlit), new Material(BuiltinShaders.Lit));
        var package = new BatchPackage();
        package.Extend(Entry(a, 1, 0f));
        package.Extend(Entry(b, 2, 2f));
        package.Extend(Entry(a, 1, 4f));
        // The caller owns both the mesh and the list, and the package fills them in.
        var combined = new Mesh();
        var materials = new List<Material>();

        package.Mesh(combined, materials, CompareType.CompareMaterialSharedID);

        // Materials sit in sub-mesh order, so index 0 draws both A quads and index 1 draws B.
        Assert.Equal([a, b], materials);
        Assert.Equal(2, combined.SubMeshCount);
        Assert.Equal(3 * Quad.VertexCount, combined.VertexCount);

        package.Clear();
        Assert.Empty(package.Materials(CompareType.CompareMaterialSharedID));
        Assert.Empty(package.Instances(CompareType.CompareMaterialSharedID));
    }
}
