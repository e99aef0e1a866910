using System.Collections;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using Platform.Routines;
using Platform.Scenes;

namespace Lanternmoth.Engine;

/// <summary>
/// The start-up object of the game scene: registers the scene's managers, waits for the global singletons, loads
/// the managers one after another, starts and updates them, and stops and destroys them in reverse order when
/// disabled. Every step is announced by a static event.
/// </summary>
public partial class GameLauncher : GameBehaviour
{
    /// <summary>Optional parent whose direct children carry the managers; else the scene's root objects do.</summary>
    public Transform? parentManagers;

    /// <summary>The interface scene, loaded first only when the game scene was opened on its own in the editor.</summary>
    public SceneMode sceneUI = new();

    /// <summary>The global singletons that must be prepared before the managers load.</summary>
    public List<GlobalAbstract.GlobalIdentity?> wait = [];

    readonly List<AbstractManager> loadedManagers = [];
    // The managers an update walks: a copy, since a manager may change the list mid-walk; kept to spare a copy a frame.
    readonly List<AbstractManager> updatingManagers = [];
    readonly Dictionary<string, AbstractManager> namedManagers = new(StringComparer.Ordinal);
    // The running engine's: a new engine starts with none.
    static GameLauncher? launcher
    {
        get => Platform.Loop.Engine.Current.State<EngineHeld>().Value;
        set => Platform.Loop.Engine.Current.State<EngineHeld>().Value = value;
    }

    sealed class EngineHeld
    {
        public GameLauncher? Value;
    }
    bool launchGame;
    bool backgroundGame;
    double updateGame;
    Coroutine? launchRoutine;

    public static event Action? OnGameWillAwake { add => Handlers.OnGameWillAwake.Add(value); remove => Handlers.OnGameWillAwake.Remove(value); }
    public static event Action? OnGameDidAwake { add => Handlers.OnGameDidAwake.Add(value); remove => Handlers.OnGameDidAwake.Remove(value); }
    public static event Action? OnGameWillLaunch { add => Handlers.OnGameWillLaunch.Add(value); remove => Handlers.OnGameWillLaunch.Remove(value); }
    public static event Action? OnGameDidLaunch { add => Handlers.OnGameDidLaunch.Add(value); remove => Handlers.OnGameDidLaunch.Remove(value); }
    public static event Action? OnGameUpdate { add => Handlers.OnGameUpdate.Add(value); remove => Handlers.OnGameUpdate.Remove(value); }
    public static event Action? OnGameWillStop { add => Handlers.OnGameWillStop.Add(value); remove => Handlers.OnGameWillStop.Remove(value); }
    public static event Action? OnGameDidStop { add => Handlers.OnGameDidStop.Add(value); remove => Handlers.OnGameDidStop.Remove(value); }
    public static event Action? OnGameWillDestroy { add => Handlers.OnGameWillDestroy.Add(value); remove => Handlers.OnGameWillDestroy.Remove(value); }
    public static event Action? OnGameDidDestroy { add => Handlers.OnGameDidDestroy.Add(value); remove => Handlers.OnGameDidDestroy.Remove(value); }

