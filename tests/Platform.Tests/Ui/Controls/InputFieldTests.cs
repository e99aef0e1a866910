/*
 * Tests a text field through pasted text, scripted taps and keys, and direct calls. The
 * constructor builds a field with a text and a caret as children and records its change, submit
 * and end events in one list. Tests start an edit by selecting the field or tapping it, play
 * input, then check the text, caret, selection and that list. The clipboard and the time scale are
 * static, so they are shared beyond a single test.
 */
using System.Numerics;
using Platform.App;
using Platform.Tests.Ui.Events;
using Platform.Ui;

namespace Platform.Tests.Ui.Controls;

public class InputFieldTests : PointerTest
{
    readonly InputField field;
    readonly List<string> events = [];

    public InputFieldTests()
    {
        var back = Element<Image>("Field", size: new Vector2(600f, 100f));
        field = back.SceneObject.AddComponent<InputField>();
        field.targetGraphic = back;
        field.textComponent = Element<RichText>("Text", back.Transform, size: new Vector2(560f, 80f));
        // With the text and the caret left out of raycasts, a tap lands on the field's own image.
        field.textComponent.RaycastTarget = false;
        field.textComponent.Font = RichTextTests.Family();
        field.caretGraphic = Element<Image>("Caret", back.Transform, size: new Vector2(4f, 60f));
        field.caretGraphic.RaycastTarget = false;
        field.ValueChanged += t => events.Add("changed " + t);
        field.Submit += t => events.Add("submit " + t);
        field.EndEdit += t => events.Add("end " + t);
        Frame();
    }

    [Theory]
    // Control characters go; what remains is cut at the limit, keeping what was there.
    [InlineData(ContentType.Standard, 0, "ab", "x\ty\r\nz\u0007", "abxyz")]
    [InlineData(ContentType.Standard, 5, "ab", "cdefgh", "abcde")]
    [InlineData(ContentType.Standard, 3, "abc", "d", "abc")]
    [InlineData(ContentType.Standard, 4, "ab", "c\U0001F600", "abc")]
    [InlineData(ContentType.IntegerNumber, 0, "", "-12a3.4", "-1234")]
    [InlineData(ContentType.IntegerNumber, 0, "5", "-6", "56")]
    [InlineData(ContentType.DecimalNumber, 0, "", "-1.2.3", "-1.23")]
    [InlineData(ContentType.DecimalNumber, 6, "", "3.14159265", "3.1415")]
    public void Pasted_text_is_cleaned_and_cut_at_the_limit(ContentType type, int limit, string before, string clipboard, string expected)
    {
        (field.contentType, field.characterLimit) = (type, limit);
        field.Text = before;
        Events.SetSelectedObject(field.SceneObject);
        Clipboard.Text = clipboard;
        field.Paste();
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected.Length, field.CaretPosition);
    }

    [Fact]
    public void A_tap_starts_the_edit_keys_edit_and_enter_submits_and_ends_it()
    {
        field.Text = "hello";
        Play("1 tap 540 960", 3);
        Assert.True(field.IsEditing);
        Assert.Equal(5, field.CaretPosition);
        // From "hello" with the caret at 5, backspace gives "hell", left and home move the caret
        // to 0, and delete removes the "h". The two moves change no text, so they add no event to
        // the list below.
        Play("1 key backspace\n3 key leftarrow\n5 key home\n7 key delete", 9);
        Assert.Equal("ell", field.Text);
        Assert.Equal(0, field.CaretPosition);
        Play("1 key enter", 3);
        Assert.False(field.IsEditing);
        Assert.Null(Events.SelectedObject);
        Assert.Equal(["changed hello", "changed hell", "changed ell", "submit ell", "end ell"], events);
    }

    [Fact]
    public void Select_all_copy_cut_and_paste_go_through_the_platform_clipboard()
    {
        field.Text = "board";
        Events.SetSelectedObject(field.SceneObject);
        Play("1 keydown leftcontrol\n2 key a\n4 key c\n6 keyup leftcontrol", 7);
        Assert.Equal("board", Clipboard.Text);
        Assert.Equal((0, 5), field.Selection);
        Clipboard.Text = "tile";
        // The whole text is still selected from the step before, so the paste replaces "board"
        // instead of adding to it.
        Play("1 keydown leftcontrol\n2 key v\n4 keyup leftcontrol", 5);
        Assert.Equal("tile", field.Text);
        // The end is exclusive: 1 to 3 in "tile" covers "il".
        field.Select(1, 3);
        field.Cut();
        Assert.Equal(("te", "il"), (field.Text, Clipboard.Text));
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_caret_blinks_on_unscaled_time()
    {
        Events.SetSelectedObject(field.SceneObject);
        // Stops scaled time, so a caret that still blinks must be using the unscaled clock. At
        // sixty frames a second it is hidden after about 0.6 seconds and visible again after about
        // 1.1.
        Platform.Loop.Time.TimeScale = 0f;
        try
        {
            Frame();
            var caret = field.caretGraphic!.CanvasRenderer;
            Assert.Equal(1f, caret.GetColor().A);
            Frames(36);
            Assert.Equal(0f, caret.GetColor().A);
            Frames(30);
            Assert.Equal(1f, caret.GetColor().A);
        }
        finally
        {
            Platform.Loop.Time.TimeScale = 1f;
        }
        Target("Elsewhere", position: new Vector2(0f, 500f), handlers: Kinds.None);
        // The target sits 500 above the centre at 540, 960, so this tap misses the field. The edit
        // ends without a submit event, and the text is still empty.
        Play("1 tap 540 1460", 3);
        Assert.False(field.IsEditing);
        Assert.Equal(["end "], events);
    }

    [Fact]
    public void A_tap_in_the_text_puts_the_caret_at_the_nearest_character()
    {
        // Left alignment puts the first character at a known edge. The frame after setting the
        // text lays it out before any tap is matched to a character.
        field.textComponent!.HorizontalAlignment = HorizontalTextAlignment.Left;
        field.Text = "iiiiWWWW";
        Frame();
        Events.SetSelectedObject(field.SceneObject);
        // Left of the text's start, then far right of its end.
        Play("1 tap 262 960", 3);
        Assert.Equal(0, field.CaretPosition);
        Play("1 tap 835 960", 3);
        Assert.Equal(8, field.CaretPosition);
        // About 15 units into the text, among the narrow letters; the range leaves room for the
        // font's exact widths.
        Play("1 tap 275 960", 3);
        Assert.InRange(field.CaretPosition, 1, 3);
    }
}
