using Lanternmoth.Engine;
using Platform.Maths;

namespace Durnavell.Smoke;

/// <summary>A fresh player goes through the introduction: level 1 as it teaches it, then the start of level 2.</summary>
public sealed class IntroductionSmokeTests : IDisposable
{
    // Level 1's cells in the introduction's order, with the quarter turns each dealt tile needs.
    static readonly (int X, int Y, int Turns)[] Placements = [(0, 1, 1), (2, 1, 2), (1, 0, 1), (1, 2, 1)];

    const string Build = "@GUIScreenGame/ContextButtons/ButtonBuild";
    const string Remove = "@GUIScreenGame/ContextButtons/ButtonRemove";

    // Taps the introduction answers anywhere, away from the board's middle and the buttons.
    const string Anywhere = "tap 270 820";
    const string Shade = "tap 40 820";

    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    // Level 1's middle tile, laid before the introduction starts, and a spot of bare ground beside the lessons' cells.
    const string Built = "@cell:1,1";
    const string Ground = "@cell:0,0";

    // What a careless player does before the touch a lesson asks for: none of it may complete the step or derail it.
    static IEnumerable<string> Slip(bool slips, params string[] taps)
    {
        if (!slips)
            yield break;
        yield return "+ back";
        foreach (var tap in taps)
            yield return "+ tap " + tap;
        yield return "+ pause 0.3";
    }

    static IEnumerable<string> LevelOne(bool quitHalfway, bool slips = false)
    {
        yield return "timeout 30";
        yield return "1 wait @GUIScreenGame";
        yield return "+ waitlog :WaitTapScreen:";
        foreach (var line in Slip(slips))
            yield return line;
        yield return "+ " + Anywhere;
        yield return "+ waitlog :WaitTapBackground:";
        foreach (var line in Slip(slips))
            yield return line;
        yield return "+ " + Shade;
        for (var i = 0; i < Placements.Length; i++)
        {
            var (x, y, turns) = Placements[i];
            yield return "+ waitlog :WaitSelectTile:";
            foreach (var line in Slip(slips, Ground, Built))
                yield return line;
            yield return $"+ tap @cell:{x},{y}";
            yield return "+ waitlog :WaitTileLook:";
            // A tap beside the tile turns nothing, and Build stays off until the tile shows its look.
            foreach (var line in Slip(slips, Ground, Build))
                yield return line;
            // The next step's wait is written while its bubble pops in, after the last turn.
            for (var turn = 0; turn < turns; turn++)
            {
                if (turn > 0)
                    yield return "+ pause 0.5";
                yield return $"+ tap @cell:{x},{y}";
            }
            // One turn too many, while the last one still runs.
            if (slips)
                yield return $"+ tap @cell:{x},{y}";
            yield return "+ waitlog :WaitBuildTile:";
            foreach (var line in Slip(slips))
                yield return line;
            yield return "+ tap " + Build;
            if (i == 0)
            {
                yield return "+ wait @GUIPopupTutorial/Body/Panel/ButtonNext";
                foreach (var line in Slip(slips))
                    yield return line;
                yield return "+ tap @GUIPopupTutorial/Body/Panel/ButtonNext";
                yield return "+ waitlog :WaitTapScreen:";
                foreach (var line in Slip(slips))
                    yield return line;
                yield return "+ " + Anywhere;
            }
            if (quitHalfway && i == 1)
            {
                yield return "+ pause 1";
                yield return "+ quit";
                yield break;
            }
        }
        // The popup takes a click only once its show has finished.
        yield return "+ waitlog [GUIPopupVictory]:OnDidShow";
        yield return "+ tap @GUIPopupVictory/ButtonNext";
    }

    static IEnumerable<string> LevelTwoStart((int X, int Y) free, bool slips = false)
    {
        yield return "+ waitlog :WaitSelectTile:";
        var (x, y) = slips ? LevelTwoFirst(type => type != TileType.Base) : default;
        foreach (var line in Slip(slips, $"@cell:{x},{y}"))
            yield return line;
        yield return $"+ tap @cell:{free.X},{free.Y}";
        yield return "+ waitlog :WaitClickElement:";
        foreach (var line in Slip(slips))
            yield return line;
        yield return "+ tap " + Remove;
        yield return "+ waitlog :WaitTapBackground:";
        foreach (var line in Slip(slips))
            yield return line;
        yield return "+ " + Shade;
        yield return "+ waitlog :WaitTapScreen:";
        foreach (var line in Slip(slips))
            yield return line;
        yield return "+ " + Anywhere;
        yield return "+ waitlog :PassIntroduction:";
        yield return "+ pause 1";
        yield return "+ quit";
    }

    static (int X, int Y) LevelTwoFree() => LevelTwoFirst(type => type == TileType.Base);

