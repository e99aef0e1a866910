/*
 * Feeds pointer positions to a camera rig and checks the pan, pinch, wheel and glide that come
 * out, along with which touch phases a hook gets to see. Most tests hold the rig over a flat
 * ground, looking straight down, so finger travel in pixels converts to world units by one
 * constant. TouchRig turns off the rig's own frame step, and tests then call TouchUpdate
 * themselves to control the time. A touch runs in the order begin, holds, end, as Drag does it.
 * The last test goes through the UI field and the global poller instead of calling the rig
 * directly.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.App;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;
using static Lanternmoth.Tests.Presentation.Camera.CameraRig;
using Limit = Lanternmoth.Engine.CameraHost.PositionLimit;

namespace Lanternmoth.Tests.Presentation.Camera;

/// <summary>A touch hook that notes what it was offered and answers from a script (then declines).</summary>
sealed class RecordHook(bool consistent = false, params bool[] answers) : ICameraProcess
{
    /// <summary>
    /// Answers are used up in call order across begin, hold and end alike, so { false, true }
    /// declines the first call and takes the second, whatever their phases.
    /// </summary>
    readonly Queue<bool> script = new(answers);

    public List<string> Seen { get; } = [];

    /// <summary>
    /// Takes holds even when the script is empty, while begin and end still follow the script.
    /// </summary>
    public bool TakeHolds { get; init; }

    public bool ProcessConsistent => consistent;

    public bool ProcessTouchBegin((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => Note("begin");

    /// <summary>
    /// Note has to come first: with the operands swapped, TakeHolds would short-circuit it and the
    /// hold would be missing from Seen.
    /// </summary>
    public bool ProcessTouchHold((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => Note("hold") || TakeHolds;

    public bool ProcessTouchEnd((Vector2 Screen, Ray Ray, Vector3 Ground) touch) => Note("end");

    /// <summary>
    /// Records the call before answering, so declined calls are listed too. An empty script answers
    /// false.
    /// </summary>
    bool Note(string what)
    {
        Seen.Add(what);
        return script.TryDequeue(out var answer) && answer;
    }
}

public sealed class CameraTouchTests : EngineTest, IDisposable
{
    // Straight down from 10 units over the plane y = 0.5 with a 60-degree lens: one pixel is about 0.012 units.
    static readonly Vector3 Over = new(0f, 10.5f, 0f);
    /// <summary>
    /// The middle of the 540 by 960 screen, where the downward view meets the ground directly below
    /// the rig.
    /// </summary>
    static readonly Vector2 Centre = new(270f, 480f);
    /// <summary>
    /// The view is 2 * 10 * tan(30°) = 11.547 units high at the ground, and 11.547 / 960 pixels
    /// gives this value.
    /// </summary>
    const float Pixel = 0.0120281f;

    public CameraTouchTests()
    {
        (Screen.Width, Screen.Height) = (540, 960);
        // Large enough that no drag here leaves it, with its upper surface at y = 0.5, ten units
        // below the rig.
        Ground(Vector3.Zero, new Vector3(400f, 1f, 400f));
    }

    /// <summary>
    /// The screen size is static and one test enlarges it, so it is put back for whichever test
    /// runs next.
    /// </summary>
    public void Dispose() => (Screen.Width, Screen.Height) = (540, 960);

    static TouchPointer At(float dx, float dy = 0f, bool pressed = true) => new(Centre + new Vector2(dx, dy), pressed);

    static CameraHost TouchRig(bool orthographic = false, CameraAsset? setup = null)
    {
        var rig = Rig(setup ?? Setup(Limit.Infinity, FovState()), Over, Down, orthographic);
        // Without this the rig would also step itself on engine frames, and a glide would advance
        // by more than the test asked for.
        rig.ignoreMonoUpdate = true;
        // Gives the rig a real frame time before the first touch, since drag speed is measured
        // against it.
        rig.TouchUpdate(1f / 60f);
        return rig;
    }

    /// <summary>Down at the centre, a hold at every offset (pixels to the right), up at the last one.</summary>
    static void Drag(CameraHost rig, params float[] holds)
    {
        // The second pointer is null for a one-finger touch.
        rig.TouchBegin(At(0f), null);
        foreach (var dx in holds)
            rig.TouchHold(At(dx), null);
        // Releases where the last hold was, so lifting the finger adds no movement. With no holds
        // it is a plain tap at the centre.
        rig.TouchEnd(At(holds.Length > 0 ? holds[^1] : 0f, pressed: false), null);
    }

    [Fact]
    public void A_touch_that_stays_under_the_gesture_distance_reaches_the_hook_and_never_pans()
    {
        var rig = TouchRig();
        var hook = new RecordHook();
        rig.TouchProcess = hook;

        // The offsets are measured from the point of touch, and the largest, 8 pixels, still
        // counts as a tap.
        Drag(rig, 3f, 6f, 8f);

        Assert.Equal(["begin", "hold", "hold", "hold", "end"], hook.Seen);
        Assert.Equal(Over, rig.PositionCamera());
        Assert.False(rig.TouchMove);
    }

    [Fact]
    public void A_touch_past_the_gesture_distance_pans_and_its_later_holds_and_end_never_reach_the_hook()
    {
        var rig = TouchRig();
        var hook = new RecordHook();
        rig.TouchProcess = hook;
        // The pan grips the ground under pixel 30, where the gesture is recognised, and not the
        // point first touched; otherwise the view would jump by 30 pixels at the switch.
        var grabbed = rig.TouchPoint(At(30f).Position).Ground;

        rig.TouchBegin(At(0f), null);
        rig.TouchHold(At(3f), null);
        // This hold crosses the distance and turns the touch into a pan, but it is still offered
        // to the hook and doesn't move the rig itself.
        rig.TouchHold(At(30f), null);
        Assert.True(rig.TouchMove);
        Assert.Equal(Over, rig.PositionCamera());
        rig.TouchHold(At(60f), null);
        rig.TouchHold(At(100f, 40f), null);

        // The ground point taken at the switch stays under the finger.
        AssertNear(grabbed, rig.TouchPoint(At(100f, 40f).Position).Ground);
        // From the grip at 30 to 100 is 70 pixels right, plus 40 up. The rig moves the opposite
        // way, so that the ground follows the finger.
        AssertNear(Over - new Vector3(70f, 0f, 40f) * Pixel, rig.PositionCamera());
        rig.TouchEnd(At(100f, 40f, pressed: false), null);
        Assert.Equal(["begin", "hold", "hold"], hook.Seen);
        Assert.False(rig.TouchMove);
        Assert.False(rig.TouchInertia.IsDrag);
    }

    [Fact]
    public void A_hook_that_takes_every_hold_keeps_the_rig_still()
    {
        var rig = TouchRig();
        // Begin is declined and each hold is taken, which shows that taking the holds is enough to
        // prevent a pan, even across 320 pixels.
        var hook = new RecordHook { TakeHolds = true };
        rig.TouchProcess = hook;

        Drag(rig, 40f, 80f, 160f, 320f);

        Assert.Equal(["begin", "hold", "hold", "hold", "hold", "end"], hook.Seen);
        Assert.Equal(Over, rig.PositionCamera());
        // The declined end lay far from the last recorded point, so the next touch starts out panning.
        Assert.True(rig.TouchMove);
    }

    /// <summary>
    /// A consistent hook gets holds and an end only after it has taken a begin. Until then each
    /// hold is offered as a new begin, which gives "begin begin begin" when it keeps declining; a
    /// plain hook gets every phase whatever it answers.
    /// </summary>
    [Theory]
    [InlineData(false, new bool[0], false, "begin hold hold end")]
    [InlineData(true, new bool[0], false, "begin begin begin")]
    [InlineData(true, new[] { false, true }, false, "begin begin hold end")]
    [InlineData(true, new[] { true }, false, "begin hold hold end")]
    [InlineData(true, new[] { true }, true, "begin hold hold")]
    public void A_consistent_hook_sees_only_whole_sequences(bool consistent, bool[] answers, bool reinstall, string expected)
    {
        var rig = TouchRig();
        var hook = new RecordHook(consistent, answers);
        rig.TouchProcess = hook;

        rig.TouchBegin(At(0f), null);
        rig.TouchHold(At(1f), null);
        rig.TouchHold(At(2f), null);
        // Assigning the hook again, even the same object, forgets the begin it took, so the end
        // that follows is withheld.
        if (reinstall)
            rig.TouchProcess = hook;
        rig.TouchEnd(At(2f, pressed: false), null);

        Assert.Equal(expected, string.Join(' ', hook.Seen));
    }

    /// <summary>
    /// The fingers start 200 pixels apart, and 216 pixels make one zoom unit on this screen. A
    /// spread of 254 adds 54 / 216 = 0.25, and 92 takes away 108 / 216 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(308f, 0.5f)]
    [InlineData(254f, 0.25f)]
    [InlineData(200f, 0f)]
    [InlineData(92f, -0.5f)]
    public void A_perspective_pinch_adds_zoom_units_by_the_live_screen_size(float spread, float expected)
    {
        (Screen.Width, Screen.Height) = (1080, 1920);
        var rig = TouchRig();

        rig.TouchBegin(new TouchPointer(new(440f, 960f), true), new TouchPointer(new(640f, 960f), true));
        rig.TouchHold(new TouchPointer(new(540f - spread / 2f, 960f), true), new TouchPointer(new(540f + spread / 2f, 960f), true));

        Assert.Equal(1f / 216f, rig.Setup().PinchFov, 6);
        Assert.Equal(expected, rig.ZoomCamera().value, 4);
    }

    /// <summary>
    /// The ratio of finger distances multiplies the zoom, which runs from 1 to 2, and not the
    /// value. From -0.5 the zoom is 1, so 100 to 150 pixels gives 1.5, or value 0. A ratio of 4 is
    /// cut to 2, and 1.5 halved to 0.75 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 100f, 150f, 0f)]
    [InlineData(-0.5f, 100f, 400f, 0.5f)]
    [InlineData(0f, 100f, 50f, -0.5f)]
    public void An_orthographic_pinch_scales_the_zoom_units_by_the_finger_distance(float start, float from, float to, float expected)
    {
        var rig = TouchRig(orthographic: true, Setup(Limit.Infinity, OrthoState()));
        rig.ZoomCamera(CameraZoom.New(start));

        rig.TouchBegin(At(-from / 2f), At(from / 2f));
        rig.TouchHold(At(-to / 2f), At(to / 2f));

        Assert.Equal(expected, rig.ZoomCamera().value, 4);
        // Both fingers move evenly about the screen's centre, so the pinch must not shift the rig.
        Assert.Equal(Over, rig.PositionCamera());
    }

    [Theory]
    [InlineData("zero start distance")]
    [InlineData("no main camera")]
    public void A_pinch_that_cannot_be_measured_leaves_the_zoom(string case_)
    {
        var rig = TouchRig(orthographic: true, Setup(Limit.Infinity, OrthoState()));
        var unpressed = case_ == "zero start distance";
        if (!unpressed)
            rig.cameraMain = null;

        // In the first case the second finger isn't down yet, so there is no start distance and
        // the hold's ratio would divide by zero. In the other case there is no camera to measure
        // with.
        rig.TouchBegin(At(-50f), At(50f, pressed: !unpressed));
        rig.TouchHold(At(-80f), At(80f));

        Assert.Equal(CameraZoom.Middle, rig.ZoomCamera());
        Assert.True(rig.PositionCamera().IsFinite());
    }

    /// <summary>
    /// Each unit of scroll is worth 0.1, so 2 gives 0.2, and 10 would give 1 but stops at the near
    /// end.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f)]
    [InlineData(-3f, -0.3f)]
    [InlineData(10f, 0.5f)]
    public void The_wheel_zooms_by_the_scroll_scale_even_without_ground(float delta, float expected)
    {
        EngineObject.DestroyImmediate(Ground(Vector3.Zero, Vector3.One).SceneObject);
        var rig = TouchRig();

        // The sideways part of 5 must have no effect; the vertical part alone sets the zoom.
        rig.TouchScroll(new Vector2(5f, delta));

        Assert.Equal(expected, rig.ZoomCamera().value, 4);
    }

    [Fact]
    public void With_only_move_switched_on_taps_skip_the_hook_pinches_and_wheel_do_nothing_and_drags_pan()
    {
        var rig = TouchRig();
        // The script would take the first three calls, so an empty list at the end means the hook
        // was never asked, not that it declined.
        var hook = new RecordHook(false, true, true, true);
        rig.TouchProcess = hook;
        rig.TouchActive = CameraHost.TouchActivity.ActiveMove;

        Drag(rig, 30f, 60f);
        var panned = rig.PositionCamera();
        // Would zoom in if pinching were on; the zoom must stay at the middle and the rig where
        // the drag left it.
        rig.TouchBegin(At(-50f), At(50f));
        rig.TouchHold(At(-90f), At(90f));
        rig.TouchScroll(Vector2.UnitY * 3f);

        Assert.Empty(hook.Seen);
        AssertNear(Over - new Vector3(30f * Pixel, 0f, 0f), panned);
        Assert.Equal((CameraZoom.Middle, panned), (rig.ZoomCamera(), rig.PositionCamera()));
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(5f)]
    public void A_released_pan_glides_slowing_by_the_setup_rate_each_frame_and_stops_under_the_threshold(float rate)
    {
        var setup = Setup(Limit.Infinity, FovState());
        setup.setup.inertiaTouch = rate;
        var rig = TouchRig(setup: setup);
        const float dt = 1f / 60f;
        rig.TouchBegin(At(0f), null);
        // Crosses the gesture distance, so the steady motion below is measured entirely as a pan.
        rig.TouchHold(At(20f), null);
        // Fourteen pixels a frame is 14 * 0.0120281 * 60, about 10.1 units a second. Forty equal
        // steps let the measured speed settle there, which the range check below confirms.
        for (var i = 1; i <= 40; i++)
        {
            rig.TouchUpdate(dt);
            rig.TouchHold(At(20f + 14f * i), null);
        }
        rig.TouchEnd(At(580f, pressed: false), null);
        var speed = rig.TouchInertia.inertia.Velocity;
        Assert.InRange(speed, 9f, 11f);

        var steps = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            var before = rig.PositionCamera();
            rig.TouchUpdate(dt);
            // The finger moved right, so the rig glides towards negative x, and this order of
            // subtraction keeps the steps positive.
            var step = before.X - rig.PositionCamera().X;
            // A stopped glide moves by exactly zero. The loop's 400 rounds are just a cap in case
            // it never stops.
            if (step == 0f)
                break;
            steps.Add(step);
        }

        // The speed shrinks to rate * 1e-4 of itself over a second; raised to dt, that is the
        // share kept per frame, about 0.835 for a rate of 0.2 and 0.881 for 5.
        var keep = MathF.Pow(rate * 1e-4f, dt);
        var expected = 0;
        // The loss is applied before the move, so the first step already uses speed * keep, and a
        // speed under 0.1 makes no step. That gives about 25 steps for a rate of 0.2 and 36 for 5.
        for (var v = speed * keep; v >= 0.1f; v *= keep)
            expected++;
        Assert.Equal(expected, steps.Count);
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.Equal(keep, pair.Second / pair.First, 3));
        Assert.Equal(speed * keep * dt, steps[0], 4);
        Assert.Equal(0f, rig.TouchInertia.inertia.Velocity);
        var rest = rig.PositionCamera();
        rig.TouchUpdate(dt);
        Assert.Equal(rest, rig.PositionCamera());
    }

    [Fact]
    public void A_pan_before_the_first_frame_step_leaves_the_glide_finite()
    {
        // Built without TouchRig on purpose, because that helper would already have run a frame
        // step.
        var rig = Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        rig.ignoreMonoUpdate = true;

        Drag(rig, 30f, 60f, 90f);
        // A step of zero time is the dangerous one: a speed taken as distance over time would
        // become infinite or NaN and reach the position in the next update.
        rig.TouchUpdate(0f);
        rig.TouchUpdate(1f / 60f);

        Assert.True(float.IsFinite(rig.TouchInertia.inertia.Velocity));
        Assert.True(rig.PositionCamera().IsFinite());
        // The pan from 30 to 90 pixels is kept, and no noticeable glide is added, since no time
        // passed during the drag.
        AssertNear(Over - new Vector3(60f * Pixel, 0f, 0f), rig.PositionCamera());
    }

    [Fact]
    public void The_rig_steps_its_own_glide_each_frame_unless_its_owner_does()
    {
        // ignoreMonoUpdate stays at its default here, so engine frames step the glide and the test
        // never calls TouchUpdate.
        var rig = Rig(Setup(Limit.Infinity, FovState()), Over, Down);
        Frame();
        rig.TouchBegin(At(0f), null);
        for (var i = 1; i <= 10; i++)
        {
            rig.TouchHold(At(10f * i), null);
            Frame();
        }
        rig.TouchEnd(At(100f, pressed: false), null);
        var released = rig.PositionCamera();

        // No finger is down any more, so movement in this frame comes from the glide.
        Frame();

        Assert.Equal(1f / 60f, rig.TouchTime, 5);
        Assert.True(rig.PositionCamera().X < released.X);
    }

    [Fact]
    public void A_second_finger_rebases_the_touch_without_moving_the_view_and_lifting_one_keeps_panning()
    {
        var rig = TouchRig();
        rig.TouchBegin(At(0f), null);
        rig.TouchHold(At(30f), null);
        rig.TouchHold(At(60f), null);
        var panned = rig.PositionCamera();

        // The new finger starts a new two-finger base from the current positions, so holding both
        // still must give neither pan nor zoom.
        rig.TouchBegin(At(60f), At(-40f, 100f));
        rig.TouchHold(At(60f), At(-40f, 100f));
        Assert.Equal((panned, CameraZoom.Middle), (rig.PositionCamera(), rig.ZoomCamera()));

        rig.TouchEnd(At(60f), At(-40f, 100f, pressed: false));
        // With one finger left, the grip is taken again where that finger is, so a hold on the
        // spot leaves the view alone.
        rig.TouchHold(At(60f), null);
        Assert.Equal(panned, rig.PositionCamera());
        // The touch is still a pan, so all 30 pixels count at once; a new touch would have spent
        // them on crossing the gesture distance.
        rig.TouchHold(At(90f), null);
        AssertNear(panned - new Vector3(30f * Pixel, 0f, 0f), rig.PositionCamera());
        Assert.True(rig.TouchMove);
    }

    [Fact]
    public void The_touch_field_feeds_its_pointers_to_the_rig_as_two_slot_events()
    {
        var rig = TouchRig();
        var hook = new RecordHook();
        rig.TouchProcess = hook;
        var area = new SceneObject("Field");
        area.AddComponent<RectTransform>();
        var field = area.AddComponent<GUITouchField>();
        var feed = new SceneObject("Feed");
        // Held inactive until its field is assigned, so that the component wakes with something to
        // listen to.
        feed.SetActive(false);
        feed.AddComponent<CameraTouchField>().field = field;
        feed.SetActive(true);
        var ups = 0;
        field.OnUp += (_, _) => ups++;
        var first = new PointerEventData(0, PointerButton.Left) { Position = At(0f).Position };
        var second = new PointerEventData(1, PointerButton.Left) { Position = At(40f).Position };

        // A tap: begin, the field's hold of that frame, end.
        field.OnPointerDown(first);
        // The field sends holds as frames pass, not on pointer events, so without this frame the
        // tap would have no hold.
        Frame();
        field.OnPointerUp(first);
        Assert.Equal(["begin", "hold", "end"], hook.Seen);

        field.OnPointerDown(first);
        // The hold at 40 crosses the gesture distance and sets the grip, so reaching 80 pans by 40
        // pixels.
        foreach (var dx in new[] { 0f, 40f, 80f })
        {
            first.Position = At(dx).Position;
            Frame();
        }
        AssertNear(Over - new Vector3(40f * Pixel, 0f, 0f), rig.PositionCamera());
        first.Position = At(-40f).Position;
        Frame();
        var panned = rig.PositionCamera();

        // A second finger pinches about the screen's centre without panning; lifting it leaves the first one panning.
        field.OnPointerDown(second);
        (first.Position, second.Position) = (At(-80f).Position, At(80f).Position);
        Frame();
        AssertNear(panned, rig.PositionCamera());
        // The fingers went from 80 to 160 pixels apart, and spreading them zooms in.
        Assert.True(rig.ZoomCamera().value > 0f);
        field.OnPointerUp(second);
        Assert.True(rig.TouchMove);

        // A dismissal ends the touch with nothing pressed, once; the finger's later release finds no slot.
        field.Dismiss();
        Assert.False(rig.TouchMove);
        field.OnPointerUp(first);
        // The three are the tap's release, the second finger's lift and the dismissal; the first
        // finger's late release adds none.
        Assert.Equal(3, ups);

        // The wheel reaches the field from the global poller, which raises it past its threshold.
        var poller = new SceneObject("Touch").AddComponent<TouchGlobal>();
        Engine.Input.AddScroll(new Vector2(0f, -20f));
        // Called directly instead of through a frame, so the scroll is handled before the check.
        // The poller is then removed so that it can't pick up input later.
        poller.ProcessInput();
        EngineObject.DestroyImmediate(poller.SceneObject);
        Assert.Equal(CameraZoom.Far, rig.ZoomCamera());
    }

    /// <summary>
    /// The tolerance is less than a tenth of a pixel's 0.012 units, so it absorbs rounding but not
    /// an error of one pixel.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
