using Platform.Events;

namespace Platform.Tests.Events;

public class HandlerListTests
{
    interface IEvent
    {
        void Add(Action? handler);
        void Remove(Action? handler);
        void Raise();
        int Count { get; }
    }

    sealed class FieldLike : IEvent
    {
        event Action? Handlers;

        public void Add(Action? handler) => Handlers += handler;
        public void Remove(Action? handler) => Handlers -= handler;
        public void Raise() => Handlers?.Invoke();
        public int Count => Handlers?.GetInvocationList().Length ?? 0;
    }

    sealed class Listed : IEvent
    {
        readonly HandlerList<Action> handlers = new();

        public void Add(Action? handler) => handlers.Add(handler);
        public void Remove(Action? handler) => handlers.Remove(handler);
        public void Raise() => handlers.Raise();
        public int Count => handlers.Count;
    }

    /// <summary>
    /// Handlers named by letters; each use makes a new delegate, equal to the last. The capitals change the event
    /// while it is raised: R removes a, A adds c, S removes itself, N raises it once more inside.
    /// </summary>
    sealed class Calls(IEvent target)
    {
        public readonly List<string> Log = [];
        bool nested;

        void Ha() => Log.Add("a");
        void Hb() => Log.Add("b");
        void Hc() => Log.Add("c");

        void HR()
        {
            Log.Add("R");
            target.Remove(Ha);
        }

        void HA()
        {
            Log.Add("A");
            target.Add(Hc);
        }

        void HS()
        {
            Log.Add("S");
            target.Remove(HS);
        }

        void HN()
        {
            Log.Add("N");
            if (nested)
                return;
            nested = true;
            target.Raise();
            Log.Add("/N");
        }

        Action Single(char name) => name switch
        {
            'a' => Ha,
            'b' => Hb,
            'c' => Hc,
            'R' => HR,
            'A' => HA,
            'S' => HS,
            'N' => HN,
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        public Action? Named(string names) =>
            names == "null" ? null : (Action?)Delegate.Combine([.. names.Select(Single)]);

        /// <summary>Runs the script, then raises twice; returns the calls and the handlers left.</summary>
        public (string Calls, int Left) Play(string script)
        {
            foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (step[0] == '+')
                    target.Add(Named(step[1..]));
                else
                    target.Remove(Named(step[1..]));
            }
            target.Raise();
            Log.Add("|");
            target.Raise();
            return (string.Join(" ", Log), target.Count);
        }
    }

    [Theory]
    [InlineData("+a +b +c")]                 // in order of adding
    [InlineData("+a +a +b")]                 // added twice, runs twice
    [InlineData("+a +b +a -a")]              // a remove takes the last equal one
    [InlineData("+a +b -c -c")]              // removing one never added changes nothing
    [InlineData("-a")]                       // nor on an empty event
    [InlineData("+null +a -null")]           // null is ignored
    [InlineData("+ab +c")]                   // a combined handler adds each of its handlers
    [InlineData("+a +b +c +a +b -ab")]       // a combined remove takes the last run of its handlers
    [InlineData("+a +c +b -ab")]             // and nothing when they are not side by side
    [InlineData("+ab +ab -a")]               // one handler out of a combined one
    [InlineData("+abc -abc")]                // all of them
    [InlineData("+abc -ba")]                 // in another order they are not found
    [InlineData("+S +a +S")]                 // a handler removing itself still ran its whole raise
    [InlineData("+R +b +a")]                 // a handler removed during a raise still runs in it
    [InlineData("+A +b")]                    // one added during a raise runs from the next
    [InlineData("+a +R +A +S +b")]           // all of it in one raise
    [InlineData("+N +a +R")]                 // a raise inside a raise sees the handlers of its own start
    public void Raises_the_handlers_a_field_like_event_would(string script)
    {
        var expected = new Calls(new FieldLike()).Play(script);
        var actual = new Calls(new Listed()).Play(script);

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_throwing_handler_stops_the_raise_and_the_next_raise_runs_all_again()
    {
        var handlers = new HandlerList<Action>();
        var calls = new List<string>();
        var fail = true;
        handlers.Add(() => calls.Add("first"));
        handlers.Add(() =>
        {
            if (fail)
                throw new InvalidOperationException("boom");
        });
        handlers.Add(() => calls.Add("last"));

        Assert.Throws<InvalidOperationException>(handlers.Raise);
        fail = false;
        handlers.Raise();

        Assert.Equal(["first", "first", "last"], calls);
    }

    [Fact]
    public async Task Handlers_added_and_removed_from_many_threads_at_once_are_none_lost_and_none_left()
    {
        var list = new HandlerList<Action>();
        var calls = 0;
        var handlers = Enumerable.Range(0, 800).Select(_ => (Action)(() => Interlocked.Increment(ref calls))).ToArray();

        Parallel.ForEach(handlers, handler => list.Add(handler));
        list.Raise();
        Assert.Equal(handlers.Length, calls);

        // Raises on another thread while the handlers leave: each sees a whole list of its own start.
        var stop = false;
        var raiser = Task.Run(() =>
        {
            while (!Volatile.Read(ref stop))
                list.Raise();
        });
        Parallel.ForEach(handlers, handler => list.Remove(handler));
        Volatile.Write(ref stop, true);
        await raiser;
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Once_grown_adding_removing_and_raising_allocate_nothing_even_when_a_handler_leaves_mid_raise()
    {
        var list = new HandlerList<Action<int>>();
        var crowd = Enumerable.Range(0, 64).Select(_ => (Action<int>)(_ => { })).ToArray();
        Action<int>? leaving = null;
        leaving = _ => list.Remove(leaving);

        void Play()
        {
            foreach (var handler in crowd)
                list.Add(handler);
            for (var i = crowd.Length - 1; i >= 0; i -= 2)
                list.Remove(crowd[i]);
            list.Add(leaving);
            list.Raise(1);
            list.Add(leaving);
            list.Raise(2);
            for (var i = crowd.Length - 2; i >= 0; i -= 2)
                list.Remove(crowd[i]);
        }

        Play();
        Play();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, list.Count);
    }
}
