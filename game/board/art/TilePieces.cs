
namespace Durnavell.Board.Art;

/// <summary>Scene objects that show the tile art: one tile as it stands on the board, or the whole switchable set.</summary>
public static class TilePieces
{
    public const string ShadowName = "Shadow";

    /// <summary>One object drawing a shared mesh with a shared material.</summary>
    public static SceneObject Piece(string name, Transform parent, Mesh mesh, Material material)
    {
        var piece = new SceneObject(name);
        piece.Transform.SetParent(parent, false);
        piece.AddComponent<MeshFilter>().SharedMesh = mesh;
        piece.AddComponent<MeshRenderer>().SharedMaterial = material;
        return piece;
    }

    /// <summary>
    /// A tile as it stands in a cell: a free cell, the landmark of a unique tile, or one visual per biome of its
    /// sides; tiles stand on a contact shadow. <paramref name="edges"/> are the tile's own sides; nothing shows
    /// for <see cref="TileType.None"/>.
    /// </summary>
    public static SceneObject Tile(Transform parent, TileType type, EdgesType edges, string name = "Tile")
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(parent, false);
        if (type == TileType.Base)
        {
            Piece("Free Cell", root.Transform, TileArt.FreeCell, TileArt.FreeCellMaterial).AddComponent<FreeCellGlow>();
            return root;
        }
        if (type == TileType.None)
            return root;
        Piece(ShadowName, root.Transform, TileArt.Shadow, TileArt.ShadowMaterial);
        if (type.IsUnique())
        {
            Piece(type.ToString(), root.Transform, TileArt.Landmark(type), TileArt.Material);
            return root;
        }
        foreach (var palette in BiomePalette.All)
        {
            var (up, right, down, left) = edges.ToBool(palette.Biome);
            var set = TileArt.SideSet(up, right, down, left);
            if (set != 0)
                Piece(TileArt.Visual(palette.Biome, set).Name, root.Transform, TileArt.Visual(palette.Biome, set), TileArt.Material);
        }
        return root;
    }

    /// <summary>
    /// Every piece a tile model switches between, under three roots, all hidden: "Base" (the free cell),
    /// "Biomes" (a child per biome holding its 15 visuals in side-set order, then a shadow) and "Uniques" (a
    /// child per unique tile in type order, then a shadow).
    /// </summary>
    public static ModelPieces Model(Transform parent)
    {
        var rootBase = Root("Base", parent);
        Piece("Free Cell", rootBase.Transform, TileArt.FreeCell, TileArt.FreeCellMaterial).AddComponent<FreeCellGlow>();
        var rootBiomes = Root("Biomes", parent);
        var biomes = new Dictionary<BiomeType, SceneObject[]>();
        foreach (var palette in BiomePalette.All)
        {
            var holder = Root(palette.Biome.ToString(), rootBiomes.Transform);
            holder.SetActive(true);
            var visuals = new SceneObject[TileArt.SideSets];
            for (var set = 1; set <= TileArt.SideSets; set++)
            {
                visuals[set - 1] = Piece(TileArt.SideSetName(set), holder.Transform, TileArt.Visual(palette.Biome, set), TileArt.Material);
                visuals[set - 1].SetActive(false);
            }
            biomes[palette.Biome] = visuals;
        }
        Piece(ShadowName, rootBiomes.Transform, TileArt.Shadow, TileArt.ShadowMaterial);
        var rootUnique = Root("Uniques", parent);
        var uniques = new Dictionary<TileType, SceneObject>();
        foreach (var type in TileTypeExtension.Uniques)
        {
            uniques[type] = Piece(type.ToString(), rootUnique.Transform, TileArt.Landmark(type), TileArt.Material);
            uniques[type].SetActive(false);
        }
        Piece(ShadowName, rootUnique.Transform, TileArt.Shadow, TileArt.ShadowMaterial);
        return new ModelPieces(rootBase, rootBiomes, rootUnique, biomes, uniques);
    }

    static SceneObject Root(string name, Transform parent)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(parent, false);
        root.SetActive(false);
        return root;
    }

    /// <summary>The pieces of one tile model: the three roots, each biome's visuals by side set (index set − 1), the landmarks.</summary>
    public sealed record ModelPieces(
        SceneObject RootBase,
        SceneObject RootBiomes,
        SceneObject RootUnique,
        IReadOnlyDictionary<BiomeType, SceneObject[]> Visuals,
        IReadOnlyDictionary<TileType, SceneObject> Uniques);

    /// <summary>Where the centre of a cell's top is, for a tile standing at the origin.</summary>
    public static Vector3 TopCentre => new(0f, TilePlate.Top, 0f);
}
