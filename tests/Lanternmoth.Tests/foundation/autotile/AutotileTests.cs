/*
 * Checks that the rules of a TileAsset turn a grid of filled and empty cells into tile pieces, and
 * that the resulting mesh, segments and materials agree with each other. Grids are written as rows
 * of text on the ground plane. Each rule pairs a neighbourhood mask with a sprite, and Map places
 * a piece where the surroundings of a cell match the mask. The last test takes the same path
 * through TileRenderer, which passes the result to the mesh filter and mesh renderer on its
 * object.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Foundation.Autotile;

public sealed class AutotileTests
{
    static readonly Plane2D Ground = Plane2D.QuadrantIV.CellY;
    /// <summary>
    /// Used as the clear part of a mask, this demands that both horizontal neighbours are empty.
    /// </summary>
    const TileType Sides = TileType.MiddleLeft | TileType.MiddleRight;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one starts with a fresh engine.
    /// The instance is discarded, and only what its constructor sets up can matter.
    /// </summary>
    public AutotileTests() => _ = new Platform.Loop.Engine();

    /// <summary>
    /// At 16 pixels per unit the piece is one unit wide. The 4-pixel border cuts it into nine
    /// parts, which explains the counts used below: 9 * 4 = 36 vertices and 9 * 6 = 54 indices per
    /// piece.
    /// </summary>
    static Sprite Piece(Texture2D? texture = null) =>
        Sprite.Create(texture ?? new Texture2D(16, 16), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 16f, new Vector4(4));

    /// <summary>
    /// Without a sprite the rule gets a piece with a new texture of its own, so two such rules do
    /// not share a texture.
    /// </summary>
    static TileAsset.TileData Rule(TileMask mask, Sprite? sprite = null, Vector2 offset = default) =>
        new() { mask = mask, sprite = sprite ?? Piece(), offset = offset };

    static TileAsset Asset(params TileAsset.TileData[] rules) =>
        new() { material = new Material(BuiltinShaders.Unlit), tiles = [.. rules] };

    /// <summary>A grid on the ground plane from rows of '#' (filled) and '.' (empty); row 0 is logical y = 0.</summary>
    static ElementGrid2D<bool> Grid(Field2D field, params string[] rows)
    {
        // The width is taken from the first row, so no later row may be longer than it.
        var grid = new ElementGrid2D<bool>(new Vector2Int(rows[0].Length, rows.Length), Ground, field, centre: false);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
                grid[new Vector2Int(x, y)] = rows[y][x] == '#';
        }
        return grid;
    }

    /// <summary>
    /// Only a single direction flag gives a shift. None and a combination such as TopLeft |
    /// TopRight both give (0, 0).
    /// </summary>
    [Theory]
    [InlineData(TileType.BottomLeft, -1, -1)]
    [InlineData(TileType.BottomCenter, 0, -1)]
    [InlineData(TileType.BottomRight, 1, -1)]
    [InlineData(TileType.MiddleLeft, -1, 0)]
    [InlineData(TileType.MiddleCenter, 0, 0)]
    [InlineData(TileType.MiddleRight, 1, 0)]
    [InlineData(TileType.TopLeft, -1, 1)]
    [InlineData(TileType.TopCenter, 0, 1)]
    [InlineData(TileType.TopRight, 1, 1)]
    [InlineData(TileType.None, 0, 0)]
    [InlineData(TileType.TopLeft | TileType.TopRight, 0, 0)]
    public void Each_flag_shifts_one_cell_in_plane_coordinates(TileType type, int x, int y) =>
        Assert.Equal(new Vector2Int(x, y), type.ExtShift());

    [Fact]
    public void A_cell_mask_holds_each_neighbour_once_with_up_the_plane_toward_lower_rows()
    {
        var grid = Grid(Field2D.None,
            ".#.",
            "##.",
            "...");

        // The callback decides what counts as filled. It tests the field first, so the element is
        // looked up only for positions that the field accepts.
        var mask = TileAsset.MaskTile(Ground, grid.PhysicalPosition(new Vector2Int(1, 1)), cell => grid.FieldPosition(cell) && grid.TryElement(cell, out var filled) && filled);

        // On the ground plane the plane's up is world forward, which is logical row y - 1.
        Assert.Equal(TileType.MiddleCenter | TileType.TopCenter | TileType.MiddleLeft, mask.Fill);
        // Together with the three filled flags these six make up all nine cells, so no cell is in
        // both masks or missing from both.
        Assert.Equal(TileType.TopLeft | TileType.TopRight | TileType.MiddleRight | TileType.BottomLeft | TileType.BottomCenter | TileType.BottomRight, mask.Clear);
    }

    /// <summary>
    /// The grid is a single filled cell and the rule wants both sides empty. With None the cells
    /// beyond the border count as empty and the rule matches; with Clamp or Repeat they resolve to
    /// the filled cell itself, so it does not.
    /// </summary>
    [Theory]
    [InlineData(Field2D.None, 1)]
    [InlineData(Field2D.Clamp, 0)]
    [InlineData(Field2D.Repeat, 0)]
    public void The_field_mode_decides_whether_cells_beyond_the_border_are_empty(Field2D field, int pieces)
    {
        var asset = Asset(Rule(new TileMask(TileType.MiddleCenter, Sides)));

        var map = asset.Map(Grid(field, "#"));

        Assert.Equal(pieces, map.Segments.Count);
        Assert.Equal(pieces * 36, map.Mesh.VertexCount);
    }

    /// <summary>
    /// In "##.#.." cells 0, 1 and 3 are filled. An empty mask matches all 6 cells, a filled centre
    /// with clear sides matches only cell 3, and a filled centre and right matches only cell 0.
    /// </summary>
    [Theory]
    [InlineData(TileType.MiddleCenter, TileType.None, 3)]
    [InlineData(TileType.None, TileType.None, 6)]
    [InlineData(TileType.None, TileType.MiddleCenter, 3)]
    [InlineData(TileType.MiddleCenter, Sides, 1)]
    [InlineData(TileType.MiddleCenter | TileType.MiddleRight, TileType.None, 1)]
    public void A_rule_places_a_piece_on_every_cell_whose_neighbourhood_it_matches(TileType fill, TileType clear, int pieces)
    {
        var asset = Asset(Rule(new TileMask(fill, clear)));

        var map = asset.Map(Grid(Field2D.None, "##.#.."));

        Assert.Equal(pieces, map.Segments.Count);
    }

    [Fact]
    public void Pieces_get_one_sub_mesh_and_material_per_texture_in_the_order_first_met_from_the_last_cell()
    {
        Texture2D left = new(16, 16) { Name = "left" }, right = new(16, 16) { Name = "right" };
        var asset = Asset(
            Rule(new TileMask(TileType.MiddleCenter | TileType.MiddleRight, TileType.None), Piece(left)),
            Rule(new TileMask(TileType.MiddleCenter | TileType.MiddleLeft, TileType.None), Piece(right), new Vector2(0.25f, 0f)));

        // The first rule matches cells 0 and 1, the second cells 1 and 2. Cell 1 gets a piece from
        // both, which makes two pieces per texture. Cell 2 is visited first and matches only the
        // second rule, so "right" leads the materials.
        var map = asset.Map(Grid(Field2D.None, "###"));

        Assert.Equal(["right", "left"], map.Materials.Select(m => m.MainTexture!.Name));
        // The materials are separate objects, so giving each its texture leaves the asset's own
        // material as it was.
        Assert.All(map.Materials, m => Assert.NotSame(asset.material, m));
        Assert.Equal(2, map.Mesh.SubMeshCount);
        Assert.Equal(2 * 54, map.Mesh.GetSubMesh(0).IndexCount);
        Assert.Equal(2 * 54, map.Mesh.GetSubMesh(1).IndexCount);
        // The last cell comes first: the right-texture piece of cell (2, 0), shifted by its offset.
        Assert.Equal(Ground.PhysicalPosition(new Vector2Int(2, 0)) + new Vector3(0.25f, 0f, 0f), map.Segments[0].Position);
        Assert.Same(right, map.Segments[0].Texture);
        var first = map.Mesh.Vertices[map.Mesh.GetIndices(0)[0]];
        Assert.InRange(first.X, 2f, 3.25f);
    }

    [Fact]
    public void Element_grids_fill_by_a_test_of_the_element()
    {
        var grid = new ElementGrid2D<string>(new Vector2Int(3, 1), Ground, Field2D.None, centre: false);
        grid[new Vector2Int(0, 0)] = "rock";
        grid[new Vector2Int(2, 0)] = "sand";
        var asset = Asset(Rule(new TileMask(TileType.MiddleCenter, TileType.None)));

        // Cell 1 was not set and cell 2 holds "sand", so the test passes for cell 0 alone.
        var map = asset.Map(grid, element => element == "rock");

        var piece = Assert.Single(map.Segments);
        Assert.Equal(Ground.PhysicalPosition(Vector2Int.Zero), piece.Position);
    }

    [Fact]
    public void The_renderer_shows_the_map_and_does_nothing_without_an_asset()
    {
        var o = new SceneObject("tiles");
        var filter = o.AddComponent<MeshFilter>();
        var meshRenderer = o.AddComponent<MeshRenderer>();
        var tiles = o.AddComponent<TileRenderer>();
        var grid = Grid(Field2D.None, "##");

        // No asset is assigned yet, so this call must leave both the filter and the renderer
        // untouched.
        tiles.Generate(grid, filled => filled);
        Assert.Null(filter.SharedMesh);
        Assert.Equal(0, meshRenderer.SharedMaterialCount);

        tiles.asset = Asset(Rule(new TileMask(TileType.MiddleCenter, TileType.None)));
        tiles.Generate(grid, filled => filled);
        // Two filled cells give 2 * 36 = 72 vertices, and one shared texture means one material.
        Assert.Equal(72, filter.SharedMesh!.VertexCount);
        Assert.Equal(1, meshRenderer.SharedMaterialCount);
    }
}
