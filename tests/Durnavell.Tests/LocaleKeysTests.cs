/*
 * Checks the shipped locale tables against each other and against the keys that code, JSON data,
 * tutorial steps and the running interface name. The constructor points the static Resources root
 * at the repository's game/Resources and listens to the engine log; Dispose undoes both. Each test
 * builds its tables afresh through Tables, then compares key sets or looks up gathered keys. The
 * gatherers yield pairs of key and place, so a failure message can say where a key is used.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Durnavell.Tests.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Logging;

namespace Durnavell.Tests;

/// <summary>
/// Every language the game ships has the same keys, and every key the program names has a text in each of them.
/// A key counts as named when code passes it as a literal to a table's indexer, to <c>ValueOrKey</c> or to a
/// <c>Locale</c> setter, or when a data asset holds it in a member whose name contains "locale"; so does every key
/// a text of the running interface scene carries.
/// </summary>
[Collection(nameof(GameRun))]
public sealed partial class LocaleKeysTests : IDisposable
{
    static readonly string Repository = FindRepository();
    /// <summary>
    /// Static initializers run in textual order, so this has to stay below Repository; above it,
    /// Path.Combine would get null and throw.
    /// </summary>
    static readonly string GameResources = Path.Combine(Repository, "game", "Resources");

    /// <summary>
    /// xUnit makes a new instance for each test, so errors of one test don't leak into the next.
    /// </summary>
    readonly List<string> errors = [];

    /// <summary>
    /// Sharing the GameRun collection also keeps these tests from running in parallel with others
    /// of that collection, which matters because Resources.Root and EngineLog.Logged are static.
    /// </summary>
    readonly GameRun run;

    public LocaleKeysTests(GameRun run)
    {
        this.run = run;
        Resources.DestroyAll();
        Resources.Root = GameResources;
        EngineLog.Logged += Collect;
    }

    public void Dispose()
    {
        EngineLog.Logged -= Collect;
        Resources.DestroyAll();
        Resources.Root = null!;
    }

    void Collect(LogLevel level, string text, object? context)
    {
        if (level == LogLevel.Error)
            errors.Add(text);
    }

    Dictionary<SystemLanguage, LocaleTable> Tables()
    {
        var tables = new Dictionary<SystemLanguage, LocaleTable>();
        // Add throws on a second asset for the same language, so a duplicate table fails the test
        // instead of hiding the first.
        foreach (var asset in Resources.LoadAll<LocaleAsset>("Locale"))
            tables.Add(asset.Language, new LocaleTable(asset.Language, TableUtils.FromStringTable(asset.Content, asset.Separator)));
        return tables;
    }

    [Fact]
    public void English_and_Russian_ship_with_the_same_keys_and_no_repeated_or_empty_texts()
    {
        var tables = Tables();

        // Order sorts by enum value, so the order in which assets load doesn't matter, while a
        // third language fails here. The error check comes after Tables because loading and
        // parsing happen there.
        Assert.Equal([SystemLanguage.English, SystemLanguage.Russian], tables.Keys.Order());
        Assert.Empty(errors);
        // The union is the yardstick: with English {a, b} and Russian {a, c}, English is reported
        // as lacking c and Russian as lacking b.
        var all = tables.Values.SelectMany(table => table.Keys).ToHashSet();
        foreach (var (language, table) in tables)
        {
            Assert.True(all.SetEquals(table.Keys), $"{language} lacks: {string.Join(", ", all.Except(table.Keys))}");
            var blank = table.Keys.Where(key => string.IsNullOrWhiteSpace(table[key])).ToList();
            Assert.True(blank.Count == 0, $"{language} has no text for: {string.Join(", ", blank)}");
        }
    }

    [Fact]
    public void Every_key_named_in_code_or_data_has_a_text_in_every_language()
    {
        var tables = Tables();
        var named = KeysInCode().Concat(KeysInData()).Concat(KeysInTutorial()).ToList();

        // A lookup that gives back the key itself is read as a missing text, so a text spelled
        // exactly like its key is reported too.
        var missing = named
            .SelectMany(use => tables.Where(table => table.Value.ValueOrKey(use.key) == use.key).Select(table => $"{use.key} ({use.where}) in {table.Key}"))
            .ToList();
        Assert.True(missing.Count == 0, "Keys without a text: " + string.Join("; ", missing));
    }

    [Fact]
    public void Every_key_a_text_of_the_interface_scene_carries_has_a_text_in_every_language()
    {
        // These keys come from the shared run, not from files; the check for a non-empty list
        // keeps the test from passing when nothing was collected.
        var tables = Tables();

        // The game screen's captions are keyed texts of the running interface.
        Assert.NotEmpty(run.InterfaceLocales);
        var missing = run.InterfaceLocales
            .SelectMany(use => tables.Where(table => table.Value.ValueOrKey(use.Key) == use.Key).Select(table => $"{use.Key} ({use.Where}) in {table.Key}"))
            .ToList();
        Assert.True(missing.Count == 0, "Interface keys without a text: " + string.Join("; ", missing));
    }

    /// <summary>
    /// Group 1 is the key. The quote must directly follow the bracket or equals sign, so variables
    /// and interpolated strings don't match. The closing bracket is optional because an assignment
    /// has none, which also means ValueOrKey("a." + id) yields "a." as a key.
    /// </summary>
    [GeneratedRegex("""(?:Table\s*\[|ValueOrKey\s*\(|\bLocale\s*=)\s*"([^"\\]+)"[\]\)]?""")]
    private static partial Regex CodeKey();

    static IEnumerable<(string key, string where)> KeysInCode()
    {
        foreach (var folder in new[] { "framework", "game" })
        {
            foreach (var file in SourceFiles(Path.Combine(Repository, folder), "*.cs"))
            {
                foreach (Match match in CodeKey().Matches(File.ReadAllText(file)))
                    yield return (match.Groups[1].Value, Path.GetRelativePath(Repository, file));
            }
        }
    }

    static IEnumerable<(string key, string where)> KeysInData()
    {
        foreach (var file in SourceFiles(GameResources, "*.json"))
        {
            // The document stays open while the lazy LocaleMembers walks it, and is disposed once
            // the file's keys are consumed.
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var key in LocaleMembers(document.RootElement))
                yield return (key, Path.GetRelativePath(Repository, file));
        }
    }

    static IEnumerable<(string key, string where)> KeysInTutorial() =>
        Resources.Load<TutorialSettings>("Settings/TutorialSettings")!.AllSequences
            .SelectMany(sequence => sequence)
            .Where(step => step["locale"].Length > 0)
            .Select(step => (step["locale"], "the tutorial's " + step));

    /// <summary>
    /// Walks arrays and objects to any depth. {"titleLocale": "a", "items": [{"locale": ""},
    /// {"localeIds": ["b"]}]} yields only "a": empty strings are skipped, and bare strings inside
    /// an array have no member name to judge by.
    /// </summary>
    static IEnumerable<string> LocaleMembers(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Array)
            return element.EnumerateArray().SelectMany(LocaleMembers);
        if (element.ValueKind != JsonValueKind.Object)
            return [];
        return element.EnumerateObject().SelectMany(member =>
            member.Value.ValueKind == JsonValueKind.String && member.Name.Contains("locale", StringComparison.OrdinalIgnoreCase)
                ? (member.Value.GetString() is { Length: > 0 } key ? [key] : [])
                : LocaleMembers(member.Value));
    }

    static IEnumerable<string> SourceFiles(string folder, string pattern) =>
        Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories)
            .Where(file => !file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                && !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest ancestor holding the solution file, so
    /// the tests don't depend on the working directory.
    /// </summary>
    internal static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }
}
