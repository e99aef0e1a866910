using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Globals;
using Lanternmoth.Tests.Launcher.Services;
using Lanternmoth.Tests.Profile;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using Platform.Serialization;

namespace Lanternmoth.Tests.Integrations.Analytics;

/// <summary>
/// The analytics manager in a game scene of the profile managers, an advertisement provider that answers at once
/// and optionally the sound manager, over a small catalogue of event assets, with a pinned clock and a recorder
/// on the three notifications. The data folder is the caller's, so two worlds can run one after the other on it.
/// </summary>
sealed class AnalyticsWorld : IDisposable
{
    public static readonly DateTime Clock = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    public static readonly long Now = DateUtils.SecondsSinceUnix(Clock);

    /// <summary>Every framework identity with the names of its properties, as the shipped assets carry them.</summary>
    static readonly (string Identity, string Properties)[] Catalogue =
    [
        ("app_launch", """[{"propertyName":"debug","propertyType":0}]"""),
        ("app_login", Pair("id")),
        ("app_logout", Pair("id")),
        ("profile_load", Pair("uid")),
        ("profile_unload", Pair("uid")),
        ("profile_timer", """[{"propertyName":"minutes","propertyType":1}]"""),
        ("profile_welcome", Pair("uid")),
        ("profile_restart", Pair("uid")),
        ("profile_progress", Pair("uid")),
        ("reward_advertisement", """[{"propertyName":"placement","propertyType":3}]"""),
        ("inter_advertisement", """[{"propertyName":"placement","propertyType":3}]"""),
        ("banner_advertisement", "[]"),
    ];

    static string Pair(string id) => $$"""[{"propertyName":"{{id}}","propertyType":3},{"propertyName":"name","propertyType":3}]""";

    /// <summary>The provider bound to the advertisement service: every advertisement is ready and ends at once, rewarded.</summary>
    sealed class InstantAdvertisements : GameLauncher.AbstractManager, ServiceAdvertisement.IInterface
    {
        public override string Name => "ApplovinManager";

        public bool ExistsReward() => true;

        public void WatchReward(string placement, Action<bool> result) => result(true);

        public bool ExistsInter() => true;

        public void WatchInter(string placement, Action result) => result();

