using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Base of the global singletons that live on a scene object of their own, kept across scene loads.</summary>
public abstract class GlobalBehaviour : Behaviour, IStaticInitialize;

/// <summary>
/// A global singleton on a kept scene object, created just before the first scene (or on the first use of
/// <see cref="Instance"/>) and prepared as soon as its object starts.
/// </summary>
public abstract class GlobalBehaviour<T> : GlobalBehaviour where T : GlobalBehaviour<T>
{
    static readonly GlobalState<T> state = new("Behaviour");

    static GlobalBehaviour() => InternalInitialize = RegisterStartup();

    /// <summary>The short name of T.</summary>
    public static new string Name => state.Name;

    public static GlobalAbstract.GlobalIdentity InternalIdentity => state.Identity;

    /// <summary>Whether start-up created the singleton (false until the start-up callback has run).</summary>
    public static Func<bool> InternalInitialize { get; }

    /// <summary>The singleton, created on demand; once unloaded, whatever was created last.</summary>
    public static T Instance => Create("auto")!;

    /// <summary>Created at start-up, prepared, and not unloaded.</summary>
    public static bool Prepare => InternalInitialize() && state.Prepared && !state.Unload;

    /// <summary>Tests the prepared flag at once and then once per frame; ends in the frame that finds it set.</summary>
    public static IEnumerator WaitPrepare() => state.WaitPrepare();

    static Func<bool> RegisterStartup() => StaticRuntime.SceneInitialize(typeof(T), state.Name, SceneInitialize);

    static bool SceneInitialize() => state.Initialized(Create("scene"));

    static T? Create(string sender)
    {
        if (state.Instance.IsAlive() || state.Unload)
            return state.Instance;
        var holder = new SceneObject(Name + "-" + sender);
        // The component wakes at once, inside AddComponent.
        state.Instance = (T)holder.AddComponent(typeof(T));
        state.Register();
        return state.Instance;
    }

    /// <summary>Keeps the object across scene loads and claims the instance. Overrides run the base first.</summary>
    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        if (!state.Instance.IsAlive())
            state.Instance = (T)this;
        else if (!ReferenceEquals(state.Instance, this) && DebugInfo.InPlayMode)
            DebugLog.Error(Name, "More than one awake of GlobalBehaviour");
    }

    protected sealed override void Start() => StartCoroutine(StartRequest());

    /// <summary>The routine run when the object starts: marks the singleton prepared. Overrides run the base first.</summary>
    protected virtual IEnumerator StartRequest()
    {
        if (!ReferenceEquals(state.Instance, this) && DebugInfo.InPlayMode)
        {
            state.Instance = (T)this;
            DebugLog.Error(Name, "GlobalBehaviour MUST CALL base." + nameof(Awake) + "()");
        }
        state.Prepared = true;
        yield return null;
    }

    // An earlier engine's copy quitting or going away leaves the running engine's singleton as it is.
    protected override void OnApplicationQuit()
    {
        if (state.InUse)
            state.Unload = true;
    }

    protected override void OnDestroy()
    {
        // A stray second copy going away leaves the live singleton as it is.
        if (state.InUse && (ReferenceEquals(state.Instance, this) || !state.Instance.IsAlive()))
            state.Unload = true;
    }
}
