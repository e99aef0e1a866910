/*
 * Drives a camera rig through its zoom, pose, lens, limit, setup and animation calls and reads the
 * result back from the rig. The builders in CameraRig supply a woken rig, presets and a ground; a
 * test then issues calls, steps frames where a routine needs time, and compares poses, lens
 * values, callbacks and change events. Change events arrive through a static event, so the
 * constructor subscribes a counter and Dispose removes it. Tests that count events reset the
 * counter after building the rig, because waking may already have raised some. Do and Animate turn
 * the operation names in the theory data into calls.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using static Lanternmoth.Tests.Presentation.Camera.CameraRig;
using Limit = Lanternmoth.Engine.CameraHost.PositionLimit;

namespace Lanternmoth.Tests.Presentation.Camera;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose bracket every
/// row of a theory as well as every fact.
/// </summary>
public sealed class CameraHostTests : EngineTest, IDisposable
{
    /// <summary>
    /// With the 60 degree downward tilt, the view from here meets the ground instead of running
    /// parallel to it, which the centring and orbit tests depend on.
    /// </summary>
    static readonly Vector3 Start = new(0f, 10f, -6f);
    static readonly Quaternion Tilt = Rotation.Euler(60f, 0f, 0f);
    /// <summary>
    /// Counts raises from whichever rig raises the static event, so a test sets it to zero just
    /// before the step it measures.
    /// </summary>
    int changes;
    /// <summary>
    /// Kept in a field because Dispose has to remove the same delegate that was added; a second
    /// lambda with the same body would not match, and the subscription would outlive the test.
    /// </summary>
    readonly Action<CameraHost> count;

    public CameraHostTests()
    {
        // The notes are static and survive from one test to the next, so they are emptied before
        // each.
        NotePreset.Notes.Clear();
        count = _ => changes++;
        CameraHost.OnChange += count;
    }

    public void Dispose() => CameraHost.OnChange -= count;

    [Theory]
    [InlineData(2.3f, 0.5f, 2f, 1f)]
    [InlineData(1.5f, 0f, 1.5f, 0.5f)]
    [InlineData(0.2f, -0.5f, 1f, 0f)]
    [InlineData(1.25f, -0.25f, 1.25f, 0.25f)]
    public void A_zoom_is_clamped_between_far_and_near_and_converts_between_its_units(float zoom, float value, float clamped, float factor)
    {
        // The three units differ by fixed offsets: value is zoom minus 1.5 and factor is value
        // plus 0.5. A zoom of 1.25 gives -0.25 and 0.25, while 2.3 is first cut to 2 and then
        // gives 0.5 and 1.
        var made = CameraZoom.NewZoom(zoom);

        Assert.Equal((value, clamped, factor), (made.value, made.Zoom, made.Factor.ToFloat()));
        // The way back from each unit must reach an equal zoom, so a change to one conversion has
        // to be matched in the others.
        Assert.Equal(made, CameraZoom.NewFactor(PercentValue.New(factor)));
        Assert.Equal(made, CameraZoom.New(CameraZoom.ZoomToValue(clamped)));
        // The middle has value zero, so a zoom that was never set reads as the middle.
        Assert.Equal(CameraZoom.Middle, default);
        Assert.True(CameraZoom.Far < CameraZoom.Near);
    }

    /// <summary>
    /// With a middle preset each half of the range is stretched to a full blend: -0.25 is halfway
    /// from far to middle, and 0.25 halfway from middle to near. Zero belongs to the far half, at
    /// its end. Without a middle the blend is value plus 0.5, so 0.25 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, "far-middle 1")]
    [InlineData(true, -0.25f, "far-middle 0.5")]
    [InlineData(true, 0.25f, "middle-near 0.5")]
    [InlineData(true, -0.5f, "far-middle 0")]
    [InlineData(true, 0.5f, "middle-near 1")]
    [InlineData(false, 0f, "far-near 0.5")]
    [InlineData(false, 0.25f, "far-near 0.75")]
    public void The_zoom_picks_its_segment_and_blend(bool withMiddle, float zoom, string expected)
    {
        var state = State(Level, NotePreset.Named("far"), withMiddle ? NotePreset.Named("middle") : null, NotePreset.Named("near"));
        var rig = Rig(Setup(Limit.Infinity, state), Start, Tilt);
        // Waking has already applied the state and left a note, so the list is emptied to leave
        // just the note of the zoom below.
        NotePreset.Notes.Clear();

        rig.ZoomCamera(CameraZoom.New(zoom));

        Assert.Equal([expected], NotePreset.Notes);
        Assert.Equal(zoom, rig.ZoomCamera().value);
    }

    [Fact]
    public void Waking_applies_the_awake_state_at_the_middle_and_blends_the_lens_through_the_presets()
    {
        // The state's lenses are 70 degrees at far, 60 at the middle and 40 at near, so waking at
        // the middle must read 60.
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);

        Assert.Equal((60f, CameraZoom.Middle), (rig.VerticalFieldOfView, rig.ZoomCamera()));
        // Halfway between far and middle, the lens is the mean of 70 and 60, which is 65.
        rig.ZoomCamera(CameraZoom.New(-0.25f));
        Assert.Equal(65f, rig.VerticalFieldOfView, 4);
        rig.ZoomCamera(CameraZoom.Near);
        Assert.Equal(40f, rig.VerticalFieldOfView, 4);
        // The rig records the pose it woke with in its setup; switching setups later returns to
        // that pose.
        Assert.Equal(Start, rig.Setup().awakePosition);
    }

    /// <summary>
    /// The counts are part of the contract with listeners: a zoom or a state raises the event
    /// twice, a single pose or lens write once, and a state that isn't found not at all.
    /// </summary>
    public static TheoryData<string, int> Events => new()
    {
        { "zoom", 2 },
        { "state", 2 },
        { "position", 1 },
        { "rotation", 1 },
        { "centre", 1 },
        { "around", 1 },
        { "fov", 1 },
        { "ortho", 1 },
        { "unknown state", 0 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_raises_the_change_event_as_often_as_it_changes_the_rig(string operation, int expected)
    {
        // A box one unit high around the origin puts the ground surface at y = 0.5. Centring and
        // orbiting need this surface to find the point they look at.
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.InsideGround, FovState()), Start, Tilt);
        changes = 0;

        Do(rig, operation);

        Assert.Equal(expected, changes);
    }

    [Fact]
    public void A_quiet_block_holds_the_change_event_back_to_one_at_its_outermost_end_and_none_without_a_change()
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.InsideGround, FovState()), Start, Tilt);
        changes = 0;

        // Run in the open, the zoom would raise two events and the move one. Inside the block
        // these three are held back, and the nested Quietly must not release them when it ends.
        using (rig.Quiet())
        {
            Do(rig, "zoom");
            rig.Quietly(() => Do(rig, "position"));
            Assert.Equal(0, changes);
        }
        // The outermost end raises one event for the whole batch, however many changes it held.
        Assert.Equal(1, changes);

        // A block in which nothing changed must stay silent, so the count is still the 1 from the
        // block above.
        using (rig.Quiet())
            Do(rig, "unknown state");
        rig.Quietly(() => { });
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// A name without a case falls through and does nothing, so a misspelt operation shows up as a
    /// count of zero and not as an exception.
    /// </summary>
    static void Do(CameraHost rig, string operation)
    {
        switch (operation)
        {
            case "zoom": rig.ZoomCamera(CameraZoom.Near); break;
            case "state": rig.StaticState(Level); break;
            // One unit to the side of the starting pose, so that the write is a real change.
            case "position": rig.PositionCamera(Start + Vector3.UnitX); break;
            case "rotation": rig.RotationCamera(Rotation.Euler(50f, 10f, 0f)); break;
            case "centre": rig.CenterCamera(1f, 0f, 2f); break;
            case "around": rig.AroundCamera(Rotation.Euler(60f, 30f, 0f)); break;
            case "fov": rig.VerticalFieldOfView = 50f; break;
            case "ortho": rig.OrthographicHeight = 12f; break;
            case "unknown state": rig.StaticState("Elsewhere"); break;
        }
    }

    [Fact]
    public void An_unknown_state_leaves_zoom_presets_and_routines_as_they_were()
    {
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        rig.ZoomCamera(CameraZoom.Near);
        var called = 0;
        // This routine is under way when the two bad state calls arrive, and its callback shows
        // whether they stopped it.
        rig.AnimatePositionCamera(Start + Vector3.UnitX, 0.5f, () => called++);

        rig.StaticState("Elsewhere");
        // The callback adds 10 where the move's adds 1, so a total of 1 proves that the move
        // finished and the missing state never called back.
        rig.AnimateState(null, () => called += 10);
        // At 60 frames a second the half-second move takes about 30 frames, so 40 leave room for
        // its end.
        Frames(40);

        Assert.Equal((CameraZoom.Near, 40f, 1), (rig.ZoomCamera(), rig.VerticalFieldOfView, called));
    }

    [Fact]
    public void Without_a_curve_player_an_animated_state_applies_at_the_middle_and_calls_back_at_once()
    {
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        rig.cameraCurve = null;
        // Near gives a lens of 40 degrees, so the 60 read at the end can only come from the state
        // being applied afresh at the middle.
        rig.ZoomCamera(CameraZoom.Near);
        var called = 0;

        rig.AnimateState(Level, () => called++);

        Assert.Equal((1, 60f), (called, rig.VerticalFieldOfView));
    }

    [Fact]
    public void An_animated_state_plays_its_curve_from_the_far_end_and_calls_back_at_its_end()
    {
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        var called = 0;

        // The zoom jumps to the far end within the call, before a frame has passed, and the curve
        // then carries it to near.
        rig.AnimateState(Level, () => called++);
        Assert.Equal(CameraZoom.Far, rig.ZoomCamera());
        Frames(30);
        Assert.Equal(0, called);
        // Halfway through, the linear curve should be near zero. The whole range of 1 takes about
        // 60 frames, so the tolerance of 0.05 allows for about three frames.
        Assert.InRange(rig.ZoomCamera().value, -0.05f, 0.05f);
        // This makes 61 frames, one more than the curve's run, so that the end and its callback
        // have been handled.
        Frames(31);

        Assert.Equal((1, CameraZoom.Near, 40f), (called, rig.ZoomCamera(), rig.VerticalFieldOfView));
    }

    public static TheoryData<string> Slots => ["zoom", "centre", "position", "rotation", "around"];

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_time_of_zero_applies_at_once_and_calls_back_before_returning(string slot)
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        var called = 0;

        // No frame is stepped after this call, so a callback that waited for the next frame would
        // leave the count at zero.
        Animate(rig, slot, 0f, () => called++);

        Assert.Equal(1, called);
    }

    /// <summary>
    /// Starts the routine of the named slot towards a target away from the starting pose. The
    /// endless flag reaches only rotation and around, the two calls that accept it.
    /// </summary>
    static void Animate(CameraHost rig, string slot, float time, Action callback, bool endless = false)
    {
        switch (slot)
        {
            case "zoom": rig.AnimateZoomCamera(CameraZoom.Near, time, callback); break;
            case "centre": rig.AnimateCenterCamera(new Vector3(2f, 0f, 3f), time, callback); break;
            case "position": rig.AnimatePositionCamera(Start + new Vector3(1f, 0f, 1f), time, callback); break;
            case "rotation": rig.AnimateRotationCamera(Rotation.Euler(60f, 40f, 0f), time, endless, callback); break;
            case "around": rig.AnimateAroundCamera(Rotation.Euler(60f, 40f, 0f), time, endless, callback); break;
        }
    }

    /// <summary>
    /// Rotation and around share one slot because both turn the rig, so each replaces the other.
    /// The remaining pairs run side by side, and then both callbacks arrive.
    /// </summary>
    [Theory]
    [InlineData("zoom", "zoom", false)]
    [InlineData("centre", "centre", false)]
    [InlineData("position", "position", false)]
    [InlineData("rotation", "rotation", false)]
    [InlineData("rotation", "around", false)]
    [InlineData("around", "rotation", false)]
    [InlineData("zoom", "centre", true)]
    [InlineData("centre", "position", true)]
    [InlineData("position", "rotation", true)]
    [InlineData("around", "zoom", true)]
    public void A_routine_is_replaced_only_by_a_call_for_its_own_slot(string first, string second, bool firstCalledBack)
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        var calls = new List<string>();

        Animate(rig, first, 0.5f, () => calls.Add("first"));
        // Five frames leave the first routine well short of its 30, so the second call meets it
        // still running.
        Frames(5);
        Animate(rig, second, 0.5f, () => calls.Add("second"));
        Frames(60);

        // When both survive, the first ends first because it started five frames earlier. A
        // replaced routine drops its callback altogether.
        Assert.Equal(firstCalledBack ? ["first", "second"] : ["second"], calls);
    }

    [Fact]
    public void A_routine_ends_one_frame_after_its_timer_reaches_the_time()
    {
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        var calledAt = -1;

        // Sets the length of the current frame, which the routine reads in its first step. Two
        // steps of 0.125 add up to exactly 0.25 in binary, so rounding can't shift the ending
        // frame.
        Engine.Step(0.125f);
        var started = Time.FrameCount;

        // The first step runs in the call, with this frame's time; the next frame's reaches 0.25 s.
        rig.AnimateZoomCamera(CameraZoom.Near, 0.25f, () => calledAt = Time.FrameCount);
        Engine.Step(0.125f);
        // The timer has now reached 0.25, but the routine notices its end a frame later, so
        // neither the callback nor the final zoom may be there yet.
        Assert.Equal(-1, calledAt);
        Assert.NotEqual(CameraZoom.Near, rig.ZoomCamera());
        Engine.Step(0.125f);

        Assert.Equal(started + 2, calledAt);
        Assert.Equal(CameraZoom.Near, rig.ZoomCamera());
    }

    [Fact]
    public void An_endless_orbit_turns_past_its_target_never_calls_back_and_stops_with_the_state()
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        // The orbit's pivot, read before the turn so that any drift can be measured afterwards.
        var center = rig.CenterCamera();
        var called = 0;

        rig.AnimateAroundCamera(Rotation.Euler(60f, 90f, 0f), 1f, true, () => called++);
        // Ninety degrees a second for 90 frames, or 1.5 seconds, gives 135 degrees. A routine that
        // stopped at its target would read 90.
        Frames(90);
        var turned = rig.RotationCamera();
        rig.StopState();
        // If StopState left the orbit running, these frames would turn the rig away from the
        // rotation just read.
        Frames(10);

        Assert.Equal(0, called);
        Assert.Equal(135f, Rotation.EulerAngles(turned).Y, 0);
        Assert.Equal(turned, rig.RotationCamera());
        Assert.Equal(center.X, rig.CenterCamera().X, 3);
        Assert.Equal(center.Z, rig.CenterCamera().Z, 3);
    }

    [Fact]
    public void Turning_around_without_ground_only_turns()
    {
        // A ground that still exists would give the orbit a pivot and move the rig, so it has to
        // go before the rig is built.
        if (CameraGround.Ground(out var left))
            EngineObject.DestroyImmediate(left.SceneObject);
        var rig = Rig(Setup(Limit.InsideGround, FovState()), Start, Tilt);
        changes = 0;

        rig.AroundCamera(Rotation.Euler(60f, 30f, 0f));

        // With no pivot the position stays put and no change event is raised, even though the
        // rotation is written.
        Assert.Equal((0, Start), (changes, rig.PositionCamera()));
        Assert.Equal(30f, Rotation.EulerAngles(rig.RotationCamera()).Y, 3);
    }

    [Fact]
    public void Centring_puts_the_point_under_the_screen_centre()
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.InsideGround, FovState()), Start, Tilt);

        // The height of 7 is ignored: the point is taken down to the ground surface, so the centre
        // reads back with y = 0.5.
        rig.CenterCamera(new Vector3(3f, 7f, 4f));

        var center = rig.CenterCamera();
        Assert.Equal((3f, 0.5f, 4f), (MathF.Round(center.X, 3), MathF.Round(center.Y, 3), MathF.Round(center.Z, 3)));
    }

    [Fact]
    public void Centring_looks_through_the_views_middle_when_the_view_is_a_part_of_the_screen()
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.InsideGround, FovState()), Start, Tilt);
        // A band from y = 300 to 700 has its middle at y = 500. Centring must aim through that
        // point and not through the middle of the whole screen.
        rig.ViewRect = new Rect(0f, 300f, Platform.App.Screen.Width, 400f);

        rig.CenterCamera(new Vector3(3f, 0f, 4f));

        var middle = rig.WorldToScreen(new Vector3(3f, 0.5f, 4f));
        Assert.Equal((rig.ViewRect.Center.X, rig.ViewRect.Center.Y), (MathF.Round(middle.X, 1), MathF.Round(middle.Y, 1)));
        // A rectangle without width can't hold a view, so it reads back as the zero rectangle.
        rig.ViewRect = new Rect(0f, 0f, 0f, 10f);
        Assert.Equal(Rect.Zero, rig.ViewRect);
    }

    /// <summary>
    /// The field reaches 2 units from its centre. A margin of 1 widens that to 3, so a request for
    /// 10 stops at 3 and one for -10 at -3, while 2.5 already lies inside and is kept.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f, 2f)]
    [InlineData(true, 1f, 10f, 3f)]
    [InlineData(true, 1f, 2.5f, 2.5f)]
    [InlineData(true, 1f, -10f, -3f)]
    public void A_centre_limit_keeps_the_views_middle_over_the_ground_grown_by_the_margin(bool centre, float margin, float towards, float kept)
    {
        // A field far smaller than the view: every corner overhangs it.
        Ground(Vector3.Zero, new Vector3(4f, 1f, 4f));
        var rig = Rig(Setup(Limit.InsideGround, FovState()), Start, Tilt);
        (rig.CentreLimit, rig.LimitMargin) = (centre, margin);

        rig.CenterCamera(new Vector3(towards, 0f, 0f));

        Assert.Equal(kept, rig.CenterCamera().X, 2);
    }

    [Fact]
    public void Another_setup_takes_over_from_the_pose_the_rig_woke_with()
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        // Moves the rig off its waking pose, so that a return to it can be told from never having
        // moved.
        rig.PositionCamera(new Vector3(5f, 10f, 2f));
        var lobby = Setup(Limit.Infinity, OrthoState("Lobby"));

        rig.SwitchSetup(lobby);

        Assert.Same(lobby, rig.cameraSetup);
        Assert.Equal((Start, Tilt), (rig.PositionCamera(), rig.RotationCamera()));
        // The new state's sizes are 10, 7 and 4. The middle size of 7 is half the view's height,
        // hence 14.
        Assert.Equal(14f, rig.OrthographicHeight, 3);
    }

    public static TheoryData<string> NonFinite => ["zoom", "position", "rotation", "centre", "around", "fov", "ortho", "lerp"];

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void A_non_finite_value_is_dropped_with_a_warning_and_leaves_the_rig_unchanged(string operation)
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.InsideGround, FovState()), Start, Tilt);
        // Taken before the bad value goes in and compared as a whole, so a change to any one of
        // pose, zoom or lens fails the test.
        var before = (rig.PositionCamera(), rig.RotationCamera(), rig.ZoomCamera(), rig.VerticalFieldOfView, rig.OrthographicHeight);
        using var log = new LogCapture();
        changes = 0;

        switch (operation)
        {
            // Building a zoom from NaN does not throw, so it is the rig that has to catch the
            // value.
            case "zoom": rig.ZoomCamera(CameraZoom.New(float.NaN)); break;
            case "position": rig.PositionCamera(new Vector3(float.PositiveInfinity, 0f, 0f)); break;
            case "rotation": rig.RotationCamera(new Quaternion(float.NaN, 0f, 0f, 1f)); break;
            case "centre": rig.CenterCamera(float.NaN, 0f, 0f); break;
            case "around": rig.AroundCamera(new Quaternion(0f, float.NegativeInfinity, 0f, 1f)); break;
            case "fov": rig.VerticalFieldOfView = float.NaN; break;
            case "ortho": rig.OrthographicHeight = float.PositiveInfinity; break;
            case "lerp": rig.Lerp(new AbstractCurve.Frame(AbstractCurve.Direction.Forward, PercentValue.One, PercentValue.New(double.NaN))); break;
        }

        Assert.Equal(before, (rig.PositionCamera(), rig.RotationCamera(), rig.ZoomCamera(), rig.VerticalFieldOfView, rig.OrthographicHeight));
        Assert.Equal(0, changes);
        // Exactly one matching line must be logged, so a value can't be dropped silently or
        // reported twice; other log lines don't matter.
        Assert.Single(log.Lines, line => line.StartsWith("[CameraHost]:Drop non-finite", StringComparison.Ordinal));
    }

    [Fact]
    public void At_time_scale_zero_the_routines_keep_the_rig_finite_and_still()
    {
        Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.InsideGround, FovState()), Start, Tilt);
        // With scaled time stopped the frames still run but the timers get a step of zero, which
        // is where a division by the step would spread NaN into the pose.
        Time.TimeScale = 0f;
        var before = (rig.PositionCamera(), rig.RotationCamera(), rig.ZoomCamera());

        // These three routines use different slots, so they run together, and a null callback is
        // allowed for each.
        rig.AnimateZoomCamera(CameraZoom.Near, 1f, null);
        rig.AnimateCenterCamera(new Vector3(4f, 0f, 4f), 1f, null);
        rig.AnimateAroundCamera(Rotation.Euler(60f, 45f, 0f), 1f, false, null);
        Frames(30);

        Assert.Equal(before, (rig.PositionCamera(), rig.RotationCamera(), rig.ZoomCamera()));
        Assert.True(rig.PositionCamera().IsFinite());
    }

    [Fact]
    public void A_destroyed_rig_or_ground_reads_as_missing_so_a_new_one_binds()
    {
        var ground = Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var rig = Rig(Setup(Limit.Infinity, FovState()), Start, Tilt);
        Assert.True(CameraHost.TryCamera(out var found) && found == rig && CameraHost.TryMainCamera(out _));

        // The immediate form destroys within the call, so the lookups below must notice without a
        // frame in between.
        EngineObject.DestroyImmediate(rig.SceneObject);
        EngineObject.DestroyImmediate(ground.SceneObject);

        Assert.False(CameraHost.TryCamera(out _));
        Assert.False(CameraHost.TryMainCamera(out _));
        Assert.False(CameraGround.Ground(out _));
        // The lookup must not hold on to the destroyed rig, or this new one would never be found.
        // A rig may also wake without a setup.
        var next = Rig(null, Start, Tilt);
        Assert.True(CameraHost.TryCamera(out found) && found == next);
    }

    [Fact]
    public void The_lens_setters_write_both_cameras_and_the_getters_read_the_main_one()
    {
        var rig = Rig(null, Start, Tilt, orthographic: true, size: 4f);
        var overlay = new SceneObject("Overlay").AddComponent<Platform.Rendering.Camera>();
        rig.cameraOverlay = overlay;
        var aspect = rig.cameraMain!.Aspect;

        // The orthographic size is half the view's height, and height is width divided by aspect,
        // so a width of 9 gives 9 / 2 / aspect on both cameras.
        rig.OrthographicWidth = 9f;
        Assert.Equal((9f / 2f / aspect, 9f / 2f / aspect), (rig.cameraMain.OrthographicSize, overlay.OrthographicSize));
        // Width and height can't both be met at a fixed aspect. Here the height of 20 decides, and
        // the width reads back as 20 times the aspect instead of 2.
        rig.OrthographicSize = new Vector2(2f, 20f);
        Assert.Equal(new Vector2(20f * aspect, 20f), rig.OrthographicSize);
        // The cameras store a vertical angle, so the horizontal one is converted through the
        // aspect on the way in and out.
        rig.HorizontalFieldOfView = 40f;
        Assert.Equal(40f, rig.HorizontalFieldOfView, 3);
        Assert.Equal(rig.VerticalFieldOfView, overlay.FieldOfView);
        // Without a setup there is no scroll scale to apply, so the wheel yields zero.
        Assert.Equal(0f, rig.ScrollZoom(3f));
    }

    [Fact]
    public void A_cloned_rig_steers_its_own_lens_limits_and_touch_and_leaves_the_original_alone()
    {
        var rig = Rig(null, Start, Tilt);
        // The clone must point at the camera in its own hierarchy; a reference still aimed at the
        // first rig's camera would change both lenses.
        var clone = EngineObject.Instantiate(rig.SceneObject).GetComponent<CameraHost>()!;

        clone.VerticalFieldOfView = 30f;
        clone.LimitMargin = 2f;
        clone.TouchActive = CameraHost.TouchActivity.None;
        clone.TouchUpdate(0.25f);

        // The first rig keeps the 60 degrees it was built with, and below it keeps its zero
        // margin, full touch activity and zero touch time.
        Assert.Equal((30f, 60f), (clone.cameraMain!.FieldOfView, rig.cameraMain!.FieldOfView));
        Assert.Equal((2f, 0f), (clone.LimitMargin, rig.LimitMargin));
        Assert.Equal((CameraHost.TouchActivity.None, CameraHost.TouchActivity.All), (clone.TouchActive, rig.TouchActive));
        Assert.Equal((0.25f, 0f), (clone.TouchTime, rig.TouchTime));
    }
}

static class RigReads
{
    /// <summary>
    /// Fails the test at once if the rig has no setup, so callers can read fields without a check
    /// of their own. Called on a rig, it reads; the builder of the same name in CameraRig creates
    /// an asset.
    /// </summary>
    public static CameraAsset.CameraSetup Setup(this CameraHost rig)
    {
        Assert.True(rig.TrySetup(out var setup));
        return setup;
    }
}
