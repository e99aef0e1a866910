using System.Globalization;
using Durnavell.Scenes;
using Durnavell.Tests.Board;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Scenes;

namespace Durnavell.Tests.Levels;

/// <summary>
/// Plays the shipped levels headless as a player would, through the game's own calls: the level manager loads the
/// level onto a board of the shipped grid size and lays its preset tiles, touches at the cells' screen points reach
/// the board through the manager's touch hook (a tap puts the next tile on a free cell, a tap on it turns it), and
/// the manager builds. The greedy policy takes, for each free cell and look, the placement with the highest chain
/// score (ties to the first cell in row order, then the first look); the random policy takes any free cell and any
/// look. A new profile plays: nothing is bought in the shop.
/// </summary>
sealed class LevelPlayer : IDisposable
{
    // Loaded at each use: a whole game run in the same process releases the packaged assets when it quits.
    public static ProgressSettings Progress => Resources.Load<ProgressSettings>("Settings/ProgressSettings")!;
    public static BuilderSettings Builders => Resources.Load<BuilderSettings>(BuilderSettings.Key)!;
    public static ShopSettings Shop => Resources.Load<ShopSettings>("Settings/ShopSettings")!;

    // The turn animates over this long; the next tap waits for it, as a player's would.
    const float TurnWait = BoardFixture.TurnSeconds + 0.05f;

    readonly BoardFixture board = new(Builders.size.X, listen: false, sheets: Progress);
    readonly GameStage.Stage stage;
    readonly LevelManager manager;
    readonly List<Link> chain = [];
    readonly SceneDefinition[] buildList = [.. SceneManager.BuildList];
    int built = -1;

    public LevelPlayer()
    {
        // The level scene the manager loads beside the test's own: the board and the layout builder, without scenery.
        SceneManager.SetBuildList(SceneDefinition.Create(GameScenes.Level, _ => BuildBoard()), SceneDefinition.Create(GameScenes.Lobby, _ => { }));
        stage = GameStage.Build();
        manager = new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        manager.AwakeManager();
        Level.OnTileBuild += Built;
    }

    public void Dispose()
    {
        Level.OnTileBuild -= Built;
        Unload();
        manager.DestroyManager();
        EngineObject.Destroy(stage.Root);
        board.Dispose();
        SceneManager.SetBuildList(buildList);
    }

    /// <summary>The board the level manager plays.</summary>
    public Level Board => manager.TryLevel<Level>(out var level) ? level! : throw new InvalidOperationException("no board is loaded");

    public LevelManager Manager => manager;

    static void BuildBoard()
    {
        var o = new SceneObject(nameof(Level));
        o.SetActive(false);
        var level = o.AddComponent<Level>();
        level.root = new SceneObject("Root").Transform;
        level.root.SetParent(o.Transform, false);
        o.AddComponent<BuilderEditor>().editor = o.Transform;
        o.SetActive(true);
    }

    void Built(Level level, Tile cell, int score, CostValue coins) => built = score;

    /// <summary>One play: whether the level was won, its score and how far from the grid's centre a tile was built.</summary>
    public readonly record struct Outcome(bool Won, int Score, int Reach, int Left);

    /// <summary>Loads a level for a new profile through the level manager and starts it; the generator draws from the seed.</summary>
    public ProfileLevel Start(int number, int seed, bool introduction = false)
    {
        Unload();
        RandomUtils.Seed(seed);
        Level.IntroductionPlacesCells = introduction ? _ => true : null;
        var section = board.Own(ProfileLevel.New(new StackLog(), number, null, Progress, Builders), ProfileShop.New(new StackLog(), null, Shop));
        var loaded = false;
        manager.LoadLevel(section, () => loaded = true);
        Pump(() => loaded);
        manager.StartLevel();
        Assert.True(manager.IsRunning, "no board loaded; scenes: " + string.Join(", ", SceneManager.LoadedScenes.Select(scene => scene.Name)) + "; builder: " + (BuilderEditor.RuntimeBuilder(out var b) ? b!.SceneObject.Scene.Name : "none"));
        return section;
    }

    void Unload()
    {
        if (!manager.IsPlaying)
            return;
        var unloaded = false;
        manager.UnloadLevel(() => unloaded = true);
        Pump(() => unloaded);
    }

    void Pump(Func<bool> done)
    {
        for (var frame = 0; !done(); frame++)
        {
            Assert.True(frame < 600, "the level manager never called back");
            board.Step(1f / 60f);
        }
    }

    /// <summary>A finger down and up at the screen point of a cell, handed to the level manager as the rig's hook.</summary>
    public bool Tap(Vector2Int cell)
    {
        Assert.True(manager.CellToScreen(cell, out var screen));
        var touch = stage.Rig.TouchPoint(screen);
        var taken = manager.ProcessTouchBegin(touch);
        manager.ProcessTouchEnd(touch);
        return taken;
    }

