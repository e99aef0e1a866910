using System.Collections.Concurrent;
using Lanternmoth.Engine;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

public class AsyncBackgroundTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Tasks_run_one_at_a_time_in_queue_order_on_the_named_workers()
    {
        var runs = new ConcurrentQueue<(int index, string? thread)>();
        var running = 0;
        var overlapped = false;
        using var done = new CountdownEvent(6);

        for (var i = 0; i < 6; i++)
        {
            var index = i;
            AsyncBackground.Task(() =>
            {
                overlapped |= Interlocked.Increment(ref running) > 1;
                Thread.Sleep(5);
                runs.Enqueue((index, Thread.CurrentThread.Name));
                Interlocked.Decrement(ref running);
                done.Signal();
            });
        }

        Assert.True(done.Wait(Patience));
        Assert.False(overlapped);
        Assert.Equal([0, 1, 2, 3, 4, 5], runs.Select(run => run.index));
        Assert.All(runs, run => Assert.Contains(run.thread, new[] { "AsyncBackground-0", "AsyncBackground-1" }));
    }

    [Fact]
    public void Queuing_while_a_task_runs_waits_until_it_has_returned()
    {
        using var started = new ManualResetEventSlim();
        var finished = false;
        AsyncBackground.Task(() =>
        {
            started.Set();
            Thread.Sleep(100);
            finished = true;
        });
        Assert.True(started.Wait(Patience));

        AsyncBackground.Task(null);

        Assert.True(finished);
    }

    [Fact]
    public void A_failing_task_is_reported_and_the_queue_goes_on()
    {
        using var console = new ConsoleCapture();
        using var after = new ManualResetEventSlim();

        AsyncBackground.Task(() => throw new InvalidOperationException("broken task"));
        AsyncBackground.Task(null);
        AsyncBackground.Task(after.Set);

        Assert.True(after.Wait(Patience));
        var lines = console.Lines;
        var at = Array.IndexOf(lines, "Exception : AsyncBackground");
        Assert.True(at >= 0, console.Text);
        Assert.StartsWith("<System.InvalidOperationException: broken task", lines[at + 1]);
    }
}

public class AsyncForegroundTests
{
    [Fact]
    public void Tasks_queued_on_a_worker_run_later_on_the_main_thread_in_order()
    {
        var engine = new FrameEngine();
        StaticAsync.HostContext = engine.SynchronizationContext;
        var mainThread = Environment.CurrentManagedThreadId;
        var runs = new List<(int index, int thread)>();

        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                var index = i;
                AsyncForeground.Task(() => runs.Add((index, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(runs);

        for (var frame = 0; frame < 1000 && runs.Count < 3; frame++)
        {
            Thread.Sleep(1);
            engine.Step(1f / 60f);
        }

        Assert.Equal([(0, mainThread), (1, mainThread), (2, mainThread)], runs);
    }

    /// <summary>Runs <paramref name="between"/> on the queue's thread in its first hand-over, before the next one.</summary>
    sealed class SwitchingContext(Action between) : SynchronizationContext
    {
        int posted;

        public override void Post(SendOrPostCallback d, object? state)
        {
            if (Interlocked.Exchange(ref posted, 1) == 0)
                between();
        }
    }

    [Fact]
    public void The_queue_thread_reads_the_context_of_an_engine_disposed_meanwhile_without_throwing()
    {
        // The queue's own thread has no one to catch an exception: one there ends the process.
        var engine = new FrameEngine();
        StaticAsync.HostContext = engine.SynchronizationContext;
        Assert.Same(engine.SynchronizationContext, StaticAsync.HostContextOf(engine));
        engine.Dispose();

        Assert.Throws<ObjectDisposedException>(() => engine.State<object>());
        Assert.Null(Record.Exception(() => StaticAsync.HostContextOf(engine)));
    }

    [Fact]
    public void A_task_runs_on_the_engine_it_was_queued_under_though_another_engine_started_since()
    {
        var first = new FrameEngine();
        FrameEngine? second = null;
        var ranOn = new List<string>();
        using var switched = new ManualResetEventSlim();
        StaticAsync.HostContext = new SwitchingContext(() =>
        {
            // A task queued under the first engine, then a second engine starts before it is handed over.
            StaticAsync.HostContext = first.SynchronizationContext;
            AsyncForeground.Task(() => ranOn.Add("first"));
            second = new FrameEngine();
            StaticAsync.HostContext = second.SynchronizationContext;
            switched.Set();
        });
        AsyncForeground.Task(null);
        Assert.True(switched.Wait(TimeSpan.FromSeconds(10)));

        for (var frame = 0; frame < 1000 && ranOn.Count == 0; frame++)
        {
            Thread.Sleep(1);
            first.Step(1f / 60f);
        }

        Assert.Equal(["first"], ranOn);
        Assert.Equal(0, second!.SynchronizationContext.PendingCount);
    }
}

public class AsyncHostTests
{
    [Fact]
    public void Without_threads_both_queues_run_on_the_main_thread_one_task_per_frame()
    {
        var engine = new FrameEngine();
        _ = AsyncGlobal.Instance;
        var mainThread = Environment.CurrentManagedThreadId;
        var runs = new List<(string name, int frame, int thread)>();
        void Record(string name) => runs.Add((name, engine.FrameCount, Environment.CurrentManagedThreadId));
        using var console = new ConsoleCapture();

        StaticAsync.HostAsync = true;
        try
        {
            AsyncBackground.Task(() => Record("background"));
            AsyncForeground.Task(() => throw new InvalidOperationException("host failure"));
            AsyncForeground.Task(() => Record("foreground"));
            AsyncBackground.Task(null);
            AsyncBackground.Task(() => Record("last"));
            for (var i = 0; i < 20; i++)
                engine.Step(1f / 60f);
        }
        finally
        {
            StaticAsync.HostAsync = false;
        }

        Assert.Equal(["background", "foreground", "last"], runs.Select(run => run.name));
        Assert.All(runs, run => Assert.Equal(mainThread, run.thread));
        Assert.Equal(runs.Count, runs.Select(run => run.frame).Distinct().Count());
        Assert.Contains("Exception : AsyncHost", console.Lines);
    }
}
