/*
 * Checks how a touch field turns raw pointer calls into Down, Hold, Up and Scroll events while it
 * tracks at most two fingers. The constructor subscribes a recorder to each event and its Non
 * twin, so a test feeds pointers in, runs frames and compares the whole event list. An entry such
 * as "Up 1,2" names the pointers in the first and second slot, with "-" for an empty one. Holds
 * come from frames, whereas Down and Up come from the pointer calls themselves or from whatever
 * cuts the touch short.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui;

public sealed class GUITouchFieldTests : EngineTest, IDisposable
{
    readonly GUITouchField field;
    readonly List<string> events = [];

    public GUITouchFieldTests()
    {
        field = new SceneObject("Field").AddComponent<GUITouchField>();
        Record("Down", e => field.OnDown += e, e => field.NonDown += e);
        Record("Up", e => field.OnUp += e, e => field.NonUp += e);
        Record("Hold", e => field.OnHold += e, e => field.NonHold += e);
        field.OnScroll += _ => events.Add("Scroll");
        // Started before the first press, as a field on screen is.
        Frame();
    }

    public void Dispose()
    {
        // The flag is static and one test turns it on, so it is put back before the next test
        // runs.
        DebugGlobal.Enabled = false;
        SceneObject.DestroyImmediate(field.SceneObject);
    }

    /// <summary>
    /// An event cannot be passed as a value, so the caller hands in lambdas that do the
    /// subscribing.
    /// </summary>
    void Record(string name, Action<Action<PointerEventData?, PointerEventData?>> on, Action<Action<PointerEventData?, PointerEventData?>> non)
    {
        on((a, b) => events.Add($"{name} {Id(a)},{Id(b)}"));
        non((a, b) => events.Add($"Non{name} {Id(a)},{Id(b)}"));
    }

    static string Id(PointerEventData? e) => e == null ? "-" : e.PointerId.ToString();

    static PointerEventData Finger(int id, PointerButton button = PointerButton.Left) => new(id, button);

    [Fact]
    public void One_finger_raises_down_a_hold_each_frame_then_up()
    {
        var p = Finger(1);
        field.OnPointerDown(p);
        // The press marks the pointer as owned by this field; the release clears the mark again.
        Assert.Same(field.SceneObject, p.PressedObject);
        Assert.True(field.IsTouch);
        Frames(2);
        field.OnPointerUp(p);
        // A frame after the release adds no third Hold.
        Frame();

        Assert.Equal(["Down 1,-", "Hold 1,-", "Hold 1,-", "Up 1,-"], events);
        Assert.Null(p.PressedObject);
        Assert.False(field.IsTouch);
    }

    [Theory]
    [InlineData(1, "Up 1,2", "Hold -,2", "Down 3,2")]
    [InlineData(2, "Up 1,2", "Hold 1,-", "Down 1,3")]
    public void Lifting_either_of_two_fingers_frees_its_slot_for_the_next(int lifted, string up, string hold, string down)
    {
        // Up is raised while both slots are still filled, and the slot is emptied after it.
        // Lifting finger 1 thus gives "Up 1,2", then "Hold -,2", and finger 3 lands in the first
        // slot as "Down 3,2".
        var fingers = new[] { Finger(1), Finger(2) };
        field.OnPointerDown(fingers[0]);
        field.OnPointerDown(fingers[1]);
        field.OnPointerUp(fingers[lifted - 1]);
        Frame();
        field.OnPointerDown(Finger(3));

        Assert.Equal(["Down 1,-", "Down 1,2", up, hold, down], events);
    }

    [Fact]
    public void A_third_finger_and_its_release_raise_nothing()
    {
        field.OnPointerDown(Finger(1));
        field.OnPointerDown(Finger(2));
        // With both slots taken the field does not claim the pointer, so its pressed object stays
        // null.
        var third = Finger(3);
        field.OnPointerDown(third);
        field.OnPointerUp(third);

        Assert.Equal(["Down 1,-", "Down 1,2"], events);
        Assert.Null(third.PressedObject);
    }

    [Fact]
    public void A_slot_whose_pointer_was_taken_elsewhere_takes_the_next_finger()
    {
        var first = Finger(1);
        field.OnPointerDown(first);
        // Another object now owns the pointer, so the slot counts as free: finger 2 takes the
        // first place, and no Up is raised for finger 1.
        first.PressedObject = new SceneObject("Other");
        field.OnPointerDown(Finger(2));

        Assert.Equal(["Down 1,-", "Down 2,-"], events);
    }

    [Theory]
    [InlineData(PointerButton.Right)]
    [InlineData(PointerButton.Middle)]
    public void Other_mouse_buttons_are_refused(PointerButton button)
    {
        // Both rows share one pointer id, so the button is all that differs between them.
        var p = Finger(PointerEventData.RightMouseId, button);
        field.OnPointerDown(p);
        Frame();
        field.OnPointerUp(p);

        Assert.Empty(events);
        Assert.Null(p.PressedObject);
    }

    [Fact]
    public void Disabling_mid_touch_raises_up_once_and_the_later_release_is_silent()
    {
        var p = Finger(1);
        field.OnPointerDown(p);
        // Disabling raises the Up itself. The releases that follow, one while disabled and one
        // after enabling, find no touch to end.
        field.Enabled = false;
        field.OnPointerUp(p);
        field.Enabled = true;
        field.OnPointerUp(p);

        Assert.Equal(["Down 1,-", "Up 1,-"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_focus_change_ends_the_touch(bool focused)
    {
        // To gain focus the engine must first have lost it, and that loss has to be delivered by a
        // frame before the press.
        if (focused)
        {
            Engine.PostFocus(false);
            Frame();
        }
        field.OnPointerDown(Finger(1));
        Engine.PostFocus(focused);
        Frame();

        // No Hold is listed, so the touch ends before that frame would have raised one.
        Assert.Equal(["Down 1,-", "Up 1,-"], events);
    }

    [Fact]
    public void The_open_debug_menu_ends_the_touch_and_drops_presses_releases_and_the_wheel()
    {
        var poller = new SceneObject("Touch").AddComponent<TouchGlobal>();
        var p = Finger(1);
        field.OnPointerDown(p);
        DebugGlobal.Enabled = true;
        DebugGlobal.CollectDebugMenu(null!);
        field.OnPointerDown(Finger(2));
        field.OnPointerUp(p);
        // A scroll of 1 is well past the poller's threshold, so a missing Scroll is down to the
        // open menu.
        Engine.Input.AddScroll(new Vector2(0f, 1f));
        poller.ProcessInput();
        SceneObject.DestroyImmediate(poller.SceneObject);

        Assert.Equal(["Down 1,-", "Up 1,-"], events);
    }

    [Fact]
    public void Interact_changed_mid_touch_switches_the_twins_without_ending_the_touch()
    {
        var p = Finger(1);
        field.OnPointerDown(p);
        field.Interact = false;
        Frame();
        field.OnPointerUp(p);

        // The Down keeps its ordinary form because Interact is read when an event is raised, not
        // fixed at the press.
        Assert.Equal(["Down 1,-", "NonHold 1,-", "NonUp 1,-"], events);
    }

    [Theory]
    [InlineData(0f, 0.09f, false)]
    [InlineData(0f, 0.2f, true)]
    public void The_wheel_passes_on_past_the_poller_threshold(float x, float y, bool raised)
    {
        var poller = new SceneObject("Touch").AddComponent<TouchGlobal>();
        // Interact is off here, yet the wheel still gets through: it has no Non twin.
        field.Interact = false;
        Engine.Input.AddScroll(new Vector2(x, y));
        poller.ProcessInput();
        SceneObject.DestroyImmediate(poller.SceneObject);

        Assert.Equal(raised, events.Contains("Scroll"));
    }

    [Fact]
    public void Dismiss_raises_up_with_both_slots_and_leaves_the_pressed_objects()
    {
        var (a, b) = (Finger(1), Finger(2));
        field.OnPointerDown(a);
        field.OnPointerDown(b);
        field.Dismiss();
        // The second call finds the slots already empty and raises nothing, as does the release
        // after it.
        field.Dismiss();
        field.OnPointerUp(a);

        Assert.Equal(["Down 1,-", "Down 1,2", "Up 1,2"], events);
        // Unlike a release, a dismiss does not clear the pointer's pressed object.
        Assert.Same(field.SceneObject, b.PressedObject);
    }
}
