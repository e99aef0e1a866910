/*
 * Damages the numbers of a stored profile and starts the real game over each result, twice.
 * Rewrite walks the profile's JSON: Fields uses it to list the path of each number, and Damage
 * uses it to replace the chosen ones, so the paths of the two agree. LoadsWhole decodes a text in
 * the test process to predict whether the game will load it or fall back to the last good profile.
 * Start and AssertStarted then run the game and check its log, and the saved text is compared with
 * what the next start loads.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lanternmoth.Engine;
using Nodes = System.Text.Json.Nodes;

namespace Durnavell.Smoke;

/// <summary>
/// A stored player whose numbers are damaged one field at a time with the extremes, started over each: every start
/// logs in, lifts the splash and writes no exception, and the next start loads what it saved.
/// </summary>
public sealed partial class ProfileDamageSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-damage-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>An extreme: as a JSON number, or as the text a number stored as text takes.</summary>
    sealed record Extreme(string Name, string Json, string Text);

    /// <summary>
    /// JSON has no literal for NaN, so its JSON form is a string, which puts a text where a number
    /// stood.
    /// </summary>
    static readonly Extreme[] Extremes =
    [
        new("0", "0", "0"),
        new("-1", "-1", "-1"),
        new("1e12", "1000000000000", "1E+12"),
        new("int max", "2147483647", "2147483647"),
        new("int min", "-2147483648", "-2147483648"),
        new("long max", "9223372036854775807", "9223372036854775807"),
        new("long min", "-9223372036854775808", "-9223372036854775808"),
        new("1e300", "1e300", "1E+300"),
        new("NaN", "\"NaN\"", "NaN"),
    ];

    /// <summary>
    /// The run quits by itself only after the splash has been hidden and a second has passed.
    /// </summary>
    const string Script = "timeout 20s\n1 waitlog [GUIProfileLayer]:GuiHide:<GUISplashLayer>\n+ pause 1\n+ quit\n";

    /// <summary>
    /// The capture is greedy and runs to the last "&gt;" of the line, so one inside the profile
    /// text does not cut it short. The optional \r lets the pattern match Windows line ends too.
    /// </summary>
    [GeneratedRegex(@"\[NetworkManager\]:Load <[^>]*> = <(.*)>\r?$", RegexOptions.Multiline)]
    private static partial Regex LoadLine();

    /// <summary>
    /// A player on level 5 past the introduction and its lessons, with tiles built and queued, coins, a played
    /// calendar and sessions behind it: every number a save holds is there.
    /// </summary>
    static string Player()
    {
        var record = SeededPlayer.Record(5);
        // The stamps below are Unix seconds counted back from this one moment, which keeps them in
        // order: first session nine days ago, introduction passed eight, upgrade lesson six,
        // calendar one hour.
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var statistics = record.statistics!;
        statistics.tutorialPass = true;
        statistics.countGameSessions = 12;
        statistics.secondsGameSessions = 4321;
        statistics.calendarCurrentDay = 3;
        statistics.calendarLastDayDate = now - 3600;
        statistics.timestampFirstSession = now - 86_400 * 9;
        (statistics.tutorialPassSession, statistics.tutorialPassTimestamp) = (2, now - 86_400 * 8);
        (statistics.tutorialCheckpoint, statistics.tutorialCheckpointSession, statistics.tutorialCheckpointTimestamp) = ("level_1", 1, now - 86_400 * 9);
        (statistics.tutorialFeature, statistics.tutorialFeatureSession, statistics.tutorialFeatureTimestamp) = ("upgrade", 4, now - 86_400 * 6);
        // Gives tiles 1000 to 1002 at (5, 5), (6, 5) and (7, 5).
        for (var i = 0; i < 3; i++)
            record.level!.elements.Add(SeededPlayer.Tile(1000 + i, new(5 + i, 5), BiomeType.Field, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows));
        record.level!.score = 40;
        record.level.time = 95.5;
        record.level.bonusQueue = 2;
        record.level.queue.Add(SeededPlayer.Tile(2000, new(0, 0), BiomeType.Forest, BiomeType.Field, BiomeType.Forest, BiomeType.Town));
        // The record is encoded and decoded again to reach the game's own profile type, through
        // which the coins are set.
        var profile = SeededPlayer.Decode(SeededPlayer.Encode(record));
        profile.Segment<ProfileBank>()![CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, 1000);
        // The shop's grades come from its sheet, which the test process does not read: one bought grade, as saved.
        var text = JsonNode.Parse(profile.ToRaw())!;
        text["shop"] = JsonNode.Parse("{\"tilesProducts\":[{\"type\":\"Pumpkins\",\"level\":1}]}");
        return text.ToJsonString();
    }

    /// <summary>
    /// Every number of a profile text, by path: JSON numbers, texts that hold a number, and the numbers of the
    /// JSON texts stored inside it (a path enters one at "&gt;").
    /// </summary>
    static List<string> Fields(string profile)
    {
        var fields = new List<string>();
        // The leaf hands each node back unchanged, so this walk only collects paths and its result
        // is dropped.
        Rewrite(JsonNode.Parse(profile), "", (path, node, _) =>
        {
            fields.Add(path);
            return node;
        });
        return fields;
    }

    /// <summary>The profile text with the fields at these paths set to the extreme.</summary>
    static string Damage(string profile, IReadOnlyCollection<string> paths, Extreme extreme) =>
        Rewrite(JsonNode.Parse(profile), "", (path, node, text) => !paths.Contains(path) ? node
            : text ? Nodes.JsonValue.Create(extreme.Text) : JsonNode.Parse(extreme.Json))!.ToJsonString();

    /// <summary>
    /// Rebuilds the tree from the bottom up, calling leaf for each number with its path and whether
    /// it was stored as text. In "/level/elements/0/position&gt;/x" the value of position is itself
    /// a JSON text, and "&gt;" marks the step into it.
    /// </summary>
    static JsonNode? Rewrite(JsonNode? node, string path, Func<string, JsonNode, bool, JsonNode?> leaf)
    {
        switch (node)
        {
            case Nodes.JsonObject item:
                // The list is a snapshot, because the object is changed while its entries are
                // walked. Each child is cloned because a JSON node can have only one parent and
                // the original is still attached to this one.
                foreach (var (key, child) in item.ToList())
                    item[key] = Rewrite(child?.DeepClone(), path + "/" + key, leaf);
                return item;
            case Nodes.JsonArray list:
                for (var i = 0; i < list.Count; i++)
                    list[i] = Rewrite(list[i]?.DeepClone(), path + "/" + i.ToString(CultureInfo.InvariantCulture), leaf);
                return list;
            case Nodes.JsonValue value when value.TryGetValue<string>(out var text):
                // Only a text that opens an object is entered; it is parsed, rewritten and stored
                // back as text, so the outer profile keeps its shape.
                if (text.StartsWith('{'))
                    return Nodes.JsonValue.Create(Rewrite(JsonNode.Parse(text), path + ">", leaf)!.ToJsonString());
                // A text that is not a number, the empty one included, stays as it is.
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? leaf(path, value, true) : value;
            case Nodes.JsonValue value when value.GetValueKind() == System.Text.Json.JsonValueKind.Number:
                return leaf(path, value, false);
            // Booleans and nulls pass through untouched.
            default:
                return node;
        }
    }

    /// <summary>
    /// Decodes with the game's own code, without starting the game.
    /// </summary>
    static bool LoadsWhole(string profile) => !ProfileUser.IsNullOrError(SeededPlayer.Decode(profile));

    GameProcess.Result Start(string data)
    {
        // The script goes beside the data folder, inside the case's own folder, so starts running
        // in parallel do not write the same file.
        var script = Path.Combine(data, "..", "script.txt");
        File.WriteAllText(script, Script);
        return GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--script", script, "--data", data);
    }

    static void AssertStarted(GameProcess.Result run, string what)
    {
        var output = run.Output + run.Error;
        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}\n{output}");
        Assert.Contains("[ProfileManager]:Standalone silent", output, StringComparison.Ordinal);
        Assert.Contains("[GUIProfileLayer]:GuiHide:<GUISplashLayer>", output, StringComparison.Ordinal);
        // The search covers the whole log, so an exception that the game caught and logged fails
        // the start too.
        Assert.False(output.Contains("Exception", StringComparison.Ordinal), $"{what} wrote an exception\n{output}");
    }

    [Fact]
    public void Every_number_of_a_stored_profile_at_each_extreme_starts_the_game_and_the_next_start_loads_what_it_saved()
    {
        var player = Player();
        var fields = Fields(player);
        // These paths guard the walk itself: if it stopped entering nested texts, lists or the
        // shop, the test would otherwise pass with fewer fields damaged.
        Assert.Contains("/statistics/secondsGameSessions", fields);
        Assert.Contains("/level/elements/0/position>/x", fields);
        Assert.Contains("/bank/valuesMoney/1>/infinite", fields);
        Assert.Contains("/shop/tilesProducts/0/level", fields);
        Assert.Contains("/level/queue/0/uid", fields);

        // The fields whose damage still loads a whole profile share one start per extreme; those that make the
        // profile unreadable share another, which falls back to the last good profile stored beside it.
        var cases = new List<(string name, string profile, bool whole)>();
        foreach (var extreme in Extremes)
        {
            // Each field is first damaged alone to sort it by whether the profile still loads,
            // which gives at most two groups per extreme, so nine extremes make at most 18 cases.
            var groups = fields.GroupBy(field => LoadsWhole(Damage(player, [field], extreme)));
            // All the fields of a group are then damaged together in one profile. The name lists
            // the fields only for an unreadable group, and the key becomes the expected outcome.
            foreach (var group in groups)
                cases.Add((extreme.Name + (group.Key ? "" : " (unreadable: " + string.Join(", ", group) + ")"), Damage(player, [.. group], extreme), group.Key));
        }
        var datas = cases.Select((_, i) => Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture), "data")).ToArray();
        // The undamaged player is stored as the last good profile, which the unreadable cases need
        // to fall back to.
        for (var i = 0; i < cases.Count; i++)
            SeededPlayer.Write(datas[i], cases[i].profile, lastGood: player);

        var first = new GameProcess.Result[cases.Count];
        // Each start writes only its own slot and folder, so no lock is needed; at most six games
        // run at once.
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i => first[i] = Start(datas[i]));
        var saved = new string[cases.Count];
        for (var i = 0; i < cases.Count; i++)
        {
            AssertStarted(first[i], cases[i].name);
            // Read before the second round, which runs over the same folders and saves again.
            saved[i] = SeededPlayer.Saved(datas[i]);
            Assert.True(LoadsWhole(saved[i]), $"{cases[i].name} saved a profile that does not load whole: {saved[i]}");
            if (!cases[i].whole)
                Assert.Contains("Standalone silent last good", first[i].Output, StringComparison.Ordinal);
        }

        var second = new GameProcess.Result[cases.Count];
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i => second[i] = Start(datas[i]));
        for (var i = 0; i < cases.Count; i++)
        {
            AssertStarted(second[i], cases[i].name + ", again");
            // The fallback cases must load normally as well this time, since the first start has
            // saved a whole profile over the damaged one.
            Assert.Contains("Standalone silent normal", second[i].Output, StringComparison.Ordinal);
            // The logged text must equal the saved one character for character, so a value altered
            // between saving and loading shows up.
            Assert.Equal(saved[i], LoadLine().Match(second[i].Output).Groups[1].Value);
        }
    }

    /// <summary>
    /// The offset counts from the start of the searched text. In the first case 13 is the object's
    /// opening brace, which becomes "["; in the second, 14 is the third character of the value
    /// after the colon.
    /// </summary>
    [Theory]
    [InlineData("\"statistics\":{", 13, '[')]
    [InlineData("\"timestamp\":", 14, 'x')]
    public void A_stored_profile_with_one_flipped_character_loads_the_last_good_profile(string near, int offset, char flip)
    {
        var data = Path.Combine(folder, "data");
        SeededPlayer.Write(data, Player());
        AssertStarted(Start(data), "the first start");
        // The profile and its text are taken from what the first start saved, before the flipped
        // text replaces it.
        var good = SeededPlayer.Load(data);
        var text = SeededPlayer.Saved(data);
        var at = text.IndexOf(near, StringComparison.Ordinal) + offset;
        var flipped = text[..at] + flip + text[(at + 1)..];
        // If the flipped text still loaded, the next start would have no reason to fall back and
        // the test would prove nothing.
        Assert.False(LoadsWhole(flipped));
        SeededPlayer.Write(data, flipped);

        var run = Start(data);

        AssertStarted(run, "the start over the flipped profile");
        Assert.Contains("Standalone silent last good", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Standalone silent new", run.Output, StringComparison.Ordinal);
        var loaded = SeededPlayer.Load(data);
        // The same user, level, tile count and coins as before the flip show that the player's
        // progress came back and not a new profile.
        Assert.Equal(good.UserId, loaded.UserId);
        Assert.Equal(5, loaded.Segment<ProfileStatistics>()!.Levels);
        Assert.Equal(good.Segment<ProfileLevel>()!.TilesCount, loaded.Segment<ProfileLevel>()!.TilesCount);
        Assert.Equal(good.Segment<ProfileBank>()![CurrencyValue.Type(MoneyType.Coins)], loaded.Segment<ProfileBank>()![CurrencyValue.Type(MoneyType.Coins)]);
    }
}
