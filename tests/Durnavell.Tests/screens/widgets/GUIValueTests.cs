/*
 * Checks that GUIValue holds the text given to Set and writes it to its GUIText during a frame,
 * and only while the object is active.
 */
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Widgets;

public sealed class GUIValueTests : WidgetsFixture
{
    GUIValue Value()
    {
        var o = new SceneObject("Value");
        o.SetActive(false);
        o.AddComponent<RectTransform>().SetParent(Canvas, false);
        // Set while the object is inactive, so that locale handling is already off when the text
        // wakes.
        o.AddComponent<GUIText>().localeOnAwake = false;
        var value = o.AddComponent<GUIValue>();
        o.SetActive(true);
        Frame();
        return value;
    }

    [Fact]
    public void A_value_set_while_inactive_is_written_in_the_first_post_update_after_it_is_active()
    {
        var value = Value();
        value.SceneObject.SetActive(false);

        value.Set("12");
        Frames(0.1f);
        Assert.Equal(string.Empty, value.Text!.Text);
        value.SceneObject.SetActive(true);
        // Activation alone writes nothing; the held "12" appears with the next frame.
        Assert.Equal(string.Empty, value.Text.Text);
        Frame();

        Assert.Equal("12", value.Text.Text);
    }

    [Fact]
    public void Writes_in_one_frame_leave_the_last_and_a_format_is_filled()
    {
        var value = Value();

        value.Set("first");
        value.Set("{0} of {1}", 3, 7);
        // Neither write is visible before the frame, so "first" never reaches the text.
        Assert.Equal(string.Empty, value.Text!.Text);
        Frame();

        Assert.Equal("3 of 7", value.Text.Text);
    }
}
