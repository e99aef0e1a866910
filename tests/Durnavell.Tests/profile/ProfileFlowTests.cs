/*
 * Runs the profile manager's prepare, welcome, progress and restart flows on an engine stepped by
 * hand, and checks the order in which they reach the backend, the level manager and the profile
 * events. The constructor builds services, sheets and managers, steps frames until the launcher
 * has launched, then subscribes to the events. A test first calls Live to get a playing profile,
 * then passes a flow to Record, which returns the steps joined by "|" for comparison with one
 * expected string. The step list, the persistent data path and the settings are static, so tests
 * of this class depend on Record clearing the list and on Dispose resetting the path.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Objects;

namespace Durnavell.Tests.Profile;

/// <summary>
/// The game's flows under a launcher on a headless engine, with the game's backend and a level manager that only
/// records what the flows ask of it; every load, save, level step and profile event lands in one list.
/// </summary>
public sealed class ProfileFlowTests : IDisposable
{
    /// <summary>
    /// Static because the recorders are created by AddComponent and the event handlers are static,
    /// so none of them holds a reference to the test instance.
    /// </summary>
    static readonly List<string> Steps = [];

    sealed class RecordingLevels : Lanternmoth.Engine.LevelManager
    {
        public override void LoadLevel(ProfileSegment? user, Action? callback)
        {
            // A null section would leave the bare text "level load ", so a missing section shows
            // up as a mismatch in the expected string.
            Steps.Add("level load " + user?.GetType().Name);
            // The callback runs at once and on the same call stack, so whatever it records lands
            // directly after this step.
            callback?.Invoke();
        }

        public override void StartLevel() => Steps.Add("level start");

        public override void StopLevel() => Steps.Add("level stop");

        public override void UnloadLevel(Action? callback)
        {
            Steps.Add("level unload");
            callback?.Invoke();
        }
    }

    sealed class RecordingBackend : StandaloneManager
    {
        public override void LoadUser(string? uid, Action<string?>? callback)
        {
            Steps.Add("load");
            base.LoadUser(uid, callback);
        }

        // Autosaves come from the profile's buffer: recorded as the text it holds.
        public override void SaveUser(string? uid, ReadOnlyMemory<char> profile, Action<bool>? callback) => SaveUser(uid, profile.ToString(), callback);

        /// <summary>
        /// The buffer overload forwards here, so a save of either kind adds its "save" in this one
        /// place before the base stores the text.
        /// </summary>
        public override void SaveUser(string? uid, string? profile, Action<bool>? callback)
        {
            Steps.Add("save");
            base.SaveUser(uid, profile, callback);
        }
    }

    /// <summary>
    /// A fresh folder per test instance keeps stored profiles of one test out of the next; Dispose
    /// deletes it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-flows").FullName;
    readonly SheetGlobal sheets = DataAsset.CreateInstance<SheetGlobal>();
    readonly Platform.Loop.Engine engine = new();
    readonly ProfileManager manager;

    /// <summary>
    /// The order matters to whoever extends this: the data path comes first, services exist before
    /// BindServices, and the sheets are in globalSettings before the managers and the launcher are
    /// added and stepped.
    /// </summary>
    public ProfileFlowTests()
    {
        Application.PersistentDataPath = folder;
        ServiceApplication.Create();
        ServiceDatabase.Create();
        ServiceProfile.Create();
        DataAsset.CreateInstance<ServiceGlobal>().BindServices();
        sheets.settings.Add(LevelFixture.Progress());
        sheets.settings.Add(LevelFixture.Builders());
        sheets.settings.Add(LevelFixture.Shop());
        SettingsManager.globalSettings = sheets;
        new SceneObject(nameof(Lanternmoth.Engine.StandaloneManager)).AddComponent<RecordingBackend>();
        new SceneObject(nameof(NetworkManager)).AddComponent<NetworkManager>();
        new SceneObject(nameof(ProfileManager)).AddComponent<ProfileManager>();
        new SceneObject(nameof(LevelManager)).AddComponent<RecordingLevels>();
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        // Sixty steps of 1/60 s give the launcher one simulated second; the assertion stops the
        // test here if that was not enough, rather than in a flow later.
        Frames(60);
        Assert.True(launcher.IsLaunched);
        manager = ProfileManager.Manager()!;
        // Subscribed after the launch, so events raised while launching do not reach the list.
        ProfileManager.OnLoadUser += OnLoad;
        ProfileManager.OnUnloadUser += OnUnload;
        ProfileManager.OnWelcomeUser += OnWelcome;
        ProfileManager.OnRestartUser += OnRestart;
        ProfileManager.OnProgressUser += OnProgress;
    }

    public void Dispose()
    {
        // A flow may already have asked to quit, so Quit is requested just when it is still
        // missing. The folder goes last, after the engine that uses it has been disposed.
        if (!engine.QuitRequested)
            engine.Quit();
        engine.Dispose();
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    static void OnLoad(ProfileUser _) => Steps.Add("OnLoadUser");

    static void OnUnload(ProfileUser _) => Steps.Add("OnUnloadUser");

    static void OnWelcome(ProfileUser _) => Steps.Add("OnWelcomeUser");

    static void OnRestart(ProfileUser _) => Steps.Add("OnRestartUser");

    static void OnProgress(ProfileUser _) => Steps.Add("OnProgressUser");

    /// <summary>
    /// Time moves only through these steps: 30 frames are half a simulated second, whatever the
    /// real duration.
    /// </summary>
    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            engine.Step(1f / 60f);
    }

    /// <summary>
    /// Clears what earlier flows left, runs the flow, then steps 30 frames so that work spread over
    /// frames can finish. A step that came later than that would be missing from the result.
    /// </summary>
    string Record(Action flow)
    {
        Steps.Clear();
        flow();
        Frames(30);
        return string.Join("|", Steps);
    }

    // A sound stored player, welcomed into the lobby, so that every flow starts from a live profile.
    void Live()
    {
        var stored = new ProfileDurnavell();
        stored.Init("player", "Mira");
        // Stored as raw text under the key of the standalone backend, so the welcome below gets
        // this player through an ordinary load.
        PlayerPrefsUtils.SetString(Lanternmoth.Engine.StandaloneManager.PrefsProfile, stored.ToRaw());
        // The visit calls finish itself, at once; the steps of this welcome are dropped when the
        // test's own Record clears the list.
        Record(() => manager.WelcomeLobby((_, finish) => finish(TimeSpan.Zero)));
        Assert.True(manager.IsUserPlay);
    }

    ProfileDurnavell Profile => manager.TryUser<ProfileDurnavell>(out var profile) ? profile! : throw new InvalidOperationException("no profile");

    /// <summary>
    /// The common middle of the flows: the current profile is saved before the level stops, and
    /// OnUnloadUser is raised between stopping and unloading, while the level is still loaded. The
    /// fresh load comes last.
    /// </summary>
    const string Reload = "save|level stop|OnUnloadUser|level unload|load|OnLoadUser";

    /// <summary>
    /// Live has left the profile playing, so the false IsUserLaunch at the end shows that Prepare
    /// takes that state away and does not give it back.
    /// </summary>
    [Fact]
    public void Prepare_reloads_the_profile_without_opening_a_level_or_making_it_live()
    {
        Live();
        Assert.Equal(Reload + "|prepare", Record(() => manager.Prepare(_ => Steps.Add("prepare"))));
        Assert.False(manager.IsUserLaunch);
    }

    /// <summary>
    /// The section type handed to LoadLevel tells the two welcomes apart: the level flow passes
    /// ProfileLevel, the lobby flow ProfileStatistics.
    /// </summary>
    [Theory]
    [InlineData(true, nameof(ProfileLevel))]
    [InlineData(false, nameof(ProfileStatistics))]
    public void A_welcome_opens_the_scene_of_its_section_before_the_game_and_starts_it_after_the_visit(bool level, string section)
    {
        Live();
        void Welcome(ProfileDurnavell _, Action<TimeSpan> finish)
        {
            Steps.Add("welcome");
            finish(TimeSpan.Zero);
        }

        var steps = Record(() =>
        {
            if (level)
                manager.WelcomeLevel(Welcome);
            else
                manager.WelcomeLobby(Welcome);
        });

        Assert.Equal(Reload + "|level load " + section + "|welcome|OnWelcomeUser|level start", steps);
        Assert.True(manager.IsUserPlay);
    }

    /// <summary>
    /// The stored player is on level 1, so both progress flows must reach 2 and a restart must stay
    /// on 1. The lobby variant advances the level too; it differs in the section it opens.
    /// </summary>
    [Theory]
    [InlineData("ProgressLevel", "OnProgressUser", nameof(ProfileLevel), 2)]
    [InlineData("ProgressLobby", "OnProgressUser", nameof(ProfileStatistics), 2)]
    [InlineData("RestartLevel", "OnRestartUser", nameof(ProfileLevel), 1)]
    public void A_progress_or_restart_changes_and_saves_the_profile_then_welcomes_it_into_its_section(
        string flow, string raised, string section, int reached)
    {
        Live();
        void Welcome(ProfileDurnavell _, Action done)
        {
            Steps.Add("welcome");
            done();
        }

        var steps = Record(() =>
        {
            switch (flow)
            {
                case "ProgressLevel":
                    manager.ProgressLevel(Welcome);
                    break;
                case "ProgressLobby":
                    manager.ProgressLobby(Welcome);
                    break;
                default:
                    manager.RestartLevel(Welcome);
                    break;
            }
        });

        // Two saves are expected: one right after the raised event, holding the changed profile,
        // and one that begins the reload. The event precedes the first save, so its handlers run
        // before the change is written.
        Assert.Equal(raised + "|save|" + Reload + "|level load " + section + "|welcome|OnWelcomeUser|level start", steps);
        Assert.True(manager.IsUserPlay);
        // Statistics and level section keep the level number separately, so both are read back
        // after the reload to show that they moved together.
        Assert.True(Profile.TrySegment<ProfileStatistics>(out var statistics));
        Assert.Equal(reached, statistics!.Levels);
        Assert.True(Profile.TrySegment<ProfileLevel>(out var levelSection));
        Assert.Equal(reached, levelSection!.Number);
    }
}
