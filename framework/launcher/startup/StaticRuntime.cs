using Platform.App;
using Platform.Assets;
using Platform.Hosting;

namespace Lanternmoth.Engine;

/// <summary>The start-up hooks and the callbacks registered to run once before the first scene and once at quit.</summary>
public static class StaticRuntime
{
    const string Sender = nameof(StaticRuntime);

    // The registrations are made once per process, by the static constructors; whether they ran belongs to the engine.
    static readonly List<Action> sceneInitialize = [];
    static readonly List<Action> sceneQuitting = [];
    static bool init;

    sealed class Ran
    {
        public bool Scene;
        public bool Quitting;
    }

    static Ran Runs => Platform.Loop.Engine.Current.State<Ran>();

    public static DebugCondition IsLog { get; } = new(Sender, () => !DebugInfo.InEditMode);

    /// <summary>
    /// Registers a callback that runs once just before the first scene and stores what <paramref name="initialize"/>
    /// returns; the getter answers that value (the default until the callback has run).
    /// </summary>
    public static Func<T?> SceneInitialize<T>(string name, Func<T> initialize)
    {
        var result = new Result<T>();
        sceneInitialize.Add(() =>
        {
            DebugLog.Log(IsLog, Sender, "Scene initialize:<" + name + ">");
            result.Value = initialize();
        });
        return result.Get;
    }

    /// <summary>Registers a callback that runs once when the application unloads or quits.</summary>
    public static Func<bool> SceneQuitting(string name, Func<bool> quitting)
    {
        var result = new Result<bool>();
        sceneQuitting.Add(() =>
        {
            DebugLog.Log(IsLog, Sender, "Scene quitting:<" + name + ">");
            result.Value = quitting();
        });
        return result.Get;
    }

    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    internal static void RuntimeInitialize()
    {
        DebugLog.Log(IsLog, Sender, string.Format("Initialize:<{0}>", StartupPhase.AfterAssembliesLoaded));
        DebugLog.Log(IsLog, Sender, string.Format("Batch:<{0}> Debug:<{1}>", DebugInfo.InBatchMode, DebugInfo.InDebugMode));
        // A first load warms the asset system up; the empty key names nothing.
        var prewarm = Resources.Load(string.Empty);
        DebugLog.Log(IsLog, Sender, string.Format("Prewarm:<{0}>", prewarm));
        InterfaceInitialize("Runtime-Assembly");
    }

    [StartupHook(StartupPhase.BeforeFirstScene)]
    internal static void RuntimeScene()
    {
        DebugLog.Log(IsLog, Sender, string.Format("Initialize:<{0}>", StartupPhase.BeforeFirstScene));
        DebugLog.Log(IsLog, Sender, string.Format("Count initialize:<{0}>", CountText(sceneInitialize.Count)));
        if (Runs is { Scene: false } runs)
        {
            runs.Scene = true;
            foreach (var callback in sceneInitialize.ToArray())
                callback();
        }
        Application.Unloading -= RunQuitting;
        Application.Unloading += RunQuitting;
        Application.Quitting -= RunQuitting;
        Application.Quitting += RunQuitting;
    }

    static void InterfaceInitialize(string reason)
    {
        if (init)
            return;
        if (DebugInfo.InEditMode)
            StaticUtils.ReflectionInitialize(reason, null);
        else
            StaticUtils.BuiltinInitialize(reason, null);
        init = true;
    }

    // Unloading and quitting both arrive at quit; whichever comes first runs the callbacks, the second finds none.
    static void RunQuitting()
    {
        var runs = Runs;
        var callbacks = runs.Quitting ? [] : sceneQuitting.ToArray();
        runs.Quitting = true;
        DebugLog.Log(IsLog, Sender, string.Format("Count quitting:<{0}>", CountText(callbacks.Length)));
        foreach (var callback in callbacks)
            callback();
    }

    /// <summary>Forgets every registration, so that a test can run start-up again in the same process.</summary>
    internal static void Reset()
    {
        sceneInitialize.Clear();
        sceneQuitting.Clear();
        init = false;
    }

    static string CountText(int count) => count == 0 ? string.Empty : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A callback's value in the engine that ran it; another engine sees the default until it runs it too.</summary>
    sealed class Result<T>
    {
        Platform.Loop.Engine? owner;
        T? value;

        public T? Value
        {
            set
            {
                owner = Platform.Loop.Engine.Current;
                this.value = value;
            }
        }

        public T? Get() => ReferenceEquals(owner, Platform.Loop.Engine.Current) ? value : default;
    }
}
