/*
 * Tests how the tutorial layer runs a sequence of steps: launch, advance, skip, warp, completion,
 * stop and clear. A test writes the step tables with Rows, starts the tutorial with a profile and,
 * where a step waits, moves it on with Frame or Block.Release. Three records are then compared:
 * the Journal of block activity, the log through Lines, and the launch and complete events
 * gathered here. The second table given to Rows is the feature sequence, which runs once the
 * profile has passed the introduction.
 */
using TutorialEngine = Lanternmoth.Engine.Tutorial;
using Lanternmoth.Engine;
using Platform.Logging;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Tutorial;

public sealed class GUITutorialLayerFlowTests : TutorialLayerTest
{
    readonly TutorialProfile profile = new();
    readonly List<string> events = [];

    public GUITutorialLayerFlowTests()
    {
        // These events are static, so handlers left attached would outlive the test and keep
        // recording runs of later ones. Dispose removes the same two methods.
        GUITutorialLayer.OnLaunch += Launched;
        GUITutorialLayer.OnComplete += Completed;
    }

    public override void Dispose()
    {
        GUITutorialLayer.OnLaunch -= Launched;
        GUITutorialLayer.OnComplete -= Completed;
        base.Dispose();
    }

    void Launched(TutorialEngine.ITutorialStep step) => events.Add("launch " + step.Step);

    /// <summary>
    /// The step may be null, in which case the entry is "complete " with nothing after it.
    /// </summary>
    void Completed(TutorialEngine.ITutorialStep? step) => events.Add("complete " + step?.Step);

    [Fact]
    public void Steps_that_complete_at_once_run_to_the_end_inside_the_start_and_clear_the_layer()
    {
        Rows("1,Done,checkpoint:start\n2,Done\n");

        GUITutorialLayer.StartTutorial(profile);

        // The first detach and attach come from the clear at the start and the second pair from
        // the clear at completion. Both steps lie between them without a frame having run.
        Assert.Equal(["detach", "attach", "Done 1", "Done 2", "detach", "attach"], Journal);
        Assert.Equal(["launch 1", "complete 2"], events);
        Assert.Equal(
            [
                "Info Launch prepare step <1>",
                "Info Process prepare step <<1:Done:[(checkpoint|start)]>>",
                "Info Next sequence step <<1:Done:[(checkpoint|start)]>>",
                "Info Process prepare step <<2:Done:[]>>",
                "Info Next sequence step <<2:Done:[]>>",
                "Info Next complete step <2>",
            ],
            Lines());
    }

    [Fact]
    public void A_skip_is_logged_and_advanced_only_on_the_next_frame()
    {
        Rows("1,Skip\n2,Done\n");

        GUITutorialLayer.StartTutorial(profile);
        // The skip has been requested at this point, but the second step must not run inside the
        // start call. It runs in the next frame, and the frame after that must not run it again.
        Assert.DoesNotContain("Done 2", Journal);

        Frame();

        Assert.Contains("Done 2", Journal);
        Assert.Contains("Warning Skip sequence step <<1:Skip:[]>>", Lines());
        Frame();
        Assert.Single(Journal, "Done 2");
    }

    /// <summary>
    /// Step 9 does not exist, so that jump warns and falls through to step 2. Step 3 does exist, so
    /// that jump leaves out step 2 and ends with "complete 3". The number expected in the last
    /// event is the final character of the journal entry.
    /// </summary>
    [Theory]
    [InlineData("1,Unknown\n2,Done\n", "Warning Process error step <<1:Unknown:[]>>", "Done 2")]
    [InlineData("1,Jump,to:9\n2,Done\n", "Warning Warp error step <<1:Jump:[(to|9)]>>", "Done 2")]
    [InlineData("1,Jump,to:3\n2,Done\n3,Done\n", "Info Warp sequence step <<1:Jump:[(to|3)]>>", "Done 3")]
    public void An_unknown_action_or_a_missing_warp_target_passes_on_to_the_next_step_in_the_same_call(string rows, string line, string ran)
    {
        Rows(rows);

        GUITutorialLayer.StartTutorial(profile);

        Assert.Contains(line, Lines());
        Assert.Equal([ran], Journal.Where(entry => entry.StartsWith("Done", StringComparison.Ordinal)));
        Assert.Equal("complete " + ran[^1], events[^1]);
    }

    [Fact]
    public void A_launch_without_a_step_warns_clears_and_completes_nothing()
    {
        // The table starts at 2, so there is no step 1 to launch. The layer still clears at the
        // start and again at the end, hence two detach and attach pairs, but no event is raised.
        Rows("2,Done\n");

        GUITutorialLayer.StartTutorial(profile);

        Assert.Equal(["Warning Launch complete step <>"], Lines());
        Assert.Empty(events);
        Assert.Equal(["detach", "attach", "detach", "attach"], Journal);
    }

    [Fact]
    public void A_profile_past_the_introduction_launches_its_feature_row_at_once()
    {
        // The stored feature "map" matches the second feature row, so the launch begins at step 2
        // and leaves out the row for "shop".
        Rows("1,Done\n", "1,Done,feature:shop\n2,Done,feature:map\n");
        profile.TutorialPass = true;
        profile.TutorialFeature = "map";

        GUITutorialLayer.StartTutorial(profile);

        Assert.Equal(["launch 2", "complete 2"], events);
        Assert.True(layer.TryProfile(out var values));
        Assert.Same(profile, values);
    }

