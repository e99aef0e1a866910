/*
 * Checks the tutorial sheet mainly as data: tests walk the newbie and feature sequences in step
 * order and assert which action may follow which. The tables Required and AtOnce carry the
 * knowledge they share; an action missing from AtOnce is treated as one that waits. Some tests
 * simulate the rows, tracking the touch fence, the disabled elements and the pointer, while others
 * compare cells and looks with the placements of LevelPlayer. The last ones look up the addressed
 * elements in the sheet's window lists and resolve those lists in instantiated windows.
 */
using System.Globalization;
using Durnavell.Tests.Levels;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Maths;
using TutorialEngine = Lanternmoth.Engine.Tutorial;

namespace Durnavell.Tests.Tutorial;

/// <summary>The shipped tutorial sheet against the actions, the authoring rules and level 1.</summary>
public sealed class IntroductionContentTests
{
    // The keys each action cannot do without; optional keys are not listed.
    static readonly Dictionary<string, string[]> Required = new()
    {
        ["WaitGame"] = [],
        ["PassCheckpoint"] = ["checkpoint"],
        ["PassIntroduction"] = [],
        ["PassFeature"] = ["feature"],
        ["WaitProgress"] = ["progress"],
        ["CheckProgress"] = ["progress", "step"],
        ["IsActiveCamera"] = ["bool"],
        ["IsActiveMoveCamera"] = ["bool"],
        ["IsActiveZoomCamera"] = ["bool"],
        ["IsActiveTouchCamera"] = ["bool"],
        ["IsActiveRaycaster"] = ["bool"],
        ["CenterCamera"] = ["position_x", "position_y", "position_z"],
        ["ZoomCamera"] = ["float"],
        ["ShowAvatar"] = ["avatar"],
        ["HideAvatar"] = [],
        ["ShowBubble"] = ["locale"],
        ["HideBubble"] = [],
        ["IsAnimationElement"] = ["animation", "bool"],
        ["IsActiveBackground"] = ["bool"],
        ["IsActiveBacklight"] = ["element", "bool"],
        ["IsOnlyElement"] = ["bool"],
        ["IsInteractElement"] = ["element", "bool"],
        ["WaitTapScreen"] = [],
        ["WaitTapBackground"] = [],
        ["WaitTouchField"] = ["element"],
        ["WaitClickElement"] = ["element"],
        ["WaitTapElement"] = ["element"],
        ["WaitTime"] = ["float"],
        ["ShowPopup"] = ["name"],
        ["PreparePopup"] = ["name"],
        ["WaitHidePopup"] = ["name"],
        ["WaitShowPopup"] = ["name"],
        ["WaitShowScreen"] = ["name"],
        ["WaitScroll"] = ["element"],
        ["PlaceTile"] = ["type", "x", "y"],
        ["WaitSelectTile"] = [],
        ["WaitBuildTile"] = ["x", "y"],
        ["CheckTile"] = ["x", "y", "step"],
        ["CheckMoney"] = ["coins"],
        ["WaitTileLook"] = ["x", "y", "look"],
    };

    // Actions that complete within their own call.
    static readonly HashSet<string> AtOnce =
        ["PassCheckpoint", "PassIntroduction", "PassFeature", "IsActiveCamera", "IsActiveMoveCamera", "IsActiveZoomCamera", "IsActiveTouchCamera", "IsActiveRaycaster", "IsActiveBackground", "IsActiveBacklight", "IsOnlyElement", "IsInteractElement", "IsAnimationElement", "PlaceTile", "CheckTile", "CheckMoney"];

    readonly TutorialSettings sheet;

    public IntroductionContentTests()
    {
        // The instance is dropped, so only what the constructor sets up counts; it runs before the
        // sheet is loaded.
        _ = new Engine();
        sheet = Resources.Load<TutorialSettings>("Settings/TutorialSettings")!;
    }

    /// <summary>
    /// Rows at step 0 or below are dropped, so an index into this list need not match one into
    /// sheet.newbie. A new list is built on each read.
    /// </summary>
    List<TutorialSettings.Sequence> Newbie => [.. sheet.newbie.Where(step => step.Step > 0)];

    List<TutorialSettings.Sequence> Feature => [.. sheet.feature.Where(step => step.Step > 0)];

    static int Int(TutorialEngine.ITutorialStep step, string key) => int.Parse(step[key], CultureInfo.InvariantCulture);

