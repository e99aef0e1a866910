/*
 * Checks Application.LogMessageReceived, the callback through which a game sees log lines and
 * uncaught exceptions. The constructor subscribes Receive, which stores each message with its
 * stack, type and thread, and the tests examine that list. Lines from the main thread arrive
 * during the call that writes them; lines from another thread wait for the next frame. The player
 * log is redirected so that a listener's own failure can be read from it.
 */
using Platform.App;
using Platform.Logging;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Logging;

public sealed class LogCallbackTests : EngineTest, IDisposable
{
    readonly List<(string Message, string Stack, LogType Type, int Thread)> received = [];
    readonly StringWriter playerLog = new();

    public LogCallbackTests()
    {
        EngineLog.PlayerLog = playerLog;
        Application.LogMessageReceived += Receive;
    }

    /// <summary>
    /// The event and the writer are static, so both are given back after each test.
    /// </summary>
    public void Dispose()
    {
        Application.LogMessageReceived -= Receive;
        EngineLog.PlayerLog = null!;
    }

    /// <summary>
    /// Runs on whichever thread delivers the message, and notes its id so that a test can prove
    /// which one that was.
    /// </summary>
    void Receive(string message, string stack, LogType type) => received.Add((message, stack, type, Environment.CurrentManagedThreadId));

    sealed class Thrower : Behaviour
    {
        public int Updates;

        protected override void Update()
        {
            // Counted before the throw, so the number tells how often Update was called and not
            // how often it succeeded.
            Updates++;
            ThrowFromHere();
        }

        /// <summary>
        /// A method of its own, so that its name can be looked for in the reported stack.
        /// </summary>
        static void ThrowFromHere() => throw new InvalidOperationException("update failed");
    }

    [Fact]
    public void Errors_carry_the_stack_of_their_call_site_and_warnings_none()
    {
        EngineLog.Error("broken");
        EngineLog.Warning("careful");
        EngineLog.Info("note");

        Assert.Equal([("broken", LogType.Error), ("careful", LogType.Warning), ("note", LogType.Log)], received.Select(r => (r.Message, r.Type)));
        // The call site is the top frame: the log's own frames are left out.
        Assert.Contains(nameof(Errors_carry_the_stack_of_their_call_site_and_warnings_none), received[0].Stack.Split('\n')[0]);
        // Levels without a stack give an empty string, not null.
        Assert.Equal("", received[1].Stack);
        Assert.Equal("", received[2].Stack);
    }

    [Fact]
    public void A_throwing_update_arrives_as_an_exception_with_its_own_stack_and_the_loop_goes_on()
    {
        var thrower = new SceneObject("Thrower").AddComponent<Thrower>();

        Frames(3);

        // Three frames give three calls and three exceptions, so a component that throws is not
        // switched off.
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, received.Count(r => r.Type == LogType.Exception));
        var first = received.First(r => r.Type == LogType.Exception);
        // The message is the full type name, a colon and the exception's own message; the stack
        // comes separately.
        Assert.Equal("System.InvalidOperationException: update failed", first.Message);
        Assert.Contains("ThrowFromHere", first.Stack);
        // An exception must not be reported a second time as a plain error.
        Assert.DoesNotContain(received, r => r.Type == LogType.Error);
    }

    [Fact]
    public void Lines_written_on_a_worker_arrive_on_the_main_thread_in_order()
    {
        var main = Environment.CurrentManagedThreadId;
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 5; i++)
                EngineLog.Warning("worker " + i);
        });
        worker.Start();
        // All five worker lines are written before "main" is logged, so their absence below shows
        // that they are held back and not merely late.
        worker.Join();
        EngineLog.Info("main");
        Assert.Equal(["main"], received.Select(r => r.Message));

        // The step that delivers the waiting lines, in the order they were written.
        Frame();

        Assert.Equal(["main", "worker 0", "worker 1", "worker 2", "worker 3", "worker 4"], received.Select(r => r.Message));
        Assert.All(received, r => Assert.Equal(main, r.Thread));
    }

    [Fact]
    public void A_failing_listener_leaves_the_others_and_the_caller_alone()
    {
        LogCallback failing = (_, _, _) => throw new InvalidOperationException("listener broke");
        // Taking Receive off and adding it again puts the failing listener ahead of it, so the
        // throw comes first.
        Application.LogMessageReceived -= Receive;
        Application.LogMessageReceived += failing;
        Application.LogMessageReceived += Receive;
        try
        {
            EngineLog.Warning("still here");
        }
        finally
        {
            // Receive stays subscribed, and Dispose removes it.
            Application.LogMessageReceived -= failing;
        }

        Assert.Equal(["still here"], received.Select(r => r.Message));
        Assert.Contains("listener broke", playerLog.ToString());
    }
}
