using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Gui;
using Platform.Input;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;
using TutorialEngine = Lanternmoth.Engine.Tutorial;

namespace Lanternmoth.Tests.Tutorial;

/// <summary>A progress section of a chosen name and stage.</summary>
sealed class ProgressSection(string name) : ProfileSegment, IProfileProgress
{
    public string Name => name;

    public int Stage { get; set; }

    public string Value => name;
}

/// <summary>A loaded profile with the game's two progress sections, level first, and its own tutorial values.</summary>
sealed class ProgressProfile : ProfileUser, TutorialEngine.ITutorialProfile
{
    public readonly ProgressSection Level = new("Level");
    public readonly ProgressSection Lobby = new("Lobby");

    public ProgressProfile()
    {
        // The order of the sections matters, because a check without a type goes through both of
        // them.
        Init(new StackLog(), "uid", "name", "1.0.0", MinTimestamp + 60, string.Empty, [Level, Lobby]);
        Load(null);
    }

    public bool TutorialPass { get; set; }

    public string? TutorialCheckpoint { get; set; }

    public string? TutorialFeature { get; set; }
}

/// <summary>A profile manager holding a chosen profile, its launch flag set by the test.</summary>
sealed class HeldProfileManager : ProfileManager
{
    public override ProfileUser NewUser() => new ProgressProfile();

    /// <summary>
    /// Puts the given user in place directly after waking the manager, so no profile has to be
    /// loaded by it. The caller owns the manager and ends it with DestroyManager.
    /// </summary>
    public static HeldProfileManager Hold(ProfileUser user)
    {
        var manager = new SceneObject(nameof(ProfileManager)).AddComponent<HeldProfileManager>();
        manager.AwakeManager();
        manager.userProfile = user;
        return manager;
    }

    public bool Launched
    {
        set => launchUser = value;
    }
}

/// <summary>A bare tutorial layer: its profile values are the test's, and the step calls are journaled.</summary>
sealed class StubLayer : TutorialEngine.ITutorialLayer
{
    /// <summary>
    /// Null until a test sets it, and TryProfile then answers false. Setting it back to null plays
    /// a profile that goes away in the middle of a wait.
    /// </summary>
    public TutorialEngine.ITutorialProfile? Profile;
    public readonly List<string> Calls = [];

    public GUIButton? Background => null;

    public GUIButton? SkipButton => null;

    public AbstractAnimation? SkipAnimation => null;

    public RectTransform? Animations => null;

    public RectTransform? Avatars => null;

    public RectTransform? Bubbles => null;

    public AbstractAnimation? AvatarAnimation => null;

    public AbstractAnimation? BubbleAnimation => null;

    /// <summary>
    /// Assigns the out value and tests it in one expression, so the result is true exactly when
    /// Profile is set.
    /// </summary>
    public bool TryProfile(out TutorialEngine.ITutorialProfile? profile) => (profile = Profile) != null;

    public void StepSkip(TutorialEngine.ITutorialStep step) => Calls.Add("Skip");

    public void StepNext(TutorialEngine.ITutorialStep step) => Calls.Add("Next");

    public void StepWarp(TutorialEngine.ITutorialStep step, int warpStep) => Calls.Add("Warp " + warpStep);

    /// <summary>
    /// Sets the out value to null and returns false in one expression, as the lookups below do, so
    /// nothing is ever found on this layer.
    /// </summary>
    public bool AllElements(string typeName, out IReadOnlyDictionary<string, Transform>? elements) => (elements = null) != null;

    public bool FindCurrent(string elementName, out Transform? element) => (element = null) != null;

    public bool FindCurrent(string elementName, string objectName, out Transform? element) => (element = null) != null;

    public bool FindElement(string typeName, string elementName, string objectName, out Transform? element) => (element = null) != null;

    public bool FindObject(Transform? element, string objectName, out Transform? result) => (result = null) != null;

    public void ActiveElement(Transform? element, bool active)
    {
    }

    public void InteractElement(GUIInteractable? control, bool active)
    {
    }

