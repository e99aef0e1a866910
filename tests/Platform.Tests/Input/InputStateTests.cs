/*
 * Checks how InputState turns mouse and keyboard reports into touches, and how Block hides a
 * finished frame. Frame plays one frame of raw reports and returns the resulting touches;
 * successive calls share the same InputState, so a phase depends on the calls before it. The order
 * of the assertions within a test therefore matters. xUnit makes a new instance of the class for
 * each test, so the input starts fresh.
 */
using System.Numerics;
using Platform.App;
using Platform.Input;

namespace Platform.Tests.Input;

public class InputStateTests
{
    readonly InputState input = new();

    /// <summary>
    /// Screen is static, so its size is set here for every test. Mirroring depends on it: the
    /// centre is (270, 480).
    /// </summary>
    public InputStateTests()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    (int Id, TouchPhase Phase, Vector2 Position, Vector2 Delta)[] Frame(Vector2 mouse, bool button, bool modifier)
    {
        // Raw reports go between BeginFrame and EndFrame, and the touches are read once the frame
        // is closed. They are copied into tuples, so a later frame cannot change what was
        // returned.
        input.BeginFrame();
        input.SetMousePosition(mouse);
        input.SetMouseButton(0, button);
        input.SetKey(KeyCode.LeftControl, modifier);
        input.EndFrame();
        return [.. input.Touches.Select(t => (t.FingerId, t.Phase, t.Position, t.DeltaPosition))];
    }

    [Fact]
    public void The_left_button_is_the_first_finger()
    {
        Assert.Equal([(0, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero)], Frame(new(10, 20), true, false));
        Assert.Equal([(0, TouchPhase.Moved, new Vector2(15, 20), new Vector2(5, 0))], Frame(new(15, 20), true, false));
        Assert.Equal([(0, TouchPhase.Stationary, new Vector2(15, 20), Vector2.Zero)], Frame(new(15, 20), true, false));
        // The finger is still reported on the frame the button goes up, as Ended, and is gone on
        // the next one.
        Assert.Equal([(0, TouchPhase.Ended, new Vector2(15, 20), Vector2.Zero)], Frame(new(15, 20), false, false));
        Assert.Empty(Frame(new(15, 20), false, false));
    }

    [Fact]
    public void The_modifier_adds_a_second_finger_mirrored_through_the_centre_that_lifts_on_its_own()
    {
        // Centre (270, 480): the mirror of (170, 380) is (370, 580).
        Assert.Equal(
            [(0, TouchPhase.Began, new Vector2(170, 380), Vector2.Zero), (1, TouchPhase.Began, new Vector2(370, 580), Vector2.Zero)],
            Frame(new(170, 380), true, true));
        // The mirror is (540 - x, 960 - y), so x = 160 gives 380, and the second finger's delta is
        // the opposite of the first's.
        Assert.Equal(
            [(0, TouchPhase.Moved, new Vector2(160, 380), new Vector2(-10, 0)), (1, TouchPhase.Moved, new Vector2(380, 580), new Vector2(10, 0))],
            Frame(new(160, 380), true, true));
        // Letting go of the modifier ends the second finger alone, while the first stays down.
        Assert.Equal(
            [(0, TouchPhase.Stationary, new Vector2(160, 380), Vector2.Zero), (1, TouchPhase.Ended, new Vector2(380, 580), Vector2.Zero)],
            Frame(new(160, 380), true, false));
        Assert.Equal([(0, TouchPhase.Stationary, new Vector2(160, 380), Vector2.Zero)], Frame(new(160, 380), true, false));
        // Pressing the modifier again starts a new touch with id 1, which begins with no delta.
        Assert.Equal(
            [(0, TouchPhase.Stationary, new Vector2(160, 380), Vector2.Zero), (1, TouchPhase.Began, new Vector2(380, 580), Vector2.Zero)],
            Frame(new(160, 380), true, true));
        // Letting go of the button ends both fingers, though the modifier is still held.
        Assert.Equal(
            [(0, TouchPhase.Ended, new Vector2(160, 380), Vector2.Zero), (1, TouchPhase.Ended, new Vector2(380, 580), Vector2.Zero)],
            Frame(new(160, 380), false, true));
        // The modifier without the button makes no touch.
        Assert.Empty(Frame(new(160, 380), false, true));
    }

    [Fact]
    public void A_blocked_frame_hides_the_input_from_the_game_but_not_from_the_overlays_own_triggers()
    {
        input.BeginFrame();
        input.SetMouseButton(1, true);
        input.SetKey(KeyCode.LeftShift, true);
        input.AddTouch(new Touch(0, TouchPhase.Began, Vector2.One, Vector2.Zero));
        input.AddTouch(new Touch(1, TouchPhase.Began, Vector2.One, Vector2.Zero));
        input.EndFrame();
        // Called after EndFrame, so the frame's input is already complete when it is hidden.
        input.Block();

        Assert.Equal((false, false, 0), (input.GetMouseButtonDown(1), input.GetKey(KeyCode.LeftShift), input.TouchCount));
        // The unblocked queries must still see the same frame, or an overlay that blocks input
        // could not notice the gesture meant for itself.
        Assert.Equal((true, true, 2), (input.GetMouseButtonDownUnblocked(1), input.GetKeyUnblocked(KeyCode.LeftShift), input.UnblockedTouchCount));
    }
}
