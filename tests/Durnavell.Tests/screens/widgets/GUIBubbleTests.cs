/*
 * Checks the show and hide transitions of a speech bubble: its flags, its scale between 0 and 1,
 * and which callbacks arrive. A transition runs over frames unless it is asked for as immediate,
 * so tests start one, step frames and then look at the content object. A new bubble is made for
 * each test and starts hidden.
 */
using Platform.Objects;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The speech bubble of the shipped template on its shipped curve.</summary>
public sealed class GUIBubbleTests : WidgetsFixture
{
    readonly GUIBubble bubble;

    public GUIBubbleTests() => bubble = Make<GUIBubble>(WidgetTemplates.Bubble);

    /// <summary>
    /// The object that is scaled and switched off when hidden; the bubble's own SceneObject is a
    /// separate switch, used by the last test.
    /// </summary>
    SceneObject Content => bubble.bubbleAnimation!.SceneObject;

    float Scale => Content.Transform.LocalScale.X;

    [Fact]
    public void A_bubble_starts_hidden_at_its_start()
    {
        Assert.False(bubble.IsShow);
        Assert.False(bubble.IsTransit);
        Assert.False(Content.ActiveSelf);
        Assert.Equal(0f, Scale);
    }

    [Fact]
    public void Two_shows_in_a_row_play_once_and_call_back_once()
    {
        var shown = 0;

        bubble.Show(false, () => shown++);
        // One frame passes so that the second call meets a show that has already begun.
        Frame();
        bubble.Show(false, () => shown++);
        Frames(1f);

        Assert.Equal(1, shown);
        Assert.True(bubble.IsShow);
        Assert.False(bubble.IsTransit);
        Assert.Equal(1f, Scale, 3);
    }

    [Fact]
    public void A_hide_during_a_show_reverses_it_and_drops_the_shows_callback()
    {
        var (shown, hidden) = (0, 0);
        bubble.Show(false, () => shown++);
        Frames(0.1f);
        var midway = Scale;
        // Proves the show has left 0 before it is turned round; the upper bound leaves room for a
        // curve that rises above 1.
        Assert.InRange(midway, 0.05f, 1.2f);

        bubble.Hide(false, () => hidden++);
        Frame();
        // Continuous play turns round where the bubble stands instead of jumping to the other end.
        Assert.InRange(Scale, 0.01f, midway);
        Frames(1f);

        // The interrupted show must stay silent even after a full second, while the hide reports
        // once.
        Assert.Equal((0, 1), (shown, hidden));
        Assert.False(bubble.IsShow);
        Assert.False(Content.ActiveSelf);
    }

    [Fact]
    public void Immediate_moves_jump_to_their_end_without_a_callback()
    {
        var called = 0;

        bubble.Show(true, () => called++);
        Assert.True(bubble.IsShow);
        Assert.True(Content.ActiveSelf);
        Assert.Equal(1f, Scale, 3);

        bubble.Hide(true, () => called++);
        Assert.False(bubble.IsShow);
        Assert.False(Content.ActiveSelf);
        Assert.Equal(0f, Scale, 3);
        // Waiting here catches a callback that is merely delayed, not dropped.
        Frames(0.5f);
        Assert.Equal(0, called);
    }

    [Fact]
    public void Hiding_a_hidden_bubble_calls_back_at_once()
    {
        var hidden = 0;

        bubble.Hide(false, () => hidden++);

        Assert.Equal(1, hidden);
        Assert.False(bubble.IsTransit);
        Assert.False(Content.ActiveSelf);
    }

    [Fact]
    public void Switching_the_bubble_off_hides_it()
    {
        bubble.Show(true, null);

        // Switching back on before the checks shows that the bubble does not return to its earlier
        // shown state.
        bubble.SceneObject.SetActive(false);
        bubble.SceneObject.SetActive(true);

        Assert.False(bubble.IsShow);
        Assert.False(Content.ActiveSelf);
    }
}
