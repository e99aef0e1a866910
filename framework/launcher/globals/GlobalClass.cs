using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>Base of the global singletons that are plain objects.</summary>
public abstract class GlobalClass : IStaticInitialize;

/// <summary>
/// A global singleton made by T's default constructor just before the first scene (or on the first use of
/// <see cref="Instance"/>), prepared through <see cref="PrepareRequest"/> on the routine host.
/// </summary>
public abstract class GlobalClass<T> : GlobalClass where T : GlobalClass<T>, new()
{
    static T? internalInstance;
    static bool internalUnload;
    static bool internalPrepare;

    static GlobalClass()
    {
        InternalIdentity = new GlobalAbstract.GlobalIdentity(Name);
        InternalInitialize = StaticRuntime.SceneInitialize(Name, SceneInitialize);
        InternalQuitting = StaticRuntime.SceneQuitting(Name, SceneQuitting);
    }

    /// <summary>The short name of T.</summary>
    public static string Name { get; } = typeof(T).Name;

    public static GlobalAbstract.GlobalIdentity InternalIdentity { get; }

    /// <summary>Whether start-up created the singleton (false until the start-up callback has run).</summary>
    public static Func<bool> InternalInitialize { get; }

    /// <summary>Whether the quitting callback has run.</summary>
    public static Func<bool> InternalQuitting { get; }

    /// <summary>The singleton, created on demand; once unloaded, whatever was created last.</summary>
    public static T Instance => Create("auto")!;

    /// <summary>Tests the prepared flag at once and then once per frame; ends in the frame that finds it set.</summary>
    public static IEnumerator WaitPrepare()
    {
        while (!internalPrepare)
            yield return null;
    }

    static bool SceneInitialize()
    {
        var created = Create("scene");
        var flag = created != null && ReferenceEquals(created, internalInstance);
        if (!flag)
            DebugLog.Warning(Name, string.Format("Class - {0}:{1}", "initialize", "False"));
        return flag;
    }

    static bool SceneQuitting()
    {
        if (internalInstance != null)
            internalInstance.OnDestroy();
        else
            DebugLog.Warning(Name, string.Format("Class - {0}:{1}", "initialize", "False"));
        return true;
    }

    static T? Create(string sender)
    {
        if (internalInstance != null || internalUnload)
            return internalInstance;
        internalInstance = new T();
        GlobalAbstract.Register(InternalIdentity, WaitPrepare);
        AsyncGlobal.StartCoroutine(GlobalPreparation.Routine(internalInstance.PrepareRequest()));
        return internalInstance;
    }

    /// <summary>
    /// The singleton's preparation, run to its end one frame and one end of frame after creation. The base marks
    /// it prepared; an override does its work first and ends by running the base.
    /// </summary>
    protected virtual IEnumerator PrepareRequest()
    {
        internalPrepare = true;
        yield return null;
    }

    /// <summary>The destroy step, run at quit: from then on nothing is created again. Overrides run the base.</summary>
    protected virtual void OnDestroy() => internalUnload = true;
}
