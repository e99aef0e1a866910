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
    static readonly GlobalState<T> state = new("Class");

    static GlobalClass()
    {
        InternalInitialize = RegisterInitialize();
        InternalQuitting = RegisterQuitting();
    }

    /// <summary>The short name of T.</summary>
    public static string Name => state.Name;

    public static GlobalAbstract.GlobalIdentity InternalIdentity => state.Identity;

    /// <summary>Whether start-up created the singleton (false until the start-up callback has run).</summary>
    public static Func<bool> InternalInitialize { get; }

    /// <summary>Whether the quitting callback has run.</summary>
    public static Func<bool> InternalQuitting { get; }

    /// <summary>The singleton, created on demand; once unloaded, whatever was created last.</summary>
    public static T Instance => Create("auto")!;

    /// <summary>Tests the prepared flag at once and then once per frame; ends in the frame that finds it set.</summary>
    public static IEnumerator WaitPrepare() => state.WaitPrepare();

    static Func<bool> RegisterInitialize() => StaticRuntime.SceneInitialize(typeof(T), state.Name, SceneInitialize);

    static Func<bool> RegisterQuitting() => StaticRuntime.SceneQuitting(typeof(T), state.Name, SceneQuitting);

    static bool SceneInitialize() => state.Initialized(Create("scene"));

    static bool SceneQuitting()
    {
        if (state.Instance != null)
            state.Instance.OnDestroy();
        else
            state.Initialized(null);
        return true;
    }

    static T? Create(string sender)
    {
        if (state.Instance != null || state.Unload)
            return state.Instance;
        state.Instance = new T();
        state.Register();
        state.StartPreparation(state.Instance.PrepareRequest());
        return state.Instance;
    }

    /// <summary>
    /// The singleton's preparation, run to its end one frame and one end of frame after creation. The base marks
    /// it prepared; an override does its work first and ends by running the base.
    /// </summary>
    protected virtual IEnumerator PrepareRequest()
    {
        state.Prepared = true;
        yield return null;
    }

    /// <summary>The destroy step, run at quit: from then on nothing is created again. Overrides run the base.</summary>
    protected virtual void OnDestroy() => state.Unload = true;
}
