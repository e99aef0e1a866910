/*
 * Builds a standing display of tile art in two passes: it first lists what to show as entries,
 * then turns each entry's index into a grid slot and makes its tile there. Ground, sun and camera
 * come last because they are sized from the finished row count. Each call makes a new gallery, so
 * the caller keeps the returned root to show or hide it.
 */
using Durnavell.Board.Art;

namespace Durnavell.Debug.Tiles;

/// <summary>Every visual of every biome, then every landmark and the free cell, laid out in a grid under their own camera.</summary>
public static class TileGallery
{
    public const string Name = "Tile Gallery";
    public const int Columns = 8;
    const float Spacing = 1.12f;

    /// <summary>The gallery far from the board, so the two never share a view.</summary>
    public static readonly Vector3 Origin = new(1000f, 0f, 0f);

    public sealed record Built(SceneObject Root, Camera Camera, IReadOnlyList<(string Name, BiomeType Biome, Vector3 Centre)> Items);

    public static Built Build(Transform? parent = null)
    {
        TileArt.Prepare();
        BoardScenery.ApplyLighting();
        var root = new SceneObject(Name);
        if (parent is not null)
            root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = Origin;
        var entries = new List<(string Name, BiomeType Biome, TileType Type, EdgesType Edges)>();
        var items = new List<(string, BiomeType, Vector3)>();
        foreach (var palette in BiomePalette.All)
        {
            for (var set = 1; set <= TileArt.SideSets; set++)
            {
                // Sides that the set's region covers carry the biome and the others stay None, so
                // each set number gives its own edge pattern.
                BiomeType Pick(int side) => TileRegion.Has(set, side) ? palette.Biome : BiomeType.None;
                entries.Add((TileArt.SideSetName(set), palette.Biome, TileType.Biome, EdgesType.New(Direction2D.Up, Pick(0), Pick(1), Pick(2), Pick(3))));
            }
            // A placeholder that takes a slot but builds no tile, leaving a gap after each biome's
            // sets.
            entries.Add(("", BiomeType.None, TileType.None, EdgesType.None));
        }
        foreach (var type in TileTypeExtension.Uniques)
            entries.Add((type.ToString(), TileArt.LandmarkBiome(type), type, EdgesType.None));
        entries.Add(("Free Cell", BiomeType.None, TileType.Base, EdgesType.None));

        // Rounds up so a part-filled last row counts: 17 entries give (17 + 7) / 8 = 3 rows.
        var rows = (entries.Count + Columns - 1) / Columns;
        for (var i = 0; i < entries.Count; i++)
        {
            var (name, biome, type, edges) = entries[i];
            var row = i / Columns;
            // Centres the grid on the root: columns run from x = -3.92 to 3.92, and row 0 has the
            // largest z.
            var local = new Vector3((i % Columns - (Columns - 1) / 2f) * Spacing, 0f, ((rows - 1) / 2f - row) * Spacing);
            if (type == TileType.None)
                continue;
            var tile = TilePieces.Tile(root.Transform, type, edges, name.Length > 0 ? name : "Tile");
            tile.Transform.LocalPosition = local;
            // Gaps are skipped, so an item's index is not its grid slot. The centre is a world
            // position only while the parent adds no transform.
            items.Add((name, biome, Origin + local + TilePieces.TopCentre));
        }
        var size = new Vector2(Columns * Spacing, rows * Spacing);
        BoardScenery.Ground(root.Transform, Vector2.Zero, size, new Dictionary<BiomeType, float>(), 1.2f);
        BoardScenery.Sun(root.Transform);
        var camera = BoardScenery.Camera(root.Transform, Vector2.Zero, size, 0.9f);
        return new Built(root, camera, items);
    }
}
