using System.Globalization;
using System.Numerics;
using Durnavell.Board.Tiles;
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;

namespace Durnavell.Tests.Board;

/// <summary>
/// A board on a small grid, bound to a level section laid from cell text. The text has one line per row (row r is
/// logical y = r, so the line above is the up neighbour) and one token per cell, starting at x = 0: "." is no tile,
/// four letters are a Biome tile's sides up, right, down, left (F Field, W Forest, T Town, M Meadows), and any
/// other token is a tile type by name (a unique tile). Tiles are worth <c>score</c> points and
/// <c>coins</c> coins per matching side.
/// </summary>
sealed class BoardFixture : IDisposable
{
    readonly LogCapture log = new();
    readonly Engine engine;
    readonly CellPool pool;
    // Made with the fixture's engine: an asset of an earlier test's engine no longer counts as alive.
    readonly SheetGlobal sheets;

    /// <param name="templateCells">Cells cloned from the shipped cell template, with their models, hints and effects.</param>
    /// <param name="listen">Whether <see cref="Events"/> records this board's announcements (no other board may announce then).</param>
    /// <param name="sheets">Further sheets the settings registry finds, beside the board size.</param>
    public BoardFixture(int gridSize = 9, bool templateCells = false, bool listen = true, params SheetSettings[] sheets)
    {
        engine = new Engine();
        this.sheets = DataAsset.CreateInstance<SheetGlobal>();
        GameCurrencies.Register();
        var builders = DataAsset.CreateInstance<BuilderSettings>();
        builders.size = new Vector2Int(gridSize, gridSize);
        this.sheets.settings.Add(builders);
        this.sheets.settings.AddRange(sheets);
        SettingsManager.globalSettings = this.sheets;
        pool = new SceneObject("Pools").AddComponent<CellPool>();
        pool.template = templateCells ? Resources.Load<SceneObject>(TileTemplate.Key) : null;
        pool.AwakeManager();
        var board = new SceneObject("Board");
        Level = board.AddComponent<Level>();
        Level.root = new SceneObject("Root").Transform;
        Level.root.SetParent(board.Transform, false);
        if (!listen)
            return;
        Level.OnTileSelect += Selected;
        Level.OnTileRotate += Rotated;
        Level.OnTileUnselect += Unselected;
        Level.OnTileBuild += Built;
        Level.OnLevelVictory += Victory;
        Level.OnLevelDefeat += Defeat;
        Level.OnBonusQueueChange += Bonus;
    }

    /// <summary>How long a quarter turn animates.</summary>
    public const float TurnSeconds = 0.2f;

    public Level Level { get; }

    /// <summary>The cells the board gave back to the pool.</summary>
    public IReadOnlyList<Tile> Returned => pool.returned;

    public ProfileLevel Section { get; private set; } = null!;

    /// <summary>The board's announcements, one line each: "select 1,0 score 4 coins 2", "unselect", "victory" …</summary>
    public List<string> Events { get; } = [];

    public string[] Warnings => [.. log.Entries.Where(entry => entry.Level == Platform.Logging.LogLevel.Warning).Select(entry => entry.Text)];

    /// <summary>How many cells the pool may still hand out.</summary>
    public int PoolLimit { get => pool.limit; set => pool.limit = value; }

    /// <summary>The spare cells the board asked the pool to park, one count a request.</summary>
    public IReadOnlyList<int> Reserves => pool.reserves;

