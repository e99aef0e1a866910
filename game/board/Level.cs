using System.Globalization;
using Durnavell.Board.Tiles;

/// <summary>
/// The board of the level being played: its cells on a grid, bound to the level section; the free cells around the
/// placed tiles, the player's turn, the chains and their score, victory and defeat.
/// </summary>
public partial class Level : GameBehaviour, Lanternmoth.Engine.LevelManager.ILevel, IBuilderEditor, ITileBoard
{
    const string Sender = nameof(Level);

    // Neighbours that get free cells around a placed tile, in this order: left, right, up, down.
    // A build opens at most a free cell on each side of the built one.
    const int CellsPerBuild = 4;

    /// <summary>
    /// The most spare cells a level keeps parked: as many are parked while it loads, and the pool is given back what
    /// builds took while the player weighs a selected tile, so however long the level runs a build clones no cell.
    /// </summary>
    public const int SpareCellsLimit = 48;

    static readonly Vector2Int[] RingOffsets = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];

    /// <summary>Whether the introduction places level 1's free cells itself; the tutorial layer sets it while attached.</summary>
    public static Func<ProfileLevel, bool>? IntroductionPlacesCells
    {
        get => Handlers.IntroductionPlacesCells;
        set => Handlers.IntroductionPlacesCells = value;
    }

    public static event Action<Level, Tile, int, CostValue>? OnTileSelect { add => Handlers.OnTileSelect.Add(value); remove => Handlers.OnTileSelect.Remove(value); }
    public static event Action<Level, Tile, int, CostValue>? OnTileRotate { add => Handlers.OnTileRotate.Add(value); remove => Handlers.OnTileRotate.Remove(value); }
    public static event Action<Level>? OnTileUnselect { add => Handlers.OnTileUnselect.Add(value); remove => Handlers.OnTileUnselect.Remove(value); }
    public static event Action<Level, Tile, int, CostValue>? OnTileBuild { add => Handlers.OnTileBuild.Add(value); remove => Handlers.OnTileBuild.Remove(value); }
    public static event Action<Level, ProfileLevel>? OnLevelVictory { add => Handlers.OnLevelVictory.Add(value); remove => Handlers.OnLevelVictory.Remove(value); }
    public static event Action<Level, ProfileLevel>? OnLevelDefeat { add => Handlers.OnLevelDefeat.Add(value); remove => Handlers.OnLevelDefeat.Remove(value); }
    public static event Action<Level>? OnBonusQueueChange { add => Handlers.OnBonusQueueChange.Add(value); remove => Handlers.OnBonusQueueChange.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events and the tutorial's hook, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public Func<ProfileLevel, bool>? IntroductionPlacesCells;
        public readonly HandlerList<Action<Level, Tile, int, CostValue>> OnTileSelect = new();
        public readonly HandlerList<Action<Level, Tile, int, CostValue>> OnTileRotate = new();
        public readonly HandlerList<Action<Level>> OnTileUnselect = new();
        public readonly HandlerList<Action<Level, Tile, int, CostValue>> OnTileBuild = new();
        public readonly HandlerList<Action<Level, ProfileLevel>> OnLevelVictory = new();
        public readonly HandlerList<Action<Level, ProfileLevel>> OnLevelDefeat = new();
        public readonly HandlerList<Action<Level>> OnBonusQueueChange = new();
    }

    public Transform? root;
    ProfileLevel? runtimeProfile;
    ElementGrid2D<Tile>? runtimeGrid;
    float lastUpdateDelta;
    float lastFixedDelta;
    Tile? selectedTile;
    readonly List<Link> selectedChain = [];
    public Vector2Int builderField;
    public List<Tile> builderPlates = [];

    // The grid stores its cells sparsely and finds one by a linear search; chains look up neighbours many times
    // per selection, so the board keeps the same cells by matrix index as well.
    Tile?[] cellsByIndex = [];

    /// <summary>The ground plane the board's cells lie on.</summary>
    public static Plane2D Plane => Plane2D.QuadrantIV.CellY;

    public bool IsRuntime => runtimeProfile is not null;

    public ElementGrid2D<Tile>? RuntimeGrid => runtimeGrid;

    public ProfileLevel? RuntimeProfile => runtimeProfile;

    public Tile? SelectedTile => selectedTile;

    public IReadOnlyList<Link> SelectedChain => selectedChain;

    public float LastUpdateDelta => lastUpdateDelta;

    public float LastFixedDelta => lastFixedDelta;

    /// <summary>The whole grid's box in the world.</summary>
    public Bounds RuntimeBoundsGrid => World(runtimeGrid?.Bounds() ?? default);

    /// <summary>The world box of the live cells that are not removed ones; the whole grid's box when there is none.</summary>
    public Bounds RuntimeBoundsElements =>
        World(runtimeGrid?.BoundsElement(static tile => tile.IsAlive() && tile.RuntimeType != TileType.None) ?? default);

    // The board's space is root's; a board without a root lies in its own object's space.
    Transform Space => root.IsAlive() ? root : Transform;

    public void Runtime(ProfileSegment? segment)
    {
        runtimeProfile = segment as ProfileLevel;
        foreach (var plate in builderPlates)
        {
            if (plate.IsAlive())
                plate.Runtime(null, null);
        }
        if (runtimeGrid is not null)
        {
            var cells = runtimeGrid.SliceElements();
            for (var i = cells.Count - 1; i >= 0; i--)
            {
                var cell = cells[i];
                // Layout plates belong to the layout builder, which takes them back when it unloads; handed to
                // the pool here they would be gone when the board is bound again.
                if (!cell.IsAlive() || builderPlates.Contains(cell))
                    continue;
                cell.Runtime(null, null);
                IPool.Global?.Destroy(cell);
            }
        }
        selectedTile = null;
        selectedChain.Clear();
        NewGrid();
        if (runtimeProfile is null)
            return;

        PoolList<Tile>.Pop(out var cellsBound);
        foreach (var plate in builderPlates)
        {
            if (!plate.IsAlive())
                continue;
            if (!runtimeProfile.TileLevel(plate.BuilderUid, out var tile))
                DebugLog.Warning(this, "Check load element <" + plate.Name + ">");
            plate.Runtime(this, tile);
            cellsBound.Add(plate);
        }
        foreach (var tile in runtimeProfile.Tiles)
        {
            if (Carried(cellsBound, tile))
                continue;
            if (!TryNewCell(out var cell))
                continue;
            cell.Runtime(this, tile);
            cell.LogicPosition = tile.Position;
            cellsBound.Add(cell);
        }
        foreach (var cell in cellsBound)
            StoreBound(cell);
        PoolList<Tile>.Push(cellsBound);
        UpdateGrid();
        spareCells = 0;
        ReserveCells(runtimeProfile, SpareCellsWanted(runtimeProfile));
    }

    // The spare cells parked for this board as far as it knows: what the last reserve answered, less the cells taken since.
    int spareCells;

    /// <summary>
    /// Enough spare cells for the free cells the level's remaining tiles can open, at most <see cref="SpareCellsLimit"/>,
    /// so that a build takes them from the pool instead of cloning a cell mid-play.
    /// </summary>
    static int SpareCellsWanted(ProfileLevel level) =>
        (int)Math.Min(SpareCellsLimit, (long)Math.Max(0, level.TileRemains()) * CellsPerBuild);

    void ReserveCells(ProfileLevel level, int count)
    {
        if (IPool.Global is PoolManager pool)
            spareCells = pool.Reserve<Tile>(null, count);
    }

    // A cell a frame while a tile is selected: the player is weighing it, and the cloning stays out of the build and its show.
    void TopUpSpareCells()
    {
        if (selectedTile is null || runtimeProfile is null || spareCells >= SpareCellsLimit || spareCells >= SpareCellsWanted(runtimeProfile))
            return;
        ReserveCells(runtimeProfile, spareCells + 1);
    }

    public void StartLevel()
    {
        lastUpdateDelta = 0f;
        lastFixedDelta = 0f;
        ForEachCell(static cell => cell.StartElement());
    }

    public void FixedLevel(float delta)
    {
        lastFixedDelta = delta;
        var cells = Cells;
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].IsAlive())
                cells[i].FixedElement(delta);
        }
    }

    public void UpdateLevel(float delta)
    {
        lastUpdateDelta = delta;
        // Play time is the real time of the frame, unscaled and unrounded: whole milliseconds a frame would run fast.
        var real = Platform.Loop.Time.UnscaledDeltaTime;
        if (runtimeProfile is not null && float.IsFinite(real) && real > 0f)
            runtimeProfile.UpdateLevel(TimeSpan.FromSeconds(real));
        var cells = Cells;
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].IsAlive())
                cells[i].UpdateElement(delta);
        }
        TopUpSpareCells();
    }

    public void StopLevel()
    {
        ForEachCell(static cell => cell.StopElement());
        lastUpdateDelta = 0f;
        lastFixedDelta = 0f;
    }

    /// <summary>Whether the grid holds no live cell at all.</summary>
    public bool IsGridEmpty()
    {
        var cells = Cells;
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].IsAlive())
                return false;
        }
        return true;
    }

    /// <summary>
    /// Offers free cells around every placed tile while the level is being played, or takes them away when the level
    /// is over or level 1's introduction places them.
    /// </summary>
    public void UpdateGrid()
    {
        if (runtimeGrid is null)
            return;
        if (runtimeProfile is not null && !runtimeProfile.IsCompleted && OffersFreeCells(runtimeProfile))
        {
            if (IsGridEmpty())
                CreateTile(runtimeGrid.CenterLogical(), TileType.Base);
            var cells = runtimeGrid.SliceElements();
            // New cells are appended, so the cells stored before the walk keep their places.
            for (var i = cells.Count - 1; i >= 0; i--)
            {
                var cell = cells[i];
                if (!cell.IsAlive() || cell.RuntimeType.IsEmpty())
                    continue;
                var position = cell.LogicPosition;
                foreach (var offset in RingOffsets)
                    CreateTile(position + offset, TileType.Base);
            }
            return;
        }
        // A level out of tiles keeps its free cells: the last build may also have completed it.
        if (runtimeProfile is not null && runtimeProfile.IsDefeated)
            return;
        var stored = runtimeGrid.SliceElements();
        for (var i = stored.Count - 1; i >= 0; i--)
        {
            var cell = stored[i];
            if (cell.IsAlive() && cell.RuntimeType == TileType.Base)
                cell.Runtime(this, null, TileType.None);
        }
    }

    /// <summary>
    /// Puts a new cell of the type at a logical position; false outside the grid, where a cell object already
    /// stands (a removed cell too), or when the pool gives none.
    /// </summary>
    public bool CreateTile(Vector2Int position, TileType type)
    {
        if (runtimeGrid is null || !runtimeGrid.OverlapPosition(position) || CellAt(position) is not null)
            return false;
        if (!TryNewCell(out var cell))
            return false;
        cell.Runtime(this, null, type);
        cell.LogicPosition = position;
        Store(position, cell);
        return true;
    }

    public void BonusQueueAppend(int count)
    {
        if (runtimeProfile is null)
            return;
        runtimeProfile.BonusQueue += count;
        Handlers.OnBonusQueueChange.Raise(this);
    }

    /// <summary>The board takes any number of bonus tiles.</summary>
    public bool BonusQueueLimitReach() => false;

    public CostValue EarnedMoney() => runtimeProfile?.Money ?? CostValue.None;

    public void EarnedMoney(CostValue value) => runtimeProfile?.SetMoney(value);

    public bool Parent(out Transform? parent)
    {
        parent = root;
        return root.IsAlive();
    }

    public void PreCreate(IPool pool)
    {
    }

    public void WillLoad(IPool pool, BuilderSettingsEditor? settings)
    {
        if (settings is BuilderSettings.Builder builder && builder.field is not null)
            builderField = new Vector2Int(builder.field.countX, builder.field.countY);
    }

    public void DidLoad(IPool pool, BuilderSettingsEditor? settings) => CollectPlates();

    public void WillSave(IPool pool, BuilderSettingsEditor? settings) => CollectPlates();

    public void DidSave(IPool pool, BuilderSettingsEditor? settings)
    {
        if (settings is BuilderSettings.Builder builder)
            builder.field = new BuilderSettings.Field { countX = builderField.X, countY = builderField.Y };
    }

    public void PostDestroy(IPool pool)
    {
    }

    IReadOnlyList<Tile> Cells => runtimeGrid?.SliceElements() ?? [];

    void ForEachCell(Action<Tile> action)
    {
        var cells = Cells;
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].IsAlive())
                action(cells[i]);
        }
    }

    void NewGrid()
    {
        runtimeGrid = new ElementGrid2D<Tile>(BuilderSettings.Size, Plane, Field2D.None, true);
        cellsByIndex = new Tile?[runtimeGrid.Count];
    }

    /// <summary>Whether the introduction leads the level: level 1 while its lessons, not the board, lay the free cells.</summary>
    public static bool IntroductionLeads(ProfileLevel level) =>
        level.Number < 2 && IntroductionPlacesCells is { } introduction && introduction(level);

    static bool OffersFreeCells(ProfileLevel level) => !IntroductionLeads(level);

    // A bound cell goes on the grid unless its place is outside it or taken; the tile stays in the section.
    void StoreBound(Tile cell)
    {
        var position = cell.LogicPosition;
        if (runtimeGrid!.OverlapPosition(position) && CellAt(position) is null)
        {
            Store(position, cell);
            return;
        }
        DebugLog.Warning(this, string.Format(CultureInfo.InvariantCulture,
            "Tile <{0}> cannot be placed at {1}, check load element", cell.RuntimeProfile?.Uid ?? cell.BuilderUid, position));
        cell.Runtime(null, null);
        if (!builderPlates.Contains(cell))
            IPool.Global?.Destroy(cell);
    }

    void Store(Vector2Int position, Tile cell)
    {
        runtimeGrid![position] = cell;
        cellsByIndex[runtimeGrid.Matrix.IndexPosition(position)] = cell;
    }

    /// <summary>The world point at the centre of a grid cell, on the board's plane.</summary>
    public Vector3 CellWorld(Vector2Int position) => Space.TransformPoint(Plane.PhysicalPosition(position));

    /// <summary>The live cell object at a logical position; none outside the grid.</summary>
    public Tile? CellAt(Vector2Int position)
    {
        if (runtimeGrid is null || !runtimeGrid.OverlapPosition(position))
            return null;
        var cell = cellsByIndex[runtimeGrid.Matrix.IndexPosition(position)];
        return cell.IsAlive() ? cell : null;
    }

    bool TryNewCell(out Tile cell)
    {
        cell = null!;
        if (IPool.Global is not { } pool || !pool.Create<Tile>(null, out var created) || !created.IsAlive())
            return false;
        cell = created;
        cell.Transform.SetParent(Space, false);
        if (spareCells > 0)
            spareCells--;
        return true;
    }

    static bool Carried(List<Tile> cells, ProfileTile tile)
    {
        foreach (var cell in cells)
        {
            if (cell.BuilderUid == tile.Uid)
                return true;
        }
        return false;
    }

    void CollectPlates()
    {
        builderPlates.Clear();
        if (!root.IsAlive())
            return;
        for (var i = root.ChildCount - 1; i >= 0; i--)
        {
            if (root.GetChild(i).GetComponent<Tile>() is { } plate)
                builderPlates.Add(plate);
        }
    }

    Bounds World(Bounds local)
    {
        var space = Space;
        var a = space.TransformPoint(local.Min);
        var b = space.TransformPoint(local.Max);
        return Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
    }
}
