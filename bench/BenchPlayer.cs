using System.Text.Json;

namespace Durnavell.Bench;

/// <summary>The stored player the whole-game benchmarks start from, written as the game's preference file.</summary>
static class BenchPlayer
{
    public const string Uid = "bench-player";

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
}
