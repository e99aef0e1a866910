using Lanternmoth.Engine;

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
    public void Outside_batch_mode_nothing_goes_to_standard_output()
    {
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var console = new ConsoleCapture();

        Assert.False(DebugLog.ConsoleMessage("A", "b"));
        DebugLog.Error("A", "b");

        Assert.Empty(console.Text);
    }

    [Fact]
    public void Generic_forms_tag_the_line_with_the_senders_type_name()
    {
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        DebugLog.Log(new Sample(), "x");
        DebugLog.Warning(42, "y");
        DebugLog.Log<Sample?>(null, "z");

        Assert.Equal(["+###+[Sample]:x", "+###+[Int32]:y", "+###+[Sample]:z"], console.Lines);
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
