using System.Collections;
using Platform.Loop;
using Platform.Objects;
using Platform.Routines;
using Platform.Scenes;

namespace Lanternmoth.Engine;

/// <summary>
/// The start-up object of the interface scene: registers the scene's GUI layers, starts them once the game has
/// launched, stops and destroys them when the game stops, and publishes five per-frame events.
/// </summary>
public partial class GUILauncher : GameBehaviour
{
    public static event Action? OnFixedUpdate { add => Handlers.OnFixedUpdate.Add(value); remove => Handlers.OnFixedUpdate.Remove(value); }
    public static event Action? OnUpdate { add => Handlers.OnUpdate.Add(value); remove => Handlers.OnUpdate.Remove(value); }
    public static event Action? OnPostUpdate { add => Handlers.OnPostUpdate.Add(value); remove => Handlers.OnPostUpdate.Remove(value); }
    public static event Action? OnLateUpdate { add => Handlers.OnLateUpdate.Add(value); remove => Handlers.OnLateUpdate.Remove(value); }
    public static event Action? OnEndFrame { add => Handlers.OnEndFrame.Add(value); remove => Handlers.OnEndFrame.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action> OnFixedUpdate = new();
        public readonly HandlerList<Action> OnUpdate = new();
        public readonly HandlerList<Action> OnPostUpdate = new();
        public readonly HandlerList<Action> OnLateUpdate = new();
        public readonly HandlerList<Action> OnEndFrame = new();
    }

    /// <summary>Optional parent whose direct children carry the layers; else the scene's root objects do.</summary>
    public Transform? parentLayers;

    /// <summary>The game scene, loaded only when the interface scene was opened on its own in the editor.</summary>
    public SceneMode sceneGame = new();

    /// <summary>The global singletons this launcher waits for; nothing depends on the end of that wait.</summary>
    public List<GlobalAbstract.GlobalIdentity?> wait = [];

    readonly List<GUIAbstractLayer> loadedLayers = [];
    readonly Dictionary<string, GUIAbstractLayer> namedLayers = new(StringComparer.Ordinal);

    // The layers already told of the stop since they woke: a layer lets go once.
    readonly HashSet<GUIAbstractLayer> destroyedLayers = [];
    // The running engine's: a new engine starts with none.
    static GUILauncher? launcher
    {
        get => Platform.Loop.Engine.Current.State<EngineHeld>().Value;
        set => Platform.Loop.Engine.Current.State<EngineHeld>().Value = value;
    }

    sealed class EngineHeld
    {
        public GUILauncher? Value;
    }
    int lastFixedFrame = -1;

    /// <summary>The layers in registration order.</summary>
    public IReadOnlyList<GUIAbstractLayer> LoadedLayers => loadedLayers;

    /// <summary>The live interface launcher, or null.</summary>
    public static GUILauncher? Launcher => launcher.IsAlive() ? launcher : null;

    /// <summary>The layer registered under <paramref name="name"/> by the live, active interface launcher.</summary>
    public static bool Layer(string name, out GUIAbstractLayer? layer)
    {
        layer = null;
        if (!launcher.IsAlive() || !launcher.SceneObject.ActiveSelf)
            return false;
        return launcher.namedLayers.TryGetValue(name, out layer);
    }

    protected override void Awake()
    {
        LauncherLog.Lifecycle(this, "Awake");
        launcher = this;
        GameLauncher.OnGameDidLaunch += GameDidLaunch;
        GameLauncher.OnGameWillStop += GameWillStop;
        GameLauncher.OnGameDidStop += GameDidStop;
    }

    protected override void OnDestroy()
    {
        GameLauncher.OnGameDidLaunch -= GameDidLaunch;
        GameLauncher.OnGameWillStop -= GameWillStop;
        GameLauncher.OnGameDidStop -= GameDidStop;
        if (ReferenceEquals(launcher, this))
            launcher = null;
    }

