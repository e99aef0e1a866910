using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;
using Platform.Objects;

namespace Lanternmoth.Tests.Profile.Manager;

/// <summary>
/// The profile managers under a launcher with a manual real-time clock: the offline backend (recording saves),
/// the request queue, the category service and the test profile's manager.
/// </summary>
sealed class ProfileWorld : IDisposable
{
    /// <summary>The offline backend, standalone or not, recording the clock and text of every save.</summary>
    public sealed class RecordingBackend : StandaloneManager
    {
        public static bool Standalone = true;

        /// <summary>Answers a save one frame late, as a slow store would.</summary>
        public static bool Late;

        public static readonly List<(double time, string text)> Saves = [];

        /// <summary>Every load and save in order, beside what the flows' tests add.</summary>
        public static readonly List<string> Steps = [];

        public override void LoadUser(string? uid, Action<string?>? callback)
        {
            Steps.Add("load");
            base.LoadUser(uid, callback);
        }

        public override bool StandaloneBuild => Standalone;

        // Autosaves come from the profile's buffer: recorded as the text it holds.
        public override void SaveUser(string? uid, ReadOnlyMemory<char> profile, Action<bool>? callback) => SaveUser(uid, profile.ToString(), callback);

        public override void SaveUser(string? uid, string? profile, Action<bool>? callback)
        {
            Saves.Add((Now, profile ?? string.Empty));
            Steps.Add("save");
            if (Late)
                StartCoroutine(Answer(() => base.SaveUser(uid, profile, callback)));
            else
                base.SaveUser(uid, profile, callback);
        }

        static System.Collections.IEnumerator Answer(Action answer)
        {
            yield return null;
            answer();
        }
    }

    public static double Now;

    readonly ServiceWorld world = new();
    readonly Func<double> realTime = ProfileManager.RealTime;

    public ProfileWorld(bool standalone = true)
    {
        Now = 100;
        ProfileManager.RealTime = () => Now;
        RecordingBackend.Standalone = standalone;
        RecordingBackend.Late = false;
        RecordingBackend.Saves.Clear();
        RecordingBackend.Steps.Clear();
        world.Bind();
        new SceneObject(nameof(StandaloneManager)).AddComponent<RecordingBackend>();
        new SceneObject(nameof(NetworkManager)).AddComponent<NetworkManager>();
        new SceneObject(nameof(CategoryManager)).AddComponent<CategoryManager>();
        new SceneObject(nameof(ProfileManager)).AddComponent<TestProfileManager>();
        Launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        for (var i = 0; i < 60 && !Launcher.IsLaunched; i++)
            world.Frame();
        Assert.True(Launcher.IsLaunched);
        Manager = (TestProfileManager)ServiceWorld.Manager<ProfileManager>();
    }

    public GameLauncher Launcher { get; }

    public TestProfileManager Manager { get; }

    public Platform.Loop.Engine Engine => world.Engine;

    public TestProfile? Profile => Manager.TryUser<TestProfile>(out var profile) ? profile : null;

    /// <summary>Frames, each after moving the real-time clock on by <paramref name="step"/> seconds.</summary>
    public void Frames(int count, double step = 0)
    {
        for (var i = 0; i < count; i++)
        {
            Now += step;
            world.Frame();
        }
    }

    /// <summary>Welcomes the stored profile and runs frames until it is live.</summary>
    public void Live()
    {
        if (!PlayerPrefsUtils.HasKey(StandaloneManager.PrefsProfile))
            Store();
        Manager.WelcomeSequence<TestProfile>((_, finish) => finish(TimeSpan.Zero));
        for (var i = 0; i < 30 && !Manager.IsUserPlay; i++)
            world.Frame();
        Assert.True(Manager.IsUserPlay);
    }

    /// <summary>Stores a sound profile of the player "player".</summary>
    public static void Store()
    {
        var stored = new TestProfile();
        stored.Init("player", "Mira");
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, stored.ToRaw());
    }

    public void Dispose()
    {
        ProfileManager.RealTime = realTime;
        world.Dispose();
    }
}
