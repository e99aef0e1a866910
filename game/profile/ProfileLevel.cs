using System.Globalization;
using Durnavell.Board.Generator;

/// <summary>
/// The level being played: its number, score, purse and play time, the board's tiles, the queue still to place,
/// the goals, the bonus tiles granted after a defeat, the generator and the layout.
/// </summary>
public class ProfileLevel : ProfileSegment, JsonInterface.IToData<DataProfileLevel>, IBuilderProfile, IProfileProgress
{
    const string Sender = nameof(ProfileLevel);

    readonly ProgressSettings? progress;
    readonly BuilderSettings? builders;
    BuilderSettings.Builder? builder;
    int number;
    int score;
    MoneyValue moneyCoins;
    TimeSpan time;
    GeneratorUtils.IGeneratorRandom generator = GeneratorNull.Instance;
    List<ProfileTile> queue = [];
    int bonusQueue;

    ProfileLevel(ProgressSettings? progress, BuilderSettings? builders)
    {
        this.progress = progress;
        this.builders = builders;
    }

    public int Number => number;

    public int Score => score;

    public TimeSpan Time => time;

    public IReadOnlyList<ProfileTile> Tiles => Items<ProfileTile>();

    public int TilesCount => Tiles.Count;

    public IReadOnlyList<ProfileGoal> Goals => Items<ProfileGoal>();

    public int BonusQueue { get => bonusQueue; set => bonusQueue = value; }

    public ProgressSettings.ProgressSetup ProgressSetup => progress?.SetupProgress() ?? new();

    /// <summary>The purse as a cost: every registered currency, zero but for the coins.</summary>
    public CostValue Money => CostValue.Zero(moneyCoins);

    public virtual string Name => "Level";

    public virtual int Stage => number;

    public virtual string Value => TilesCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The section from the loaded sheets; see the overload with sheets.</summary>
    public static ProfileLevel New(StackLog stackLog, int number, DataProfileLevel? dto) =>
        New(stackLog, number, dto, SettingsManager.Type<ProgressSettings>(), SettingsManager.Type<BuilderSettings>());

    /// <summary>
    /// The section of a level: the saved record's level when there is one, else <paramref name="number"/>; the
    /// sheets' presets and goals, with what the record holds laid over them by uid and goal type.
    /// </summary>
    public static ProfileLevel New(StackLog stackLog, int number, DataProfileLevel? dto, ProgressSettings? progress, BuilderSettings? builders)
    {
        var level = new ProfileLevel(progress, builders);
        if (dto is not null)
        {
            // Levels count from 1, so a record without its number plays the level it was asked for.
            if (dto.number > 0)
                number = dto.number;
            level.time = Seconds(dto.time);
        }
        level.number = number;
        if (!level.Setup(number))
            stackLog.Log(string.Format(CultureInfo.InvariantCulture, "Not found progress for level <{0}>", number));
        level.score = dto?.score ?? 0;
        var goals = progress?.LevelGoals(number) ?? [];
        if (dto is not null)
        {
            level.AppendItems(ProfileTile.New(level.builder, dto.elements));
            level.queue = ProfileTile.New(dto.queue);
            level.AppendItems(ProfileGoal.New(goals, dto.goals));
            level.bonusQueue = dto.bonusQueue;
            level.moneyCoins = Coins(dto.moneyCoins);
            // A reloaded level deals no fixed opening tile twice: count what it dealt, queued or placed.
            var presets = new HashSet<int>(level.builder?.elements.Select(element => element.uid) ?? []);
            level.generator.Skip(level.queue.Count + level.Tiles.Count(tile => !presets.Contains(tile.Uid)));
        }
        else
        {
            level.AppendItems(ProfileTile.New(level.builder, null));
            level.AppendItems(ProfileGoal.New(goals, null));
            level.moneyCoins = MoneyValue.Zero(MoneyType.Coins);
        }
        level.queue.ExtSegment(level);
        return level;
    }

    // Autosaves ask every few seconds: one record with its lists, written over each time.
    DataProfileLevel? record;

    /// <summary>The level's record, the same one each call: what it held before is written over.</summary>
    public DataProfileLevel ToData()
    {
        var data = record ??= new DataProfileLevel();
        data.number = number;
        data.score = score;
        data.time = time.TotalSeconds;
        Records(data.elements, Tiles);
        Records(data.queue, queue);
        data.goals.Clear();
        foreach (var goal in Goals)
            data.goals.Add(goal.ToData());
        data.bonusQueue = bonusQueue;
        data.moneyCoins = moneyCoins.ToJson();
        return data;
    }

    static void Records(List<DataProfileTile> records, IReadOnlyList<ProfileTile> tiles)
    {
        records.Clear();
        for (var i = 0; i < tiles.Count; i++)
            records.Add(tiles[i].ToData());
    }

    /// <summary>The purse becomes the cost's coins, replaced rather than added; a cost without coins changes nothing.</summary>
    public void SetMoney(CostValue value)
    {
        if (value.TryGet(CurrencyValue.Type(MoneyType.Coins), out var coins))
            moneyCoins = coins;
    }