    /// <summary>Engine frames that also advance the level through its manager, until the turn has animated.</summary>
    void WaitTurn()
    {
        for (var t = 0f; t < TurnWait; t += TurnWait / 2f)
        {
            board.Step(TurnWait / 2f);
            manager.UpdateLevel(TurnWait / 2f);
        }
    }

    public Outcome PlayGreedy(int number, int seed)
    {
        var section = Start(number, seed);
        while (section.IsPlayable)
        {
            Guard(section, number, seed);
            var (cell, look, score) = BestPlacement();
            Place(cell, look);
            // The build pays what the search promised.
            Assert.Equal(score, built);
        }
        return End(section);
    }

    public Outcome PlayRandom(int number, int seed)
    {
        var section = Start(number, seed);
        var choices = new Random(seed);
        while (section.IsPlayable)
        {
            Guard(section, number, seed);
            var free = FreeCells();
            Place(free[choices.Next(free.Count)], (Direction2D)choices.Next(4));
        }
        return End(section);
    }

    /// <summary>Puts the next tile on a cell, turns it to a look one tap at a time and builds it.</summary>
    public void Place(Vector2Int cell, Direction2D look)
    {
        // A tap on the selected cell would turn it: the tile is there already.
        if (Board.SelectedTile?.LogicPosition != cell)
            Assert.True(Tap(cell));
        var selected = Board.SelectedTile!;
        Assert.NotNull(selected);
        for (var taps = 0; selected.RuntimeLook != look; taps++)
        {
            // Four taps turn a tile full circle: more means the taps no longer reach it.
            Assert.True(taps < 8, $"the tile on {cell} does not turn to {look}: it stays {selected.RuntimeLook}");
            Assert.True(Tap(cell));
            WaitTurn();
        }
        built = -1;
        Assert.True(manager.BuildPlate());
    }

    /// <summary>The free cells in row order, then column order.</summary>
    public List<Vector2Int> FreeCells() =>
    [
        .. Board.RuntimeGrid!.SliceElements()
            .Where(cell => cell.IsAlive() && cell.RuntimeType == TileType.Base)
            .Select(cell => cell.LogicPosition)
            .OrderBy(position => position.Y).ThenBy(position => position.X),
    ];

    // Each free cell is tried by a tap, each look by the board's own chain search; the tile goes back to Up after.
    (Vector2Int Cell, Direction2D Look, int Score) BestPlacement()
    {
        (Vector2Int, Direction2D, int) best = (default, Direction2D.Up, -1);
        foreach (var position in FreeCells())
        {
            Assert.True(Tap(position));
            var selected = Board.SelectedTile!;
            for (var look = Direction2D.Up; look <= Direction2D.Left; look++)
            {
                selected.SetLook(look);
                Board.TileChain(selected, chain);
                var score = LinkExtension.Score(chain, selected);
                if (score > best.Item3)
                    best = (position, look, score);
            }
            selected.SetLook(Direction2D.Up);
        }
        return best;
    }

    /// <summary>Level 1's placements: the cell, the tile the queue deals there and the look that wins.</summary>
    public static IReadOnlyList<(Vector2Int Cell, (TileType Type, EdgesType Edges) Tile, Direction2D Look)> Placements()
    {
        var text = Resources.Load<TextAsset>("Settings/Level1Placements")!.Text;
        return
        [
            .. TableUtils.FromStringTable(text).Skip(1).Select(cells => (
                new Vector2Int(int.Parse(cells[0], CultureInfo.InvariantCulture), int.Parse(cells[1], CultureInfo.InvariantCulture)),
                BuilderSettings.Tile(cells[2]),
                Enum.Parse<Direction2D>(cells[3]))),
        ];
    }

    /// <summary>
    /// Level 1 as the introduction leads it: each placement's free cell is made where the list says, the next
    /// tile goes there and is turned to the listed look (or a look by chance).
    /// </summary>
    public Outcome PlayIntroduction(int seed, bool randomTurns)
    {
        var section = Start(1, seed, introduction: true);
        var choices = new Random(seed);
        foreach (var (cell, tile, look) in Placements())
        {
            if (!section.IsPlayable)
                break;
            Assert.Empty(FreeCells());
            Assert.True(manager.CreateTile(cell, TileType.Base));
            var next = section.TileQueue()[0];
            Assert.Equal(tile, (next.Type, next.Edges));
            Place(cell, randomTurns ? (Direction2D)choices.Next(4) : look);
        }
        return End(section);
    }

    // No level deals this many tiles: a play that gets here never ends.
    static void Guard(ProfileLevel section, int number, int seed) =>
        Assert.True(section.Tiles.Count < 1000, $"level {number} seed {seed} still plays after {section.Tiles.Count} tiles with {section.TileRemains()} left");

    Outcome End(ProfileLevel section)
    {
        var reach = section.Tiles.Max(tile => Math.Max(Math.Abs(tile.Position.X), Math.Abs(tile.Position.Y)));
        return new Outcome(section.IsCompleted, section.Score, reach, section.TileRemains());
    }
}