    public void BacklightElement(Transform? element, bool active)
    {
    }

    public bool AddFollowElement(Transform? element) => false;

    public bool RemoveFollowElement(Transform? element) => false;

    public void OnlyElement(RectTransform? target)
    {
    }
}

public sealed class TutorialCheckpointTests : Launcher.EngineTest, IDisposable
{
    readonly ProgressProfile profile = new();
    readonly StubLayer layer = new();
    readonly TutorialBlockCheckpoint block = new();
    readonly Dictionary<string, Action<TutorialEngine.ITutorialStep>> actions = [];
    readonly HeldProfileManager manager;

    public TutorialCheckpointTests()
    {
        manager = HeldProfileManager.Hold(profile);
        // The block gets its layer before its actions are collected and run, because they report
        // their result to that layer.
        block.Layer(layer);
        block.Actions(actions);
    }

    public void Dispose() => manager.DestroyManager();

    /// <summary>
    /// Builds step 1 from the cells, with the action name first and its arguments after it. The
    /// action is looked up by the parsed type, so a name that the block did not register throws
    /// here.
    /// </summary>
    void Run(params string[] cells)
    {
        var step = new TutorialSettings.Sequence();
        step.TryParse(["1", .. cells], string.Empty);
        actions[step.Type](step);
    }

    /// <summary>
    /// The threshold is 3 and must be exceeded, so a stage of 3 goes on and 4 warps. With
    /// "type:Level" the Lobby stage of 9 is ignored. A missing or empty type considers both
    /// sections, so Level 3 with Lobby 4 still warps.
    /// </summary>
    [Theory]
    [InlineData("type:Level", 4, 0, true)]
    [InlineData("type:Level", 3, 9, false)]
    [InlineData("type:Lobby", 9, 3, false)]
    [InlineData("type:Lobby", 0, 4, true)]
    [InlineData("", 3, 4, true)]
    [InlineData("type:", 4, 0, true)]
    [InlineData("", 3, 3, false)]
    public void The_progress_check_warps_at_the_first_section_of_its_type_above_the_threshold(string type, int level, int lobby, bool warps)
    {
        (profile.Level.Stage, profile.Lobby.Stage) = (level, lobby);

        Run("CheckProgress", "progress:3", "step:7", type);

        Assert.Equal([warps ? "Warp 7" : "Next"], layer.Calls);
    }

    [Fact]
    public void The_progress_wait_completes_once_even_when_both_sections_pass_in_one_frame()
    {
        // Both stages start at 0, so the first update ends nothing. After that both exceed 3 in
        // the same update, yet one Next is recorded, and the further update adds none because the
        // wait is over.
        Run("WaitProgress", "progress:3");
        block.Update(0.1f);
        Assert.Empty(layer.Calls);

        (profile.Level.Stage, profile.Lobby.Stage) = (5, 5);
        block.Update(0.1f);
        block.Update(0.1f);

        Assert.Equal(["Next"], layer.Calls);
    }

    /// <summary>
    /// Covers an absent step, a progress that is not a number, and an empty progress or checkpoint.
    /// Each one skips the step instead of falling back to a default.
    /// </summary>
    [Theory]
    [InlineData("CheckProgress", "progress:3")]
    [InlineData("CheckProgress", "progress:x", "step:2")]
    [InlineData("WaitProgress", "progress:")]
    [InlineData("PassCheckpoint", "checkpoint:")]
    public void A_progress_action_with_a_missing_number_or_name_skips(params string[] cells)
    {
        Run(cells);

        Assert.Equal(["Skip"], layer.Calls);
    }

    [Fact]
    public void Without_a_ready_profile_the_progress_actions_skip()
    {
        // The threshold of 0 is a valid argument, so the skip comes from the missing profile
        // alone. Dispose calls DestroyManager a second time after this test.
        manager.DestroyManager();

        Run("CheckProgress", "progress:0", "step:2");
        Run("WaitProgress", "progress:0");

        Assert.Equal(["Skip", "Skip"], layer.Calls);
    }