    /// <summary>
    /// Collects the known action names by creating each concrete block class in the assemblies of
    /// the two block types and letting it add its actions to one dictionary. A block without a
    /// public parameterless constructor is skipped, so an action only it offers would be reported
    /// as unknown.
    /// </summary>
    static HashSet<string> Actions()
    {
        var actions = new Dictionary<string, Action<TutorialEngine.ITutorialStep>>();
        var blocks = new[] { typeof(TutorialBlock).Assembly, typeof(TutorialBlockDurnavell).Assembly }
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type.IsSubclassOf(typeof(TutorialBlock)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null);
        foreach (var block in blocks)
            ((TutorialBlock)Activator.CreateInstance(block)!).Actions(actions);
        return [.. actions.Keys];
    }

    [Fact]
    public void Both_sequences_are_numbered_from_one_without_gaps_and_every_step_names_a_known_action_with_its_keys()
    {
        var actions = Actions();
        foreach (var sequence in new[] { Newbie, Feature })
        {
            Assert.Equal(Enumerable.Range(1, sequence.Count), sequence.Select(step => step.Step));
            foreach (var step in sequence)
            {
                Assert.True(actions.Contains(step.Type), $"{step}: no block has the action");
                // An action used in the sheet needs an entry in Required even when it has no
                // needed keys, as WaitGame does with its empty list; otherwise its step fails
                // here.
                Assert.True(Required.TryGetValue(step.Type, out var keys), $"{step}: the check knows no keys for it");
                Assert.All(keys, key => Assert.False(string.IsNullOrEmpty(step[key]), $"{step}: lacks {key}"));
            }
        }
    }

    [Fact]
    public void Each_checkpoint_row_waits_for_the_game_screen_and_the_next_row_passes_it()
    {
        var rows = Newbie;
        Assert.Equal(rows[0], rows.First(step => step[TutorialSettings.Ckeckpoint].Length > 0));
        for (var i = 0; i < rows.Count; i++)
        {
            var name = rows[i][TutorialSettings.Ckeckpoint];
            // PassCheckpoint rows carry a checkpoint too, but are checked from the row before
            // them.
            if (name.Length == 0 || rows[i].Type == TutorialBlockCheckpoint.NamePassCheckpoint)
                continue;
            Assert.Equal(("WaitGame", "GUIScreenGame"), (rows[i].Type, rows[i]["name"]));
            Assert.Equal((TutorialBlockCheckpoint.NamePassCheckpoint, name), (rows[i + 1].Type, rows[i + 1][TutorialSettings.Ckeckpoint]));
        }
    }

    [Fact]
    public void The_authoring_rules_hold()
    {
        foreach (var sequence in new[] { Newbie, Feature })
        {
            for (var i = 0; i < sequence.Count; i++)
            {
                var step = sequence[i];
                // No other step may run while the raycaster is off: the row right after must
                // switch it on again.
                if (step.Type == "IsActiveRaycaster" && step["bool"] == "false")
                    Assert.Equal(("IsActiveRaycaster", "true"), (sequence[i + 1].Type, sequence[i + 1]["bool"]));
                // Steps that complete at once do not separate two waits, so they are skipped over:
                // a click on ButtonBuild, a backlight change and then WaitBuildTile would fail.
                // When nothing that waits follows, the type is null and the rule holds.
                if (step.Type == "WaitClickElement" && step["element"] == "ButtonBuild")
                    Assert.NotEqual("WaitBuildTile", sequence.Skip(i + 1).FirstOrDefault(next => !AtOnce.Contains(next.Type))?.Type);
                var backlight = step.Type == "IsActiveBacklight";
                // The object key is spelt opt_element_obj for IsActiveBacklight and
                // opt_element_object for other actions; each row must leave the other spelling
                // empty.
                Assert.False(backlight ? step["opt_element_object"].Length > 0 : step["opt_element_obj"].Length > 0, $"{step}: wrong object key");
            }
        }
        // Level 1's build takes its free cells away after the build event, so the next cell is laid only after a wait.
        var newbie = Newbie;
        for (var i = 0; i < newbie.Count; i++)
        {
            if (newbie[i].Type != "WaitBuildTile")
                continue;
            var between = newbie.Skip(i + 1).TakeWhile(step => step.Type != "PlaceTile").ToList();
            // If no PlaceTile follows, TakeWhile runs to the end and the count equals the rows
            // left, for example 4 after index 10 in a list of 15; then no wait is demanded.
            Assert.True(between.Count == newbie.Count - i - 1 || between.Any(step => !AtOnce.Contains(step.Type)), $"{newbie[i]}: the next cell is laid at once");
        }
        var passed = Newbie.FindIndex(step => step.Type == TutorialBlockCheckpoint.NamePassIntroduction);
        Assert.True(passed >= 0);
        Assert.All(Newbie.Skip(passed + 1), step => Assert.Contains(step.Type, AtOnce));
        Assert.Equal(("WaitProgress", "WaitGame", "GUIScreenMap"), (Feature[0].Type, Feature[1].Type, Feature[1]["name"]));
        Assert.Contains(Feature, step => step.Type == TutorialBlockCheckpoint.NamePassFeature);
        // Coins are given once: the feature value stored right after the gift resumes past it.
        var feature = Feature;
        foreach (var gift in feature.Where(step => step.Type == "CheckMoney"))
        {
            // Finds the first row after the gift that either waits or stores the feature.
            // PassFeature has to be named because it is itself in AtOnce and would otherwise be
            // skipped; if a wait comes first, the next assertion fails.
            var stored = feature.SkipWhile(step => step != gift).Skip(1).First(step => !AtOnce.Contains(step.Type) || step.Type == TutorialBlockCheckpoint.NamePassFeature);
            Assert.Equal(TutorialBlockCheckpoint.NamePassFeature, stored.Type);
            // The first row carrying the stored value is where the lesson resumes. An earlier row
            // with the same value would lie before the gift and lead to it again.
            Assert.True(feature.First(step => step["feature"] == stored["feature"]).Step > gift.Step, $"{gift}: a relaunch gives the coins again");
        }
    }