    // The engine keeps the subscriptions, the settings and the tutorial's hook: disposing it lets go of them all.
    public void Dispose()
    {
        engine.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Binds the board to level <paramref name="number"/> laid from <paramref name="board"/>, with the queued tiles
    /// dealt in order and <paramref name="remaining"/> tiles (the queue included) still to place.
    /// </summary>
    public ProfileLevel Bind(string board, int number = 2, string[]? queue = null, int? remaining = null,
        int score = 1, int coins = 1, int goal = 1000, int hold = 1, bool shop = false)
    {
        var elements = Elements(board);
        queue ??= [];
        var progress = DataAsset.CreateInstance<ProgressSettings>();
        progress.ImportSheet("GENERATOR\nWEIGHTS\nGen\nField,10,0,0\nForest,10,0,0\nTown,10,0,0\nMeadows,10,0,0\nWEIGHTS\nGENERATOR\n");
        progress.progressSetup = new ProgressSettings.ProgressSetup { scoreConnect = score, coinsConnect = coins };
        progress.progressLevel =
        [
            new() { number = number, builder = "Board", sequence = "Queue", generator = "Gen", goalType = GoalType.Score, goalTarget = goal },
        ];
        progress.generatorSetup = [new() { identity = "Gen", amount = elements.Count + (remaining ?? queue.Length), hold = hold, oneBiome = 100 }];
        progress.generatorQueue = [new() { identity = "Queue", queue = [.. queue.Select(token => ProgressSettings.QueueElement.New(Cell(token)))] }];
        var builders = DataAsset.CreateInstance<BuilderSettings>();
        builders.presets =
        [
            new() { identity = "Board", level = new BuilderSettings.Builder { elements = elements }.ToJsonUrl() },
        ];
        var section = ProfileLevel.New(new StackLog(), number, null, progress, builders);
        return shop ? Bind(section, ProfileShop.New(new StackLog(), null, Profile.LevelFixture.Shop())) : Bind(section);
    }

    /// <summary>Binds the board to a level section, owned with the other sections by one profile.</summary>
    public ProfileLevel Bind(ProfileLevel section, params ProfileSegment[] others)
    {
        Own(section, others);
        Level.Runtime(section);
        return section;
    }

    /// <summary>Makes the level section the fixture's, owned with the other sections by one profile, without binding it.</summary>
    public ProfileLevel Own(ProfileLevel section, params ProfileSegment[] others)
    {
        Section = section;
        var profile = new ProfileDurnavell();
        ProfileSegment[] segments = [section, .. others];
        profile.Init(new StackLog(), "uid", "name", "0.2.0", ProfileUser.MinTimestamp + 10, string.Empty, segments);
        foreach (var segment in segments)
            segment.ExtUser(profile);
        return section;
    }

    public Tile? At(int x, int y) => Level.CellAt(new Vector2Int(x, y));

    /// <summary>Engine frames (of 1/60 s unless told), each updating the board, until <paramref name="seconds"/> have passed.</summary>
    public void Play(float seconds, float step = 1f / 60f)
    {
        for (var t = 0f; t < seconds; t += step)
        {
            engine.Step(step);
            Level.UpdateLevel(step);
        }
    }

    /// <summary>One engine frame of <paramref name="seconds"/>, without updating the board.</summary>
    public void Step(float seconds) => engine.Step(seconds);

    /// <summary>A touch on the ground over a cell, as the camera rig hands it on.</summary>
    public bool Tap(int x, int y) => Level.ProcessTouchBegin(Touch(x, y));

    public (Vector2 Screen, Ray Ray, Vector3 Ground) Touch(int x, int y) =>
        (Vector2.Zero, default, Level.root!.TransformPoint(Level.Plane.PhysicalPosition(new Vector2Int(x, y))));

    /// <summary>The cells of the grid with their types, as "x,y Type", in the order the grid stored them.</summary>
    public string[] Cells(TileType? only = null) =>
    [
        .. Level.RuntimeGrid!.SliceElements()
            .Where(cell => cell.IsAlive() && (only is null || cell.RuntimeType == only))
            .Select(cell => Name(cell.LogicPosition) + " " + cell.RuntimeType),
    ];

    public static string Name(Vector2Int position) => position.X + "," + position.Y;

    /// <summary>A token of the cell text as a tile type and its sides.</summary>
    public static (TileType Type, EdgesType Edges) Cell(string token)
    {
        if (token.Length == 4 && token.All("FWTM".Contains))
        {
            var sides = token.Select(letter => letter switch
            {
                'F' => BiomeType.Field,
                'W' => BiomeType.Forest,
                'T' => BiomeType.Town,
                _ => BiomeType.Meadows,
            }).ToArray();
            return (TileType.Biome, EdgesType.New(Direction2D.Up, sides[0], sides[1], sides[2], sides[3]));
        }
        var type = Enum.Parse<TileType>(token);
        return (type, type.IsUnique() ? type.UniqueEdges() : EdgesType.None);
    }

    static List<BuilderSettings.Element> Elements(string board)
    {
        var elements = new List<BuilderSettings.Element>();
        var rows = board.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (var y = 0; y < rows.Length; y++)
        {
            var tokens = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var x = 0; x < tokens.Length; x++)
            {
                if (tokens[x] == ".")
                    continue;
                var (type, edges) = Cell(tokens[x]);
                elements.Add(new BuilderSettings.Element
                {
                    uid = 100 + elements.Count,
                    levelX = x,
                    levelY = y,
                    type = type,
                    look = Direction2D.Up,
                    edgeUp = edges.upValue,
                    edgeRight = edges.rightValue,
                    edgeDown = edges.downValue,
                    edgeLeft = edges.leftValue,
                });
            }
        }
        return elements;
    }