    /// <summary>
    /// A stored feature resumes at the row that carries it: "map" at row 1 and "shop" at the
    /// PassFeature row 2. "end" is carried by the last PassFeature row, so the sequence counts as
    /// finished and row 5 does not run, although it comes later in the table.
    /// </summary>
    [Theory]
    [InlineData("map", "launch 1")]
    [InlineData("shop", "launch 2")]
    [InlineData("end", "")]
    public void A_feature_sequence_whose_last_pass_is_stored_is_finished_and_does_not_launch_again(string feature, string launched)
    {
        Rows("1,Done\n", "1,Done,feature:map\n2,PassFeature,feature:shop\n3,Done\n4,PassFeature,feature:end\n5,Done\n");
        profile.TutorialPass = true;
        profile.TutorialFeature = feature;

        GUITutorialLayer.StartTutorial(profile);

        Assert.Equal(launched, events.FirstOrDefault() ?? "");
        Assert.Equal(launched.Length > 0, Lines().Any(line => line.Contains("Launch prepare", StringComparison.Ordinal)));
    }

    [Fact]
    public void Passing_the_introduction_during_play_launches_the_feature_sequence_on_the_next_frame()
    {
        Rows("1,Hold\n2,Pass\n", "1,Done\n");
        GUITutorialLayer.StartTutorial(profile);
        Frame();

        // Releasing the hold runs step 2 in the same call, which sets TutorialPass and completes
        // the introduction. The feature sequence is left for the next frame, so the event list is
        // checked once before that frame and once after it.
        Block.Release();

        Assert.True(profile.TutorialPass);
        Assert.Equal(["launch 1", "complete 2"], events);
        Frame();
        Assert.Equal(["launch 1", "complete 2", "launch 1", "complete 1"], events);
    }

    [Fact]
    public void A_missing_or_damaged_profile_or_one_without_values_runs_nothing()
    {
        Rows("1,Done\n");
        // Three profiles that cannot run: null, a user without the tutorial values, and one that
        // has them but was initialised with an unreadable version. None of them may write a log
        // line or leave a profile on the layer.
        var plain = new ProfileUser();
        plain.Init("uid", "name", "1.0.0", ProfileUser.MinTimestamp + 60, string.Empty);
        var damaged = new TutorialProfile();
        damaged.Init("uid", "name", "not a version", ProfileUser.MinTimestamp + 60, string.Empty);

        GUITutorialLayer.StartTutorial(null);
        GUITutorialLayer.StartTutorial(plain);
        GUITutorialLayer.StartTutorial(damaged);

        Assert.DoesNotContain("Done 1", Journal);
        Assert.Empty(Lines());
        Assert.False(layer.TryProfile(out _));
    }

    [Fact]
    public void Stopping_during_a_wait_undoes_the_changes_and_the_awaited_event_advances_nothing()
    {
        Rows("1,Hold\n2,Done\n");
        var rig = new SceneObject("Rig").AddComponent<CameraHost>();
        var hidden = Child("Hidden");
        var control = Child("Control").SceneObject.AddComponent<GUIButton>();
        var raycaster = new SceneObject("Raycaster").AddComponent<InterfaceRaycaster>();
        GUITutorialLayer.StartTutorial(profile);
        // Each change goes through the layer or touches state that it resets, so that one stop has
        // to undo them all: hidden element, disabled control, raycaster, shade, bubble, text and
        // camera touch.
        layer.ActiveElement(hidden, false);
        layer.InteractElement(control, false);
        layer.ActiveRaycaster(raycaster, false);
        layer.background.GuiSetActive(true);
        layer.bubbles!.GetChild(0).ExtSetActive(true);
        bubbleText.Text = "Hello";
        rig.TouchActive = CameraHost.TouchActivity.None;

        GUITutorialLayer.StopTutorial(profile);
        // The step is released only after the stop. The late release and the two frames must
        // neither reach step 2 nor raise a complete event.
        Block.Release();
        Frames(2);

        Assert.True(hidden.SceneObject.ActiveSelf);
        Assert.True(control.Interact);
        Assert.True(raycaster.SceneObject.ActiveSelf);
        Assert.False(layer.background!.SceneObject.ActiveSelf);
        Assert.False(layer.bubbles.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(string.Empty, bubbleText.Text);
        Assert.Equal(CameraHost.TouchActivity.All, rig.TouchActive);
        Assert.DoesNotContain("Done 2", Journal);
        Assert.DoesNotContain(events, e => e.StartsWith("complete", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_clears_in_a_row_leave_the_same_idle_state()
    {
        // Something has to be switched on first, otherwise the expected all-false snapshot would
        // hold even if the clear did nothing.
        layer.skipButton.GuiSetActive(true);
        layer.avatars!.GetChild(0).ExtSetActive(true);

        layer.Clear();
        var first = Snapshot();
        layer.Clear();

        Assert.Equal(first, Snapshot());
        Assert.Equal("False False False", first);
        // Each clear detaches the block and attaches it again, so the block still belongs to this
        // layer after the second one.
        Assert.Equal(["detach", "attach", "detach", "attach"], Journal);
        Assert.Same(layer, Block.Attached);
        Assert.DoesNotContain(log.Lines, line => line.level >= LogLevel.Warning);
    }

    string Snapshot() => string.Join(" ",
        layer.skipButton!.SceneObject.ActiveSelf, layer.background!.SceneObject.ActiveSelf, layer.avatars!.GetChild(0).SceneObject.ActiveSelf);
}