        public bool ExistsBanner() => true;

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }
    }

    readonly string resources = Directory.CreateTempSubdirectory("lanternmoth-analytics-").FullName;
    // The device's clock stands at Clock however many frames run.
    readonly ServiceWorld world = new(new ManualClock { UtcStart = Clock, UtcStill = true });
    readonly Func<double> realTime = ProfileManager.RealTime;

    public static double RealNow;

    /// <param name="data">The persistent data folder, kept after the world ends.</param>
    /// <param name="prepare">Whether the event registry is prepared before the game launches.</param>
    public AnalyticsWorld(string data, bool audio = false, bool prepare = true, bool debug = true)
    {
        RealNow = 100;
        ProfileManager.RealTime = () => RealNow;
        Application.PersistentDataPath = data;
        // A world without sound has no sound manager: one an earlier fixture left registered would add its user group.
        if (!audio && AudioManager.Manager() is { } left)
            left.DestroyManager();
        WriteCatalogue();
        Recorder = new AnalyticsRecorder();
        if (prepare)
            Prepare();
        world.Bind();
        new SceneObject(nameof(StandaloneManager)).AddComponent<StandaloneManager>();
        new SceneObject(nameof(NetworkManager)).AddComponent<NetworkManager>();
        new SceneObject(nameof(CategoryManager)).AddComponent<CategoryManager>();
        new SceneObject(nameof(ProfileManager)).AddComponent<TestProfileManager>();
        if (audio)
            new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>();
        new SceneObject("ApplovinManager").AddComponent<InstantAdvertisements>();
        new SceneObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        using (DebugInfo.Override(debug: debug))
        {
            var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
            for (var i = 0; i < 60 && !launcher.IsLaunched; i++)
                world.Frame();
            Assert.True(launcher.IsLaunched);
        }
        Manager = (TestProfileManager)ServiceWorld.Manager<ProfileManager>();
    }

    public AnalyticsRecorder Recorder { get; }

    public TestProfileManager Manager { get; }

    public TestProfile? Profile => Manager.TryUser<TestProfile>(out var profile) ? profile : null;

    /// <summary>The sends since the last call, as text.</summary>
    public string[] Take()
    {
        var sends = Recorder.Sends.Select(send => send.ToString()).ToArray();
        Recorder.Clear();
        return sends;
    }

    /// <summary>Runs the event registry's preparation to its end, as start-up does before the first scene.</summary>
    public void Prepare()
    {
        // Without its asset the sound catalogue counts as missing, so the sound manager loads no sounds.
        StartupTable.Walk(typeof(AsyncGlobal), typeof(DatabaseGlobal), typeof(EventGlobal), typeof(AudioGlobal));
        StaticRuntime.RuntimeScene();
        for (var i = 0; i < 60 && !EventGlobal.Prepare; i++)
            world.Frame();
        Assert.True(EventGlobal.Prepare);
    }

    /// <summary>Frames, each after moving the real-time clock on by <paramref name="step"/> seconds.</summary>
    public void Frames(int count, double step = 0)
    {
        for (var i = 0; i < count; i++)
        {
            RealNow += step;
            world.Frame();
        }
    }

    /// <summary>Stores the player "player" ("Mira") as the login and as a sound profile with that much play.</summary>
    public static void Store(long minutes = 0)
    {
        PlayerPrefsUtils.SetObject(ServiceProfile.PrefsLogin, new PrefsLoginJson { uid = "player", uname = "Mira" });
        var record = new TestRecord { uid = "player", name = "Mira", timestamp = Now, version = DeviceInfo.Version, minutes = minutes };
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, record.ToJsonString());
    }

    /// <summary>Logs in silently and welcomes the stored profile, running frames until it plays.</summary>
    public void Live()
    {
        ServiceProfile.SilentLogin((_, _) => Manager.WelcomeSequence<TestProfile>((_, finish) => finish(TimeSpan.Zero)));
        for (var i = 0; i < 30 && !Manager.IsUserPlay; i++)
            world.Frame();
        Assert.True(Manager.IsUserPlay);
    }

    void WriteCatalogue()
    {
        // The singletons that start up prepare from this catalogue.
        Resources.DestroyAll();
        Resources.Root = resources;
        var record = new DatabaseGlobal.DatabaseResource { type = typeof(EventAsset).FullName!, assembly = "Lanternmoth.Runtime" };
        foreach (var (identity, properties) in Catalogue)
        {
            var path = Path.Combine(resources, "Events", identity + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, $$"""
                {"$type": "Lanternmoth.Engine.EventAsset, Lanternmoth.Runtime", "eventIdentity": {"name": "{{identity}}"}, "eventName": "{{identity}}", "eventProperties": {{properties}}}
                """);
            record.refers.Add(new ResourceRefer("Resources/Events/" + identity + ".json"));
        }
        var fields = JsonUtility.ToJson(new CatalogueRecords { recordsResource = [record] });
        File.WriteAllText(Path.Combine(resources, "DatabaseGlobal.json"), $$"""{"$type": "Lanternmoth.Engine.DatabaseGlobal, Lanternmoth.Runtime", {{fields[1..^1]}}}""");
        File.WriteAllText(Path.Combine(resources, "EventGlobal.json"), """{"$type": "Lanternmoth.Engine.EventGlobal, Lanternmoth.Runtime"}""");
    }

    [Serializable]
    sealed class CatalogueRecords
    {
        public List<DatabaseGlobal.DatabaseResource> recordsResource = [];
    }

    public void Dispose()
    {
        Recorder.Dispose();
        AnalyticsManager.LevelProgress = static () => null;
        ProfileManager.RealTime = realTime;
        world.Dispose();
        Resources.DestroyAll();
        Resources.Root = null!;
        Directory.Delete(resources, recursive: true);
    }
}
