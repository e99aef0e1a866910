using System.Collections;
using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Base of the global singletons that are data assets.</summary>
public abstract class GlobalResource : DataAsset, IStaticInitialize;

/// <summary>
/// A global singleton loaded from the packaged resources under T's short name just before the first scene (or
/// on the first use of <see cref="Instance"/>), prepared through <see cref="PrepareRequest"/> on the routine host.
/// </summary>
public abstract class GlobalResource<T> : GlobalResource where T : GlobalResource<T>
{
    /// <summary>The editor menu under which the singleton assets are created.</summary>
    public const string MENU = "LMG/Globals/";

    static readonly GlobalState<T> state = new("Resource");

    static GlobalResource() => InternalInitialize = RegisterStartup();

    /// <summary>The short name of T, also the asset's resource key.</summary>
    public static new string Name => state.Name;

    public static GlobalAbstract.GlobalIdentity InternalIdentity => state.Identity;

    /// <summary>Whether start-up loaded the singleton (false until the start-up callback has run).</summary>
    public static Func<bool> InternalInitialize { get; }

    /// <summary>The singleton, loaded on demand; null while its asset is missing.</summary>
    public static T? Instance => Create("auto");

    /// <summary>Loaded at start-up, prepared, and not unloaded.</summary>
    public static bool Prepare => InternalInitialize() && state.Prepared && !state.Unload;

    /// <summary>
    /// Tests the prepared flag at once and then once per frame; ends in the frame that finds it set, or at once
    /// while the asset is missing, so that whoever waits goes on without the feature.
    /// </summary>
    public static IEnumerator WaitPrepare() => state.WaitPrepare();

    static Func<bool> RegisterStartup() => StaticRuntime.SceneInitialize(typeof(T), state.Name, SceneInitialize);

    static bool SceneInitialize() => state.Initialized(Create("scene"));

    static T? Create(string sender)
    {
        if (state.Instance.IsAlive() || state.Unload)
            return state.Instance;
        state.Instance = Resources.Load<T>(Name);
        if (state.Instance == null && !state.Missing)
            DebugLog.Error(Name, "Missing resource:<" + Name + ">");
        // Every later use of Instance loads again; the error is written once.
        state.Missing = state.Instance == null;
        state.Register();
        state.StartPreparation(state.Instance?.PrepareRequest());
        return state.Instance;
    }

    /// <summary>
    /// The singleton's preparation, run to its end one frame and one end of frame after loading. The base marks
    /// it prepared; an override does its work first and ends by running the base.
    /// </summary>
    protected virtual IEnumerator PrepareRequest()
    {
        state.Prepared = true;
        yield return null;
    }

    /// <summary>The destroy step, run when the engine destroys the asset: from then on nothing is loaded again. Overrides run the base.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Only the packaged singleton going away ends it, and only in an engine that has used it: a copy made in
        // code, or the asset an earlier engine loaded, leaves it as it is.
        if (state.InUse && (ReferenceEquals(state.Instance, this) || Resources.KeyOf(this) == Name))
            state.Unload = true;
    }
}
