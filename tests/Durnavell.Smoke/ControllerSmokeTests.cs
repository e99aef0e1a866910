/*
 * Follows the launch of a player from an empty data folder through the game's log, its game screen
 * and a relaunch. The first test compares the order of the logged launch steps, and the second
 * samples the top bar's colour in a windowed run. The third advances to level 2 through the debug
 * menu, quits at once and starts the game again on the same data folder to see which level was
 * saved.
 */
namespace Durnavell.Smoke;

/// <summary>The controller's launch in a whole run: from a fresh data folder to the game screen of level 1.</summary>
public sealed class ControllerSmokeTests
{
    const string GameBar = "GUIScreenLayer/Screens/GUIScreenGame/Safe/TopBar";

    [Fact]
    public void A_debug_batch_run_of_a_fresh_folder_logs_the_launch_the_login_and_the_welcome_of_level_1_in_order()
    {
        var folder = Directory.CreateTempSubdirectory("durnavell-controller-").FullName;
        try
        {
            var result = GameProcess.Run(false, TimeSpan.FromMinutes(2), "--batchmode", "--debug", "--frames", "600", "--data", Path.Combine(folder, "data"));

            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
            string[] steps =
            [
                "[GUIProfileLayer]:Launch", "[GUIProfileLayer]:Login:<True>", "[GUIProfileLayer]:InitiateWelcome",
                "[GUIProfileLayer]:InitiateWelcomeLevel", "[GUIProfileLayer]:Level:<1>", "[GUIProfileLayer]:Welcome",
                "[GUIProfileLayer]:Finish", "[GUIProfileLayer]:GuiHide:<GUISplashLayer>",
            ];
            // The marker is cut out so that a line can equal a step exactly.
            var lines = result.Output.Split('\n').Select(line => line.Trim().Replace("+###+", "", StringComparison.Ordinal)).ToList();
            // Only lines equal to a step are kept, so other output may come between them, but a
            // missing, repeated or misplaced step fails.
            Assert.Equal(steps, lines.Where(steps.Contains));
            // The profile is in play once the welcome has finished: the statistics section has begun a session.
            Assert.True(lines.IndexOf("[GUIProfileLayer]:Finish") < lines.FindIndex(line => line.Contains("Send event <profile_welcome>", StringComparison.Ordinal)), result.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_screen_shows_its_bar_in_the_panel_colour_once_a_fresh_player_is_welcomed()
    {
        // A new run begins with no stored player, so the game screen is reached through the
        // welcome.
        using var run = new ScriptedRun();

        var result = run.Run("timeout 20s\n+ wait @GUIScreenGame\n+ pause 1s\n+ screenshot game\n+ quit\n", window: true);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var shot = run.Screenshot("game");
        Assert.Contains(GameBar, shot.Objects.Keys);
        // On the bar between the level and the coins.
        shot.AssertColour(GameBar, ShippedPalette.Colour("panel"), offset: (170, 40), tolerance: 10);
    }

    [Fact]
    public void A_quit_as_soon_as_the_debug_entrys_progress_has_shown_level_2_still_relaunches_on_level_2()
    {
        // Elements are counted from zero, so Element(8) is the ninth row and Element(6) the
        // seventh. The same layout serves both the groups and the entries opened from one.
        var layout = DebugMenuScript.Layout();
        static string Tap(string when, Platform.Maths.Rect r) => DebugMenuScript.Tap(when, r);
        var folder = Directory.CreateTempSubdirectory("durnavell-controller-").FullName;
        try
        {
            var script = Path.Combine(folder, "progress.txt");
            // Both launches share this folder; it is the only thing that carries the level from
            // the first to the second.
            var data = Path.Combine(folder, "data");
            // "Profile" is the ninth group (after the framework's and the layers'); "Initiate Progress" its seventh entry.
            File.WriteAllLines(script,
            [
                "timeout 30", "1 wait @GUIScreenGame", "+ rclick 200 500", "+ pause 0.2", Tap("+", layout.Element(8)!.Value), "+ pause 0.2",
                Tap("+", layout.Element(6)!.Value), "+ waitlog [GUIProfileLayer]:Level:<2>", "+ quit",
            ]);
            // The script quits as soon as the level 2 line is logged, leaving no pause in which a
            // later save could hide a missing one.
            var first = GameProcess.Run(true, TimeSpan.FromMinutes(2), "--debug", "--size", "540x960", "--script", script, "--data", data);
            Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Output}\n{first.Error}");

            var second = GameProcess.Run(false, TimeSpan.FromMinutes(2), "--batchmode", "--debug", "--frames", "300", "--data", data);

            Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Output}\n{second.Error}");
            var levels = second.Output.Split('\n').Select(line => line.Trim().Replace("+###+", "", StringComparison.Ordinal)).Where(line => line.StartsWith("[GUIProfileLayer]:Level:<", StringComparison.Ordinal));
            // Exactly one level line is allowed, so a relaunch that passed through level 1 before
            // reaching 2 would fail.
            Assert.Equal(["[GUIProfileLayer]:Level:<2>"], levels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
