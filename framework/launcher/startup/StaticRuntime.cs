using Platform.App;
using Platform.Assets;
using Platform.Hosting;

namespace Lanternmoth.Engine;

/// <summary>The start-up hooks and the callbacks registered to run once before the first scene and once at quit.</summary>
public static class StaticRuntime
{
    const string Sender = nameof(StaticRuntime);

    // The static constructors register once per process. Each engine enrols a registration as a new process would
    // meet it: made while the engine runs, its type walked by start-up or first used, or its getter asked; a new
    // engine thus runs only what it has met, afresh, and keeps its own results.
    static readonly Lock gate = new();
    static readonly List<Registration> registrations = [];
    static readonly Dictionary<Type, List<Registration>> byOwner = [];

    static Runs Current => Platform.Loop.Engine.Current.State<Runs>();

    public static DebugCondition IsLog { get; } = new(Sender, () => !DebugInfo.InEditMode);

    /// <summary>
    /// Registers a callback that runs once just before the first scene and stores what <paramref name="initialize"/>
    /// returns; the getter answers that value (the default until the callback has run).
    /// </summary>
    public static Func<T?> SceneInitialize<T>(string name, Func<T> initialize) => SceneInitialize(null, name, initialize);

    /// <inheritdoc cref="SceneInitialize{T}(string, Func{T})"/>
    /// <param name="owner">The type whose static initialisation registers: an engine that meets it enrols the callback.</param>
    internal static Func<T?> SceneInitialize<T>(Type? owner, string name, Func<T> initialize)
    {
        ArgumentNullException.ThrowIfNull(initialize);
        return Register(new Registration<T>(name, owner, quitting: false, initialize)).Get;
    }

    /// <summary>Registers a callback that runs once when the application unloads or quits.</summary>
    public static Func<bool> SceneQuitting(string name, Func<bool> quitting) => SceneQuitting(null, name, quitting);

    /// <inheritdoc cref="SceneQuitting(string, Func{bool})"/>
    internal static Func<bool> SceneQuitting(Type? owner, string name, Func<bool> quitting)
    {
        ArgumentNullException.ThrowIfNull(quitting);
        return Register(new Registration<bool>(name, owner, quitting: true, quitting)).Get;
    }

    /// <summary>Enrols the registrations of <paramref name="owner"/> in the running engine, once.</summary>
    internal static void Meet(Type owner)
    {
        var runs = Current;
        lock (gate)
        {
            if (!runs.Met.Add(owner) || !byOwner.TryGetValue(owner, out var owned))
                return;
            foreach (var registration in owned)
                runs.Enrol(registration);
        }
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
        var runs = Current;
        Registration[] callbacks;
        int count;
        lock (gate)
        {
            count = runs.Initialize.Count;
            callbacks = runs.Scene ? [] : [.. runs.Initialize];
            runs.Scene = true;
        }
        DebugLog.Log(IsLog, Sender, string.Format("Initialize:<{0}>", StartupPhase.BeforeFirstScene));
        DebugLog.Log(IsLog, Sender, string.Format("Count initialize:<{0}>", CountText(count)));
        foreach (var callback in callbacks)
            callback.Run(runs);
        Application.Unloading -= RunQuitting;
        Application.Unloading += RunQuitting;
        Application.Quitting -= RunQuitting;
        Application.Quitting += RunQuitting;
    }

    // Each engine walks the table once: the walk meets every listed type, whose static initialisation may have run
    // in an earlier engine.
    static void InterfaceInitialize(string reason)
    {
        var runs = Current;
        if (runs.Interface)
            return;
        if (DebugInfo.InEditMode)
            StaticUtils.ReflectionInitialize(reason, null);
        else
            StaticUtils.BuiltinInitialize(reason, null);
        runs.Interface = true;
    }

    // Unloading and quitting both arrive at quit; whichever comes first runs the callbacks, the second finds none.
    static void RunQuitting()
    {
        var runs = Current;
        Registration[] callbacks;
        lock (gate)
        {
            callbacks = runs.Quit ? [] : [.. runs.Quitting];
            runs.Quit = true;
        }
        DebugLog.Log(IsLog, Sender, string.Format("Count quitting:<{0}>", CountText(callbacks.Length)));
        foreach (var callback in callbacks)
            callback.Run(runs);
    }

    static Registration<T> Register<T>(Registration<T> registration)
    {
        var runs = Current;
        lock (gate)
        {
            registration.Index = registrations.Count;
            registrations.Add(registration);
            if (registration.Owner is { } owner)
            {
                if (!byOwner.TryGetValue(owner, out var owned))
                    byOwner[owner] = owned = [];
                owned.Add(registration);
            }
            runs.Enrol(registration);
        }
        return registration;
    }

    /// <summary>Enrols the registration in the running engine unless it is there already; under the gate.</summary>
    static void Enrol(Registration registration)
    {
        var runs = Current;
        lock (gate)
            runs.Enrol(registration);
    }

    static string CountText(int count) => count == 0 ? string.Empty : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One engine's enrolled callbacks, whether they ran, and their results by registration.</summary>
    sealed class Runs
    {
        public readonly List<Registration> Initialize = [];
        public readonly List<Registration> Quitting = [];
        public readonly HashSet<Type> Met = [];
        public bool Scene;
        public bool Quit;
        public bool Interface;

        // Read without the gate by the getters; replaced, never changed in place, once published.
        public volatile object?[] Results = [];

        public void Enrol(Registration registration)
        {
            var results = Results;
            if (registration.Index < results.Length && results[registration.Index] != null)
                return;
            var grown = new object?[Math.Max(registration.Index + 1, results.Length)];
            Array.Copy(results, grown, results.Length);
            grown[registration.Index] = registration.MakeResult();
            Results = grown;
            (registration.Quitting ? Quitting : Initialize).Add(registration);
        }
    }

    abstract class Registration(string name, Type? owner, bool quitting)
    {
        public readonly Type? Owner = owner;
        public readonly bool Quitting = quitting;
        public int Index;

        protected string Name => name;

        public abstract object MakeResult();

        public abstract void Run(Runs runs);
    }

    /// <summary>A callback's value in the engine that ran it; another engine sees the default until it runs it too.</summary>
    sealed class Registration<T>(string name, Type? owner, bool quitting, Func<T> callback) : Registration(name, owner, quitting)
    {
        sealed class Result
        {
            public T? Value;
        }

        public override object MakeResult() => new Result();

        public override void Run(Runs runs)
        {
            DebugLog.Log(IsLog, Sender, "Scene " + (Quitting ? "quitting" : "initialize") + ":<" + Name + ">");
            var value = callback();
            ((Result)runs.Results[Index]!).Value = value;
        }

        // Asking for the value is a use of the registration: an engine that had not met it enrols it now.
        public T? Get()
        {
            var results = Current.Results;
            if (Index < results.Length && results[Index] is Result result)
                return result.Value;
            Enrol(this);
            return default;
        }
    }
}
