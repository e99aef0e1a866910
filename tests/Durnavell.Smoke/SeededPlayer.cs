using Lanternmoth.Engine;
using Platform.App;
using Platform.Maths;
using Platform.Storage;

namespace Durnavell.Smoke;

/// <summary>
/// A stored player for a run's data folder, written and read back through the game's own profile encoding and
/// preference store: a record is made as the game makes a new player's, changed field by field, and encoded.
/// </summary>
internal static class SeededPlayer
{
    public const string Uid = "seeded-player";

    static readonly BiomeType[] Biomes = [BiomeType.Field, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows];

    /// <summary>
    /// A new player's save record on <paramref name="level"/>, its introduction still ahead, as the game's own
    /// profile code starts one over the packaged sheets.
    /// </summary>
    public static DataProfile Record(int level)
    {
        BoardView.PackagedSheets();
        var profile = new ProfileDurnavell();
        profile.Init(Uid, "guest", "0.2.0", TimeSpan.FromSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds()), level);
        return profile.ToData()!;
    }

    /// <summary>The profile text of a record, through the game's decoding and encoding, so what it stores is what it would load.</summary>
    public static string Encode(DataProfile record)
    {
        BoardView.PackagedSheets();
        var profile = new ProfileDurnavell();
        profile.FromData(record);
        return profile.ToRaw();
    }

    /// <summary>A profile text read through the game's decoding.</summary>
    public static ProfileDurnavell Decode(string text)
    {
        BoardView.PackagedSheets();
        var profile = new ProfileDurnavell();
        profile.FromRaw(text);
        return profile;
    }

    /// <summary>The script lines that take a player past the introduction from the lobby's map into the level.</summary>
    public const string EnterLevel = "1 tap @GUIScreenMap/ButtonNext\n+ wait @GUIScreenGame";

    /// <summary>
    /// The profile text of a new player on <paramref name="level"/> with <paramref name="tiles"/> tiles built in rows
    /// of six from cell (5, 5), their sides of mixed biomes; past the introduction unless <paramref name="passed"/>
    /// says otherwise from level 2 on, where every player has been through it.
    /// </summary>
    public static string Profile(int level, int tiles = 0, bool? passed = null)
    {
        var record = Record(level);
        record.statistics!.tutorialPass = passed ?? level >= 2;
        for (var i = 0; i < tiles; i++)
        {
            record.level!.elements.Add(Tile(1000 + i, new Vector2Int(5 + i % 6, 5 + i / 6),
                Biomes[i % 4], Biomes[(i / 2) % 4], Biomes[(i / 3) % 4], Biomes[(i + 1) % 4]));
        }
        return Encode(record);
    }

    /// <summary>A biome tile at a cell, looking up, with its sides up, right, down and left.</summary>
    public static DataProfileTile Tile(int uid, Vector2Int position, BiomeType up, BiomeType right, BiomeType down, BiomeType left) => new()
    {
        uid = uid,
        type = nameof(TileType.Biome),
        position = position,
        look = nameof(Direction2D.Up),
        upEdge = up.ToString(),
        rightEdge = right.ToString(),
        downEdge = down.ToString(),
        leftEdge = left.ToString(),
    };

    /// <summary>
    /// Stores the profile text as the data folder's logged-in player, through the game's preference store, with
    /// the last good profile text beside it when one is given.
    /// </summary>
    public static void Write(string data, string profile, string? lastGood = null)
    {
        Directory.CreateDirectory(data);
        InFolder(data, () =>
        {
            PlayerPrefs.SetString(Lanternmoth.Engine.StandaloneManager.PrefsUid, Uid);
            PlayerPrefs.SetString(Lanternmoth.Engine.StandaloneManager.PrefsProfile, profile);
            if (lastGood != null)
                PlayerPrefs.SetString(Lanternmoth.Engine.StandaloneManager.PrefsLastGood, lastGood);
            Assert.True(PlayerPrefs.Save(), "the seeded profile was not stored");
            return true;
        });
    }

    /// <summary>The data folder's stored profile text.</summary>
    public static string Saved(string data)
    {
        var text = InFolder(data, () => PlayerPrefs.GetString(Lanternmoth.Engine.StandaloneManager.PrefsProfile, string.Empty));
        Assert.False(string.IsNullOrEmpty(text), "the data folder holds no profile");
        return text;
    }

    // The store opens its file again whenever the folder moves: through a folder of no file first, so what a run
    // wrote since is read afresh.
    static T InFolder<T>(string data, Func<T> use)
    {
        var was = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = Path.Combine(data, "none");
            PlayerPrefs.HasKey(Uid);
            Application.PersistentDataPath = data;
            return use();
        }
        finally
        {
            Application.PersistentDataPath = was;
        }
    }

    /// <summary>The data folder's stored player, read through the game's decoding.</summary>
    public static ProfileDurnavell Load(string data) => Decode(Saved(data));
}
