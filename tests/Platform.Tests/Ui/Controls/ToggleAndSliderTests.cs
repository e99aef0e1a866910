/*
 * Checks toggles, sliders and buttons by what taps and drags do to their value, state and look.
 * The Make methods put a control on an Image that pointers can hit, and Play then sends input in
 * screen pixels, where (540, 960) is the canvas centre. A frame runs after the controls are built,
 * before the first input or check. Tests of fades and slides set the static time scale to 0, so
 * that only unscaled time can finish them, and restore it in a finally block because other tests
 * share it.
 */
using System.Numerics;
using Platform.Loop;
using Platform.Objects;
using Platform.Tests.Ui.Events;
using Platform.Ui;

namespace Platform.Tests.Ui.Controls;

public class ToggleAndSliderTests : PointerTest
{
    /// <summary>
    /// Builds a toggle x pixels from the canvas centre. Its image is both what the pointer hits and
    /// the target graphic, and a null group leaves the toggle on its own.
    /// </summary>
    Toggle MakeToggle(string name, float x, ToggleGroup? group)
    {
        var image = Element<Image>(name, position: new Vector2(x, 0f));
        var toggle = image.SceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = image;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// The strings list A, B and C in order. A group that may not switch off has A on after the
    /// first frame, passes to B on a tap and keeps B on when B is tapped again. A group that may
    /// switch off starts with none on, and the second tap clears B.
    /// </summary>
    [Theory]
    [InlineData(false, "on off off", "off on off", "off on off")]
    [InlineData(true, "off off off", "off on off", "off off off")]
    public void A_group_keeps_one_on_unless_it_may_switch_off(bool allowSwitchOff, string first, string afterTap, string afterSecondTap)
    {
        var group = new SceneObject("Group").AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        Toggle[] toggles = [MakeToggle("A", -200f, group), MakeToggle("B", 0f, group), MakeToggle("C", 200f, group)];
        string States() => string.Join(' ', toggles.Select(t => t.IsOn ? "on" : "off"));
        Frame();
        Assert.Equal(first, States());
        // B sits at the canvas centre, so the tap lands on it, while A and C are centred 200
        // pixels to either side.
        Play("1 tap 540 960", 3);
        Assert.Equal(afterTap, States());
        Play("1 tap 540 960", 3);
        Assert.Equal(afterSecondTap, States());
    }

    [Fact]
    public void The_toggle_look_follows_on_unscaled_time()
    {
        var toggle = MakeToggle("T", 0f, null);
        var knob = Rect("Knob", toggle.Transform);
        var check = Element<Image>("Check", toggle.Transform);
        (toggle.knob, toggle.knobOffPosition, toggle.knobOnPosition, toggle.graphic) = (knob, new Vector2(-30f, 0f), new Vector2(30f, 0f), check);
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        Frame();
        Assert.Equal(new Vector2(-30f, 0f), knob.AnchoredPosition);
        Time.TimeScale = 0f;
        try
        {
            Play("1 tap 540 960", 3);
            Assert.True(toggle.IsOn);
            // The knob must be on its way here: one that jumped to 30 or stayed at -30 would fail.
            Assert.InRange(knob.AnchoredPosition.X, -29f, 29f);
            Frames(10);
            // Ten more frames let the slide end exactly at the on position and the check mark
            // reach full alpha.
            Assert.Equal(new Vector2(30f, 0f), knob.AnchoredPosition);
            Assert.Equal(1f, check.CanvasRenderer.GetColor().A);
            Assert.Equal([true], changes);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>
    /// Builds a slider from 0 to 10 in whole steps on a track 400 pixels long, upright for the
    /// vertical directions. One step is therefore 40 pixels.
    /// </summary>
    Slider MakeSlider(SliderDirection direction)
    {
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var size = vertical ? new Vector2(40f, 400f) : new Vector2(400f, 40f);
        var track = Element<Image>("Track", size: size);
        var slider = track.SceneObject.AddComponent<Slider>();
        // Anchors from (0, 0) to (1, 1) with no extra size stretch the area over the track, so an
        // anchor inside it is a fraction of the track's length.
        var fillArea = Rect("Fill Area", track.Transform, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        slider.fillRect = Rect("Fill", fillArea, size: Vector2.Zero);
        var handleArea = Rect("Handle Area", track.Transform, Vector2.Zero, Vector2.One, size: Vector2.Zero);
        slider.handleRect = Element<Image>("Handle", handleArea, size: new Vector2(40f, 40f)).RectTransform;
        slider.direction = direction;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        return slider;
    }

    /// <summary>
    /// The track reaches 200 pixels to each side of the centre. A tap 120 along it gives 120 / 400
    /// * 10 = 3, one at 138 gives 3.45 and rounds to 3, and one at 399 gives 9.975 and rounds to
    /// 10. Reversed directions count from the other end, so 120 from the left reads 7.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 540 - 200 + 120, 960, 3f)]
    [InlineData(SliderDirection.LeftToRight, 540 - 200 + 138, 960, 3f)]
    [InlineData(SliderDirection.RightToLeft, 540 - 200 + 120, 960, 7f)]
    [InlineData(SliderDirection.BottomToTop, 540, 960 + 200 - 40, 9f)]
    [InlineData(SliderDirection.TopToBottom, 540, 960 + 200 - 40, 1f)]
    [InlineData(SliderDirection.LeftToRight, 540 + 199, 960, 10f)]
    public void A_tap_sets_the_value_under_the_pointer(SliderDirection direction, float x, float y, float expected)
    {
        var slider = MakeSlider(direction);
        // No case expects 5, so a tap that changed nothing would fail.
        slider.Value = 5f;
        Frame();
        Play(FormattableString.Invariant($"1 tap {x} {y}"), 3);
        Assert.Equal(expected, slider.Value);
        var fill = slider.fillRect!;
        var n = expected / 10f;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Anchors are measured from the left or bottom, so a reversed slider mirrors the fraction:
        // at 7, right to left, the handle's anchor is 0.3.
        Assert.Equal(direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - n : n,
            horizontal ? slider.handleRect!.AnchorMin.X : slider.handleRect!.AnchorMin.Y, 4);
        // In a forward direction the fill's upper anchor follows the value. In a reversed one the
        // fill hangs from the right or top edge, so its upper anchor stays at 1.
        Assert.Equal(horizontal ? (direction == SliderDirection.LeftToRight ? n : 1f) : (direction == SliderDirection.BottomToTop ? n : 1f),
            horizontal ? fill.AnchorMax.X : fill.AnchorMax.Y, 4);
    }

    [Fact]
    public void A_drag_from_the_handle_keeps_its_offset_and_whole_numbers_round()
    {
        var slider = MakeSlider(SliderDirection.LeftToRight);
        slider.Value = 5f;
        var values = new List<float>();
        // Subscribed after the starting value is set, so that the 5 is not in the list.
        slider.ValueChanged += values.Add;
        Frame();
        // Taken 15 pixels right of the handle's centre and moved 80 pixels: two steps of 40.
        Play("1 drag 555 960 635 960 4", 6);
        Assert.Equal(7f, slider.Value);
        // Four moves of 20 pixels are half steps, yet only two reports arrive: a move that leaves
        // the rounded value as it was reports nothing.
        Assert.Equal([6f, 7f], values);
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_its_tint_fades_on_unscaled_time()
    {
        var image = Element<Image>("Button");
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var clicks = 0;
        button.Clicked += () => clicks++;
        Frame();
        Time.TimeScale = 0f;
        try
        {
            Play("1 down 540 960", 1);
            Assert.Equal(SelectionState.Pressed, button.CurrentState);
            // The state changes on the frame of the press, but the tint needs these frames to fade
            // to the pressed colour.
            Frames(10);
            Assert.Equal(button.colors.pressedColor, image.CanvasRenderer.GetColor());
            Play("1 up 540 960", 1);
            Assert.Equal(1, clicks);

            button.Interactable = false;
            // The tap must leave the count at 1, and the twelve frames also give the tint time to
            // reach the disabled colour.
            Play("1 tap 540 960", 12);
            Assert.Equal(1, clicks);
            Assert.Equal(button.colors.disabledColor, image.CanvasRenderer.GetColor());
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_its_controls()
    {
        var image = Element<Image>("Button");
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The group sits on the canvas, above the button, whose own Interactable is left alone.
        // Only the ancestor can change the outcome.
        var group = CanvasRect.SceneObject.AddComponent<CanvasGroup>();
        Frame();
        group.Interactable = false;
        // No frame runs between the change and these checks, so the button has to follow the group
        // at once.
        Assert.False(button.IsInteractable());
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        group.Interactable = true;
        Assert.True(button.IsInteractable());
    }
}
