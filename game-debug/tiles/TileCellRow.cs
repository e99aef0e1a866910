using Durnavell.Board.Art;
using Durnavell.Board.Tiles;
using Platform.Input;
using Platform.Loop;

namespace Durnavell.Debug.Tiles;

/// <summary>
/// A row of live cells under their own camera, far from the board: a free cell, a selected cell, a tile of each
/// biome and a landmark. It stands in for the board, advancing its cells every frame, and builds two of them on
/// request, so the cells' feedback can be seen and checked.
/// </summary>
public static class TileCellRow
{
    public const string Name = "Tile Cell Row";

    /// <summary>The row far from the board and the gallery, so none share a view.</summary>
    public static readonly Vector3 Origin = new(2000f, 0f, 0f);

    public sealed record Built(SceneObject Root, Camera Camera, TileCellRowDriver Driver);

    public static Built Build(Transform? parent = null)
    {
        TileArt.Prepare();
        BoardScenery.ApplyLighting();
        var root = new SceneObject(Name);
        if (parent is not null)
            root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = Origin;
        var board = new SceneObject("Cells");
        board.Transform.SetParent(root.Transform, false);
        var driver = root.AddComponent<TileCellRowDriver>();
        foreach (var (name, type, sides) in Layout())
        {
            var cell = Platform.Assets.Resources.Load<SceneObject>(TileTemplate.Key) is { } template
                ? EngineObject.Instantiate(template, board.Transform).GetComponent<Tile>()
                : null;
            if (cell is null)
                continue;
            cell.SceneObject.Name = name;
            cell.LogicPosition = new Platform.Maths.Vector2Int(driver.cells.Count, 0);
            cell.Runtime(null, type == TileType.Base ? null : Profile(driver.cells.Count, type, sides), type);
            driver.cells.Add(cell);
        }
        // The cells stand on the board's plane, so centre the row under the camera.
        board.Transform.LocalPosition = -Centre(driver.cells);
        var size = new Vector2(driver.cells.Count, 1.2f);
        BoardScenery.Ground(root.Transform, Vector2.Zero, size, new Dictionary<BiomeType, float>(), 1.2f);
        BoardScenery.Sun(root.Transform);
        var camera = BoardScenery.Camera(root.Transform, Vector2.Zero, size, 0.12f);
        return new Built(root, camera, driver);
    }

    /// <summary>The cells in row order: name, type and own sides.</summary>
    public static IReadOnlyList<(string Name, TileType Type, EdgesType Sides)> Layout() =>
    [
        ("Free", TileType.Base, EdgesType.None),
        ("Selected", TileType.Biome, Sides(BiomeType.Field, BiomeType.Meadows)),
        ("Field", TileType.Biome, Sides(BiomeType.Field, BiomeType.Meadows)),
        ("Forest", TileType.Biome, Sides(BiomeType.Forest, BiomeType.Field)),
        ("Town", TileType.Biome, Sides(BiomeType.Town, BiomeType.Forest)),
        ("Meadows", TileType.Biome, Sides(BiomeType.Meadows, BiomeType.Town)),
        ("Unique", TileType.Fountain, TileType.Fountain.UniqueEdges()),
    ];

    static EdgesType Sides(BiomeType main, BiomeType other) => EdgesType.New(Direction2D.Up, main, main, other, main);

    static ProfileTile? Profile(int uid, TileType type, EdgesType sides) =>
        ProfileTile.NewFromData(new DataProfileTile
        {
            uid = uid + 1,
            type = type.ToString(),
            look = Direction2D.Up.ToString(),
            upEdge = sides.upValue.ToString(),
            rightEdge = sides.rightValue.ToString(),
            downEdge = sides.downValue.ToString(),
            leftEdge = sides.leftValue.ToString(),
        }, out var profile) ? profile : null;

    static Vector3 Centre(List<Tile> cells) =>
        cells.Count == 0 ? Vector3.Zero : (cells[0].LocalPosition + cells[^1].LocalPosition) / 2f;
}

/// <summary>Drives the row's cells as a board would, keeps the second one selected, and builds two on request.</summary>
public sealed class TileCellRowDriver : Behaviour
{
    [NonSerialized] public List<Tile> cells = [];

    static readonly List<Link> NoChain = [];

    public Tile? Cell(string name) => cells.Find(cell => cell.IsAlive() && cell.SceneObject.Name == name);

    protected override void Start() => Cell("Selected")?.SelectTile(NoChain);

    protected override void Update()
    {
        foreach (var cell in cells)
        {
            if (cell.IsAlive())
                cell.UpdateElement(Time.DeltaTime);
        }
    }

    /// <summary>
    /// The build feedback on the forest tile and the landmark; the row has no board to score on, so the forest tile
    /// shows a sample score and coins as a chained build would.
    /// </summary>
    public void Build()
    {
        var forest = Cell("Forest");
        forest?.SequencePlace(NoChain, null);
        Cell("Unique")?.SequencePlace(NoChain, null);
        var sample = new Score(5, 2, 2, 0, 0);
        forest?.HintPlaceScore(sample, 0f, null);
        forest?.HintPlaceCoins(sample, null);
    }
}

/// <summary>Debug mode: F3 swaps the board for the row of live cells and back; F2 builds two of them.</summary>
public sealed class TileCellRowKey : Behaviour
{
    public const KeyCode Key = KeyCode.F3;
    public const KeyCode BuildKey = KeyCode.F2;

    /// <summary>What the row takes the place of while it shows.</summary>
    public SceneObject? board;

    TileCellRow.Built? row;

    /// <summary>Builds on the row while it shows.</summary>
    public void BuildOnRow()
    {
        if (row is { } shown && shown.Root.ActiveSelf)
            shown.Driver.Build();
    }

    public void Press()
    {
        row ??= TileCellRow.Build();
        var show = !row.Root.ActiveSelf || board is not null && BoardSwap.IsShown(board);
        row.Root.SetActive(show);
        BoardSwap.Show(board, !show);
    }
}
