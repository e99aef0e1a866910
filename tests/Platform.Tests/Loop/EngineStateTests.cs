/*
 * Checks Engine.State, which makes one object of a type per engine on first request and returns
 * the same one afterwards. A new Engine becomes Engine.Current, so the tests can compare engines
 * side by side. Disposing an engine disposes its states and closes it to further requests.
 */
using Platform.Loop;

namespace Platform.Tests.Loop;

public class EngineStateTests
{
    sealed class Counter
    {
        public int Value;
    }

    sealed class Held : IDisposable
    {
        /// <summary>
        /// Shared by Held and Other to record their order, and static, so a test clears it before
        /// use.
        /// </summary>
        public static readonly List<string> Disposed = [];

        public string Name = "";

        public void Dispose() => Disposed.Add(Name);
    }

    sealed class Other : IDisposable
    {
        public void Dispose() => Held.Disposed.Add("other");
    }

    [Fact]
    public void Each_engine_has_its_own_state_made_once()
    {
        var first = new Engine();
        first.State<Counter>().Value = 3;
        first.Step(1f / 60f);

        Assert.Same(first.State<Counter>(), Engine.Current.State<Counter>());
        Assert.Equal(3, first.State<Counter>().Value);

        var second = new Engine();
        // The new engine starts from a fresh counter, while the first keeps its 3 though it is no
        // longer current.
        Assert.Equal(0, Engine.Current.State<Counter>().Value);
        Assert.Equal(3, first.State<Counter>().Value);
        Assert.NotSame(first.State<Counter>(), second.State<Counter>());
    }

    [Fact]
    public void Dispose_disposes_the_states_newest_first_and_the_next_current_engine_is_new()
    {
        Held.Disposed.Clear();
        var engine = new Engine();
        engine.State<Held>().Name = "held";
        engine.State<Other>();
        engine.State<Counter>();

        engine.Dispose();
        // A second call must do nothing, or the names would be recorded twice.
        engine.Dispose();

        // Other was made after Held, so it goes first. Counter is not disposable and is passed
        // over.
        Assert.Equal(["other", "held"], Held.Disposed);
        Assert.NotSame(engine, Engine.Current);
        Assert.Equal("", Engine.Current.State<Held>().Name);
        Assert.Throws<ObjectDisposedException>(() => engine.State<Counter>());
    }

    [Fact]
    public void Disposing_an_engine_that_is_no_longer_current_keeps_the_current_one()
    {
        var old = new Engine();
        var now = new Engine();
        old.Dispose();
        Assert.Same(now, Engine.Current);
    }

    [Fact]
    public void Threads_asking_at_once_share_one_state()
    {
        var engine = new Engine();
        var seen = new Counter[8];
        // Eight requests race to make the first Counter, and one object must win for them all.
        Parallel.For(0, seen.Length, i => seen[i] = engine.State<Counter>());
        Assert.All(seen, found => Assert.Same(seen[0], found));
    }
}
