using System.Globalization;
using System.Text;
using System.Text.Json;
using Durnavell.Profile;

namespace Durnavell.Smoke;

/// <summary>A stored player for a run's data folder: on a given level, with field tiles already built in a block.</summary>
internal static class SeededPlayer
{
    public const string Uid = "seeded-player";

    /// <summary>The script lines that take a player past the introduction from the lobby's map into the level.</summary>
    public const string EnterLevel = "1 tap @GUIScreenMap/ButtonNext\n+ wait @GUIScreenGame";

    static readonly string[] Biomes = ["Field", "Forest", "Town", "Meadows"];

    /// <summary>
    /// The profile text: level <paramref name="level"/> with <paramref name="tiles"/> tiles in rows of six from cell
    /// (5, 5), their sides of mixed biomes; past the introduction from level 2 on.
    /// </summary>
    public static string Profile(int level, int tiles = 0)
    {
        var elements = new StringBuilder();
        for (var i = 0; i < tiles; i++)
        {
            var position = string.Format(CultureInfo.InvariantCulture, "{{\"x\":{0},\"y\":{1}}}", 5 + i % 6, 5 + i / 6);
            elements.Append(i > 0 ? "," : "")
                .Append(CultureInfo.InvariantCulture, $"{{\"uid\":{1000 + i},\"type\":\"Biome\",\"position\":{JsonSerializer.Serialize(position)},\"look\":\"Up\",")
                .Append(CultureInfo.InvariantCulture, $"\"upEdge\":\"{Biomes[i % 4]}\",\"rightEdge\":\"{Biomes[(i / 2) % 4]}\",")
                .Append(CultureInfo.InvariantCulture, $"\"downEdge\":\"{Biomes[(i / 3) % 4]}\",\"leftEdge\":\"{Biomes[(i + 1) % 4]}\"}}");
        }
        var stamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var built = tiles > 0 ? ",\"elements\":[" + elements + "]" : "";
        return "{\"uid\":\"" + Uid + "\",\"name\":\"guest\",\"timestamp\":" + stamp + ",\"version\":\"0.2.0\","
            + "\"statistics\":{\"levels\":" + level + ",\"countGameSessions\":1" + Passed(level) + "},\"level\":{\"number\":" + level + built + "}}";
    }

    /// <summary>
    /// A new player's profile text on <paramref name="level"/>, written by the game's own profile code over the
    /// packaged sheets, so the level section is the one the game would start; past the introduction from level 2 on.
    /// </summary>
    public static string Encoded(int level)
    {
        BoardView.PackagedSheets();
        var profile = new ProfileDurnavell();
        profile.Init(Uid, "guest", "0.2.0", TimeSpan.FromSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds()), level);
        if (level >= 2 && profile.TrySegment<ProfileStatistics>(out var statistics))
            statistics!.TutorialPass = true;
        return profile.ToRaw();
    }

    // Every player beyond level 1 has been through the introduction, which passes on level 2: a seeded player there
    // must not be taken through it again.
    static string Passed(int level) => level >= 2 ? ",\"tutorialPass\":true" : "";

    /// <summary>Stores the profile text as the data folder's logged-in player.</summary>
    public static void Write(string data, string profile)
    {
        Directory.CreateDirectory(data);
        var prefs = new Dictionary<string, object>
        {
            ["ints"] = new Dictionary<string, int>(),
            ["floats"] = new Dictionary<string, float>(),
            ["strings"] = new Dictionary<string, string> { ["manager.standalone.uid"] = Uid, ["manager.standalone.profile"] = profile },
        };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
    }
}
