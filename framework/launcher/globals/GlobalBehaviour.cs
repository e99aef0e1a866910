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
    static T? internalInstance;
    static bool internalUnload;
    static bool internalPrepare;

    static GlobalBehaviour()
    {
        InternalIdentity = new GlobalAbstract.GlobalIdentity(Name);
        InternalInitialize = StaticRuntime.SceneInitialize(Name, SceneInitialize);
    }

    /// <summary>The short name of T.</summary>
    public static new string Name { get; } = typeof(T).Name;

    public static GlobalAbstract.GlobalIdentity InternalIdentity { get; }

    /// <summary>Whether start-up created the singleton (false until the start-up callback has run).</summary>
    public static Func<bool> InternalInitialize { get; }

    /// <summary>The singleton, created on demand; once unloaded, whatever was created last.</summary>
    public static T Instance => Create("auto")!;

    /// <summary>Created at start-up, prepared, and not unloaded.</summary>
    public static bool Prepare => InternalInitialize() && internalPrepare && !internalUnload;

    /// <summary>Tests the prepared flag at once and then once per frame; ends in the frame that finds it set.</summary>
    public static IEnumerator WaitPrepare()
    {
        while (!internalPrepare)
            yield return null;
    }

    static bool SceneInitialize()
    {
        var created = Create("scene");
        var flag = created.IsAlive() && ReferenceEquals(created, internalInstance);
        if (!flag)
            DebugLog.Warning(Name, string.Format("Behaviour - {0}:{1}", "initialize", "False"));
        return flag;
    }

    static T? Create(string sender)
    {
        if (internalInstance.IsAlive() || internalUnload)
            return internalInstance;
        var holder = new SceneObject(Name + "-" + sender);
        // The component wakes at once, inside AddComponent.
        internalInstance = (T)holder.AddComponent(typeof(T));
        GlobalAbstract.Register(InternalIdentity, WaitPrepare);
        return internalInstance;
    }

    /// <summary>Forgets the instance and its flags, so that a test can start again on a new engine.</summary>
    internal static void Reset()
    {
        internalInstance = null;
        internalUnload = false;
        internalPrepare = false;
    }

    /// <summary>Keeps the object across scene loads and claims the instance. Overrides run the base first.</summary>
    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        if (!internalInstance.IsAlive())
            internalInstance = (T)this;
        else if (!ReferenceEquals(internalInstance, this) && DebugInfo.InPlayMode)
            DebugLog.Error(Name, "More than one awake of GlobalBehaviour");
    }

    protected sealed override void Start() => StartCoroutine(StartRequest());

    /// <summary>The routine run when the object starts: marks the singleton prepared. Overrides run the base first.</summary>
    protected virtual IEnumerator StartRequest()
    {
        if (!ReferenceEquals(internalInstance, this) && DebugInfo.InPlayMode)
        {
            internalInstance = (T)this;
            DebugLog.Error(Name, "GlobalBehaviour MUST CALL base." + nameof(Awake) + "()");
        }
        internalPrepare = true;
        yield return null;
    }

    protected override void OnApplicationQuit() => internalUnload = true;

    protected override void OnDestroy()
    {
        // A stray second copy going away leaves the live singleton as it is.
        if (ReferenceEquals(internalInstance, this) || !internalInstance.IsAlive())
            internalUnload = true;
    }
}