    // What a wait may touch: the fence's element, or the element the wait fences itself; none for the shade.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_wait_fences_touches_to_what_its_step_points_at_and_the_lesson_hands_everything_back(bool feature)
    {
        // Walks the sequence once and tracks three things: fence is the one element that takes
        // touches, or null for no fence; pointer is the element the animation points at, or empty;
        // disabled holds the elements switched off.
        var sequence = feature ? Feature : Newbie;
        string? fence = null;
        var pointer = string.Empty;
        var disabled = new HashSet<string>();
        var states = new Dictionary<int, string>();
        // Sorted, because a HashSet promises no order and equal states must give equal text. A
        // fence on TouchField with Build off reads TouchField|ButtonBuild, and a state with
        // neither is a lone bar.
        string State() => fence + "|" + string.Join(",", disabled.Order(StringComparer.Ordinal));
        foreach (var step in sequence)
        {
            // Taken before the step acts, so it is what the player could touch on arriving there.
            // The jump check at the end compares these entries for a CheckTile row and its target,
            // whose number must therefore be in the sequence.
            states[step.Step] = State();
            switch (step.Type)
            {
                case "IsOnlyElement":
                    fence = step["bool"] == "true" ? step["opt_element"] : null;
                    continue;
                case "IsInteractElement":
                    if (step["bool"] == "false")
                        disabled.Add(step["element"]);
                    else
                        disabled.Remove(step["element"]);
                    continue;
                case "IsAnimationElement":
                    pointer = step["bool"] == "true" ? step["opt_element"] : string.Empty;
                    continue;
                case "WaitClickElement" or "WaitTapElement":
                    // These fence their own element and lift the fence once they complete.
                    Assert.Equal(pointer, step["element"]);
                    fence = null;
                    continue;
                // At these steps nothing may be left over: neither a fence nor a disabled element,
                // whichever earlier step set it.
                case TutorialBlockCheckpoint.NamePassIntroduction or TutorialBlockCheckpoint.NamePassFeature or "WaitProgress":
                    Assert.True(fence == null && disabled.Count == 0, $"{step}: still fenced {fence} or disabled {string.Join(",", disabled)}");
                    continue;
            }
            if (AtOnce.Contains(step.Type))
                continue;
            // WaitTapScreen accepts any fence but not the lack of one: without a fence the
            // expected text cannot equal null, and it shows up in the message. The default arm
            // yields the current fence, so it demands nothing.
            var expected = step.Type switch
            {
                "WaitTapScreen" => fence ?? "a fence",
                // The fence is drawn over the shade and would take the tap the shade waits for.
                "WaitTapBackground" => null,
                "WaitSelectTile" or "WaitTileLook" => "TouchField",
                "WaitBuildTile" => "ButtonBuild",
                "WaitHidePopup" => "ButtonNext",
                _ => fence,
            };
            Assert.True(expected == fence, $"{step}: fenced to {fence ?? "nothing"}, not {expected ?? "nothing"}");
            // While something is pointed at, a waiting step must be fenced to that element. The
            // one exception is a pointer to BoardCentre, which goes with a fence on TouchField.
            if (pointer.Length > 0)
                Assert.True(fence == pointer || (pointer, fence) == ("BoardCentre", "TouchField"), $"{step}: points at {pointer} but fences {fence}");
            if (step.Type is "WaitTileLook")
                Assert.Contains("ButtonBuild", disabled);
        }
        Assert.Equal("|", State());
        // A resumed lesson that jumps over a placement finds the touches as the placement left them.
        foreach (var check in sequence.Where(step => step.Type == "CheckTile"))
            Assert.True(states[check.Step] == states[Int(check, "step")], $"{check}: the jump changes what can be touched");
    }

