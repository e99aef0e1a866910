/*
 * Checks which press events the scroll list's audio and vibration adapters raise, and that they
 * name the pressed row. The constructor starts the recorder and adds both adapters to the list;
 * each test then plays a gesture and compares the recorder's journal, order included.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Gui.Scroll;

namespace Lanternmoth.Tests.Gui.Feedback;

public sealed class ScrollFeedbackTests : ScrollFixture
{
    // Made in the constructor, after the base has started this test's engine, which keeps the handlers.
    readonly PressRecorder recorder;

    public ScrollFeedbackTests()
    {
        recorder = new();
        var audio = Scroll.SceneObject.AddComponent<GUIAudioScroll>();
        (audio.onDown, audio.onUp, audio.onClick, audio.nonDown) = (new("down"), new("up"), new("click"), new("refused"));
        var vibrate = Scroll.SceneObject.AddComponent<GUIVibrateScroll>();
        // Vibration entries appear just for enabled kinds: with onClick and nonUp left alone, the
        // expected lists hold no Vibrate.OnClick or Vibrate.NonUp. Audio differs, as a kind
        // without a sound is still raised and journaled as "none".
        vibrate.onUp = vibrate.nonClick = true;
    }

    public override void Dispose()
    {
        // Handlers come off before the base tears its fixture down.
        recorder.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(true, new[] { "Audio.OnDown Row_2 down", "Vibrate.OnDown Row_2 LightImpact", "Audio.OnUp Row_2 up", "Vibrate.OnUp Row_2 LightImpact", "Audio.OnClick Row_2 click" })]
    [InlineData(false, new[] { "Audio.NonDown Row_2 refused", "Vibrate.NonDown Row_2 SoftImpact", "Audio.NonUp Row_2 none", "Audio.NonClick Row_2 none", "Vibrate.NonClick Row_2 SoftImpact" })]
    public void The_scroll_adapters_pass_the_pressed_item_not_the_list(bool interactable, string[] expected)
    {
        Item(1).Interact = interactable;

        Gesture(Item(1));

        Assert.Equal(expected, recorder.Events);
    }

    [Fact]
    public void A_press_that_becomes_a_drag_still_ends_with_up_but_not_click()
    {
        Gesture(Item(0), 12f, 60f);

        Assert.Equal(["Audio.OnDown Row_1 down", "Vibrate.OnDown Row_1 LightImpact", "Audio.OnUp Row_1 up", "Vibrate.OnUp Row_1 LightImpact"], recorder.Events);
    }
}
