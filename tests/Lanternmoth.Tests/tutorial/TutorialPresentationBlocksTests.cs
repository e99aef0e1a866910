/*
 * Runs the real TutorialBlockAnimation, TutorialBlockCamera and TutorialBlockShade through
 * scripted steps and compares the scene with what each action should leave behind. The constructor
 * adds the pointer, the second avatar and the hand-driven animations to a layer that is already
 * awake, then opens ScreenOne so that steps can name its elements. "Hold" parks the sequence while
 * the state is read, and StopTutorial then shows what a clear puts back. Tracking moves on with
 * Frame, avatar and bubble animations with Finish, and camera glides with Engine.Step, so each
 * test must drive the clock its action depends on.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Gui;
using Lanternmoth.Tests.Presentation.Camera;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Tests.Tutorial;

/// <summary>
/// The pointer, avatar, bubble, camera and shade actions over the windows, with a pointer "Pointer" (a "Hand" below
/// it) and two avatars, "Guide" and "Helper", each with a bubble of its own.
/// </summary>
public sealed class TutorialPresentationBlocksTests : TutorialBlocksTest
{
    /// <summary>
    /// The quotes keep a line break inside one cell, so ScreenOne registers two elements, "Side"
    /// and "Panel", and ScreenTwo one.
    /// </summary>
    const string Gui = "ScreenOne,\"Side\nPanel\"\nScreenTwo,Side\n";

    // Exact in binary, so four frames make exactly half a second and the fifth is the first past it.
    const float Step = 0.125f;

    readonly RectTransform pointer;
    readonly RectTransform hand;
    readonly ManualAnimation avatarAnimation;
    readonly ManualAnimation bubbleAnimation;
    readonly GUIText helperText;

    public TutorialPresentationBlocksTests()
        : base(Real<TutorialBlockAnimation>(), Real<TutorialBlockCamera>(), Real<TutorialBlockShade>())
    {
        // Set on a layer that is already awake, so the blocks have to look these up when an action
        // runs, not when they are attached.
        layer.backlights = Child("Backlights");
        layer.animations = Child("Animations");
        pointer = Child("Pointer", layer.animations);
        hand = Child("Hand", pointer);
        // Hand and pointer are switched off separately, because following an animated part depends
        // on whether the part itself shows.
        hand.SceneObject.SetActive(false);
        pointer.SceneObject.SetActive(false);
        // "Guide" was added first by the base fixture, so index 0 is Guide and index 1 is Helper,
        // for avatars and bubbles alike; the tests rely on this order in GetChild.
        Child("Helper", layer.avatars);
        var text = Child("Text", Child("Helper", layer.bubbles)).SceneObject;
        // Inactive until localeOnAwake is false, so the text wakes without trying to load a
        // locale.
        text.SetActive(false);
        text.AddComponent<RichText>();
        helperText = text.AddComponent<GUIText>();
        helperText.localeOnAwake = false;
        text.SetActive(true);
        // Everything starts hidden, so an avatar or bubble found active later was shown by a step
        // or by the test itself.
        foreach (var child in layer.avatars!.Children.Concat(layer.bubbles!.Children))
            child.SceneObject.SetActive(false);
        // One animation serves all avatars and another all bubbles, as they sit on the containers
        // and not on the single figures.
        avatarAnimation = layer.avatars.SceneObject.AddComponent<ManualAnimation>();
        bubbleAnimation = layer.bubbles.SceneObject.AddComponent<ManualAnimation>();
        layer.avatarAnimation = avatarAnimation;
        layer.bubbleAnimation = bubbleAnimation;
        screens.ShowScreen<ScreenOne>(null, null);
    }

    public override void Dispose()
    {
        // The time scale is global and the glide test sets it to 0 in some rows; resetting it here
        // works even when an assert has thrown.
        Time.TimeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// Looks for "Hold 2", so it only suits scripts whose second row is "Hold".
    /// </summary>
    bool Holding => Journal.Contains("Hold 2");

    Transform Side(string window = nameof(ScreenOne)) => Element(window, "Side");

    /// <summary>
    /// Compares to four decimals, for values that pass through a rotation or a projection and may
    /// carry rounding errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void The_pointer_finds_its_target_then_shows_and_tracks_it_with_its_options()
    {
        // The pointer's depth of 9 differs from the target's 3, so the checks show that only X and
        // Y are taken over.
        pointer.Position = new Vector3(0f, 0f, 9f);
        Side().Position = new Vector3(1f, 2f, 3f);
        Run("1,IsAnimationElement,animation:Pointer,bool:true,opt_element:Side,opt_animation_scale_x:2,opt_animation_rotate:90\n2,Hold\n", Gui);
        Assert.True(Holding);
        // The step is over at once, but the pointer is still off: the first frame puts it in place
        // and the second shows it, so it is never seen at its old position.
        Assert.False(pointer.SceneObject.ActiveSelf);

        Frame();
        Assert.Equal(new Vector3(1f, 2f, 9f), pointer.Position);
        Assert.False(pointer.SceneObject.ActiveSelf);
        // Moved between the two frames, so the final position proves that the target is tracked
        // and not just read once.
        Side().Position = new Vector3(5f, 6f, 7f);
        Frame();

        Assert.True(pointer.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(5f, 6f, 9f), pointer.Position);
        Assert.Equal(new Vector3(2f, 1f, 1f), pointer.LocalScale);
        Near(new Vector3(0f, 0f, 90f), pointer.LocalEulerAngles);
    }

    [Fact]
    public void A_target_that_appears_later_is_found_then_and_hiding_the_pointer_resets_it()
    {
        // "Side" is registered for ScreenTwo only, which is still closed, so the search has to go
        // on from frame to frame.
        Run("1,IsAnimationElement,animation:Pointer,bool:true,opt_element:Side,opt_animation_scale_y:3\n2,Hold\n"
            + "3,IsAnimationElement,animation:Pointer,bool:false\n4,Hold\n", "ScreenTwo,Side\n");
        Frames(3);
        Assert.False(pointer.SceneObject.ActiveSelf);
        // The scale option is applied while the target is still being looked for, even though the
        // pointer stays off.
        Assert.Equal(3f, pointer.LocalScale.Y);

        Side(nameof(ScreenTwo)).Position = new Vector3(4f, 4f, 0f);
        screens.ShowScreen<ScreenTwo>(null, null);
        Frames(2);
        Assert.True(pointer.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(4f, 4f), new Vector2(pointer.Position.X, pointer.Position.Y));

        // Ends "Hold 2" and runs steps 3 and 4 in the same call, so the reset can be checked
        // without another frame.
        Block.Release();
        Assert.Contains("Hold 4", Journal);
        Assert.False(pointer.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, pointer.LocalScale);
    }

    [Fact]
    public void Without_a_target_the_pointer_shows_where_it_stands_and_the_options_wait_for_a_target()
    {
        pointer.Position = new Vector3(7f, 7f, 0f);
        // No opt_element is given, so there is nothing to search for: the pointer shows after one
        // frame, and the scale of 2 and the turn of 45 must leave no mark.
        Run("1,IsAnimationElement,animation:Pointer,bool:true,opt_animation_scale_x:2,opt_animation_rotate:45\n2,Hold\n", Gui);
        Frame();

        Assert.True(pointer.SceneObject.ActiveSelf);
        Assert.Equal((new Vector3(7f, 7f, 0f), Vector3.One, Quaternion.Identity), (pointer.Position, pointer.LocalScale, pointer.LocalRotation));
    }

    [Fact]
    public void A_followed_element_rides_the_animated_part_while_it_shows_and_returns_when_it_hides()
    {
        // The depth of 5 differs from the hand's 0, so the later result (3, 4, 5) shows that the
        // element takes X and Y from the hand and keeps its own Z.
        var start = new Vector3(1f, 1f, 5f);
        Side().Position = start;
        Run("1,FollowAnimationElement,element:Side,bool:true,animation:Pointer,opt_animation_object:Hand\n2,Hold\n", Gui);
        Assert.True(pointer.SceneObject.ActiveSelf);

        // While the hand is hidden the element is held at the place it had when the follow began,
        // so this move is undone on the next frame.
        Side().Position = new Vector3(9f, 9f, 9f);
        Frame();
        Assert.Equal(start, Side().Position);

        hand.SceneObject.SetActive(true);
        hand.Position = new Vector3(3f, 4f, 0f);
        Frames(2);
        Assert.Equal(new Vector3(3f, 4f, 5f), Side().Position);

        hand.SceneObject.SetActive(false);
        Frames(2);
        Assert.Equal(start, Side().Position);

        // The hand is still showing when the tutorial stops, so the return to the start must come
        // from the clear and not from the hand hiding.
        hand.SceneObject.SetActive(true);
        Frames(2);
        GUITutorialLayer.StopTutorial(profile);
        Assert.Equal(start, Side().Position);
    }

    [Fact]
    public void Following_one_element_twice_skips_and_letting_go_of_an_unfollowed_one_skips()
    {
        // Step 2 repeats the follow of step 1, and step 4 lets go of what step 3 already released,
        // so exactly these two are skipped. Each skip takes one frame, hence the two Frame calls.
        Run("1,FollowAnimationElement,element:Side,bool:true,animation:Pointer\n2,FollowAnimationElement,element:Side,bool:true,animation:Pointer\n"
            + "3,FollowAnimationElement,element:Side,bool:false,animation:Pointer\n4,FollowAnimationElement,element:Side,bool:false,animation:Pointer\n5,Hold\n", Gui);
        Frame();
        Frame();

        Assert.Contains("Hold 5", Journal);
        Assert.Equal(2, Lines().Count(line => line.StartsWith("Warning Skip sequence step", StringComparison.Ordinal)));
        Assert.Contains(Lines(), line => line.StartsWith("Warning Skip sequence step <<2:", StringComparison.Ordinal));
        Assert.Contains(Lines(), line => line.StartsWith("Warning Skip sequence step <<4:", StringComparison.Ordinal));
        Assert.False(pointer.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With opt_immediately the animation is put straight into a rest state and the step ends at
    /// once; without it the animation plays and the step waits for Finish.
    /// </summary>
    [Theory]
    [InlineData("ShowAvatar", true, "End Backward", true)]
    [InlineData("ShowAvatar", false, "forward", true)]
    [InlineData("HideAvatar", true, "Begin Forward", false)]
    [InlineData("HideAvatar", false, "backward", false)]
    public void The_avatar_shows_and_hides_at_once_or_when_its_animation_has_played(string action, bool immediately, string animation, bool shown)
    {
        var guide = layer.avatars!.GetChild(0);
        // Starts in the opposite state, so the last check can't pass unless the action has really
        // switched the avatar.
        guide.SceneObject.SetActive(!shown);

        Run($"1,{action},avatar:Guide,opt_immediately:{immediately}\n2,Hold\n");

        Assert.Equal(immediately, Holding);
        Assert.Equal(animation, immediately ? avatarAnimation.Rest : avatarAnimation.Direction);
        // For the immediate rows the step is already over here, and a late Finish must leave the
        // result as it is.
        avatarAnimation.Finish();
        Assert.True(Holding);
        Assert.Equal(shown, guide.SceneObject.ActiveSelf);
    }

    [Fact]
    public void One_locale_key_fills_the_bubble_of_every_shown_avatar_and_hiding_the_bubbles_empties_them()
    {
        // The avatars are shown immediately, so Run gets as far as step 3 and stops there on the
        // bubble's forward animation.
        Run("1,ShowAvatar,avatar:Guide,opt_immediately:true\n2,ShowAvatar,avatar:Helper,opt_immediately:true\n3,ShowBubble,locale:tutorial_hello\n"
            + "4,HideBubble\n5,Hold\n");
        var guideBubble = layer.bubbles!.GetChild(0);
        var helperBubble = layer.bubbles.GetChild(1);

        Assert.Equal("forward", bubbleAnimation.Direction);
        Assert.Equal(("tutorial_hello", "tutorial_hello"), (bubbleText.Locale, helperText.Locale));
        Assert.True(guideBubble.SceneObject.ActiveSelf && helperBubble.SceneObject.ActiveSelf);

        // Ends step 3, which starts the hide of step 4; the second Finish ends that hide and
        // reaches "Hold 5".
        bubbleAnimation.Finish();
        Assert.Equal("backward", bubbleAnimation.Direction);
        bubbleAnimation.Finish();

        Assert.Contains("Hold 5", Journal);
        Assert.Equal((string.Empty, string.Empty), (bubbleText.Text, helperText.Text));
        Assert.False(guideBubble.SceneObject.ActiveSelf || helperBubble.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bubble_stays_shut_while_its_avatar_is_hidden()
    {
        Run("1,ShowAvatar,avatar:Helper,opt_immediately:true\n2,ShowBubble,locale:tutorial_hello,opt_immediately:true\n3,Hold\n");

        // Only Helper's avatar is shown, so the key goes to its text alone and Guide's text stays
        // without one.
        Assert.Equal(("tutorial_hello", string.Empty), (helperText.Locale, bubbleText.Locale));
        Assert.False(layer.bubbles!.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal("End Backward", bubbleAnimation.Rest);
    }

    [Fact]
    public void A_clear_after_a_show_began_drops_its_pending_end()
    {
        Run("1,ShowAvatar,avatar:Guide\n2,Done\n");
        GUITutorialLayer.StopTutorial(profile);
        // The animation ends after the stop; if its callback were still connected, it would run
        // step 2.
        avatarAnimation.Finish();

        Assert.DoesNotContain("Done 2", Journal);
    }

    /// <summary>
    /// Both rows name "Label", but only opt_element_obj is read. The longer key is ignored, so the
    /// whole "Panel" is lifted instead.
    /// </summary>
    [Theory]
    [InlineData("opt_element_obj", "Root/Panel/Label")]
    [InlineData("opt_element_object", "Root/Panel")]
    public void The_backlight_reads_its_own_shorter_object_key_only(string key, string lifted)
    {
        // Looked up before Run, because the action moves the element under the backlights and away
        // from this path.
        var element = Element(nameof(ScreenOne), lifted);

        Run($"1,IsActiveBacklight,element:Panel,bool:true,{key}:Label\n2,IsActiveBackground,bool:true\n3,Hold\n", Gui);

        Assert.Same(layer.backlights, element.Parent);
        Assert.True(layer.background!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Must be called before Run, so that the camera actions find a rig.
    /// </summary>
    CameraHost Rig()
    {
        CameraRig.Ground(Vector3.Zero, new Vector3(40f, 0f, 40f));
        return CameraRig.Rig(null, new Vector3(0f, 10f, 0f), CameraRig.Down);
    }

    /// <summary>
    /// IsActiveCamera sets or clears all flags together, the others one each. Taking zoom away
    /// twice leaves move and process, and adding it to a full set changes nothing, so the switches
    /// don't toggle.
    /// </summary>
    [Theory]
    [InlineData("IsActiveCamera:false IsActiveTouchCamera:true", CameraHost.TouchActivity.ActiveProcess)]
    [InlineData("IsActiveZoomCamera:false IsActiveZoomCamera:false", CameraHost.TouchActivity.ActiveMove | CameraHost.TouchActivity.ActiveProcess)]
    [InlineData("IsActiveZoomCamera:true", CameraHost.TouchActivity.All)]
    [InlineData("IsActiveCamera:false IsActiveMoveCamera:true IsActiveZoomCamera:true", CameraHost.TouchActivity.ActiveMove | CameraHost.TouchActivity.ActiveZoom)]
    [InlineData("IsActiveMoveCamera:false IsActiveTouchCamera:false IsActiveZoomCamera:false", CameraHost.TouchActivity.None)]
    [InlineData("IsActiveCamera:false IsActiveCamera:true", CameraHost.TouchActivity.All)]
    public void The_touch_switches_add_and_remove_their_flags_and_the_clear_restores_the_setup(string switches, CameraHost.TouchActivity expected)
    {
        var rig = Rig();
        // Turns "IsActiveCamera:false IsActiveTouchCamera:true" into the rows
        // "1,IsActiveCamera,bool:false" and "2,IsActiveTouchCamera,bool:true"; "Hold" then gets
        // the number 3.
        var steps = switches.Split(' ').Select((part, i) => $"{i + 1},{part.Split(':')[0]},bool:{part.Split(':')[1]}\n").ToList();

        Run(string.Concat(steps) + $"{steps.Count + 1},Hold\n");

        Assert.Equal(expected, rig.TouchActive);
        GUITutorialLayer.StopTutorial(profile);
        Assert.Equal(CameraHost.TouchActivity.All, rig.TouchActive);
    }

    /// <summary>
    /// A zoom of 1.25 gives -0.25 and 2 already gives NearValue, so 3 is held at that end and -4 at
    /// FarValue. No opt_time is given, so step 2 is reached without a frame.
    /// </summary>
    [Theory]
    [InlineData("2", CameraZoom.NearValue)]
    [InlineData("3", CameraZoom.NearValue)]
    [InlineData("1.25", -0.25f)]
    [InlineData("-4", CameraZoom.FarValue)]
    public void A_zoom_without_time_is_set_at_once_within_the_rig_range(string zoom, float value)
    {
        var rig = Rig();

        Run($"1,ZoomCamera,float:{zoom}\n2,Hold\n");

        Assert.True(Holding);
        Assert.Equal(value, rig.ZoomCamera().value);
    }

    /// <summary>
    /// Four steps of 0.125 add up to 0.5, which doesn't end the glide yet; the fifth, at 0.625,
    /// does. With a time scale of 0 the view stands still for four steps and is still on its target
    /// after the fifth, so the end doesn't depend on scaled time.
    /// </summary>
    [Theory]
    [InlineData("ZoomCamera,float:2", 1f)]
    [InlineData("ZoomCamera,float:2", 0f)]
    [InlineData("ZoomCamera,float:1.5", 0f)]
    [InlineData("CenterCamera,position_x:4,position_y:3,position_z:-6", 1f)]
    [InlineData("CenterCamera,position_x:4,position_y:3,position_z:-6", 0f)]
    [InlineData("CenterCamera,position_x:0,position_y:0,position_z:0", 0f)]
    public void A_glide_ends_exactly_on_its_target_on_the_first_update_past_its_time_and_never_leaves_the_finite(string action, float timeScale)
    {
        var rig = Rig();
        var centre = action.StartsWith("Center", StringComparison.Ordinal);
        // Puts the zoom value into X, so that zoom and centre can share the same checks.
        Vector3 Read() => centre ? rig.CenterCamera() : new Vector3(rig.ZoomCamera().value, 0f, 0f);
        var before = Read();
        Time.TimeScale = timeScale;

        Run($"1,{action},opt_time:0.5\n2,Hold\n");
        var seen = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            Engine.Step(Step);
            seen.Add(Read());
        }
        Assert.False(Holding);
        Engine.Step(Step);

        Assert.True(Holding);
        // A zero time scale or a target at the origin could turn a careless division into NaN or
        // infinity; each value on the way is checked for that.
        Assert.All(seen, value => Assert.True(value.IsFinite()));
        var target = centre ? Target(action) : new Vector3(CameraZoom.NewZoom(float.Parse(action.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)).value, 0f, 0f);
        if (timeScale == 0f)
            Assert.All(seen, value => Near(before, value));
        else
            Assert.NotEqual(before, seen[^1]);
        // The centre is compared with a tolerance because it comes from a projection, while the
        // zoom has to match exactly.
        if (centre)
            Near(target, Read());
        else
            Assert.Equal(target, Read());
    }

    // The ground plane is y = 0 here: the point projected straight down.
    static Vector3 Target(string action)
    {
        // For "CenterCamera,position_x:4,position_y:3,position_z:-6" the numbers are 4, 3 and -6,
        // and the result is (4, 0, -6), because the height is lost on the ground plane.
        var numbers = action.Split(',').Skip(1).Select(part => float.Parse(part.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(numbers[0], 0f, numbers[2]);
    }

    /// <summary>
    /// NaN parses as a float and still has to be refused; the last two rows lack position_z and
    /// give a bool that can't be read.
    /// </summary>
    [Theory]
    [InlineData("ZoomCamera,float:2,opt_time:0.5")]
    [InlineData("ZoomCamera,float:NaN")]
    [InlineData("CenterCamera,position_x:1,position_y:0")]
    [InlineData("IsActiveCamera,bool:maybe")]
    public void A_camera_action_without_a_rig_or_with_a_bad_number_skips(string action)
    {
        // Every row gets a rig and only the first loses it again, so the others are skipped for
        // their values and not for a missing camera.
        var rig = Rig();
        if (action.StartsWith("ZoomCamera,float:2", StringComparison.Ordinal))
            EngineObject.DestroyImmediate(rig.SceneObject);

        Run($"1,{action}\n2,Hold\n");
        Assert.False(Holding);
        Frame();

        Assert.True(Holding);
        Assert.Contains(Lines(), line => line.StartsWith("Warning Skip sequence step <<1:", StringComparison.Ordinal));
    }

    /// <summary>
    /// With "false" alone the raycaster is off during the hold and the stop turns it on again. With
    /// "false,true" it is already on, and the stop must leave it so.
    /// </summary>
    [Theory]
    [InlineData("false", false, true)]
    [InlineData("false,true", true, true)]
    public void The_interface_raycaster_switches_and_a_stop_between_off_and_on_turns_it_back_on(string values, bool during, bool after)
    {
        var raycaster = new SceneObject("Interface Camera");
        raycaster.AddComponent<Camera>();
        raycaster.AddComponent<InterfaceRaycaster>();
        raycaster.AddComponent<GUICamera>();
        var steps = values.Split(',').Select((value, i) => $"{i + 1},IsActiveRaycaster,bool:{value}\n").ToList();

        Run(string.Concat(steps) + $"{steps.Count + 1},Hold\n");
        // The whole object is checked, since the action switches the object and not just the
        // raycaster component.
        Assert.Equal(during, raycaster.ActiveSelf);
        GUITutorialLayer.StopTutorial(profile);

        Assert.Equal(after, raycaster.ActiveSelf);
    }

    [Fact]
    public void The_raycaster_switch_without_an_interface_camera_skips()
    {
        // Made and destroyed at once, so the step meets an interface camera that existed but is
        // gone.
        EngineObject.DestroyImmediate(new SceneObject("Interface Camera").AddComponent<GUICamera>().SceneObject);

        Run("1,IsActiveRaycaster,bool:false\n2,Hold\n");
        Frame();

        Assert.Contains(Lines(), line => line.StartsWith("Warning Skip sequence step <<1:", StringComparison.Ordinal));
    }
}
