using Durnavell.Scenes;
using Durnavell.Tests.Profile;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Logging;
using Platform.Objects;
using Platform.Scenes;
using GameLevels = LevelManager;

namespace Durnavell.Tests.Screens.Controller;

/// <summary>
/// The interface scene as the game ships it, over the game's profile manager and backend in a temporary data
/// folder, a level manager that records what it is asked and a stepped engine. The curtain's fade records its
/// two ends; screens, the lobby bar, the profile events, the level steps and the controller's own log lines land
/// in one list, in the order they happen.
/// </summary>
public abstract class ControllerFixture : IDisposable
{
    protected static readonly List<string> Steps = [];

    /// <summary>The game's level manager, with its level scenes and play only recorded.</summary>
    protected sealed class RecordingLevels : GameLevels
    {
        public override void LoadLevel(ProfileSegment? user, Action? callback)
        {
            Steps.Add("level " + user?.GetType().Name);
            callback?.Invoke();
        }

        public override void UnloadLevel(Action? callback) => callback?.Invoke();

        public override void StartLevel() => Steps.Add("level start");

        public override void StopLevel() => Steps.Add("level stop");
    }

    /// <summary>The sound manager without its packaged sounds: it plays nothing, but runs.</summary>
    sealed class QuietAudio : AudioManager
    {
        public override System.Collections.IEnumerator LoadManager()
        {
            yield break;
        }
    }

    /// <summary>The curtain's fade: each end is reached at once and noted.</summary>
    sealed class RecordingFade : AbstractAnimation
    {
        public override void Forward(Action? callback)
        {
            Steps.Add("curtain");
            callback?.Invoke();
        }

        public override void Backward(Action? callback)
        {
            Steps.Add(SplashUp() ? "lifted under splash" : "lifted");
            callback?.Invoke();
        }

        public override void Begin(AbstractCurve.Direction direction)
        {
        }

        public override void End(AbstractCurve.Direction direction)
        {
        }

        public override void Sample(PercentValue factor, AbstractCurve.Direction direction)
        {
        }

        public override bool IsPlaying => false;

        public override bool Pause { get; set; }

        public override bool Continuously { get; set; }

        public override AbstractCurve.Frame Playback => default;
    }

    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-controller").FullName;
    readonly List<Action> unsubscribe = [];

    protected ControllerFixture(Action<ProfileDurnavell>? stored = null)
    {
        Steps.Clear();
        Application.PersistentDataPath = folder;
        ServiceApplication.Create();
        ServiceDatabase.Create();
        ServiceProfile.Create();
        DataAsset.CreateInstance<ServiceGlobal>().BindServices();
        var sheets = DataAsset.CreateInstance<SheetGlobal>();
        sheets.settings.Add(LevelFixture.Progress());
        sheets.settings.Add(LevelFixture.Builders());
        sheets.settings.Add(LevelFixture.Shop());
        SettingsManager.globalSettings = sheets;
        if (stored != null)
        {
            var profile = new ProfileDurnavell();
            profile.Init("player", "Mira");
            stored(profile);
            PlayerPrefsUtils.SetString(Lanternmoth.Engine.StandaloneManager.PrefsProfile, profile.ToRaw());
        }

        GUILauncher.GUIAbstractLayer.Layers.Clear();
        SceneManager.Register(new InterfaceScene());
        SceneManager.LoadScene(GameScenes.Interface, LoadSceneMode.Single);
        Engine.Step(1f / 60f, 0);
        GUIAbstractLayer<GUITransitLayer>.Layer()!.animationColor = new SceneObject("Fade").AddComponent<RecordingFade>();

        Listen(h => GUIScreenLayer.OnDidShow += h, h => GUIScreenLayer.OnDidShow -= h, (GUIScreenLayer.GUIAbstractScreen s) => "screen " + s.GetType().Name);
        Listen(h => GUIScreenLayer.OnDidHide += h, h => GUIScreenLayer.OnDidHide -= h, (GUIScreenLayer.GUIAbstractScreen s) => "hidden " + s.GetType().Name);
        Listen(h => GUIHudLayer.OnDidShow += h, h => GUIHudLayer.OnDidShow -= h, (GUIHudLayer.GUIAbstractHud h) => "hud " + h.GetType().Name);
        Listen(h => GUIHudLayer.OnDidHide += h, h => GUIHudLayer.OnDidHide -= h, (GUIHudLayer.GUIAbstractHud h) => "hud hidden " + h.GetType().Name);
        Listen(h => Lanternmoth.Engine.ProfileManager.OnWelcomeUser += h, h => Lanternmoth.Engine.ProfileManager.OnWelcomeUser -= h, (ProfileUser _) => "OnWelcomeUser");
        Listen(h => Lanternmoth.Engine.ProfileManager.OnProgressUser += h, h => Lanternmoth.Engine.ProfileManager.OnProgressUser -= h, (ProfileUser _) => "OnProgressUser");
        Listen(h => Lanternmoth.Engine.ProfileManager.OnRestartUser += h, h => Lanternmoth.Engine.ProfileManager.OnRestartUser -= h, (ProfileUser _) => "OnRestartUser");
        EngineLog.Logged += Logged;
        unsubscribe.Add(() => EngineLog.Logged -= Logged);

        new SceneObject(nameof(Lanternmoth.Engine.StandaloneManager)).AddComponent<StandaloneManager>();
        new SceneObject(nameof(NetworkManager)).AddComponent<NetworkManager>();
        new SceneObject(nameof(ProfileManager)).AddComponent<ProfileManager>();
        new SceneObject(nameof(LevelManager)).AddComponent<RecordingLevels>();
        new SceneObject(nameof(AudioManager)).AddComponent<QuietAudio>();
        new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
    }

    protected Platform.Loop.Engine Engine { get; } = new();

    protected static GUIProfileLayer Controller => GUIAbstractLayer<GUIProfileLayer>.Layer()!;

    /// <summary>Whether the splash still covers the interface.</summary>
    protected static bool SplashUp() => GUIAbstractLayer<GUISplashLayer>.Layer()!.splashTransforms.Any(t => t.IsAlive() && t.SceneObject.ActiveSelf);

    protected static ProfileManager Profiles => ProfileManager.Manager()!;

    protected static ProfileDurnavell Profile => Profiles.TryUser<ProfileDurnavell>(out var profile) ? profile! : throw new InvalidOperationException("no profile");

    public virtual void Dispose()
    {
        foreach (var action in unsubscribe)
            action();
        if (!Engine.QuitRequested)
            Engine.Quit();
        // The engine keeps the layers, their static subscriptions and the settings: disposing it lets go of them.
        Engine.Dispose();
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
        modes.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Step(1f / 60f, 0);
    }

    /// <summary>The steps from here until the frames have run, joined by "|".</summary>
    protected string Record(Action flow, int frames = 30)
    {
        Steps.Clear();
        flow();
        Frames(frames);
        return string.Join("|", Steps);
    }

    // The controller's own lines, less its sender.
    static void Logged(LogLevel level, string text, object? context)
    {
        const string Sender = "[" + nameof(GUIProfileLayer) + "]:";
        if (text.StartsWith(Sender, StringComparison.Ordinal))
            Steps.Add(text[Sender.Length..]);
    }

    void Listen<T>(Action<Action<T>> add, Action<Action<T>> remove, Func<T, string> note)
    {
        void Handler(T value) => Steps.Add(note(value));
        add(Handler);
        unsubscribe.Add(() => remove(Handler));
    }
}