    /// <summary>The launch progress from 0 to 1.</summary>
    public static event Action<float>? OnGameProgressLaunch { add => Handlers.OnGameProgressLaunch.Add(value); remove => Handlers.OnGameProgressLaunch.Remove(value); }
    public static event Action? OnGameMemoryWarning { add => Handlers.OnGameMemoryWarning.Add(value); remove => Handlers.OnGameMemoryWarning.Remove(value); }
    public static event Action? OnGameTerminate { add => Handlers.OnGameTerminate.Add(value); remove => Handlers.OnGameTerminate.Remove(value); }
    public static event Action? OnGameBackground { add => Handlers.OnGameBackground.Add(value); remove => Handlers.OnGameBackground.Remove(value); }
    public static event Action? OnGameForeground { add => Handlers.OnGameForeground.Add(value); remove => Handlers.OnGameForeground.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action> OnGameWillAwake = new();
        public readonly HandlerList<Action> OnGameDidAwake = new();
        public readonly HandlerList<Action> OnGameWillLaunch = new();
        public readonly HandlerList<Action> OnGameDidLaunch = new();
        public readonly HandlerList<Action> OnGameUpdate = new();
        public readonly HandlerList<Action> OnGameWillStop = new();
        public readonly HandlerList<Action> OnGameDidStop = new();
        public readonly HandlerList<Action> OnGameWillDestroy = new();
        public readonly HandlerList<Action> OnGameDidDestroy = new();
        public readonly HandlerList<Action<float>> OnGameProgressLaunch = new();
        public readonly HandlerList<Action> OnGameMemoryWarning = new();
        public readonly HandlerList<Action> OnGameTerminate = new();
        public readonly HandlerList<Action> OnGameBackground = new();
        public readonly HandlerList<Action> OnGameForeground = new();
    }

    /// <summary>The managers in registration order.</summary>
    public IReadOnlyList<AbstractManager> LoadedManagers => loadedManagers;

    /// <summary>Whether the launch has completed (cleared when the launcher is disabled).</summary>
    public bool IsLaunched => launchGame;

    /// <summary>Real time since start-up at the last update, wake, launch or stop.</summary>
    public double UpdateTime => updateGame;

    /// <summary>The live launcher, or null.</summary>
    public static GameLauncher? Launcher => launcher.IsAlive() ? launcher : null;

    /// <summary>The manager registered under <paramref name="name"/> by the live, active launcher.</summary>
    public static bool Manager(string name, out AbstractManager? manager)
    {
        manager = null;
        if (!IsLive(out var live))
            return false;
        return live.namedManagers.TryGetValue(name, out manager) && manager.IsAlive();
    }

    /// <summary>Stops and destroys every manager at once, then loads the scene with that build index in single mode.</summary>
    public static void Reload(int scene)
    {
        if (!IsLive(out var live))
            return;
        live.SceneObject.SetActive(false);
        SceneManager.LoadScene(scene, LoadSceneMode.Single);
    }

    /// <summary>Stops and destroys every manager at once, then quits with <paramref name="code"/>.</summary>
    public static void Exit(int code)
    {
        if (!IsLive(out var live))
            return;
        live.SceneObject.SetActive(false);
        Application.Quit(code);
    }

    static bool IsLive(out GameLauncher live)
    {
        live = launcher!;
        return launcher.IsAlive() && launcher.SceneObject.ActiveSelf;
    }

    protected override void Awake()
    {
        LauncherLog.Lifecycle(this, "Awake");
        launcher = this;
        Application.LowMemory += OnLowMemory;
        DebugGlobal.OnDebugMenu += OnDebugMenu;
        launchGame = false;
        backgroundGame = false;
        updateGame = Time.RealtimeSinceStartup;
    }

    protected override void OnEnable()
    {
        LauncherLog.Lifecycle(this, "OnEnable");
        Handlers.OnGameWillAwake.Raise();
        loadedManagers.Clear();
        namedManagers.Clear();
        if (parentManagers.IsAlive())
        {
            for (var i = 0; i < parentManagers!.ChildCount; i++)
                Register(parentManagers.GetChild(i).SceneObject.GetComponent<AbstractManager>());
        }
        else
        {
            foreach (var root in SceneObject.Scene.GetRootObjects())
                Register(root.GetComponent<AbstractManager>());
        }
        Handlers.OnGameDidAwake.Raise();
    }

    void Register(AbstractManager? manager)
    {
        if (manager == null)
            return;
        manager.AwakeManager();
        loadedManagers.Add(manager);
        // A second manager under one name is a mistake in the scene: it stops the registration here.
        namedManagers.Add(manager.Name, manager.Instance);
    }