    [Fact]
    public void The_pass_actions_write_the_three_values_and_skip_without_profile_values()
    {
        layer.Profile = profile;
        Run("PassCheckpoint", "checkpoint:board");
        Run("PassFeature", "feature:shop");
        Run("PassIntroduction");
        Assert.Equal(("board", "shop", true), (profile.TutorialCheckpoint, profile.TutorialFeature, profile.TutorialPass));

        // The manager still holds the profile here, so the skips show that the pass actions depend
        // on the layer's values. The checkpoint stays "board" because "later" is not written.
        layer.Profile = null;
        Run("PassCheckpoint", "checkpoint:later");
        Run("PassIntroduction");

        Assert.Equal(["Next", "Next", "Next", "Skip", "Skip"], layer.Calls);
        Assert.Equal("board", profile.TutorialCheckpoint);
    }

    [Theory]
    [InlineData("WaitIntroduction")]
    [InlineData("WaitPassIntroduction")]
    public void The_introduction_wait_ends_on_the_pass_and_without_advancing_when_the_profile_goes(string action)
    {
        layer.Profile = profile;
        Run(action);
        block.Update(0.1f);
        Assert.Empty(layer.Calls);
        profile.TutorialPass = true;
        block.Update(0.1f);
        Assert.Equal(["Next"], layer.Calls);

        // The second wait loses its profile during an update, which drops the wait. Bringing the
        // profile back with the pass set must not revive it, so the count stays at the one Next
        // from the first wait.
        profile.TutorialPass = false;
        Run(action);
        layer.Profile = null;
        block.Update(0.1f);
        layer.Profile = profile;
        profile.TutorialPass = true;
        block.Update(0.1f);

        Assert.Equal(["Next"], layer.Calls);
    }
}

public sealed class TutorialWaitTests : TutorialBlocksTest
{
    /// <summary>
    /// The quoted cell spans two lines and names two elements of ScreenOne, Panel and Side, which
    /// the rows below refer to.
    /// </summary>
    const string Gui = "ScreenOne,\"Panel\nSide\"\n";

    readonly ManualAnimation skipAnimation;
    readonly TouchGlobal poller;
    readonly GUIButton play;

    public TutorialWaitTests()
        : base(Real<TutorialBlockWait>())
    {
        // This animation ends only when a test calls Finish, so the appearing and disappearing of
        // the skip button can be checked halfway.
        skipAnimation = layer.skipButton!.SceneObject.AddComponent<ManualAnimation>();
        layer.skipAnimation = skipAnimation;
        poller = new SceneObject("Touch").AddComponent<TouchGlobal>();
        // The screen has to be shown before its play button can be looked up.
        screens.ShowScreen<ScreenOne>(null, null);
        play = Element(nameof(ScreenOne), "Root/Panel/PlayButton").SceneObject.GetComponent<GUIButton>()!;
    }

