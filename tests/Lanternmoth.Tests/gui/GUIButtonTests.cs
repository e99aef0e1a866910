/*
 * Drives a GUIButton through direct pointer calls and engine frames, and compares the events it
 * raises, in order. The constructor subscribes one recorder to every event and to its Non twin, so
 * a test reads as a list such as Down, Hold, Up, Click. Pointer calls raise their events at once,
 * while holds and repeats need frames to pass. The cases cover plain taps, the switcher mode,
 * refused input, a second finger, and presses cut short by disabling or loss of focus.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui;

public sealed class GUIButtonTests : EngineTest, IDisposable
{
    readonly GUIButton button;
    /// <summary>
    /// Names in the order they were raised. xUnit builds a new instance of the class for each case,
    /// so the list starts empty.
    /// </summary>
    readonly List<string> events = [];

    public GUIButtonTests()
    {
        button = new SceneObject("Button").AddComponent<GUIButton>();
        Record("Down", e => button.OnDown += e, e => button.NonDown += e);
        Record("Up", e => button.OnUp += e, e => button.NonUp += e);
        Record("Hold", e => button.OnHold += e, e => button.NonHold += e);
        Record("Repeat", e => button.OnRepeat += e, e => button.NonRepeat += e);
        Record("Click", e => button.OnClick += e, e => button.NonClick += e);
        // Started before the first press, as a button on screen is.
        Frame();
    }

    /// <summary>
    /// The flag is static and would outlive the test that opened the debug menu, making buttons in
    /// later tests refuse their presses.
    /// </summary>
    public void Dispose() => DebugGlobal.Enabled = false;

    /// <summary>
    /// Takes the two subscriptions as delegates because C# lets code outside the declaring class
    /// only add to or remove from an event, not pass it on as a value.
    /// </summary>
    void Record(string name, Action<Action<PointerEventData>> on, Action<Action<PointerEventData>> non)
    {
        on(e => events.Add(name + Finger(e)));
        non(e => events.Add("Non" + name + Finger(e)));
    }

    /// <summary>
    /// Pointer 0 gets no suffix, which keeps single-finger lists short; pointer 1 gives "Down 1".
    /// </summary>
    static string Finger(PointerEventData e) => e.PointerId == 0 ? string.Empty : " " + e.PointerId;

    static PointerEventData Pointer(int id = 0, PointerButton button = PointerButton.Left) => new(id, button);

    /// <summary>
    /// Sends the three calls of one tap with the same event data and no frame between them, so no
    /// hold can appear in the list.
    /// </summary>
    void Tap(PointerEventData e)
    {
        button.OnPointerDown(e);
        button.OnPointerUp(e);
        button.OnPointerClick(e);
    }

    [Theory]
    [InlineData(PointerButton.Left)]
    [InlineData(PointerButton.Middle)]
    public void A_tap_raises_down_a_hold_each_frame_then_up_and_click(PointerButton which)
    {
        var e = Pointer(0, which);
        button.OnPointerDown(e);
        Assert.True(button.IsPress);
        Frames(2);
        button.OnPointerUp(e);
        button.OnPointerClick(e);
        // A frame after the release shows that the holds have stopped.
        Frame();

        Assert.Equal(["Down", "Hold", "Hold", "Up", "Click"], events);
        Assert.False(button.IsPress);
    }

    // A step of 1/8 s is exact in floats: the hold passes 0.5 s on the fifth frame, and the 0.1 s countdown
    // then lets a repeat through every other frame.
    [Theory]
    [InlineData(1f, 0.125f, 4, 0)]
    [InlineData(1f, 0.125f, 5, 1)]
    [InlineData(1f, 0.125f, 6, 1)]
    [InlineData(1f, 0.125f, 9, 3)]
    [InlineData(0.5f, 0.25f, 9, 3)]
    [InlineData(2f, 0.0625f, 9, 3)]
    [InlineData(0f, 0.125f, 20, 0)]
    public void Repeats_follow_the_scaled_hold_time(float scale, float step, int frames, int repeats)
    {
        // Scale times step decides the repeats: 0.5 * 0.25 and 2 * 0.0625 are both 0.125, so nine
        // frames give the same three repeats as at scale 1. At scale 0 the hold time never grows,
        // yet Hold still comes every frame.
        Time.TimeScale = scale;
        button.OnPointerDown(Pointer());
        for (var i = 0; i < frames; i++)
            Engine.Step(step);

        Assert.Equal(frames, events.Count(n => n == "Hold"));
        Assert.Equal(repeats, events.Count(n => n == "Repeat"));
        // Each repeat follows that frame's hold.
        Assert.DoesNotContain("Repeat", events.Take(2));
    }

    /// <summary>
    /// The first tap raises Down and its release raises nothing; the second press raises Up. Click
    /// still comes with each tap.
    /// </summary>
    [Fact]
    public void A_switcher_toggles_on_each_press_with_no_hold_or_repeat()
    {
        button.Switcher = true;
        Tap(Pointer());
        Frames(40);
        Assert.True(button.IsPress);
        Tap(Pointer());

        Assert.Equal(["Down", "Click", "Up", "Click"], events);
        Assert.False(button.IsPress);
    }

    /// <summary>
    /// A plain button raises Up when it is disabled while pressed. A switcher drops its state
    /// without an event, so a listener that follows only Down and Up is not told.
    /// </summary>
    [Fact]
    public void A_switcher_forgets_its_state_silently_when_disabled()
    {
        button.Switcher = true;
        button.OnPointerDown(Pointer());
        button.Enabled = false;
        button.Enabled = true;

        Assert.Equal(["Down"], events);
        Assert.False(button.IsPress);
    }

    public enum Refusal
    {
        RightButton,
        Disabled,
        InactiveObject,
        DebugMenu,
    }

    [Theory]
    [InlineData(Refusal.RightButton)]
    [InlineData(Refusal.Disabled)]
    [InlineData(Refusal.InactiveObject)]
    [InlineData(Refusal.DebugMenu)]
    public void Refused_presses_and_clicks_raise_nothing(Refusal refusal)
    {
        // The right button is given its own pointer id as well as the button value, so the event
        // matches on both.
        var e = Pointer(refusal == Refusal.RightButton ? PointerEventData.RightMouseId : 0,
            refusal == Refusal.RightButton ? PointerButton.Right : PointerButton.Left);
        if (refusal == Refusal.Disabled)
            button.Enabled = false;
        if (refusal == Refusal.InactiveObject)
            button.SceneObject.SetActive(false);
        if (refusal == Refusal.DebugMenu)
            DebugGlobal.Enabled = true;

        // The refusal is in place before the press. A press made earlier would still be owed its
        // Up, as the next test shows.
        Tap(e);
        Frame();

        Assert.Empty(events);
        Assert.False(button.IsPress);
    }

    /// <summary>
    /// The open menu refuses the click but lets the release through. Otherwise the button would
    /// stay pressed, and its listeners would wait for an Up that never came.
    /// </summary>
    [Fact]
    public void The_release_of_a_press_made_before_the_debug_menu_opened_still_raises_up()
    {
        var e = Pointer();
        button.OnPointerDown(e);
        DebugGlobal.Enabled = true;
        button.OnPointerUp(e);
        button.OnPointerClick(e);

        Assert.Equal(["Down", "Up"], events);
    }

    /// <summary>
    /// The first finger owns the press until it lifts. The second finger's release must not end it,
    /// which is why Hold 1 comes again after that release.
    /// </summary>
    [Fact]
    public void A_second_finger_is_ignored_from_press_to_release()
    {
        var first = Pointer(1);
        var second = Pointer(2);
        button.OnPointerDown(first);
        button.OnPointerDown(second);
        Frame();
        button.OnPointerUp(second);
        Frame();
        button.OnPointerUp(first);

        Assert.Equal(["Down 1", "Hold 1", "Hold 1", "Up 1"], events);
    }

    [Fact]
    public void Disabling_a_held_button_raises_up_once_and_enabling_it_raises_nothing()
    {
        var e = Pointer();
        button.OnPointerDown(e);
        // Disabling ends the press and raises the Up itself. The finger's real release later finds
        // no press and adds nothing.
        button.Enabled = false;
        button.Enabled = true;
        Frame();
        button.OnPointerUp(e);

        Assert.Equal(["Down", "Up"], events);
        Assert.False(button.IsPress);
    }

    [Fact]
    public void A_focus_change_ends_the_hold_with_up_and_nothing_follows()
    {
        var e = Pointer();
        button.OnPointerDown(e);
        Engine.PostFocus(false);
        Frames(3);
        // The press has already been ended by the focus notice, so this late release does not
        // raise a second Up.
        button.OnPointerUp(e);

        // The focus notice comes before the frame's updates, so no hold is raised at all.
        Assert.Equal(["Down", "Up"], events);
    }

    /// <summary>
    /// Interact is read at every raise and not fixed at the press, so one press can begin with Down
    /// and end with NonUp. A listener that pairs the two has to subscribe to both Up and NonUp.
    /// </summary>
    [Fact]
    public void The_twin_is_chosen_at_each_raise()
    {
        var e = Pointer();
        button.OnPointerDown(e);
        button.Interact = false;
        Frame();
        button.OnPointerUp(e);
        button.OnPointerClick(e);

        Assert.Equal(["Down", "NonHold", "NonUp", "NonClick"], events);
    }

    /// <summary>
    /// The setter does not compare with the old value: writing true twice and then false counts
    /// three, so listeners must cope with a notice that changes nothing.
    /// </summary>
    [Fact]
    public void Every_write_of_interact_raises_the_state_change()
    {
        var changes = 0;
        button.OnStateChange += () => changes++;
        button.Interact = true;
        button.Interact = true;
        button.Interact = false;

        Assert.Equal(3, changes);
        Assert.False(button.Interact);
    }
}
