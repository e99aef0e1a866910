using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Durnavell.Bench;

/// <summary>The stored player the whole-game benchmarks start from, written as the game's preference file.</summary>
static class BenchPlayer
{
    public const string Uid = "bench-player";

    static readonly string[] Biomes = ["Field", "Forest", "Town", "Meadows"];

    /// <summary>Writes a player whose profile has <paramref name="statistics"/> and <paramref name="level"/> as its JSON members.</summary>
    public static void Write(string folder, string statistics, string level)
    {
        var stamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var profile = $"{{\"uid\":\"{Uid}\",\"name\":\"bench\",\"timestamp\":{stamp},\"version\":\"0.2.0\",\"statistics\":{statistics},\"level\":{level}}}";
        var prefs = new Dictionary<string, object>
        {
            ["ints"] = new Dictionary<string, int>(),
            ["floats"] = new Dictionary<string, float>(),
            ["strings"] = new Dictionary<string, string> { ["manager.standalone.uid"] = Uid, ["manager.standalone.profile"] = profile },
        };
        File.WriteAllText(Path.Combine(folder, "prefs.json"), JsonSerializer.Serialize(prefs));
    }

    /// <summary>A stored player on level 30 with <paramref name="tiles"/> tiles in a block beside the level's own, and tiles to spare.</summary>
    internal static void Seed(string folder, int tiles) => Seed(folder, tiles, 0, false);

    /// <summary>
    /// The same with the score goal's progress to start from (at or past its target, the next check wins the level), or past the
    /// introduction, which starts in the lobby.
    /// </summary>
    internal static void Seed(string folder, int tiles, int score, bool introduced)
    {
        var elements = new StringBuilder();
        const int width = 15;
        for (var i = 0; i < tiles; i++)
        {
            if (i > 0)
                elements.Append(',');
            var position = string.Format(CultureInfo.InvariantCulture, "{{\"x\":{0},\"y\":{1}}}", 2 + i % width, 2 + i / width);
            elements.Append(CultureInfo.InvariantCulture, $"{{\"uid\":{1000 + i},\"type\":\"Biome\",\"position\":{JsonSerializer.Serialize(position)},\"look\":\"Up\",")
                .Append(CultureInfo.InvariantCulture, $"\"upEdge\":\"{Biomes[i % 4]}\",\"rightEdge\":\"{Biomes[i / 3 % 4]}\",")
                .Append(CultureInfo.InvariantCulture, $"\"downEdge\":\"{Biomes[i / 7 % 4]}\",\"leftEdge\":\"{Biomes[(i + 1) % 4]}\"}}");
        }
        Write(folder, "{\"levels\":30,\"countGameSessions\":1," + (introduced ? "\"tutorialPass\":true" : "\"tutorialCheckpoint\":\"level_1\"") + "}", $"{{\"number\":30,\"goals\":[{{\"type\":\"Score\",\"pass\":{score}}}],\"bonusQueue\":100000,\"elements\":[{elements}]}}");
    }
}
