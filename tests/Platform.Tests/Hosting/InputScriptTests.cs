/*
 * Feeds short input scripts to an InputState and reads back the touches, keys and back presses a
 * game would see. Run plays the frames by hand, with BeginFrame, then Apply, then EndFrame, and
 * turns what it sees into lines of text to compare. Script lines start at a frame number or a
 * time, and frames count from 1 at 60 a second. The remaining tests cover refused scripts and
 * input that reaches the state from other sources.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Hosting;

public class InputScriptTests
{
    /// <summary>
    /// Returns one line for each touch or key event, led by its frame number. State is read after
    /// EndFrame, once the frame's input is complete.
    /// </summary>
    static List<string> Run(string script, int frames)
    {
        var parsed = InputScript.Parse(script);
        var input = new InputState();
        var seen = new List<string>();
        for (var frame = 1; frame <= frames; frame++)
        {
            input.BeginFrame();
            parsed.Apply(input, frame, frame / 60.0);
            input.EndFrame();
            foreach (var touch in input.Touches)
            {
                // One finger reads as before; with two, each names its id.
                var id = input.TouchCount > 1 ? $"{touch.FingerId} " : "";
                seen.Add($"{frame} {id}{touch.Phase} {touch.Position.X},{touch.Position.Y}");
            }
            if (input.GetKeyDown(KeyCode.Escape))
                seen.Add($"{frame} Escape down");
            if (input.BackPressed)
                seen.Add($"{frame} Back");
            if (input.GetKeyUp(KeyCode.Escape))
                seen.Add($"{frame} Escape up");
        }
        return seen;
    }

    [Fact]
    public void A_tap_and_a_drag_become_touch_zero_through_the_mouse()
    {
        // At 60 frames a second 0.1s is frame 6. The drag presses at its start there, covers 100
        // in two steps of 50, and lifts on the frame after the last step.
        var seen = Run("""
            # a tap, then a drag over two frames
            2 tap 10 20
            0.1s drag 0 0 100 0 2
            """, 12);

        Assert.Equal(
        [
            "2 Began 10,20", "3 Ended 10,20",
            "6 Began 0,0", "7 Moved 50,0", "8 Moved 100,0", "9 Ended 100,0",
        ], seen);
    }

    [Fact]
    public void A_key_is_down_for_one_frame()
    {
        // Escape also counts as back, on the frame it goes down and not on the frame it comes up.
        Assert.Equal(["4 Escape down", "4 Back", "5 Escape up"], Run("4 key escape", 6));
    }

    [Fact]
    public void Back_is_the_escape_key_pressed_for_one_frame()
    {
        Assert.Equal(["2 Escape down", "2 Back", "3 Escape up"], Run("2 back", 4));
    }

    [Fact]
    public void A_second_finger_makes_both_fingers_real_touches_while_it_is_down()
    {
        // At frame 3 the second finger's line stands first, yet the touches come out in finger
        // order.
        var seen = Run("""
            1 down 10 10
            2 down2 50 50
            3 move2 60 50
            3 move 20 10
            4 up2 60 50
            6 up 20 10
            """, 7);

        // A lifted finger still counts during its Ended frame, so frame 4 shows ids. At frame 5
        // the first finger goes on alone as Stationary, with no new Began.
        Assert.Equal(
        [
            "1 Began 10,10",
            "2 0 Stationary 10,10", "2 1 Began 50,50",
            "3 0 Moved 20,10", "3 1 Moved 60,50",
            "4 0 Stationary 20,10", "4 1 Ended 60,50",
            "5 Stationary 20,10", "6 Ended 20,10",
        ], seen);
    }

    [Fact]
    public void A_pinch_moves_two_fingers_about_their_centre()
    {
        // The centre is 50,50 and each finger starts 10 away. The scale goes evenly from 1 to 3
        // over two frames, so the distance is 10, 20, then 30, and both fingers lift on the next
        // frame.
        Assert.Equal(
        [
            "1 0 Began 40,50", "1 1 Began 60,50",
            "2 0 Moved 30,50", "2 1 Moved 70,50",
            "3 0 Moved 20,50", "3 1 Moved 80,50",
            "4 0 Ended 20,50", "4 1 Ended 80,50",
        ], Run("1 pinch 40 50 60 50 3 2", 5));
    }

    [Fact]
    public void New_actions_mix_with_the_old_in_one_script()
    {
        // The pinch scales by 0.5 in a single frame: the centre is 5 and the distance shrinks from
        // 5 to 2.5, which puts the fingers at 2.5 and 7.5.
        var seen = Run("1 tap 5 5\n3 pinch 0 0 10 0 0.5 1\n6 back", 7);
        Assert.Equal(["1 Began 5,5", "2 Ended 5,5", "3 0 Began 0,0", "3 1 Began 10,0", "4 0 Moved 2.5,0", "4 1 Moved 7.5,0",
            "5 0 Ended 2.5,0", "5 1 Ended 7.5,0", "6 Escape down", "6 Back", "7 Escape up"], seen);
    }

    /// <summary>
    /// The second value is a part of the expected message. Blank lines count towards the line
    /// number, and 1e20 must meet the 36000 limit rather than fail as a number too large to
    /// convert.
    /// </summary>
    [Theory]
    [InlineData("tap 1 2", "line 1")]
    [InlineData("\n\n5 jump", "line 3: unknown action")]
    [InlineData("5 tap 1", "missing argument")]
    [InlineData("5 key Hyper", "unknown key")]
    [InlineData("5 drag 0 0 1 1 0", "at least one frame")]
    [InlineData("5 drag 0 0 1 1 1e20", "at most 36000")]
    [InlineData("1 tap 0 0\n2 drag 0 0 1 1 36001", "line 2: a drag or pinch lasts at least one frame and at most 36000")]
    [InlineData("\n7 pinch 0 0 1 1 2 36001", "line 2: a drag or pinch lasts")]
    [InlineData("7 pinch 0 0 1 1 0 10", "line 1: a pinch scales by more than 0")]
    [InlineData("7 pinch 0 0 1 1 2", "line 1: missing argument")]
    [InlineData("7 down2 4", "line 1: missing argument")]
    public void A_line_that_does_not_read_is_reported_with_its_number(string script, string message)
    {
        var error = Assert.Throws<InputScriptLineException>(() => InputScript.Parse(script));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Real_touches_replace_the_mouse_stand_in()
    {
        var input = new InputState();
        input.BeginFrame();
        // On its own this press would show up as finger 0; the result must hold finger 3 and
        // nothing else.
        input.SetMouseButton(0, true);
        input.AddTouch(new Touch(3, TouchPhase.Began, Vector2.One, Vector2.Zero));
        input.EndFrame();
        Assert.Equal(3, Assert.Single(input.Touches).FingerId);
    }

    [Fact]
    public void A_held_scripted_press_stays_held_over_a_backend_that_reports_it_up()
    {
        var parsed = InputScript.Parse("1 drag 0 0 30 0 3\n1 keydown leftcontrol");
        var input = new InputState();
        var seen = new List<string>();
        for (var frame = 1; frame <= 4; frame++)
        {
            input.BeginFrame();
            // The window's own mouse and keyboard are idle: every frame they say "up".
            input.SetMouseButton(0, false);
            input.SetKey(KeyCode.LeftControl, false);
            // Comes after the idle reports, so the script has the last word in the frame. If the
            // press were lost, frame 2 would not read Moved.
            parsed.Apply(input, frame, frame / 60.0);
            input.EndFrame();
            // Left control can add a mirrored second finger, so index 0 picks the dragged one. The
            // drag moves 10 a frame on frames 2 to 4, and its release would fall on frame 5, after
            // the loop.
            seen.Add($"{input.Touches[0].Phase} {input.GetKeyDown(KeyCode.LeftControl)}");
        }
        Assert.Equal(["Began True", "Moved False", "Moved False", "Moved False"], seen);
    }
}
