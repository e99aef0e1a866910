/*
 * Races 800 parallel adds, then 800 parallel removes, against one delegate field through
 * EventField, expecting no update to be lost.
 */
using Platform.Loop;

namespace Platform.Tests.Loop;

public class EventFieldTests
{
    sealed class Holder
    {
        public Action? Handlers;
    }

    [Fact]
    public void Handlers_added_and_removed_from_many_threads_at_once_are_none_lost_and_none_left()
    {
        var holder = new Holder();
        var calls = 0;
        // These delegates share one closure and compare equal, so each Remove takes out one
        // matching entry and all 800 are needed to reach null.
        var handlers = Enumerable.Range(0, 800).Select(_ => (Action)(() => Interlocked.Increment(ref calls))).ToArray();

        Parallel.ForEach(handlers, handler => EventField.Add(ref holder.Handlers, handler));
        holder.Handlers!.Invoke();
        Assert.Equal(handlers.Length, calls);

        Parallel.ForEach(handlers, handler => EventField.Remove(ref holder.Handlers, handler));
        Assert.Null(holder.Handlers);
    }
}