    public void UpdateLevel(TimeSpan delta) => time += delta;

    public bool TileLevel(int uid, out ProfileTile? tile)
    {
        tile = Tiles.FirstOrDefault(item => item.Uid == uid);
        return tile is not null;
    }

    /// <summary>Tiles the player may still place, the queue included.</summary>
    public int TileRemains() => generator.Remains(bonusQueue, Tiles);

    /// <summary>Tops the queue up from the generator; a dealt tile of one biome may turn into that biome's unique tile.</summary>
    public IReadOnlyList<ProfileTile> TileQueue()
    {
        foreach (var element in generator.Holds(bonusQueue, Tiles, queue))
        {
            // Appended before the next is tested, so one top-up never deals two tiles of a unique type.
            var tile = TileTypeExtension.ToUnique(element.Edges, IsUniqueAllow, out var unique)
                ? ProfileTile.Unique(unique)
                : ProfileTile.New(element);
            tile.ExtSegment(this);
            queue.Add(tile);
        }
        return queue;
    }

    /// <summary>Moves the queued tile onto the board and books its chain's score and coins.</summary>
    public bool BuildTile(ProfileTile? tile, int chainScore, CostValue chainMoney)
    {
        if (tile is null || !queue.Contains(tile))
        {
            DebugLog.Warning(Sender, "Tile cannot be built, check logic");
            return false;
        }
        queue.Remove(tile);
        AppendItems(tile);
        if (chainMoney.TryGet(CurrencyValue.Type(MoneyType.Coins), out var coins))
            moneyCoins += coins;
        score = (int)Math.Clamp((long)score + chainScore, int.MinValue, int.MaxValue);
        UpdateGoalType(GoalType.Score, score);
        return true;
    }

    public bool ProfileGoalType(GoalType type, out ProfileGoal? result)
    {
        // Asked on every select and turn: an index loop takes no closure and no boxed enumerator.
        var goals = Goals;
        for (var i = 0; i < goals.Count; i++)
        {
            if (goals[i].Type == type)
            {
                result = goals[i];
                return true;
            }
        }
        result = null;
        return false;
    }

    public bool UpdateGoalType(GoalType type, int value)
    {
        if (!ProfileGoalType(type, out var goal))
            return false;
        goal!.SetValue(value);
        return true;
    }

    /// <summary>Every goal reached; a level without goals is completed.</summary>
    public bool IsCompleted => Goals.All(goal => goal.IsReached);

    /// <summary>Nothing left to place: a count of 0 or less.</summary>
    public bool IsDefeated => TileRemains() <= 0;

    public bool IsPlayable => !IsCompleted && TileRemains() > 0;

    /// <summary>
    /// Whether a dealt tile may become a unique tile of the type: the shop sells it, it is open, and no tile of the
    /// type is queued or on the board.
    /// </summary>
    public bool IsUniqueAllow(TileType type) =>
        type.IsUnique()
        && user is not null && user.TrySegment<ProfileShop>(out var shop)
        && shop!.TileProduct(type, out var product) && product!.IsOpen
        && !queue.Exists(tile => tile.Type == type)
        && !Tiles.Any(tile => tile.Type == type);

    /// <summary>Back to the level's start; play time, number, layout and generator stay.</summary>
    public void RestartLevel(Action? callback)
    {
        if (builder is null)
        {
            ProgressLevel(number, callback);
            return;
        }
        ReplaceItems(ProfileTile.New(builder));
        ReplaceItems(ProfileGoal.New(progress?.LevelGoals(number), null));
        score = 0;
        queue = [];
        bonusQueue = 0;
        moneyCoins = MoneyValue.Zero(MoneyType.Coins);
        callback?.Invoke();
    }

    /// <summary>To another level with a fresh generator, keeping play time; without a setup only the callback runs.</summary>
    public void ProgressLevel(int newLevel, Action? callback)
    {
        if (!Setup(newLevel))
        {
            callback?.Invoke();
            return;
        }
        number = newLevel;
        RestartLevel(callback);
    }

    public void Settings(Action<BuilderSettingsEditor?> callback) => callback?.Invoke(builder);

    // The layout and a new generator of a level; without a setup nothing changes.
    bool Setup(int level)
    {
        if (progress is null || !progress.LevelSetup(level, out var setup))
            return false;
        builder = builders?.Level(setup.builder) ?? new BuilderSettings.Builder();
        generator = setup.generator ?? GeneratorNull.Instance;
        return true;
    }

    // Saved seconds that no span can hold (not finite, negative, too large) load as no time.
    static TimeSpan Seconds(double seconds) =>
        double.IsFinite(seconds) && seconds >= 0 && seconds < TimeSpan.MaxValue.TotalSeconds ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero;

    // A purse that does not read, or holds another currency, loads as zero coins.
    static MoneyValue Coins(string? text) =>
        MoneyValue.TryJson(text, out var value) && value.IsType(MoneyType.Coins)
            ? MoneyValue.Max(value, MoneyValue.Zero(MoneyType.Coins))
            : MoneyValue.Zero(MoneyType.Coins);
}
