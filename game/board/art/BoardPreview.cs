
namespace Durnavell.Board.Art;

/// <summary>
/// A board of placed tiles and free cells, laid out from a small map, with matching sides drawn from
/// seeded biome patches so that it reads like a game in progress. The game scene shows it until the board
/// itself is built; the benchmark draws a large one.
/// </summary>
public static class BoardPreview
{
    public const string Name = "Board Preview";

    /// <summary>'X' a tile, 'o' a free cell, '.' nothing; the first row is the far side of the board.</summary>
    public static readonly string[] Layout =
    [
        ".oXXo.",
        "oXXXXo",
        "XXXXXX",
        "XXXXXX",
        "XXXXXo",
        ".XXXX.",
        "..XXXo",
    ];

    /// <summary>Unique tiles of the preview, by cell (column, row).</summary>
    static readonly (int Column, int Row, TileType Type)[] Uniques =
    [
        (2, 2, TileType.Fountain),
        (4, 3, TileType.ForestLake),
        (1, 4, TileType.Pumpkins),
    ];

    /// <summary>The cell the smoke test looks at: a one-biome field tile at the middle of the board.</summary>
    public static readonly (int Column, int Row) Probe = (3, 4);
    public const BiomeType ProbeBiome = BiomeType.Field;

    /// <summary>The board as built; <paramref name="Size"/> is the tiles' rectangle (columns, rows), centred on the root.</summary>
    public sealed record Built(SceneObject Root, Camera Camera, IReadOnlyDictionary<(int Column, int Row), SceneObject> Tiles, Vector2 Size)
    {
        /// <summary>The world point of a cell's top centre.</summary>
        public Vector3 TopOf((int Column, int Row) cell) => Tiles[cell].Transform.Position + TilePieces.TopCentre;
    }

    /// <summary>The preview board, its camera framing it at <paramref name="fieldOfView"/>.</summary>
    public static Built Build(Transform? parent = null, float fieldOfView = BoardScenery.FieldOfView) =>
        Build(Layout, Uniques, parent, 7, fieldOfView);

    /// <summary>A board of <paramref name="columns"/> by <paramref name="rows"/> tiles with a ring of free cells, for measuring.</summary>
    public static Built BuildLarge(int columns, int rows, Transform? parent = null)
    {
        var layout = new string[rows + 2];
        for (var r = 0; r < layout.Length; r++)
        {
            var edge = r == 0 || r == layout.Length - 1;
            layout[r] = string.Concat(Enumerable.Range(0, columns + 2).Select(c => edge || c == 0 || c == columns + 1 ? 'o' : 'X'));
        }
        return Build(layout, [], parent, 11, BoardScenery.FieldOfView);
    }

    static Built Build(string[] layout, (int Column, int Row, TileType Type)[] uniques, Transform? parent, int seed, float fieldOfView)
    {
        TileArt.Prepare();
        BoardScenery.ApplyLighting();
        var root = new SceneObject(Name);
        if (parent is not null)
            root.Transform.SetParent(parent, false);
        int rows = layout.Length, columns = layout.Max(row => row.Length);
        var tiles = new Dictionary<(int, int), SceneObject>();
        var mix = new Dictionary<BiomeType, float>();
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < layout[row].Length; column++)
            {
                var mark = layout[row][column];
                if (mark is not ('X' or 'o'))
                    continue;
                var type = mark == 'o' ? TileType.Base : TileType.Biome;
                var edges = EdgesType.None;
                foreach (var unique in uniques)
                {
                    if (unique.Column == column && unique.Row == row)
                        type = unique.Type;
                }
                if (type == TileType.Biome)
                {
                    edges = EdgesType.New(Direction2D.Up, Side(column, row, 0, uniques, seed), Side(column, row, 1, uniques, seed),
                        Side(column, row, 2, uniques, seed), Side(column, row, 3, uniques, seed));
                    foreach (var biome in new[] { edges.upValue, edges.rightValue, edges.downValue, edges.leftValue })
                        mix[biome] = mix.GetValueOrDefault(biome) + 1f;
                }
                else if (type.IsUnique())
                {
                    mix[TileArt.LandmarkBiome(type)] = mix.GetValueOrDefault(TileArt.LandmarkBiome(type)) + 4f;
                }
                var tile = TilePieces.Tile(root.Transform, type, edges, $"Cell {column},{row}");
                tile.Transform.LocalPosition = CellPosition(column, row, columns, rows);
                tiles[(column, row)] = tile;
            }
        }
        var size = new Vector2(columns, rows);
        BoardScenery.Ground(root.Transform, Vector2.Zero, size, mix);
        BoardScenery.Sun(root.Transform);
        var camera = BoardScenery.Camera(root.Transform, Vector2.Zero, size, fieldOfView: fieldOfView);
        return new Built(root, camera, tiles, size);
    }

    static Vector3 CellPosition(int column, int row, int columns, int rows) =>
        new(column - (columns - 1) / 2f, 0f, (rows - 1) / 2f - row);

    // Both tiles of a shared side see one biome: it is read at the side's midpoint from seeded biome patches.
    static BiomeType Side(int column, int row, int side, (int Column, int Row, TileType Type)[] uniques, int seed)
    {
        var offset = BiomeProps.Direction(side);
        var neighbour = (Column: column + (int)offset.X, Row: row - (int)offset.Y);
        foreach (var unique in uniques)
        {
            if ((unique.Column, unique.Row) == neighbour)
                return TileArt.LandmarkBiome(unique.Type);
        }
        if ((column, row) == Probe && seed == 7)
            return ProbeBiome;
        if (neighbour == Probe && seed == 7)
            return ProbeBiome;
        var x = column + offset.X * 0.5f;
        var y = row - offset.Y * 0.5f;
        var best = BiomeType.Field;
        var score = float.MinValue;
        foreach (var palette in BiomePalette.All)
        {
            var value = ArtRandom.Fractal(x * 0.42f + (int)palette.Biome * 7.3f, y * 0.42f, seed + (int)palette.Biome);
            if (value > score)
            {
                score = value;
                best = palette.Biome;
            }
        }
        return best;
    }
}
