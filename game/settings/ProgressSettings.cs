using System.Collections;
using System.Globalization;

/// <summary>
/// How the levels follow one another and what each deals: the level rows, the connection score and coins, and the
/// generator's setups, weight tables and fixed opening queues.
/// </summary>
public partial class ProgressSettings : AbstractSettings<ProgressSettings>
{
    const string Sender = nameof(ProgressSettings);

    public SceneMode sceneLobby = new("Lobby");
    public SceneMode sceneLevel = new("Level");
    public ProgressSetup progressSetup = new();
    public List<ProgressLevel> progressLevel = [];
    public List<GeneratorSetup> generatorSetup = [];
    public List<GeneratorWeight> generatorWeight = [];
    public List<QueueSetup> generatorQueue = [];

    /// <summary>The level-number range a new profile starts from and clamps to.</summary>
    public static (int lowest, int highest) DefaultLevels => (1, int.MaxValue);

    public SceneMode SceneLevel => sceneLevel;

    public SceneMode SceneLobby => sceneLobby;

    public (int lowest, int highest) RangeLevels() => SheetUtils.RangeValue(progressLevel, row => row.number);

    /// <summary>
    /// The row that plays a level: the level is clamped into the rows' range, then the first row of the smallest
    /// number at or above it is taken, so every level past the last row repeats the last row.
    /// </summary>
    public bool LevelProgress(int level, out ProgressLevel? row)
    {
        if (SheetUtils.ClampLinear(progressLevel, item => item.number, level, out var found))
        {
            row = found.Upper;
            return true;
        }
        DebugLog.Error(Sender, string.Format(CultureInfo.InvariantCulture, "Can't find level for progress {0}", level));
        row = null;
        return false;
    }

    public List<GoalValue> LevelGoals(int level) => LevelProgress(level, out var row) ? [row!.GoalValue] : [];

    /// <summary>The level's layout name (or text) and a new generator over its fixed queue, setup and weight table.</summary>
    public bool LevelSetup(int level, out (string builder, GeneratorUtils.IGeneratorRandom? generator) setup)
    {
        if (!LevelProgress(level, out var row))
        {
            setup = (string.Empty, null);
            return false;
        }
        var queue = generatorQueue.Find(item => item.identity == row!.sequence);
        var settings = generatorSetup.Find(item => item.identity == row!.generator);
        var weights = settings is null ? null : generatorWeight.Find(item => item.identity == row!.generator);
        setup = (row!.builder, GeneratorUtils.Generator(queue?.queue, settings, weights, queue?.identity));
        return true;
    }

    public ProgressSetup SetupProgress() => progressSetup;

    public override void ImportSheet(SheetTable table)
    {
        if (table.SubsetGroup("PROGRESS", out var progress))
        {
            ImportAsLineGroup(progress, "LEVELS", progressLevel);
            ImportAsLineGroup(progress, "SETUP", ref progressSetup);
        }
        if (table.SubsetGroup("GENERATOR", out var generator))
        {
            ImportAsTableGroup(generator, "WEIGHTS", generatorWeight);
            ImportAsLineGroup(generator, "SETUP", generatorSetup);
            ImportAsLineGroup(generator, "QUEUE", generatorQueue);
        }
    }

    public override IEnumerator SettingsPrepare()
    {
        CheckLevels(SettingsManager.Try<BuilderSettings>(out var builder) ? builder : Resources.Load<BuilderSettings>(BuilderSettings.Key));
        yield return base.SettingsPrepare();
    }

    /// <summary>
    /// The start-up check of the content: an error for every level row whose builder, sequence or generator names
    /// nothing, and a warning for every weight table that leaves a biome out (that biome would keep the weight an
    /// earlier level gave it).
    /// </summary>
    public void CheckLevels(BuilderSettings? builder)
    {
        foreach (var row in progressLevel)
        {
            var missing = new List<string>();
            if (builder is null || !builder.HasLevel(row.builder))
                missing.Add("builder <" + row.builder + ">");
            if (!generatorQueue.Exists(item => item.identity == row.sequence))
                missing.Add("sequence <" + row.sequence + ">");
            if (!generatorSetup.Exists(item => item.identity == row.generator) || !generatorWeight.Exists(item => item.identity == row.generator))
                missing.Add("generator <" + row.generator + ">");
            if (missing.Count > 0)
                DebugLog.Error(Sender, string.Format(CultureInfo.InvariantCulture, "Check level {0}: {1} names nothing", row.number, string.Join(", ", missing)));
        }
        foreach (var table in generatorWeight)
        {
            var missing = GeneratorUtils.SideBiomes.Where(biome => !table.TryWeight(biome, out _)).ToList();
            if (missing.Count > 0)
                DebugLog.Warning(Sender, "Check weights <" + table.identity + ">: no row for " + string.Join(", ", missing));
        }
    }
}
