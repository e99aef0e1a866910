namespace Durnavell.Smoke;

/// <summary>
/// The guide's fences in the running game: while the upgrades lesson points at the Upgrade tab the map's gift is
/// out of a finger's reach, and under the list's bubble no upgrade button takes a touch; under the welcome the game
/// screen's settings button is out of reach.
/// </summary>
public sealed class TutorialFenceSmokeTests : IDisposable
{
    const string Gift = "GUIScreenLayer/Screens/GUIScreenMap/Gift";

    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>On level 5 past the introduction, the upgrades lesson still ahead.</summary>
    static string Player() => SeededPlayer.Profile(5);

    [Fact]
    public void The_upgrades_lesson_keeps_the_gift_out_of_reach_until_the_Upgrade_tab_is_tapped()
    {
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), Player());
        var script = string.Join('\n',
            "timeout 20s",
            "1 waitlog :WaitClickElement:",
            "+ pause 0.5",
            "+ screenshot lesson",
            "+ tap @GUIHudLobby/Tabs/Upgrade",
            "+ waitlog :WaitTapScreen:",
            "+ pause 0.5",
            "+ screenshot item",
            "+ tap 270 820",
            "+ pause 0.5",
            "+ tap @GUIHudLobby/Tabs/Map",
            "+ wait @GUIScreenMap/Gift",
            "+ quit",
            "");

        static bool OnScreen(ScriptedRun.Shot shot, ScriptedRun.Region region) =>
            region.X >= 0 && region.Y >= 0 && region.X + region.Width <= shot.Width && region.Y + region.Height <= shot.Height;

        var result = run.Run(script, window: false, "--debug");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var lesson = run.Screenshot("lesson");
        Assert.True(lesson.Objects.TryGetValue(Gift, out var gift) && !gift.Uncovered, "the gift is within reach during the lesson");
        Assert.DoesNotContain(lesson.Objects.Keys, path => path.StartsWith("GUIPopupLayer/GUIPopupCalendar", StringComparison.Ordinal));
        // Under the item's bubble nothing of the upgrades screen takes a touch either.
        var item = run.Screenshot("item");
        var buttons = item.Objects.Where(pair => pair.Key.EndsWith("/ButtonUpgrade", StringComparison.Ordinal) && OnScreen(item, pair.Value)).ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, pair => Assert.False(pair.Value.Uncovered, pair.Key + " takes a touch under the bubble"));
    }

    [Fact]
    public void Under_the_welcome_bubble_the_settings_button_is_out_of_reach()
    {
        var script = string.Join('\n',
            "timeout 30",
            "1 wait @GUIScreenGame",
            "+ waitlog :WaitTapScreen:",
            "+ pause 0.5",
            "+ screenshot welcome",
            "+ tap 270 820",
            "+ waitlog :WaitTapBackground:",
            "+ quit",
            "");

        var result = run.Run(script, window: false, "--debug", "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var welcome = run.Screenshot("welcome");
        var settings = Assert.Single(welcome.Objects, pair => pair.Key.StartsWith("GUIScreenLayer/Screens/GUIScreenGame/", StringComparison.Ordinal) && pair.Key.EndsWith("/ButtonSettings", StringComparison.Ordinal));
        Assert.False(settings.Value.Uncovered, "the settings button takes a touch under the welcome");
    }
}
