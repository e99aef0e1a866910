/*
 * Checks the text DebugLog makes of a sender and a message, and where each line goes.
 * DebugLogTests covers the format and batch mode, in which lines go to standard output behind a
 * "+###+" mark. DebugLogRoutingTests covers the engine log, which takes errors alone in release
 * and every level in debug mode. The modes are static, so tests set them with DebugInfo.Override
 * in a using, which also ends the captures.
 */
using Lanternmoth.Engine;
using Platform.Logging;
using Platform.Objects;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

public class DebugLogTests
{
    [Theory]
    [InlineData("A", "b", "[A]:b")]
    [InlineData(null, "b", "[]:b")]
    [InlineData("A", null, "[A]:")]
    [InlineData("<color=#FF8000>A</color>", "b", "[<color=#FF8000>A</color>]:b")]
    public void Lines_read_sender_in_brackets_then_message(string? sender, string? message, string expected) =>
        Assert.Equal(expected, DebugLog.FormatMessage(sender, message));

    [Fact]
    public void Batch_mode_writes_every_level_to_standard_output_even_in_release()
    {
        using var modes = DebugInfo.Override(batch: true, debug: false);
        using var console = new ConsoleCapture();

        DebugLog.Log("A", "b");
        DebugLog.Warning("A", "c");
        DebugLog.Error("A", "d");

        Assert.Equal(["+###+[A]:b", "+###+[A]:c", "+###+[A]:d"], console.Lines);
    }

    [Fact]
    public void A_batch_line_with_line_breaks_stays_one_line()
    {
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        DebugLog.Error("A", "first\nsecond\r\nthird");

        // The breaks become a visible backslash and n, so a reader that goes line by line gets one
        // entry per message. The pair \r\n counts as one break.
        Assert.Equal([@"+###+[A]:first\nsecond\nthird"], console.Lines);
    }

    [Fact]
    public void A_message_in_parts_reads_as_the_parts_joined_and_tells_watchers_the_line()
    {
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();
        var watched = new List<string>();
        void Watch(string line) => watched.Add(line);
        EngineLog.LineWritten += Watch;
        try
        {
            // A pair split between two parts is still one break.
            DebugLog.Log(true, "A\r", ["<", null, "x\r", "\ny\n\r", ">"]);
            DebugLog.Log(false, "A", ["never"]);
            // Slices of a buffer, only their own characters.
            DebugLog.Log(true, "B", ["<".AsMemory(), "ab\r\ncd".AsMemory(1, 4), ">".AsMemory()]);
        }
        finally
        {
            EngineLog.LineWritten -= Watch;
        }

        Assert.Equal([@"+###+[A\n]:<x\ny\n\n>", @"+###+[B]:<b\nc>"], console.Lines);
        Assert.Equal([@"[A\n]:<x\ny\n\n>", @"[B]:<b\nc>"], watched);
    }

    [Fact]
    public void Outside_batch_mode_nothing_goes_to_standard_output()
    {
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var console = new ConsoleCapture();

        Assert.False(DebugLog.ConsoleMessage("A", "b"));
        DebugLog.Error("A", "b");

        Assert.True(console.Text.Length == 0, console.Text);
    }

    [Fact]
    public void Generic_forms_tag_the_line_with_the_senders_type_name()
    {
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        DebugLog.Log(new Sample(), "x");
        DebugLog.Warning(42, "y");
        DebugLog.Log<Sample?>(null, "z");
        DebugLog.Log(new Sample(), ["<".AsMemory(), "abc".AsMemory(1, 1), ">".AsMemory()]);

        Assert.Equal(["+###+[Sample]:x", "+###+[Int32]:y", "+###+[Sample]:z", "+###+[Sample]:<b>"], console.Lines);
    }

    [Fact]
    public void Conditional_forms_write_only_while_the_condition_holds()
    {
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();
        DebugCondition twice = 2;

        for (var i = 0; i < 4; i++)
            DebugLog.Log(twice, "A", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DebugLog.Warning(false, "A", "never");
        DebugLog.Warning(true, new Sample(), "always");

        Assert.Equal(["+###+[A]:0", "+###+[A]:1", "+###+[Sample]:always"], console.Lines);
    }

    sealed class Sample;
}

public class DebugLogRoutingTests
{
    [Fact]
    public void In_release_only_errors_reach_the_engine_log()
    {
        using var modes = DebugInfo.Override(batch: false, debug: false);
        using var log = new EngineLogCapture();

        DebugLog.Log("A", "info");
        DebugLog.Warning("A", "warning");
        DebugLog.Error("A", "error");

        Assert.Equal([(LogLevel.Error, "[A]:error", (object?)null)], log.Lines);
    }

    [Fact]
    public void In_debug_mode_every_level_reaches_the_engine_log_with_its_context()
    {
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();
        new FrameEngine();
        var owner = new SceneObject("Owner");

        DebugLog.Log("A", "info", owner);
        DebugLog.Warning("A", "warning");
        DebugLog.Error("A", "error", owner);

        Assert.Equal(
            [(LogLevel.Info, "[A]:info", (object?)owner), (LogLevel.Warning, "[A]:warning", null), (LogLevel.Error, "[A]:error", owner)],
            log.Lines);
    }

    [Fact]
    public void Generic_forms_give_an_engine_object_sender_as_context_only_in_debug_mode()
    {
        new FrameEngine();
        var sender = new SceneObject("Sender");
        using var log = new EngineLogCapture();

        using (DebugInfo.Override(batch: false, debug: true))
            DebugLog.Error(sender, "debug");
        using (DebugInfo.Override(batch: false, debug: false))
            DebugLog.Error(sender, "release");

        Assert.Equal([(LogLevel.Error, "[SceneObject]:debug", (object?)sender), (LogLevel.Error, "[SceneObject]:release", null)], log.Lines);
    }

    [Fact]
    public void Batch_lines_never_reach_the_engine_log()
    {
        using var modes = DebugInfo.Override(batch: true, debug: true);
        using var console = new ConsoleCapture();
        using var log = new EngineLogCapture();

        DebugLog.Error("A", "b");

        Assert.Empty(log.Lines);
        Assert.Equal(["+###+[A]:b"], console.Lines);
    }

    [Fact]
    public void Main_thread_forms_write_only_once_the_main_thread_takes_them_in_queue_order()
    {
        var engine = new FrameEngine();
        StaticAsync.HostContext = engine.SynchronizationContext;
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();

        var worker = new Thread(() =>
        {
            DebugLog.AsyncLog("W", "one");
            DebugLog.AsyncWarning("W", "two");
            DebugLog.AsyncError("W", "three");
        });
        worker.Start();
        worker.Join();
        Assert.Empty(Own());

        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        EngineLog.Logged += Record;
        try
        {
            for (var frame = 0; frame < 500 && Own().Count() < 3; frame++)
            {
                Thread.Sleep(2);
                engine.Step(1f / 60f);
            }
        }
        finally
        {
            EngineLog.Logged -= Record;
        }

        Assert.Equal([(LogLevel.Info, "[W]:one", (object?)null), (LogLevel.Warning, "[W]:two", null), (LogLevel.Error, "[W]:three", null)], Own());
        Assert.All(threads, thread => Assert.Equal(mainThread, thread));

        // Lines queued by earlier tests may still arrive; only this test's sender counts.
        IEnumerable<(LogLevel, string, object?)> Own() => log.Lines.Where(line => line.text.StartsWith("[W]", StringComparison.Ordinal));

        void Record(LogLevel level, string text, object? context) => threads.Add(Environment.CurrentManagedThreadId);
    }
}
