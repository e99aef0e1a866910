/*
 * Exercises DatabaseGlobal: how it merges catalogue records by type, and how its requests load the
 * listed assets and run a routine on them. Tests write a catalogue and asset files under a
 * temporary folder, and StartUp then loads the singleton from there. Run starts a request as a
 * coroutine, Frame steps the engine so that it advances, and the outcome is asserted from the
 * journal. Resource root, streaming path and loaded assets are static state, so the constructor
 * sets them up and Dispose resets them for the next test.
 */
using System.Collections;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Logging;
using Platform.Web;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher.Database;

public sealed class DatabaseGlobalTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "lanternmoth-database-" + Guid.NewGuid().ToString("N"));
    readonly FrameEngine engine = new();
    readonly EngineLogCapture log = new();
    readonly IDisposable modes = DebugInfo.Override(debug: true);
    readonly List<string> journal = [];

    /// <summary>
    /// The static paths must point into this test's folder before anything reads
    /// DatabaseGlobal.Instance, because the catalogue is loaded through them.
    /// </summary>
    public DatabaseGlobalTests()
    {
        Directory.CreateDirectory(root);
        Resources.DestroyAll();
        Resources.Root = Path.Combine(root, "Resources");
        Application.StreamingAssetsPath = Path.Combine(root, "StreamingAssets");
        // The value is discarded; reading the property makes the coroutine host available before
        // Run needs it.
        _ = AsyncGlobal.Instance;
    }

    /// <summary>
    /// The engine quits first, while paths, log and files are still in place for whatever runs
    /// during shutdown. The folder goes last and needs no existence check, since the constructor
    /// created it.
    /// </summary>
    public void Dispose()
    {
        engine.Quit();
        Resources.DestroyAll();
        Resources.Root = null!;
        Application.StreamingAssetsPath = null!;
        log.Dispose();
        modes.Dispose();
        Directory.Delete(root, recursive: true);
    }

    public abstract class Probe : DataAsset;

    public sealed class FirstProbe : Probe;

    public sealed class SecondProbe : Probe;

    /// <summary>
    /// Derives from DataAsset directly, so a request for Probe must pass it by even when the
    /// catalogue lists it.
    /// </summary>
    public sealed class Unlisted : DataAsset;

    [Fact]
    public void Records_merge_into_one_entry_per_type_later_records_first_and_unresolvable_ones_are_skipped()
    {
        var first = Record<FirstProbe>("a1", "a2");
        var second = Record<FirstProbe>("b1");
        List<DatabaseGlobal.DatabaseResource> records =
        [
            first,
            new() { type = "Lanternmoth.Engine.NoSuchType", assembly = "Lanternmoth.Runtime" },
            new() { type = "Some.Type", assembly = "NoSuchModule" },
            Record<SecondProbe>("c1"),
            second,
        ];

        var map = DatabaseGlobal.DatabaseToDictionary(records);

        // Both FirstProbe records end up under one key. The later record's path b1 comes first,
        // while a1 and a2 keep their order within the earlier record.
        Assert.Equal([typeof(FirstProbe), typeof(SecondProbe)], map.Keys);
        Assert.Equal(["b1", "a1", "a2"], map[typeof(FirstProbe)].Select(refer => refer.pathRefer));
        // Only this type's lines: a worker of an earlier test may still finish on this thread meanwhile.
        var warnings = Texts(LogLevel.Warning).Where(line => line.StartsWith("[DatabaseGlobal]", StringComparison.Ordinal)).ToList();
        // Two unresolvable records yield three warnings. They come in reverse list order:
        // Some.Type, at index 2, is reported before NoSuchType, at index 1.
        Assert.True(warnings.Count == 3, string.Join(" | ", Texts(LogLevel.Warning)));
        Assert.Equal("[DatabaseGlobal]:<NoSuchModule:Some.Type>", warnings[0]);
        Assert.StartsWith("[DatabaseGlobal]:<", warnings[1]);
        Assert.Equal("[DatabaseGlobal]:Can't load type:<Lanternmoth.Engine.NoSuchType>", warnings[2]);
        Assert.Empty(DatabaseGlobal.DatabaseToDictionary((List<DatabaseGlobal.DatabaseResource>?)null));

        var back = DatabaseGlobal.DatabaseFromDictionary(map);
        Assert.Equal(typeof(FirstProbe).FullName, back[0].type);
        // Reflection joins a nested type to its outer type with "+", and the stored name must keep
        // that form to be resolvable again.
        Assert.Contains("+FirstProbe", back[0].type, StringComparison.Ordinal);
        Assert.Equal("Lanternmoth.Tests", back[0].assembly);
        // The way back hands over the same list instance, not a copy, so a change to one is seen
        // through the other.
        Assert.Same(map[typeof(FirstProbe)], back[0].refers);
    }

    [Fact]
    public void A_request_for_a_base_type_loads_every_derived_asset_and_waits_for_every_processing_routine()
    {
        // Catalogue paths carry the "Resources/" prefix and the extension, whereas the keys given
        // to WriteAsset carry neither: "Resources/Probes/one.json" corresponds to "Probes/one".
        WriteCatalogue(Record<FirstProbe>("Resources/Probes/one.json"), Record<SecondProbe>("Resources/Probes/two.json"), Record<Unlisted>("Resources/Probes/other.json"));
        WriteAsset<FirstProbe>("Probes/one");
        WriteAsset<SecondProbe>("Probes/two");
        WriteAsset<Unlisted>("Probes/other");

        Run("base", DatabaseGlobal.RequestResourceAssets<Probe>(asset => Process(asset.Name, 3)));
        // No PoolAsset is in the catalogue, so this request has nothing to process but must still
        // finish.
        Run("none", DatabaseGlobal.RequestResourceAssets<PoolAsset>(asset => Process(asset.Name, 0)));
        Frames(12);

        // The count is logged once although two requests ran.
        Assert.Equal(["[DatabaseGlobal]:Count: 3"], Texts(LogLevel.Info).Where(line => line.Contains("Count", StringComparison.Ordinal)));
        Assert.Equal(2, journal.Count(line => line.StartsWith("processed", StringComparison.Ordinal)));
        Assert.DoesNotContain(journal, line => line.Contains("other", StringComparison.Ordinal));
        // The request may end only after the slowest routine, so its "done" note has to follow the
        // last "processed" note.
        Assert.True(journal.IndexOf("base done") > journal.FindLastIndex(line => line.StartsWith("processed", StringComparison.Ordinal)));
        Assert.Contains("none done", journal);
        // The last two characters of a "processing" note are the frame number, so equal endings
        // mean that both routines began in the same frame and did not wait for each other.
        Assert.Equal(journal.Single(line => line.StartsWith("processing one", StringComparison.Ordinal))[^2..], journal.Single(line => line.StartsWith("processing two", StringComparison.Ordinal))[^2..]);
    }

    /// <summary>
    /// The filter is compared with the key's last part, which has no extension, and case counts:
    /// "One" and "one.json" find nothing. A filter of blanks counts as no filter and lets both
    /// assets through.
    /// </summary>
    [Theory]
    [InlineData("one", new[] { "one" })]
    [InlineData("One", new string[0])]
    [InlineData("one.json", new string[0])]
    [InlineData("  ", new[] { "one", "two" })]
    public void A_file_name_filter_matches_the_resource_key_name_exactly(string filter, string[] expected)
    {
        WriteCatalogue(Record<FirstProbe>("Resources/Probes/one.json", "Resources/Probes/two.json"));
        WriteAsset<FirstProbe>("Probes/one");
        WriteAsset<FirstProbe>("Probes/two");

        Run("request", DatabaseGlobal.RequestResourceAssets<Probe>(filter, asset => Process(asset.Name, 0)));
        Frames(10);

        // "processed one" splits into the word and the name. Sorting keeps the result independent
        // of the order in which the routines finish.
        Assert.Equal(expected, journal.Where(line => line.StartsWith("processed", StringComparison.Ordinal)).Select(line => line.Split(' ')[1]).Order());
        Assert.Contains("request done", journal);
    }

    [Fact]
    public void A_stream_request_reads_every_listed_file_and_filters_by_the_name_with_its_extension()
    {
        var stream = new DatabaseGlobal.DatabaseStream { type = typeof(TextAsset).FullName!, assembly = "Platform" };
        stream.refers.Add(new StreamRefer { pathRefer = "StreamingAssets/Levels/a.json" });
        stream.refers.Add(new StreamRefer { pathRefer = "StreamingAssets/Levels/b.json" });
        WriteCatalogue([], [stream]);
        Directory.CreateDirectory(Path.Combine(root, "StreamingAssets", "Levels"));
        File.WriteAllText(Path.Combine(root, "StreamingAssets", "Levels", "a.json"), "{\"a\":1}");
        File.WriteAllText(Path.Combine(root, "StreamingAssets", "Levels", "b.json"), "{\"b\":2}");

        var texts = new List<string>();
        // The type argument names what the callback receives, here the finished request itself.
        // The TextAsset variant below calls back for nothing, yet its routine still completes.
        Run("all", DatabaseGlobal.RequestStreamAssets<WebRequest>(request => Note(texts, request.DownloadedText)));
        Run("one", DatabaseGlobal.RequestStreamAssets<WebRequest>("b.json", request => Note(texts, "only " + request.DownloadedText)));
        Run("wrong", DatabaseGlobal.RequestStreamAssets<TextAsset>(_ => Note(texts, "never")));
        // Reads may need real time as well as frames, hence the short sleep. The loop ends once
        // the three "done" notes are in, and the limit of 200 frames turns a hang into a failed
        // assertion.
        for (var i = 0; i < 200 && journal.Count < 3; i++)
        {
            Frame();
            Thread.Sleep(2);
        }

        // In ordinal order "o" comes before "{", so the filtered result leads. b.json appears
        // twice because the first and the second request both read it.
        Assert.Equal(["only {\"b\":2}", "{\"a\":1}", "{\"b\":2}"], texts.Order(StringComparer.Ordinal));
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Without_its_asset_the_catalogue_answers_every_request_with_nothing()
    {
        // No catalogue was written, so there is no instance; the static requests must cope with
        // that and run to their end.
        Assert.Null(DatabaseGlobal.Instance);
        Run("request", DatabaseGlobal.RequestResourceAssets<Probe>(asset => Process(asset.Name, 0)));
        Frames(3);

        Assert.Equal(["request done"], journal);
    }

    /// <summary>
    /// Returning null gives the request no routine to wait for, so the callback's work is finished
    /// when it returns.
    /// </summary>
    static IEnumerator? Note(List<string> texts, string? text)
    {
        texts.Add(text ?? "(none)");
        return null;
    }

    /// <summary>
    /// As an iterator it does nothing until it is stepped. Each yield costs a frame, so with frames
    /// at 0 both notes are written in the same step.
    /// </summary>
    IEnumerator Process(string name, int frames)
    {
        journal.Add("processing " + name + " " + Platform.Loop.Time.FrameCount.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        for (var i = 0; i < frames; i++)
            yield return null;
        journal.Add("processed " + name);
    }

    void Run(string name, IEnumerator routine) => AsyncGlobal.StartCoroutine(Done(name, routine));

    /// <summary>
    /// Yielding the inner routine suspends this one until that has ended, so the "done" note marks
    /// the completion of the whole request.
    /// </summary>
    IEnumerator Done(string name, IEnumerator routine)
    {
        yield return routine;
        journal.Add(name + " done");
    }

    /// <summary>
    /// Uses the assembly's simple name, without version or key, which is the form the catalogue
    /// stores.
    /// </summary>
    static DatabaseGlobal.DatabaseResource Record<T>(params string[] paths)
    {
        var record = new DatabaseGlobal.DatabaseResource { type = typeof(T).FullName!, assembly = typeof(T).Assembly.GetName().Name! };
        record.refers.AddRange(paths.Select(path => new ResourceRefer(path)));
        return record;
    }

    void WriteCatalogue(params DatabaseGlobal.DatabaseResource[] records) => WriteCatalogue(records, []);

    void WriteCatalogue(DatabaseGlobal.DatabaseResource[] records, DatabaseGlobal.DatabaseStream[] streams)
    {
        var fields = Platform.Serialization.JsonUtility.ToJson(new CatalogueFields { recordsResource = [.. records], recordsStream = [.. streams] });
        // The range cuts off the outer braces, so that WriteFile can place the bare fields after
        // the "$type" entry in an object of its own.
        WriteFile("DatabaseGlobal", typeof(DatabaseGlobal), fields[1..^1]);
        // Loads the singleton at once, so the catalogue must be complete by now. Asset files may
        // follow later, as they are read on request.
        StartUp();
    }

    // What start-up does before the first scene: load the singleton, which then prepares itself.
    static void StartUp() => Assert.NotNull(DatabaseGlobal.Instance);

    void WriteAsset<T>(string key) => WriteFile(key, typeof(T), "");

    void WriteFile(string key, Type type, string fields)
    {
        var path = Path.Combine(root, "Resources", key + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Without fields the object holds just the "$type" entry, and a comma after it would make
        // the JSON invalid.
        var comma = fields.Length > 0 ? ", " : "";
        File.WriteAllText(path, $$"""{"$type": "{{type.FullName}}, {{type.Assembly.GetName().Name}}"{{comma}}{{fields}}}""");
    }

    [Serializable]
    sealed class CatalogueFields
    {
        public List<DatabaseGlobal.DatabaseResource> recordsResource = [];
        public List<DatabaseGlobal.DatabaseStream> recordsStream = [];
    }

    List<string> Texts(LogLevel level) => [.. log.Lines.Where(line => line.level == level).Select(line => line.text)];

    void Frame() => engine.Step(1f / 60f);

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }
}