    protected override void OnEnable()
    {
        LauncherLog.Lifecycle(this, "OnEnable");
        StartFramePhases();
        loadedLayers.Clear();
        namedLayers.Clear();
        if (parentLayers.IsAlive())
        {
            for (var i = 0; i < parentLayers!.ChildCount; i++)
                Register(parentLayers.GetChild(i).SceneObject.GetComponent<GUIAbstractLayer>());
        }
        else
        {
            foreach (var root in SceneObject.Scene.GetRootObjects())
                Register(root.GetComponent<GUIAbstractLayer>());
        }
    }

    void Register(GUIAbstractLayer? layer)
    {
        if (layer == null)
            return;
        DebugLog.Log(this, "AwakeLayer:<" + layer.Name + ">");
        layer.AwakeLayer();
        destroyedLayers.Remove(layer);
        loadedLayers.Add(layer);
        // A second layer under one name is a mistake in the scene: it stops the registration here.
        namedLayers.Add(layer.Name, layer);
    }

    protected override void Start()
    {
        LauncherLog.Lifecycle(this, "Start");
        StartCoroutine(StartRequest());
    }

    IEnumerator StartRequest()
    {
        if (DebugInfo.InEditMode && SceneManager.SceneCount > 0 && SceneManager.GetSceneAt(0) == SceneObject.Scene)
        {
            LauncherLog.Yield(this, sceneGame.NameScene.Name);
            yield return sceneGame.Load();
        }
        LauncherLog.Yield(this, LauncherLog.WaitText(wait));
        yield return GlobalAbstract.WaitRequest(wait);
    }

    protected override void OnDisable()
    {
        // At quit the interface scene goes before the game scene stops, so its layers would never hear the stop:
        // they stop and let go here, as the stop would have them.
        GameWillStop();
        GameDidStop();
        loadedLayers.Clear();
        namedLayers.Clear();
        StopAllCoroutines();
    }

    protected override void Update() => Handlers.OnUpdate.Raise();

    protected override void LateUpdate() => Handlers.OnLateUpdate.Raise();

    // Each event has its own routine: our frame loop resumes a routine that waits a frame in the next frame's
    // routine phase, so one routine going round the three phases would fire them in different frames.
    void StartFramePhases()
    {
        StartCoroutine(FixedPhase());
        StartCoroutine(PostUpdatePhase());
        StartCoroutine(EndFramePhase());
    }

    bool Running => this.IsAlive() && IsActiveAndEnabled;

    IEnumerator FixedPhase()
    {
        while (Running)
        {
            yield return Wait.FixedUpdate;
            // Once per frame, after its first physics step, however many steps the frame takes.
            if (lastFixedFrame == Time.FrameCount || !Running)
                continue;
            lastFixedFrame = Time.FrameCount;
            Handlers.OnFixedUpdate.Raise();
        }
    }

    IEnumerator PostUpdatePhase()
    {
        while (Running)
        {
            yield return Wait.NextFrame;
            if (Running)
                Handlers.OnPostUpdate.Raise();
        }
    }

    IEnumerator EndFramePhase()
    {
        while (Running)
        {
            yield return Wait.EndOfFrame;
            if (Running)
                Handlers.OnEndFrame.Raise();
        }
    }

    void GameDidLaunch()
    {
        foreach (var layer in loadedLayers.ToArray())
        {
            if (layer.IsAlive() && !layer.IsStart)
            {
                DebugLog.Log(this, "StartLayer:<" + layer.Name + ">");
                layer.StartLayer();
            }
        }
    }

    void GameWillStop()
    {
        for (var i = loadedLayers.Count - 1; i >= 0; i--)
        {
            var layer = loadedLayers[i];
            if (layer.IsAlive() && layer.IsStart)
                layer.StopLayer();
        }
    }

    void GameDidStop()
    {
        for (var i = loadedLayers.Count - 1; i >= 0; i--)
        {
            var layer = loadedLayers[i];
            if (layer.IsAlive() && destroyedLayers.Add(layer))
                layer.DestroyLayer();
        }
    }
}