    protected override void Start()
    {
        LauncherLog.Lifecycle(this, "Start");
        launchRoutine = StartCoroutine(LaunchRequest());
    }

    internal static void ProgressLaunch(float progress) => Handlers.OnGameProgressLaunch.Raise(progress);

    IEnumerator LaunchRequest()
    {
        if (DebugInfo.InEditMode && SceneManager.SceneCount > 0 && SceneManager.GetSceneAt(0) == SceneObject.Scene)
        {
            LauncherLog.Yield(this, sceneUI.NameScene.Name);
            yield return sceneUI.Load();
        }

        LauncherLog.Yield(this, LauncherLog.WaitText(wait));
        yield return GlobalAbstract.WaitRequest(wait);

        Handlers.OnGameWillLaunch.Raise();
        ProgressLaunch(0f);
        var count = loadedManagers.Count;
        for (var i = 0; i < count; i++)
        {
            var manager = loadedManagers[i];
            LauncherLog.Yield(this, manager.Name);
            yield return manager.LoadManager();
            // The index of the manager just loaded, so the last one reports (n - 1) / n and the start reports 1.
            ProgressLaunch((float)i / count);
        }
        foreach (var manager in loadedManagers)
            manager.StartManager();
        ProgressLaunch(1f);

        LauncherLog.Yield(this, nameof(Resources.UnloadUnusedAssets));
        yield return Resources.UnloadUnusedAssets();

        Handlers.OnGameDidLaunch.Raise();
        launchGame = true;
        updateGame = Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        if (!launchGame || backgroundGame)
            return;
        updateGame = Time.RealtimeSinceStartup;
        // Cleared first as well: a manager that threw last frame left the walk unfinished.
        updatingManagers.Clear();
        updatingManagers.AddRange(loadedManagers);
        foreach (var manager in updatingManagers)
        {
            if (manager.IsStart)
                manager.UpdateManager();
        }
        updatingManagers.Clear();
        Handlers.OnGameUpdate.Raise();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            backgroundGame = true;
            Handlers.OnGameBackground.Raise();
            PlayerPrefsUtils.Save();
        }
        else
        {
            backgroundGame = false;
            Handlers.OnGameForeground.Raise();
        }
    }

    void OnLowMemory()
    {
        PlayerPrefsUtils.Save();
        Handlers.OnGameMemoryWarning.Raise();
    }

    protected override void OnApplicationQuit()
    {
        PlayerPrefsUtils.Save();
        Handlers.OnGameTerminate.Raise();
    }

    protected override void OnDisable()
    {
        // Disabling the component alone leaves its routines running; the launch must not go on without managers.
        if (launchRoutine != null)
            StopCoroutine(launchRoutine);
        launchRoutine = null;
        launchGame = false;
        updateGame = Time.RealtimeSinceStartup;
        Handlers.OnGameWillStop.Raise();
        for (var i = loadedManagers.Count - 1; i >= 0; i--)
            loadedManagers[i].StopManager();
        Handlers.OnGameDidStop.Raise();
        Handlers.OnGameWillDestroy.Raise();
        for (var i = loadedManagers.Count - 1; i >= 0; i--)
            loadedManagers[i].DestroyManager();
        Handlers.OnGameDidDestroy.Raise();
        loadedManagers.Clear();
        namedManagers.Clear();
    }

    protected override void OnDestroy()
    {
        Application.LowMemory -= OnLowMemory;
        DebugGlobal.OnDebugMenu -= OnDebugMenu;
        if (ReferenceEquals(launcher, this))
            launcher = null;
    }

    void OnDebugMenu(IDebugMenu menu)
    {
        // Only the live launcher lists its managers, however many launchers are awake.
        if (!ReferenceEquals(Launcher, this))
            return;
        foreach (var manager in loadedManagers)
            menu.DebugButton("Managers", string.Format("{0}\n{1}", manager.Name, manager.IsStart), null);
    }
}