    [Fact]
    public void Level_one_places_builds_and_centres_on_the_listed_cells_in_order_and_each_check_skips_its_whole_placement()
    {
        var level = Newbie.TakeWhile(step => step[TutorialSettings.Ckeckpoint] is "" or "level_1").ToList();
        var placements = LevelPlayer.Placements();
        var cells = placements.Select(placement => placement.Cell).ToList();
        Vector2Int Cell(TutorialEngine.ITutorialStep step) => new(Int(step, "x"), Int(step, "y"));

        Assert.Equal(cells, level.Where(step => step.Type == "PlaceTile").Select(Cell));
        Assert.Equal(cells, level.Where(step => step.Type == "WaitBuildTile").Select(Cell));
        Assert.All(level.Where(step => step.Type == "PlaceTile"), step => Assert.Equal("Base", step["type"]));
        var checks = level.Where(step => step.Type == "CheckTile").ToList();
        Assert.Equal(cells, checks.Select(Cell));
        for (var i = 0; i < checks.Count; i++)
        {
            // The rows strictly between the check and its target: a check at step 12 that jumps to
            // 25 covers 13 to 24.
            var block = level.Where(step => step.Step > checks[i].Step && step.Step < Int(checks[i], "step")).ToList();
            Assert.Equal("PlaceTile", block[0].Type);
            Assert.Equal([cells[i]], block.Where(step => step.Type == "WaitBuildTile").Select(Cell));
            // Each jump lands on the next check, so a resumed lesson can pass finished cells one
            // by one. The last check has no successor and is exempt.
            Assert.True(i + 1 == checks.Count || Int(checks[i], "step") == checks[i + 1].Step);
            var selection = block.FindIndex(step => step.Type == "WaitSelectTile");
            Assert.True(selection > 0 && block.Take(selection).Any(step => step.Type == "PlaceTile"));
        }

        using var player = new LevelPlayer();
        // The level is started for its board, which turns each cell into the world position the
        // camera row should hold.
        player.Start(1, 1, introduction: true);
        foreach (var check in checks)
        {
            var centre = level.First(step => step.Step > check.Step && step.Type == "CenterCamera");
            var world = player.Board.CellWorld(Cell(check));
            Assert.Equal(world.X, float.Parse(centre["position_x"], CultureInfo.InvariantCulture), 3);
            Assert.Equal(world.Y, float.Parse(centre["position_y"], CultureInfo.InvariantCulture), 3);
            Assert.Equal(world.Z, float.Parse(centre["position_z"], CultureInfo.InvariantCulture), 3);
        }
    }

    // Level 1's target is exactly what the placements make: a tile built in any other look loses the level.
    [Fact]
    public void Every_lesson_that_builds_waits_for_its_placements_look_with_Build_off_until_then()
    {
        var placements = LevelPlayer.Placements();
        var newbie = Newbie;
        var builds = newbie.Select((step, index) => (step, index)).Where(pair => pair.step.Type == "WaitBuildTile").ToList();
        Assert.Equal(placements.Count, builds.Count);
        for (var i = 0; i < builds.Count; i++)
        {
            var (build, at) = builds[i];
            var from = newbie.FindLastIndex(at, step => step.Type == "WaitSelectTile");
            Assert.True(from >= 0, $"{build}: no selection before it");
            // Bubbles aside, exactly one waiting step may stand between selection and build, and
            // it must be the look; a WaitTime beside it would make Single fail.
            var waits = newbie.Skip(from + 1).Take(at - from - 1).Where(step => !AtOnce.Contains(step.Type) && step.Type is not ("ShowBubble" or "HideBubble")).ToList();
            var look = Assert.Single(waits);
            Assert.Equal(("WaitTileLook", build["x"], build["y"], placements[i].Look.ToString()), (look.Type, look["x"], look["y"], look["look"]));
            var enabled = newbie.FindIndex(from, step => step.Type == "IsInteractElement" && step["element"] == "ButtonBuild" && step["bool"] == "true");
            var disabled = newbie.FindIndex(from, step => step.Type == "IsInteractElement" && step["element"] == "ButtonBuild" && step["bool"] == "false");
            // The order demanded is selection, Build off, look, Build on, build, for example at
            // 20, 21, 24, 25 and 27. A missing row gives -1: for disabled that is tested outright,
            // for enabled it fails the comparison with the look.
            Assert.True(disabled >= 0 && disabled < newbie.IndexOf(look) && enabled > newbie.IndexOf(look) && enabled < at, $"{build}: Build is on before the look is right");
        }
    }