    public override void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is put back here for the tests
        // that follow.
        Time.TimeScale = 1f;
        SceneObject.DestroyImmediate(poller.SceneObject);
        base.Dispose();
    }

    bool Holding => Journal.Contains("Hold 2");

    static PointerEventData Pointer() => new(0, PointerButton.Left);

    [Fact]
    public void Waiting_for_time_counts_only_unscaled_time_and_needs_more_than_its_seconds()
    {
        // A scale of 0 stops scaled time, so only unscaled time can end the wait. Four steps of
        // 0.125 add up to exactly 0.5, which is not enough, and the fifth brings 0.625. The step
        // of 0 in between adds nothing.
        Time.TimeScale = 0f;
        Run("1,WaitTime,float:0.5\n2,Hold\n");
        Engine.Step(0.125f);
        Engine.Step(0f);
        Engine.Step(0.125f);
        Engine.Step(0.125f);
        Engine.Step(0.125f);
        Assert.False(Holding);

        Engine.Step(0.125f);
        Assert.True(Holding);
    }

    [Fact]
    public void Waiting_no_time_ends_on_the_first_update_with_a_positive_step()
    {
        // The elapsed time must exceed the 0 seconds asked for. A step of 0 leaves it equal, and
        // 0.01 is the first to pass it.
        Run("1,WaitTime,float:0\n2,Hold\n");
        Engine.Step(0f);
        Assert.False(Holding);

        Engine.Step(0.01f);
        Assert.True(Holding);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_an_element_needs_the_press_and_the_release_also_on_a_disabled_control(bool interact)
    {
        play.Interact = interact;
        Run("1,WaitTapElement,element:Panel,opt_element_object:Play\n2,Hold\n", Gui);
        var pointer = Pointer();

        play.OnPointerDown(pointer);
        Assert.False(Holding);
        play.OnPointerUp(pointer);
        Assert.True(Holding);

        // A second full tap must not run the next step again, which shows that the finished wait
        // no longer listens to the button.
        play.OnPointerDown(pointer);
        play.OnPointerUp(pointer);
        Assert.Single(Journal, line => line == "Hold 2");
    }

    [Fact]
    public void A_tap_wait_fences_the_screen_around_its_button_until_the_release()
    {
        var frame = Child("Fence");
        frame.SizeDelta = new Vector2(1000f, 1000f);
        layer.blockTouchParent = frame;
        layer.blockTouchUp = Child("Up", frame);
        Run("1,WaitTapElement,element:Panel,opt_element_object:Play\n2,Hold\n", Gui);
        // The bands are laid out during a frame, so one has to pass before the upper band has a
        // height, and another after the release before it is back to 0.
        Frame();
        Assert.True(layer.blockTouchUp.SizeDelta.Y > 0f);

        var pointer = Pointer();
        play.OnPointerDown(pointer);
        play.OnPointerUp(pointer);
        Frame();

        Assert.True(Holding);
        Assert.Equal(0f, layer.blockTouchUp.SizeDelta.Y);
    }

    [Fact]
    public void A_touch_field_wait_ends_on_the_pointer_going_up_after_going_down()
    {
        var field = Element(nameof(ScreenOne), "Side").SceneObject.AddComponent<GUITouchField>();
        Run("1,WaitTouchField,element:Side\n2,Hold\n", Gui);
        var pointer = Pointer();

        field.OnPointerDown(pointer);
        Assert.False(Holding);
        field.OnPointerUp(pointer);

        Assert.True(Holding);
    }

    [Fact]
    public void A_release_alone_does_not_end_a_tap_wait_and_a_stop_unhooks_the_button()
    {
        var pointer = Pointer();
        // This press comes before the wait starts, so the release that follows it must not count
        // as a tap.
        play.OnPointerDown(pointer);
        Run("1,WaitTapElement,element:Panel,opt_element_object:Play\n2,Hold\n", Gui);
        play.OnPointerUp(pointer);
        Assert.False(Holding);

        play.OnPointerDown(pointer);
        // The wait has seen a press by now and lacks only the release. Stopping here must make
        // that release have no effect.
        GUITutorialLayer.StopTutorial(profile);
        play.OnPointerUp(pointer);

        Assert.False(Holding);
    }

    [Fact]
    public void A_click_wait_on_a_held_button_ends_at_once_and_otherwise_on_the_click()
    {
        var pointer = Pointer();
        // The button is already down when the step starts, and a click wait accepts that at once,
        // unlike the tap wait above.
        play.OnPointerDown(pointer);
        Run("1,WaitClickElement,element:Panel,opt_element_object:Play\n2,Hold\n", Gui);
        Assert.True(Holding);

        play.OnPointerUp(pointer);
        // The entry from the first run would keep Holding true, so the journal is emptied before
        // the second run. The button was let go first, because a held one would end that wait at
        // once too.
        Journal.Clear();
        Run("1,WaitClickElement,element:Panel,opt_element_object:Play\n2,Hold\n", Gui);
        Assert.False(Holding);
        play.OnPointerClick(Pointer());
        Assert.True(Holding);
    }

    [Fact]
    public void The_skip_wait_ignores_clicks_while_the_button_appears_and_ends_once_it_has_gone()
    {
        var skip = layer.skipButton!;
        Run("1,WaitTapSkip\n2,Hold\n");
        Assert.True(skip.SceneObject.ActiveSelf);
        Assert.Equal("forward", skipAnimation.Direction);

        // The button is still appearing, so this click must not turn the animation round. The same
        // click after Finish starts the backward run, and the wait ends only when that has
        // finished as well.
        skip.OnPointerClick(Pointer());
        Assert.Equal("forward", skipAnimation.Direction);
        skipAnimation.Finish();
        skip.OnPointerClick(Pointer());
        Assert.Equal("backward", skipAnimation.Direction);
        Assert.False(Holding);

        skipAnimation.Finish();
        Assert.True(Holding);
        Assert.False(skip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shade_wait_ends_on_a_click_of_the_shade()
    {
        Run("1,WaitTapBackground\n2,Hold\n");
        layer.background.GuiSetActive(true);
        layer.skipButton.GuiSetActive(true);
        // A click on the other visible button must not end the wait, so it is tied to the shade.
        layer.skipButton!.OnPointerClick(Pointer());
        Assert.False(Holding);

        layer.background!.OnPointerClick(Pointer());
        Assert.True(Holding);
    }

    /// <summary>
    /// Feeds one input frame by hand: the mouse is switched off so that only the given touches
    /// count, and the poller runs after the frame is closed.
    /// </summary>
    void Poll(params Touch[] touches)
    {
        Engine.Input.MousePresent = false;
        Engine.Input.BeginFrame();
        foreach (var touch in touches)
            Engine.Input.AddTouch(touch);
        Engine.Input.EndFrame();
        poller.ProcessInput();
    }

    /// <summary>
    /// Every touch has the id 0, so a Began and a later Ended belong to the same finger.
    /// </summary>
    static Touch Finger(TouchPhase phase) => new(0, phase, new Vector2(10f, 10f), Vector2.Zero);

    [Fact]
    public void The_screen_wait_needs_a_touch_that_began_after_the_step()
    {
        // The finger goes down before the step starts, so lifting it does not count. Only the
        // second pair of Began and Ended falls wholly within the wait.
        Poll(Finger(TouchPhase.Began));
        Run("1,WaitTapScreen\n2,Hold\n");
        Poll(Finger(TouchPhase.Ended));
        Assert.False(Holding);

        Poll(Finger(TouchPhase.Began));
        Assert.False(Holding);
        Poll(Finger(TouchPhase.Ended));
        Assert.True(Holding);
    }

    [Fact]
    public void The_game_wait_sits_out_a_popup_and_ends_on_the_first_frame_after_it_closed()
    {
        var manager = HeldProfileManager.Hold(new ProgressProfile());
        try
        {
            popups.ShowPopup<PopupOne>(null, null);
            Run("1,WaitGame,name:ScreenOne\n2,Hold\n");
            Frame();
            Assert.False(Holding);
            // The launch flag is set while the popup is still open, so the next frame shows that
            // the popup alone holds the wait back.
            manager.Launched = true;
            Frame();
            Assert.False(Holding);

            popups.HidePopup(null, null);
            // Closing the popup does not end the wait by itself. The wait checks once per frame,
            // so the next frame ends it.
            Assert.False(Holding);
            Frame();
            Assert.True(Holding);
        }
        finally
        {
            manager.DestroyManager();
        }
    }

    [Fact]
    public void The_game_wait_for_another_screen_waits_on()
    {
        var manager = HeldProfileManager.Hold(new ProgressProfile());
        // The flag is set and no popup is open, so the only thing missing is the screen. The
        // constructor showed ScreenOne, and the wait ends in the frame after ScreenTwo replaces
        // it.
        manager.Launched = true;
        try
        {
            Run("1,WaitGame,name:ScreenTwo\n2,Hold\n");
            Frames(2);
            Assert.False(Holding);

            screens.ShowScreen<ScreenTwo>(null, null);
            Frame();
            Assert.True(Holding);
        }
        finally
        {
            manager.DestroyManager();
        }
    }
}