    // The first cell in row order whose tile type passes.
    static (int X, int Y) LevelTwoFirst(Func<TileType, bool> type)
    {
        var view = BoardView.Level(2);
        var cell = view.Board.RuntimeGrid!.SliceElements().Where(cell => cell != null && type(cell.RuntimeType))
            .Select(cell => cell.LogicPosition).OrderBy(p => p.Y).ThenBy(p => p.X).First();
        return (cell.X, cell.Y);
    }

    static void NoFlowFault(GameProcess.Result result)
    {
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        foreach (var fault in new[] { "Skip sequence step", "Process error step", "Launch complete step", "Check lifecycle" })
            Assert.DoesNotContain(fault, result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fresh_player_is_led_through_level_one_wins_it_and_passes_the_introduction_on_level_two()
    {
        var script = string.Join('\n', LevelOne(quitHalfway: false).Concat(LevelTwoStart(LevelTwoFree()))) + "\n";

        var result = run.Run(script, window: false, "--debug", "--seed", "7");

        NoFlowFault(result);
        Assert.Equal(4, result.Output.Split('\n').Count(line => line.Contains("[LevelManager]:Tile build", StringComparison.Ordinal)));
        Assert.Contains("Process prepare step <<", result.Output, StringComparison.Ordinal);
        Assert.Contains(":PassCheckpoint:[(checkpoint|level_2)]", result.Output, StringComparison.Ordinal);
        Assert.Contains(":PassIntroduction:", result.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_careless_player_who_slips_in_every_lesson_still_wins_level_one_and_passes_the_introduction(bool window)
    {
        var script = string.Join('\n', LevelOne(quitHalfway: false, slips: true).Concat(LevelTwoStart(LevelTwoFree(), slips: true))) + "\n";

        var result = run.Run(script, window, "--debug", "--seed", "7");

        // The script waits for level 1's victory and the introduction's end; a window run logs no more than warnings.
        NoFlowFault(result);
        if (window)
            return;
        var builds = result.Output.Split('\n').Where(line => line.Contains("[LevelManager]:Tile build", StringComparison.Ordinal)).ToList();
        Assert.Equal(Placements.Select(p => $"<{p.X},{p.Y}>"), builds.Select(line => line[line.IndexOf('<')..(line.IndexOf('>') + 1)]));
        Assert.DoesNotContain(builds, line => line.EndsWith(" score 0", StringComparison.Ordinal));
        Assert.DoesNotContain("[GUIPopupDefeat]", result.Output, StringComparison.Ordinal);
        Assert.Contains(":PassCheckpoint:[(checkpoint|level_2)]", result.Output, StringComparison.Ordinal);
        Assert.Contains(":PassIntroduction:", result.Output, StringComparison.Ordinal);
    }

    // A player whose save kept three builds in the look they were dealt in, as a slip in a turn lesson used to allow:
    // the last placement cannot reach the goal, and the defeat offers what level 1 can still use.
    [Fact]
    public void A_level_one_lost_while_the_introduction_leads_it_offers_Retry_only_and_Retry_starts_the_introduction_over()
    {
        var record = SeededPlayer.Decode(SeededPlayer.Profile(1, passed: false)).ToData()!;
        record.statistics!.tutorialCheckpoint = "level_1";
        var level = record.level!;
        var dealt = TableUtils.FromStringTable(Platform.Assets.Resources.Load<Platform.Assets.TextAsset>("Settings/Level1Placements")!.Text).Skip(1).ToList();
        for (var i = 0; i < Placements.Length; i++)
        {
            var sides = dealt[i][2].Split('\n').Select(line => Enum.Parse<BiomeType>(line[(line.IndexOf(':') + 1)..].Trim())).ToArray();
            var tile = SeededPlayer.Tile(3000 + i, new Vector2Int(Placements[i].X, Placements[i].Y), sides[0], sides[1], sides[2], sides[3]);
            (i < Placements.Length - 1 ? level.elements : level.queue).Add(tile);
        }
        (level.score, level.goals) = (20, [new DataProfileGoal { type = nameof(GoalType.Score), pass = 20 }]);
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), SeededPlayer.Encode(record));
        var (lastX, lastY, turns) = Placements[^1];
        var lines = new List<string>
        {
            "timeout 30", "1 waitlog :WaitTapScreen:", "+ " + Anywhere, "+ waitlog :WaitTapBackground:", "+ " + Shade,
            "+ waitlog :WaitSelectTile:", $"+ tap @cell:{lastX},{lastY}", "+ waitlog :WaitTileLook:",
        };
        lines.AddRange(Enumerable.Repeat($"+ tap @cell:{lastX},{lastY}", turns));
        lines.AddRange(["+ waitlog :WaitBuildTile:", "+ tap " + Build, "+ wait @GUIPopupDefeat/ButtonRetry", "+ pause 0.6", "+ screenshot defeat",
            "+ tap @GUIPopupDefeat/ButtonRetry", "+ waitlog :WaitTapScreen:", "+ pause 0.6", "+ screenshot again", "+ quit", ""]);

        var result = run.Run(string.Join('\n', lines), window: true, "--debug", "--seed", "7");

        NoFlowFault(result);
        var defeat = run.Screenshot("defeat");
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "defeat.png"), "introduction-defeat.png");
        Assert.Contains(defeat.Objects.Keys, key => key.EndsWith("/GUIPopupDefeat/ButtonRetry", StringComparison.Ordinal));
        Assert.DoesNotContain(defeat.Objects.Keys, key => key.Contains("/GUIPopupDefeat/ButtonBuyTiles", StringComparison.Ordinal) || key.Contains("/GUIPopupDefeat/ButtonAdsTiles", StringComparison.Ordinal));
        // The level starts over with only its middle tile, and the guide greets the player again.
        var again = run.Screenshot("again");
        Assert.DoesNotContain(again.Objects.Keys, key => key.Contains("GUIPopupDefeat", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_window_the_guide_speaks_in_its_bubble_and_the_first_build_opens_the_hint_popup()
    {
        // The first lesson, then level 1's first placement up to the hint.
        var lines = LevelOne(quitHalfway: false).ToList();
        var hint = lines.FindIndex(line => line.Contains("wait @GUIPopupTutorial", StringComparison.Ordinal));
        var bubble = lines.FindIndex(line => line.Contains(":WaitTapScreen:", StringComparison.Ordinal));
        var script = lines.Take(bubble + 1).Append("+ screenshot bubble")
            .Concat(lines.Skip(bubble + 1).Take(hint - bubble))
            // The Next button's own appearance ends a moment after it comes.
            .Concat(["+ pause 0.6", "+ screenshot hint", "+ quit"]);

        var result = run.Run(string.Join('\n', script) + "\n", window: true, "--debug", "--seed", "7");

        NoFlowFault(result);
        var panel = ShippedPalette.Colour("panel");
        var speaking = run.Screenshot("bubble");
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "bubble.png"), "introduction-bubble.png");
        AssertInside(speaking, "GUITutorialLayer/Bubbles/" + Scenes.TutorialLayerScene.Guide, panel);
        var popup = run.Screenshot("hint");
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "hint.png"), "introduction-hint.png");
        AssertInside(popup, "GUIPopupLayer/GUIPopupTutorial/Body/Panel", panel);
        AssertInside(popup, "GUIPopupLayer/GUIPopupTutorial/Body/Panel/ButtonNext", ShippedPalette.Colour("positive"));
    }

    // Near the region's left edge at half its height: clear of its text and of its rounded corners.
    static void AssertInside(ScriptedRun.Shot shot, string path, (int R, int G, int B) colour)
    {
        var region = Assert.Contains(path, shot.Objects);
        shot.AssertColour(path, colour, (region.Width * 0.06, region.Height * 0.5), tolerance: 10);
    }

    [Fact]
    public void Past_the_third_level_the_player_is_given_coins_once_and_led_to_the_upgrades()
    {
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), SeededPlayer.Profile(4));
        var first = run.Run("timeout 30\n1 waitlog :WaitClickElement:\n+ pause 1\n+ quit\n", window: false, "--debug", "--seed", "7");
        NoFlowFault(first);
        Assert.Contains(":CheckMoney:[(coins|100)]", first.Output, StringComparison.Ordinal);

        // Quit before the lesson ended: the next start teaches it again, without another gift.
        var second = run.Run(string.Join('\n',
            "timeout 30",
            "1 waitlog :WaitClickElement:",
            "+ tap @Tabs/Upgrade",
            "+ waitlog :WaitTapScreen:",
            "+ " + Anywhere,
            "+ waitlog :PassFeature:[(feature|upgrade)]",
            "+ pause 1",
            "+ quit",
            ""), window: false, "--debug", "--seed", "7");

        NoFlowFault(second);
        Assert.DoesNotContain(":CheckMoney:", second.Output, StringComparison.Ordinal);
        Assert.Contains("[GUIScreenUpgrades]:OnDidShow", second.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_player_who_quits_halfway_through_level_one_resumes_at_its_checkpoint_and_still_wins_it()
    {
        var first = run.Run(string.Join('\n', LevelOne(quitHalfway: true)) + "\n", window: false, "--debug", "--seed", "7");
        NoFlowFault(first);

        // The two built cells stand; the introduction picks up at the third.
        var rest = LevelOne(quitHalfway: false).ToList();
        var third = rest.FindIndex(line => line.Contains($"@cell:{Placements[2].X},{Placements[2].Y}", StringComparison.Ordinal)) - 1;
        var script = string.Join('\n', rest.Take(2).Concat(["+ waitlog :WaitTapScreen:", "+ " + Anywhere, "+ waitlog :WaitTapBackground:", "+ " + Shade]).Concat(rest.Skip(third)).Append("+ waitlog :PassCheckpoint:[(checkpoint|level_2)]").Append("+ quit")) + "\n";
        var second = run.Run(script, window: false, "--debug", "--seed", "7");

        NoFlowFault(second);
        Assert.Equal(2, second.Output.Split('\n').Count(line => line.Contains("[LevelManager]:Tile build", StringComparison.Ordinal)));
    }
}
