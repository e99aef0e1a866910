/*
 * Checks the touch poller by scripting the engine's input state and comparing the log of events it
 * raises, in order. The constructor subscribes one stored handler for each kind of event under
 * test; the handlers write strings to one list and keep touches and hold vectors in two others.
 * Poll scripts a frame of real touches and calls ProcessInput itself, while tests of focus, the
 * debug menu and IgnoreUpdate go through the engine's Frame. The events are static, so every
 * subscription made here has to be taken off again in Dispose.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Input;
using Platform.Objects;

namespace Lanternmoth.Tests.Gui;

public sealed class TouchGlobalTests : EngineTest, IDisposable
{
    readonly TouchGlobal poller;
    readonly List<string> events = [];
    readonly List<TouchInfo> touches = [];
    readonly List<Vector2> holds = [];
    /// <summary>
    /// The handlers live in fields because -= removes only an equal delegate: a second lambda with
    /// the same text would not match, and the first would stay on the static event after the test.
    /// </summary>
    readonly Action<TouchInfo> down, hold, up;
    readonly Action<TouchInfo, TouchInfo> zoomBegin, zoomHold, zoomEnd;
    readonly Action<Vector2> scroll, moveHold;
    readonly Action press, moveUp, moveDown, moveLeft, moveRight, release;

    public TouchGlobalTests()
    {
        poller = new SceneObject("Touch").AddComponent<TouchGlobal>();
        down = t => Touched("Down", t);
        hold = t => Touched("Hold", t);
        up = t => Touched("Up", t);
        zoomBegin = (a, b) => events.Add($"ZoomBegin {a.ID},{b.ID}");
        zoomHold = (a, b) => events.Add($"ZoomHold {a.ID},{b.ID}");
        zoomEnd = (a, b) => events.Add($"ZoomEnd {a.ID},{b.ID}");
        scroll = v => events.Add("Scroll");
        // Hold vectors go to their own list and never show in events, so the key tests can compare
        // presses exactly and count the holds separately.
        moveHold = holds.Add;
        press = () => events.Add("Press");
        moveUp = () => events.Add("MoveUp");
        moveDown = () => events.Add("MoveDown");
        moveLeft = () => events.Add("MoveLeft");
        moveRight = () => events.Add("MoveRight");
        release = () => events.Add("Release");
        TouchGlobal.OnTouchDown += down;
        TouchGlobal.OnTouchHold += hold;
        TouchGlobal.OnTouchUp += up;
        TouchGlobal.OnZoomBegin += zoomBegin;
        TouchGlobal.OnZoomHold += zoomHold;
        TouchGlobal.OnZoomEnd += zoomEnd;
        TouchGlobal.OnScroll += scroll;
        TouchGlobal.OnMoveHold += moveHold;
        TouchGlobal.OnMovePress += press;
        TouchGlobal.OnMoveUp += moveUp;
        TouchGlobal.OnMoveDown += moveDown;
        TouchGlobal.OnMoveLeft += moveLeft;
        TouchGlobal.OnMoveRight += moveRight;
        TouchGlobal.OnMoveRelease += release;
    }

    /// <summary>
    /// Polling_allocates_nothing calls this in mid-test and the test runner calls it again
    /// afterwards, so it has to bear a second run; removing a handler that is already gone does
    /// nothing.
    /// </summary>
    public void Dispose()
    {
        TouchGlobal.OnTouchDown -= down;
        TouchGlobal.OnTouchHold -= hold;
        TouchGlobal.OnTouchUp -= up;
        TouchGlobal.OnZoomBegin -= zoomBegin;
        TouchGlobal.OnZoomHold -= zoomHold;
        TouchGlobal.OnZoomEnd -= zoomEnd;
        TouchGlobal.OnScroll -= scroll;
        TouchGlobal.OnMoveHold -= moveHold;
        TouchGlobal.OnMovePress -= press;
        TouchGlobal.OnMoveUp -= moveUp;
        TouchGlobal.OnMoveDown -= moveDown;
        TouchGlobal.OnMoveLeft -= moveLeft;
        TouchGlobal.OnMoveRight -= moveRight;
        TouchGlobal.OnMoveRelease -= release;
        // The flag is static and would silence the frame poll of later tests if a test stopped
        // before switching it back.
        DebugGlobal.Enabled = false;
        SceneObject.DestroyImmediate(poller.SceneObject);
    }

    /// <summary>
    /// The touch is stored beside its log line, so touches[n] belongs to the nth Down, Hold or Up,
    /// not to events[n] once zoom or key lines are mixed in.
    /// </summary>
    void Touched(string name, TouchInfo touch)
    {
        events.Add($"{name} {touch.ID}");
        touches.Add(touch);
    }

    InputState Input => Engine.Input;

    /// <summary>
    /// The last argument is the touch's own delta, set to (1, 1) throughout. A hold that reports
    /// another delta shows that the poller worked it out from positions.
    /// </summary>
    static Touch T(int id, TouchPhase phase, float x = 0f, float y = 0f) => new(id, phase, new Vector2(x, y), Vector2.One);

    /// <summary>One frame of scripted real touches, then one polling pass.</summary>
    void Poll(params Touch[] frame)
    {
        // A real touch screen: the mouse step would hold the main touch a second time each frame.
        Input.MousePresent = false;
        // Touches belong to one frame: a finger has to be added again in each frame it stays down,
        // and leaving it out means that it is gone. The pass runs after EndFrame so that it sees
        // the whole frame.
        Input.BeginFrame();
        foreach (var touch in frame)
            Input.AddTouch(touch);
        Input.EndFrame();
        poller.ProcessInput();
    }

    [Fact]
    public void Touch_info_constructors_updates_and_zero()
    {
        // The empty touch is known by its ID of -1; the mouse touch further down has ID 0 and is
        // valid.
        var zero = TouchInfo.Zero;
        Assert.Equal((-1, TouchPhase.Began, Vector2.Zero), (zero.ID, zero.Phase, zero.CurrentPosition));
        Assert.False(zero.IsValid);

        // Made from a platform touch, the info takes over the reported delta, and both the start
        // and the previous position begin at the current one.
        var fromTouch = new TouchInfo(new Touch(3, TouchPhase.Moved, new Vector2(5, 6), new Vector2(1, 2)));
        Assert.Equal((3, TouchPhase.Moved, new Vector2(1, 2)), (fromTouch.ID, fromTouch.Phase, fromTouch.Delta));
        Assert.Equal([new Vector2(5, 6), new Vector2(5, 6)], new[] { fromTouch.StartPosition, fromTouch.PreviousPosition });

        var mouse = new TouchInfo(new Vector2(2, 2), 0);
        Assert.True(mouse.IsValid);
        Assert.Equal((TouchPhase.Began, Vector2.Zero), (mouse.Phase, mouse.Delta));

        var copy = new TouchInfo(mouse);
        // The incoming touch carries a zero delta, which is not used: (2, 2) minus (5, 6) gives
        // (-3, -4). The start position stays, and the last assertion shows that updating the copy
        // leaves its source alone.
        copy.UpdateInfo(new TouchInfo(new Touch(0, TouchPhase.Moved, new Vector2(5, 6), Vector2.Zero)));
        // Previous minus new: the delta points back along the movement.
        Assert.Equal(new Vector2(-3, -4), copy.Delta);
        Assert.Equal((new Vector2(2, 2), new Vector2(5, 6), new Vector2(2, 2)), (copy.PreviousPosition, copy.CurrentPosition, copy.StartPosition));
        Assert.Equal(TouchPhase.Moved, copy.Phase);
        Assert.Equal(new Vector2(2, 2), mouse.CurrentPosition);
    }

    [Fact]
    public void A_finger_presses_holds_as_stationary_and_releases_with_its_last_position()
    {
        Poll(T(4, TouchPhase.Began, 10, 10));
        // The move from (10, 10) to (13, 14) is reported as a hold with delta (-3, -4), and its
        // phase is Stationary although the scripted phase is Moved.
        Poll(T(4, TouchPhase.Moved, 13, 14));
        // The lifting frame says (20, 20), but the Up carries (13, 14), the position of the last
        // hold.
        Poll(T(4, TouchPhase.Ended, 20, 20));

        Assert.Equal(["Down 4", "Hold 4", "Up 4"], events);
        Assert.Equal(TouchPhase.Stationary, touches[1].Phase);
        Assert.Equal(new Vector2(-3, -4), touches[1].Delta);
        Assert.Equal((TouchPhase.Ended, new Vector2(13, 14)), (touches[2].Phase, touches[2].CurrentPosition));
    }

    [Fact]
    public void Two_fingers_at_once_give_the_later_one_the_main_touch_and_begin_a_pair()
    {
        // Only one finger can be the main touch, so finger 1 gets no Down of its own; the pair
        // still lists the fingers in frame order.
        Poll(T(1, TouchPhase.Began), T(2, TouchPhase.Began));

        Assert.Equal(["Down 2", "ZoomBegin 1,2"], events);
    }

    [Fact]
    public void A_lifted_main_finger_leaves_the_other_finger_unpicked_until_a_new_one_begins()
    {
        Poll(T(1, TouchPhase.Began), T(2, TouchPhase.Began));
        events.Clear();
        // The pair outlasts the main touch: a ZoomHold still follows Up 2 before ZoomEnd. Finger 1
        // stays down throughout but is never made the main touch, because only a beginning touch
        // is picked; finger 3 is.
        Poll(T(1, TouchPhase.Stationary), T(2, TouchPhase.Ended));
        Poll(T(1, TouchPhase.Stationary));
        Poll(T(1, TouchPhase.Stationary), T(3, TouchPhase.Began));

        Assert.Equal(["Up 2", "ZoomHold 1,2", "ZoomEnd 1,2", "Down 3", "ZoomBegin 1,3"], events);
    }

    [Fact]
    public void A_canceled_finger_holds_until_it_leaves_the_list()
    {
        Poll(T(1, TouchPhase.Began));
        // Canceled counts as still held, so each of these two frames gives a Hold; the Up comes
        // only from the empty frame.
        Poll(T(1, TouchPhase.Canceled));
        Poll(T(1, TouchPhase.Canceled));
        Poll();

        Assert.Equal(["Down 1", "Hold 1", "Hold 1", "Up 1"], events);
    }

    [Fact]
    public void With_three_fingers_a_lost_pair_finger_re_forms_the_pair_from_touches_0_and_1()
    {
        Poll(T(1, TouchPhase.Began), T(2, TouchPhase.Began), T(3, TouchPhase.Began));
        Poll(T(1, TouchPhase.Moved), T(2, TouchPhase.Moved), T(3, TouchPhase.Moved));
        events.Clear();
        // With finger 2 missing, indexes 0 and 1 now hold fingers 1 and 3. Finger 3 is the main
        // touch as well, so it is held and joins the new pair in the same pass.
        Poll(T(1, TouchPhase.Moved), T(3, TouchPhase.Moved));

        Assert.Equal(["Hold 3", "ZoomEnd 1,2", "ZoomBegin 1,3"], events);
    }

    [Fact]
    public void A_left_click_raises_one_down_and_one_up()
    {
        // MousePresent is left alone here, unlike in Poll, so the mouse step runs too. That is why
        // two holds are logged although only one pass lies between the press and the release.
        Input.BeginFrame();
        Input.SetMousePosition(new Vector2(7, 8));
        Input.SetMouseButton(0, true);
        Input.EndFrame();
        poller.ProcessInput();
        Input.BeginFrame();
        Input.SetMousePosition(new Vector2(9, 8));
        Input.EndFrame();
        poller.ProcessInput();
        Input.BeginFrame();
        Input.SetMouseButton(0, false);
        Input.EndFrame();
        poller.ProcessInput();

        Assert.Equal(["Down 0", "Hold 0", "Hold 0", "Up 0"], events);
    }

    [Fact]
    public void A_mouse_press_while_a_finger_holds_raises_nothing()
    {
        Poll(T(5, TouchPhase.Began));
        // Poll switched the mouse off, so it has to be present again for the press to be seen at
        // all. The pass then gives one Hold for finger 5 and no Down 0.
        Input.MousePresent = true;
        Input.BeginFrame();
        Input.AddTouch(T(5, TouchPhase.Stationary));
        Input.SetMousePosition(new Vector2(30, 30));
        Input.SetMouseButton(0, true);
        Input.EndFrame();
        poller.ProcessInput();

        Assert.Equal(["Down 5", "Hold 5"], events);
        Input.SetMouseButton(0, false);
    }

    /// <summary>
    /// The row (0.07, 0.07) stays below the threshold although its parts add up to 0.14, while 0.11
    /// on one axis passes; the negative row shows that the sign does not matter.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f, false)]
    [InlineData(0.07f, 0.07f, false)]
    [InlineData(0f, 0.2f, true)]
    [InlineData(-0.11f, 0f, true)]
    public void The_wheel_counts_past_its_threshold(float x, float y, bool raised)
    {
        Input.BeginFrame();
        Input.AddScroll(new Vector2(x, y));
        Input.EndFrame();
        poller.ProcessInput();

        Assert.Equal(raised, events.Contains("Scroll"));
    }

    /// <summary>
    /// Two keys still give a single direction event. Opposite keys cancel to a zero vector yet
    /// count as a press and a hold, and W with D gives (1, 1) scaled to length 1, about 0.7071 on
    /// each axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, "MoveUp", 0f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow }, "MoveDown", 0f, -1f)]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, "MoveDown", 0f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.RightArrow }, "MoveRight", 0f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, "MoveRight", 0.70710677f, 0.70710677f)]
    public void Movement_keys_press_once_with_the_last_direction_and_hold_a_unit_vector(KeyCode[] keys, string direction, float x, float y)
    {
        foreach (var key in keys)
            Input.SetKey(key, true);
        poller.ProcessInput();
        // Both passes with the keys down raise a hold, the pressing one included, which makes the
        // two expected. The last of the two passes after the keys are let go shows that Release is
        // not repeated.
        poller.ProcessInput();
        foreach (var key in keys)
            Input.SetKey(key, false);
        poller.ProcessInput();
        poller.ProcessInput();

        Assert.Equal(["Press", direction, "Release"], events);
        Assert.Equal(2, holds.Count);
        Assert.Equal(x, holds[0].X, 5);
        Assert.Equal(y, holds[0].Y, 5);
    }

    [Fact]
    public void Adding_a_key_while_one_is_held_changes_only_the_hold_vector()
    {
        Input.SetKey(KeyCode.W, true);
        poller.ProcessInput();
        Input.SetKey(KeyCode.D, true);
        poller.ProcessInput();
        // The keys go up without another pass, so no Release is logged. holds[0] is from W alone
        // and holds[1] from W with D.
        Input.SetKey(KeyCode.W, false);
        Input.SetKey(KeyCode.D, false);

        Assert.Equal(["Press", "MoveUp"], events);
        Assert.Equal(new Vector2(0.70710677f, 0.70710677f), holds[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_focus_change_releases_everything_once_and_a_held_finger_is_not_picked_up_again(bool focused)
    {
        Input.SetKey(KeyCode.W, true);
        Poll(T(1, TouchPhase.Began), T(2, TouchPhase.Began));
        events.Clear();

        // Held keys outlive the frame's refresh; the frame poll would press them again.
        poller.IgnoreUpdate = true;
        // Either direction of change may come first, hence the two cases. The first one releases
        // the main touch, the pair and the keys; the second finds nothing held and adds no line.
        Engine.PostFocus(focused);
        Frame();
        Engine.PostFocus(!focused);
        Frame();
        // Poll calls ProcessInput directly, which IgnoreUpdate does not stop, so W has to be up by
        // now or it would log a new press. Finger 1 is only Stationary and gets no Down.
        Input.SetKey(KeyCode.W, false);
        Poll(T(1, TouchPhase.Stationary));

        Assert.Equal(["Up 2", "ZoomEnd 1,2", "Release"], events);
    }

    [Fact]
    public void The_open_debug_menu_silences_the_frame_poll_and_dismisses_on_each_collection()
    {
        Poll(T(0, TouchPhase.Began));
        // The mouse's stand-in keeps touch 0 down through the engine's own frames.
        Input.SetMouseButton(0, true);
        DebugGlobal.Enabled = true;
        Frame();
        DebugGlobal.CollectDebugMenu(null!);
        // Once the touch is released, a further collection has nothing to dismiss, so there is one
        // Up 0 for both calls. The missing Hold 0 shows that the frame was not polled.
        DebugGlobal.CollectDebugMenu(null!);
        DebugGlobal.Enabled = false;
        Input.SetMouseButton(0, false);

        Assert.Equal(["Down 0", "Up 0"], events);
    }

    [Fact]
    public void Ignore_update_skips_the_frame_poll_but_not_process_input()
    {
        Poll(T(0, TouchPhase.Began));
        Input.SetMouseButton(0, true);
        poller.IgnoreUpdate = true;
        Frame();
        Assert.Equal(["Down 0"], events);
        poller.ProcessInput();
        poller.IgnoreUpdate = false;
        Frame();
        Input.SetMouseButton(0, false);

        Assert.Equal(["Down 0", "Hold 0", "Hold 0"], events);
    }

    [Fact]
    public void Polling_allocates_nothing()
    {
        // The recording handlers build strings and grow lists, which would be counted as
        // allocations, so they are taken off first and replaced by handlers that only count.
        Dispose();
        var count = 0;
        Action<TouchInfo> touchHold = _ => count++;
        Action<TouchInfo, TouchInfo> pairHold = (_, _) => count++;
        Action<Vector2> keyHold = _ => count++;
        TouchGlobal.OnTouchHold += touchHold;
        TouchGlobal.OnZoomHold += pairHold;
        TouchGlobal.OnMoveHold += keyHold;
        Input.SetKey(KeyCode.W, true);
        var frames = new[] { T(1, TouchPhase.Moved), T(2, TouchPhase.Moved) };
        // These two polls run before the measurement, so first-time work and the argument array of
        // the first call stay out of it.
        Poll(T(1, TouchPhase.Began), T(2, TouchPhase.Began));
        Poll(frames);
        count = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Input.BeginFrame();
            Input.AddTouch(frames[0]);
            Input.AddTouch(frames[1]);
            Input.EndFrame();
            poller.ProcessInput();
        }
        // Read before anything else runs, since unsubscribing and asserting may allocate too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Input.SetKey(KeyCode.W, false);
        // These handlers are local and Dispose does not know them, so they have to be removed
        // here.
        TouchGlobal.OnTouchHold -= touchHold;
        TouchGlobal.OnZoomHold -= pairHold;
        TouchGlobal.OnMoveHold -= keyHold;

        Assert.Equal(0, allocated);
        // Each of the 1000 passes raises one touch hold, one pair hold and one key hold.
        Assert.Equal(3000, count);
    }
}
