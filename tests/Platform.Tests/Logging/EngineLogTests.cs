/*
 * Checks where EngineLog writes and in what form, in batch mode and outside it, and that listeners
 * are called. The log's writers and the batch flag are static, so the constructor puts string
 * writers in place, and Dispose undoes that after each test. Tests then compare the collected
 * text, with line endings made equal across platforms.
 */
using Platform.App;
using Platform.Logging;

namespace Platform.Tests.Logging;

public sealed class EngineLogTests : IDisposable
{
    readonly StringWriter stdout = new();
    readonly StringWriter playerLog = new();
    /// <summary>
    /// Read before a test changes the flag, so that Dispose can put the old value back.
    /// </summary>
    readonly bool batch = Application.IsBatchMode;

    public EngineLogTests()
    {
        EngineLog.StandardOutput = stdout;
        EngineLog.PlayerLog = playerLog;
    }

    public void Dispose()
    {
        Application.IsBatchMode = batch;
        EngineLog.StandardOutput = null!;
        EngineLog.PlayerLog = null!;
    }

    [Fact]
    public void Batch_mode_puts_every_level_on_standard_output_one_line_each()
    {
        Application.IsBatchMode = true;

        EngineLog.Info("first\nsecond");
        EngineLog.Warning("w");
        EngineLog.Error("e\r\nf");

        // A line break inside a message is written as a backslash and an n, and "\r\n" becomes one
        // such mark, so a message stays on one line. Batch mode adds no level.
        Assert.Equal("first\\nsecond\nw\ne\\nf\n", stdout.ToString().Replace("\r\n", "\n"));
        Assert.Empty(playerLog.ToString());
    }

    [Fact]
    public void Outside_batch_mode_lines_go_to_the_player_log_with_their_level()
    {
        Application.IsBatchMode = false;

        EngineLog.Info("i");
        EngineLog.Warning("w");
        EngineLog.Error(null);

        // Information has no prefix, and a null message is written as empty text after its level.
        Assert.Equal("i\nWarning: w\nError: \n", playerLog.ToString().Replace("\r\n", "\n"));
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void Listeners_receive_level_text_and_context_even_when_one_of_them_throws()
    {
        var seen = new List<(LogLevel, string, object?)>();
        var context = new object();
        Action<LogLevel, string, object?> failing = (_, _, _) => throw new InvalidOperationException("boom");
        Action<LogLevel, string, object?> recording = (level, text, ctx) => seen.Add((level, text, ctx));
        // Added first, so it throws before the recording listener has its turn.
        EngineLog.Logged += failing;
        EngineLog.Logged += recording;
        try
        {
            EngineLog.Warning("careful", context);
        }
        finally
        {
            // The event is static; a listener left behind would throw in later tests.
            EngineLog.Logged -= failing;
            EngineLog.Logged -= recording;
        }

        Assert.Equal([(LogLevel.Warning, "careful", context)], seen);
        Assert.Contains("boom", playerLog.ToString());
    }
}
