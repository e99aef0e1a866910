using Lanternmoth.Engine;
using Platform.Logging;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

public class WaitForTaskTests
{
    public static TheoryData<string, Func<Task?>, LogLevel, string> Outcomes => new()
    {
        { "absent", () => null, LogLevel.Warning, "[WaitForTask]:<null>" },
        { "cancelled", () => Task.FromCanceled(new CancellationToken(true)), LogLevel.Info, "[WaitForTask]:<cancel>" },
        { "faulted", () => Task.FromException(new InvalidOperationException("task failure")), LogLevel.Info, "[WaitForTask]:<System.AggregateException" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_task_that_ends_badly_or_is_absent_stops_the_wait_and_is_logged_on_the_main_thread(
        string kind, Func<Task?> make, LogLevel level, string line)
    {
        var engine = new FrameEngine();
        StaticAsync.HostContext = engine.SynchronizationContext;
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();

        var wait = new WaitForTask(make());
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while ((wait.KeepWaiting || !log.Texts.Any(text => text.StartsWith(line, StringComparison.Ordinal))) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            engine.Step(1f / 60f);
        }

        Assert.False(wait.KeepWaiting, kind);
        Assert.Contains(log.Lines, entry => entry.level == level && entry.text.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_running_task_keeps_the_wait_until_it_completes_and_an_object_that_is_no_task_ends_it()
    {
        var gate = new TaskCompletionSource();
        var wait = new WaitForTask(gate.Task);
        Assert.True(wait.KeepWaiting);

        gate.SetResult();
        SpinWait.SpinUntil(() => !wait.KeepWaiting, TimeSpan.FromSeconds(10));

        Assert.False(wait.KeepWaiting);
        Assert.False(new WaitForTask((object)"not a task").KeepWaiting);
    }
}
