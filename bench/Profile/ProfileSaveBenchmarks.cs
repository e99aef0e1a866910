using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.App;

namespace Durnavell.Bench.Profile;

/// <summary>
/// An autosave on the main thread: a 200 KB profile turned into its text and written through the preference
/// store with its atomic rename, as the offline backend does. Must stay under 4 ms (a quarter of a 60 fps frame).
/// </summary>
[MemoryDiagnoser]
public class ProfileSaveBenchmarks
{
    public sealed class Record : JsonClass
    {
        [Json("uid", false)] public string uid = "bench";
        [Json("name", false)] public string name = "bench";
        [Json("timestamp", false)] public long timestamp = 1_800_000_000;
        [Json("version", false)] public string version = "1.0.0";
        [Json("tiles", false)] public List<string> tiles = [];

        public Record() : base(true)
        {
        }
    }

    public sealed class Profile : ProfileUser<Record>
    {
        public readonly Record record = new();

        public override void FromData(Record data)
        {
        }

        public override Record? ToData() => record;
    }

    readonly Profile profile = new();
    string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("durnavell-bench-profile-").FullName;
        Application.PersistentDataPath = folder;
        // About 200 KB of text: 2,000 tile records of some 100 characters.
        for (var i = 0; i < 2000; i++)
            profile.record.tiles.Add("{\"uid\":" + i + ",\"type\":\"Biome\",\"sides\":\"Field,Forest,Town,Meadows\",\"x\":" + i % 50 + ",\"y\":" + i / 50 + "}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Platform.Storage.PlayerPrefs.Flush();
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int ToRaw() => profile.ToRaw().Length;

    /// <summary>The shipped autosave: the write and its atomic rename on a worker.</summary>
    [Benchmark]
    public int ToRawAndSave()
    {
        var text = profile.ToRaw();
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, text, false);
        PlayerPrefsUtils.SaveInBackground();
        return text.Length;
    }

    /// <summary>The same with the write on the main thread, as before.</summary>
    [Benchmark(Baseline = true)]
    public int ToRawAndSaveOnTheMainThread()
    {
        var text = profile.ToRaw();
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, text);
        return text.Length;
    }
}
