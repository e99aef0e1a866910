using System.Globalization;
using System.Text;
using Durnavell.Debug.Cards;
using Durnavell.Debug.Keys;
using Platform.Input;

namespace Durnavell.Smoke;

/// <summary>The debug keys as a script presses them, and a player's run, which has none of the debug tools.</summary>
public sealed class DebugKeysSmokeTests
{
    static string Line(KeyCode key) => "[" + DebugKeyDispatcher.Sender + "]:Key <" + key + ">";

    [Fact]
    public void A_script_presses_every_debug_key_of_the_table_in_a_debug_run()
    {
        // The alerts come last, the first one closed by Escape: an alert up takes the keys. F12 is the window's, held.
        var keys = DebugKeys.Table.Select(entry => entry.Key).Where(key => key != KeyCode.F12)
            .OrderBy(key => key switch { KeyCode.F5 => 1, KeyCode.F8 => 2, _ => 0 }).ToArray();
        var script = new StringBuilder();
        for (var i = 0; i < keys.Length; i++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{120 + 4 * i} key {keys[i]}\n");
            if (keys[i] == KeyCode.F5)
                script.Append(CultureInfo.InvariantCulture, $"{122 + 4 * i} key Escape\n");
        }
        script.Append(CultureInfo.InvariantCulture, $"{130 + 4 * keys.Length} screenshot end\n+ quit\n");
        using var run = new ScriptedRun();
        var result = run.Run(script.ToString(), window: false, "--debug", "--scene", TestCards.SceneName);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var output = result.Output + result.Error;
        Assert.All(keys, key => Assert.Contains(Line(key), output));
        // The alert F5 put up heard the Escape that closed it.
        Assert.Contains("[DebugErrorKey]:Alert <cancel>", output);
        Assert.Contains("Durnavell.Debug", run.Screenshot("end").Assemblies);
    }

    [Fact]
    public void The_B_of_the_debug_menu_chord_is_the_chord_s_and_toggles_no_batching()
    {
        using var run = new ScriptedRun();
        var result = run.Run(
            "90 key B\n100 keydown LeftShift\n101 keydown D\n102 keydown E\n103 keydown B\n104 keydown U\n105 keydown G\n"
            + "110 keyup G\n110 keyup U\n110 keyup B\n110 keyup E\n110 keyup D\n110 keyup LeftShift\n120 quit\n",
            window: false, "--debug");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var output = result.Output + result.Error;
        // Only the B pressed alone, before the chord, reaches the dispatcher.
        Assert.Single(output.Split('\n'), line => line.Contains(Line(KeyCode.B), StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_s_run_loads_no_debug_assembly_and_hears_no_debug_key()
    {
        using var run = new ScriptedRun();
        var result = run.Run("100 key B\n102 key F9\n104 key F7\n110 screenshot end\n+ quit\n", window: false);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var assemblies = run.Screenshot("end").Assemblies;
        Assert.Contains("Durnavell", assemblies);
        Assert.DoesNotContain("Durnavell.Debug", assemblies);
        Assert.DoesNotContain(DebugKeyDispatcher.Sender, result.Output + result.Error);
    }
}
