using System.Collections;
using Platform.Objects;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// The routine host: starts and stops resumable routines under integer ids on request from any thread;
/// requests take effect in its next per-frame pass. The first row of the start-up table, so it exists before
/// any other singleton hands it a preparation routine.
/// </summary>
public partial class AsyncGlobal : GlobalBehaviour<AsyncGlobal>
{
    const string Sender = nameof(AsyncGlobal);

    /// <summary>Raised once per frame with the host; adding and removing handlers is atomic.</summary>
    public static event Action<AsyncGlobal>? OnQueue { add => Handlers.OnQueue.Add(value); remove => Handlers.OnQueue.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events and the running routines, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<AsyncGlobal>> OnQueue = new();

        public readonly Dictionary<int, Coroutine> QueueCoroutines = [];
    }

    /// <summary>The routines started by a pass and not yet finished or stopped, by uid (main thread only).</summary>
    public static Dictionary<int, Coroutine> QueueCoroutines => Handlers.QueueCoroutines;

    /// <summary>Queues the start of <paramref name="task"/> under <paramref name="uid"/> for the next pass.</summary>
    public static void AddTask(IEnumerator task, int uid, Action? finished = null)
    {
        Action<AsyncGlobal>? handler = null;
        handler = host =>
        {
            OnQueue -= handler;
            if (!host.IsAlive())
                return;
            if (QueueCoroutines.Remove(uid, out var clash))
            {
                // Uids are unique among running routines: a second start under one replaces the first.
                DebugLog.Warning(Sender, string.Format("Check logic, uid <{0}> already running", uid));
                host.StopCoroutine(clash);
            }
            // The base runner: this class's own static StartCoroutine would hide it.
            QueueCoroutines[uid] = ((Behaviour)host).StartCoroutine(Run(task, uid, finished));
        };
        OnQueue += handler;
    }

    /// <summary>Queues the stop of the routine under <paramref name="uid"/>; <paramref name="finished"/> runs at that pass either way.</summary>
    public static void RemoveTask(int uid, Action? finished = null)
    {
        Action<AsyncGlobal>? handler = null;
        handler = host =>
        {
            OnQueue -= handler;
            if (!host.IsAlive())
                return;
            if (QueueCoroutines.Remove(uid, out var routine))
                host.StopCoroutine(routine);
            finished?.Invoke();
        };
        OnQueue += handler;
    }

    public static bool ExistTask(int uid) => QueueCoroutines.ContainsKey(uid);

    public static void StartCoroutine<T>(T yield, Action? finished = null) => StartCoroutine(yield, NewUid(), finished);

    public static void StartCoroutine<T>(T yield, int uid, Action? finished = null) =>
        AddTask(CoroutineUtils.Yield(new[] { yield }), uid, finished);

    public static void BatchCoroutine<T>(IReadOnlyList<T> yields, Action? finished = null) =>
        BatchCoroutine(yields, NewUid(), finished);

    /// <summary>Starts each yield object under its own uid; the batch finishes when all of them have.</summary>
    public static void BatchCoroutine<T>(IReadOnlyList<T> yields, int uid, Action? finished = null) =>
        AddTask(CoroutineUtils.Batch(routine => StartCoroutine(routine), yields), uid, finished);

    public static void BatchCoroutine<T>(T[] yields, Action? finished = null) =>
        BatchCoroutine((IReadOnlyList<T>)yields, finished);

    public static void BatchCoroutine<T>(T[] yields, int uid, Action? finished = null) =>
        BatchCoroutine((IReadOnlyList<T>)yields, uid, finished);

    public static void StopCoroutine(int uid, Action? finished = null) => RemoveTask(uid, finished);

    public static bool ExistCoroutine(int uid) => ExistTask(uid);

    /// <summary>A new routine id: the hash code of a new GUID.</summary>
    public static int NewUid() => Guid.NewGuid().GetHashCode();

    protected override void Update() => Handlers.OnQueue.Raise(this);

    static IEnumerator Run(IEnumerator task, int uid, Action? finished)
    {
        yield return CoroutineUtils.Null();
        yield return task;
        QueueCoroutines.Remove(uid);
        finished?.Invoke();
    }
}