    // A tap on a built tile takes the selected one back and hides Build and Remove. A lesson that goes on to press
    // one of them fences the board off from the moment the tile is ready; only the look's wait reads the board again.
    [Fact]
    public void No_tap_on_the_board_can_take_back_the_tile_a_lesson_goes_on_to_build_or_remove()
    {
        var newbie = Newbie;
        var fences = new string?[newbie.Count];
        string? fence = null;
        for (var i = 0; i < newbie.Count; i++)
        {
            // Stored before the row's own change, so fences[i] is what holds as step i begins.
            fences[i] = fence;
            if (newbie[i].Type == "IsOnlyElement")
                fence = newbie[i]["bool"] == "true" ? newbie[i]["opt_element"] : null;
        }
        for (var i = 0; i < newbie.Count; i++)
        {
            if (newbie[i].Type is not ("WaitSelectTile" or "WaitTileLook"))
                continue;
            // The next look, click or build decides: when a look comes first the board must still
            // take taps, so the stretch is not checked.
            var next = newbie.FindIndex(i + 1, step => step.Type is "WaitTileLook" or "WaitClickElement" or "WaitBuildTile");
            if (next < 0 || newbie[next].Type == "WaitTileLook")
                continue;
            for (var j = i + 1; j <= next; j++)
            {
                // Only steps that take time matter. WaitClickElement is let through because it
                // puts its own fence in place while it waits.
                if (!AtOnce.Contains(newbie[j].Type) && newbie[j].Type != "WaitClickElement")
                    Assert.True(fences[j] != "TouchField", $"{newbie[j]}: the board takes taps while {newbie[next]} needs the tile {newbie[i]} readied");
            }
        }
    }

    [Fact]
    public void The_introduction_opens_the_hint_popup_and_passes_on_level_two()
    {
        Assert.Contains(Newbie, step => step.Type is "ShowPopup" or "PreparePopup" && step["name"] == "GUIPopupTutorial");
        var second = Newbie.FindIndex(step => step.Type == "WaitGame" && step[TutorialSettings.Ckeckpoint] == "level_2");
        var passed = Newbie.FindIndex(step => step.Type == TutorialBlockCheckpoint.NamePassIntroduction);
        // The lower bound of 1 rules out a missing row and makes sure a row stands before it for
        // the check below.
        Assert.InRange(second, 1, passed);
        // Level 2 loads with a welcome that launches the stored checkpoint: it must be level 2's by then.
        Assert.Equal((TutorialBlockCheckpoint.NamePassCheckpoint, "level_2"), (Newbie[second - 1].Type, Newbie[second - 1][TutorialSettings.Ckeckpoint]));
    }

    [Fact]
    public void Every_window_the_sheet_addresses_has_a_row_and_every_addressed_element_is_listed()
    {
        foreach (var step in Newbie.Concat(Feature))
        {
            var element = step["element"].Length > 0 ? step["element"] : step["opt_element"];
            if (element.Length == 0)
                continue;
            // It is enough that some window lists the element; the window named by the step is not
            // compared.
            Assert.True(sheet.guis.Any(gui => gui.Elements.Contains(element)), $"{step}: {element} is in no window's list");
        }
        foreach (var window in Newbie.Concat(Feature).Select(step => step["name"]).Where(name => name.StartsWith("GUI", StringComparison.Ordinal)))
            Assert.True(sheet.TryGui(window, out _), window + " has no element list");
    }

    [Fact]
    public void Every_listed_element_resolves_in_its_built_window()
    {
        // The layer supplies the path search for each window, and the finally block destroys it
        // even when a path fails to resolve.
        var layer = Durnavell.Scenes.TutorialLayerScene.Build();
        try
        {
            foreach (var gui in sheet.guis)
            {
                var template = Resources.Load<GUIBehaviour>(GUINames.Templates + gui.Type);
                Assert.True(template != null, gui.Type + " has no window template");
                var window = Platform.Objects.EngineObject.Instantiate(template!);
                foreach (var path in gui.Elements)
                    Assert.True(layer.FindObject(window.Transform, path, out _), $"{gui.Type}: {path} does not resolve");
                Platform.Objects.EngineObject.Destroy(window.SceneObject);
            }
        }
        finally
        {
            layer.DestroyLayer();
        }
    }
}
