using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Hosting;

public class InputScriptTests
{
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
                seen.Add($"{frame} {touch.Phase} {touch.Position.X},{touch.Position.Y}");
            if (input.GetKeyDown(KeyCode.Escape))
                seen.Add($"{frame} Escape down");
            if (input.GetKeyUp(KeyCode.Escape))
                seen.Add($"{frame} Escape up");
        }
        return seen;
    }

    [Fact]
    public void A_tap_and_a_drag_become_touch_zero_through_the_mouse()
    {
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
        Assert.Equal(["4 Escape down", "5 Escape up"], Run("4 key escape", 6));
    }

    [Theory]
    [InlineData("tap 1 2", "line 1")]
    [InlineData("\n\n5 jump", "line 3: unknown action")]
    [InlineData("5 tap 1", "missing argument")]
    [InlineData("5 key Hyper", "unknown key")]
    [InlineData("5 drag 0 0 1 1 0", "at least one frame")]
    [InlineData("5 drag 0 0 1 1 1e20", "at most 36000")]
    public void A_line_that_does_not_read_is_reported_with_its_number(string script, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(script));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Real_touches_replace_the_mouse_stand_in()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetMouseButton(0, true);
        input.AddTouch(new Touch(3, TouchPhase.Began, Vector2.One, Vector2.Zero));
        input.EndFrame();
        Assert.Equal(3, Assert.Single(input.Touches).FingerId);
    }
}
