/*
 * Builds the settings, levels, profiles and saved records that the profile tests share. Level
 * joins a new Progress and a new Builders into a ProfileLevel, while Shop stands apart and Owned
 * wraps finished sections in a profile. The settings are created anew on each call, so a test may
 * change what it gets without touching another's. The private helpers at the end fill in the
 * fields that the fixtures have in common.
 */
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using static BiomeType;

namespace Durnavell.Tests.Profile;

/// <summary>
/// Two levels over small sheets: level 1 lays two presets (uids 1 and 2; a Base cell makes none), deals one fixed
/// tile and then all-Town tiles, six in all, two at a time, toward 100 points; level 2 lays one preset toward 50.
/// The shop sells Fountain (grades 1 to 3) and Pumpkins (grade 0 open from the start).
/// </summary>
static class LevelFixture
{
    /// <summary>
    /// The single queued tile carries these sides, so a test can tell it from the Town tiles that
    /// come after it.
    /// </summary>
    public static readonly EdgesType FixedSides = EdgesType.New(Direction2D.Up, Field, Forest, Meadows, Forest);

    public static ProgressSettings Progress()
    {
        // Currencies come first because money amounts are not readable until they are registered;
        // Shop does the same, so either can be called alone or after the other.
        GameCurrencies.Register();
        var progress = DataAsset.CreateInstance<ProgressSettings>();
        // Town is the only biome with a weight above zero, so the tiles drawn from Gen1 are
        // predictable.
        progress.ImportSheet("GENERATOR\nWEIGHTS\nGen1\nField,0,0,0\nForest,0,0,0\nTown,10,0,0\nMeadows,0,0,0\nWEIGHTS\nGENERATOR\n");
        progress.progressSetup = new ProgressSettings.ProgressSetup { scoreConnect = 7, coinsConnect = 3 };
        // The levels share queue and generator and differ only in layout and target.
        progress.progressLevel =
        [
            new() { number = 1, builder = "Layout1", sequence = "Queue1", generator = "Gen1", goalType = GoalType.Score, goalTarget = 100 },
            new() { number = 2, builder = "Layout2", sequence = "Queue1", generator = "Gen1", goalType = GoalType.Score, goalTarget = 50 },
        ];
        progress.generatorSetup = [new() { identity = "Gen1", amount = 6, hold = 2, oneBiome = 100 }];
        progress.generatorQueue = [new() { identity = "Queue1", queue = [ProgressSettings.QueueElement.New((TileType.Biome, FixedSides))] }];
        return progress;
    }

    public static BuilderSettings Builders()
    {
        var builders = DataAsset.CreateInstance<BuilderSettings>();
        // Layout1 fills the three cells of its field, x 0 to 2, with the Base cell last.
        builders.presets =
        [
            Preset("Layout1", Element(1, 0, 0, TileType.Biome, Field), Element(2, 1, 0, TileType.Biome, Forest), Element(3, 2, 0, TileType.Base, None)),
            Preset("Layout2", Element(1, 0, 0, TileType.Biome, Meadows)),
        ];
        return builders;
    }

    public static ShopSettings Shop()
    {
        GameCurrencies.Register();
        var shop = DataAsset.CreateInstance<ShopSettings>();
        // Fountain has no grade 0, so its cheapest grade costs 100, whereas Pumpkins starts with a
        // grade that costs nothing and requires no progress.
        shop.tilesProducts =
        [
            new() { identity = TileType.Fountain, grades = [Grade(1, 100, 0, 10, "fountain_1"), Grade(2, 200, 10, 15, "fountain_2"), Grade(3, 300, 12, 20, "fountain_3")] },
            new() { identity = TileType.Pumpkins, grades = [Grade(0, 0, 0, 8, "pumpkins_0"), Grade(1, 50, 0, 12, "pumpkins_1")] },
        ];
        return shop;
    }

    /// <summary>
    /// Without a log of its own a caller cannot see the errors, so pass one in when they are to be
    /// checked.
    /// </summary>
    public static ProfileLevel Level(StackLog? errors = null, DataProfileLevel? dto = null, int number = 1) =>
        ProfileLevel.New(errors ?? new StackLog(), number, dto, Progress(), Builders());

    /// <summary>A profile holding the sections, each owned by it as a loaded profile's are.</summary>
    public static ProfileDurnavell Owned(params ProfileSegment[] segments)
    {
        var profile = new ProfileDurnavell();
        profile.Init(new StackLog(), "uid", "name", "0.2.0", ProfileUser.MinTimestamp + 10, string.Empty, segments);
        // Init receives the sections first; each is then told which profile it belongs to.
        foreach (var segment in segments)
            segment.ExtUser(profile);
        return profile;
    }

    /// <summary>
    /// Names are plain text as in a save, so a test can also pass one that no enum knows. Only the
    /// upper edge can be chosen; the other three are Town.
    /// </summary>
    public static DataProfileTile Record(int uid, string type = "Biome", string look = "Up", string up = "Town", int x = 0, int y = 0) => new()
    {
        uid = uid,
        type = type,
        position = new Platform.Maths.Vector2Int(x, y),
        look = look,
        upEdge = up,
        rightEdge = "Town",
        downEdge = "Town",
        leftEdge = "Town",
    };

    /// <summary>
    /// Grade(2, 200, 10, 15, "fountain_2") costs 200 coins, requires progress 10, scores 15 and is
    /// described by "fountain_2_text".
    /// </summary>
    static ShopSettings.TileProductGrade Grade(int grade, int cost, int require, int score, string name) => new()
    {
        grade = grade,
        costType = MoneyType.Coins,
        costValue = cost,
        requireProgress = require,
        valueScore = score,
        name = name,
        description = name + "_text",
    };

    /// <summary>
    /// The biome goes on three edges and the lower one is Town, even for the Base cell, whose other
    /// edges are None.
    /// </summary>
    static BuilderSettings.Element Element(int uid, int x, int y, TileType type, BiomeType biome) => new()
    {
        uid = uid,
        levelX = x,
        levelY = y,
        type = type,
        look = Direction2D.Up,
        edgeUp = biome,
        edgeRight = biome,
        edgeDown = Town,
        edgeLeft = biome,
    };

    /// <summary>
    /// The layout is stored as encoded text, not as an object. Its field is 3 by 1, so elements
    /// belong at x 0 to 2 and y 0.
    /// </summary>
    static BuilderSettings.Preset Preset(string identity, params BuilderSettings.Element[] elements) =>
        new() { identity = identity, level = new BuilderSettings.Builder { field = new() { countX = 3, countY = 1 }, elements = [.. elements] }.ToJsonUrl() };
}