    static string Coins(CostValue coins) =>
        coins.TryGet(CurrencyValue.Type(MoneyType.Coins), out var money) ? money.ToString().Replace("Coins:", "", StringComparison.Ordinal) : "none";

    void Selected(Level board, Tile cell, int score, CostValue coins) => Announce("select", board, cell, score, coins);

    void Rotated(Level board, Tile cell, int score, CostValue coins) => Announce("rotate", board, cell, score, coins);

    void Built(Level board, Tile cell, int score, CostValue coins) => Announce("build", board, cell, score, coins);

    void Announce(string what, Level board, Tile cell, int score, CostValue coins)
    {
        Assert.Same(Level, board);
        Events.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} score {2} coins {3}", what, Name(cell.LogicPosition), score, Coins(coins)));
    }

    void Unselected(Level board)
    {
        Assert.Same(Level, board);
        Events.Add("unselect");
    }

    void Victory(Level board, ProfileLevel section)
    {
        Assert.Same(Section, section);
        Events.Add("victory");
    }

    void Defeat(Level board, ProfileLevel section)
    {
        Assert.Same(Section, section);
        Events.Add("defeat");
    }

    void Bonus(Level board) => Events.Add("bonus");

    /// <summary>
    /// The shared pool as the board and the layout builder meet it: bare cells made on demand (a layout element is a
    /// cell with its builder element), given back only when they are its own.
    /// </summary>
    sealed class CellPool : PoolManager
    {
        public int limit = int.MaxValue;
        public SceneObject? template;
        public readonly List<Tile> returned = [];
        public readonly List<int> reserves = [];
        readonly TileCurveRotate turn = TurnCurve();
        readonly HashSet<object> handedOut = [];
        int made;

        public override string Name => nameof(PoolManager);

        public override bool Create<T>(Func<T, bool>? predicate, out T? instance) where T : class
        {
            instance = null;
            if ((typeof(T) != typeof(Tile) && typeof(T) != typeof(BuilderElement)) || limit <= 0)
                return false;
            limit--;
            Tile cell;
            if (template is not null)
            {
                cell = EngineObject.Instantiate(template).GetComponent<Tile>()!;
            }
            else
            {
                cell = new SceneObject("Cell").AddComponent<Tile>();
                cell.curveRotation = turn;
            }
            cell.Name = "Cell " + made++;
            handedOut.Add(cell);
            if (typeof(T) == typeof(BuilderElement))
            {
                instance = (cell.GetComponent<BuilderElement>() ?? cell.SceneObject.AddComponent<BuilderElement>()) as T;
                return true;
            }
            instance = cell as T;
            return true;
        }

        // Noted, and answered as if that many were parked.
        public override int Reserve<T>(Func<T, bool>? predicate, int count) where T : class
        {
            reserves.Add(count);
            return count;
        }

        public override bool Destroy<T>(T? instance) where T : class
        {
            var cell = instance switch
            {
                Tile tile => tile,
                BuilderElement element => element.GetComponent<Tile>(),
                SceneObject item => item.GetComponent<Tile>(),
                Transform item => item.SceneObject.GetComponent<Tile>(),
                _ => null,
            };
            if (cell is null || !handedOut.Remove(cell))
                return false;
            cell.Transform.SetParent(null, false);
            cell.SceneObject.SetActive(false);
            returned.Add(cell);
            return true;
        }

        static TileCurveRotate TurnCurve()
        {
            var curve = DataAsset.CreateInstance<TileCurveRotate>();
            curve.forwardTime = TurnSeconds;
            return curve;
        }
    }
}
