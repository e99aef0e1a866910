/*
 * Drives a ScrollView with scripted pointers, through its properties and through direct calls to
 * its drag methods, then checks where the content ends up. The constructor builds the list afresh
 * for each case, since xUnit makes a new instance per test, and runs one frame before the test
 * body. The content's Y offset is the common measure: it is 0 at the top of the list and 1600 at
 * its end, which is the 2000 of content less the 400 of view. Script positions are screen pixels,
 * with the view's centre at (540, 960).
 */
using System.Numerics;
using Platform.Ui;
using Platform.Tests.Ui.Events;

namespace Platform.Tests.Ui.Controls;

public class ScrollViewTests : PointerTest
{
    readonly ScrollView scroll;
    readonly RectTransform content;

    /// <summary>A 400 x 400 vertical list, its 400 x 2000 content hanging from the viewport's top.</summary>
    public ScrollViewTests()
    {
        var view = Target("View", size: new Vector2(400f, 400f), handlers: Kinds.None);
        view.SceneObject.AddComponent<RectMask>();
        content = Rect("Content", view, anchorMin: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), size: new Vector2(400f, 2000f));
        // Row i is centred 50 + 100i below the content's top and is 90 high, so a gap of 10
        // separates neighbours. Row 2, for instance, covers 205 to 295 below the top.
        for (var i = 0; i < 20; i++)
        {
            var row = Target("Row " + i, content, size: new Vector2(400f, 90f), handlers: Kinds.Click);
            (row.AnchorMin, row.AnchorMax, row.AnchoredPosition) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f - 100f * i));
        }
        scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.horizontal = false;
        Frame();
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 1200f)]
    [InlineData(0f, 1600f)]
    public void The_vertical_position_reads_back_what_was_set(float position, float contentY)
    {
        // The position runs from 1 at the top to 0 at the end, so the offset is (1 - position) *
        // 1600, and 0.25 gives 1200. A fresh list must read 1 before anything is set.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = position;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(position, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void A_drag_moves_the_content_and_a_tap_on_a_row_still_clicks()
    {
        // The drag begins past the threshold, at 1000, and rests before it lifts, so nothing glides on.
        Play("1 down 540 900\n2 move 540 1000\n3 move 540 1100\n4 move 540 1200\n40 up 540 1200\n60 tap 540 1100", 62);
        // The content follows the finger only from where the drag began, so 1000 to 1200 gives 200
        // and the first 100 pixels are not made up.
        Assert.InRange(content.AnchoredPosition.Y, 200f, 202f);
        // The drag took the row's press away; the tap afterwards clicks the row now under it.
        var row = (int)((200f + content.AnchoredPosition.Y - 140f) / 100f);
        // The tap at 1100 is 140 above the view's centre and the view's top edge is 200 above it,
        // so the tap is 60 below that edge. With the content at 200 it falls 260 below the
        // content's top, which is row 2.
        Assert.Equal([$"Row {row}.Click"], Lines);
    }

    [Fact]
    public void Clamped_content_stops_at_its_end_and_elastic_content_springs_back()
    {
        scroll.movementType = ScrollMovement.Clamped;
        // The finger moves down while the list is at its top, so the content has nowhere to go and
        // the offset must stay at 0.
        Play("1 drag 540 900 540 700 5", 6);
        Assert.Equal(0f, content.AnchoredPosition.Y);

        scroll.movementType = ScrollMovement.Elastic;
        // Seven frames cover the moves but not the lift, so the offset is read while the finger
        // still holds the content past its end.
        Play("1 down 540 900\n2 drag 540 900 540 700 5", 7);
        var pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -200f, -20f);
        // The lift hands the content to the spring, which has 60 frames to bring it back to 0 and
        // leave no velocity behind.
        Play("1 up 540 700", 60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Inertia_slows_to_rest_on_unscaled_time()
    {
        // With the time scale at 0, movement can only come from unscaled time. The value is
        // static, so the finally block restores it even when an assertion fails.
        Platform.Loop.Time.TimeScale = 0f;
        try
        {
            // A position of 0.9 is an offset of 160, which leaves 1440 to glide through before the
            // end of the list.
            scroll.VerticalNormalizedPosition = 0.9f;
            scroll.Velocity = new Vector2(0f, 600f);
            var last = content.AnchoredPosition.Y;
            var speed = scroll.Velocity.Y;
            for (var i = 0; i < 30; i++)
            {
                Frame();
                Assert.True(content.AnchoredPosition.Y > last, "the content keeps moving");
                Assert.True(scroll.Velocity.Y < speed, "and slows");
                (last, speed) = (content.AnchoredPosition.Y, scroll.Velocity.Y);
            }
            // The glide must end at a velocity of exactly 0, not at a tiny remainder, and one more
            // frame must then leave the offset unchanged.
            Frames(400);
            Assert.Equal(0f, scroll.Velocity.Y);
            var rest = content.AnchoredPosition.Y;
            Frame();
            Assert.Equal(rest, content.AnchoredPosition.Y);
        }
        finally
        {
            Platform.Loop.Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_drag_entry_points_move_content_as_a_real_drag_does()
    {
        // The real drag begins at its first move, 25 pixels from the press, past the threshold.
        Play("1 drag 540 900 540 1000 4", 5);
        var real = content.AnchoredPosition.Y;
        Assert.Equal(75f, real, 2);
        Play("1 up 540 1000", 1);
        scroll.VerticalNormalizedPosition = 1f;
        // A velocity is set again so that the potential drag below has something to stop.
        scroll.Velocity = new Vector2(0f, 500f);

        var record = new PointerEventData(7, PointerButton.Left) { Position = new Vector2(540f, 900f) };
        scroll.OnInitializePotentialDrag(record);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        record.Position = new Vector2(540f, 925f);
        scroll.OnBeginDrag(record);
        // The first point repeats the position where the drag began and adds nothing. The other
        // three add 25 each, which gives the 75 of the real drag.
        foreach (var y in new[] { 925f, 950f, 975f, 1000f })
        {
            record.Position = new Vector2(540f, y);
            scroll.OnDrag(record);
        }
        Assert.Equal(real, content.AnchoredPosition.Y, 2);
        scroll.OnEndDrag(record);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void The_wheel_scrolls_toward_what_it_turns_to()
    {
        scroll.VerticalNormalizedPosition = 0.5f;
        var middle = content.AnchoredPosition.Y;
        // The move comes first so that the mouse is over the view when the wheel turns. A turn of
        // -1 raises the offset, toward the end of the list.
        Play("1 move 540 960\n2 wheel -1", 3);
        Assert.Equal(middle + scroll.scrollSensitivity, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_horizontal_view_reads_left_as_0_and_right_as_1()
    {
        scroll.vertical = false;
        scroll.horizontal = true;
        content.SizeDelta = new Vector2(1400f, 400f);
        // With anchors and pivot at the top left, X is 0 when the left edges meet and 400 - 1400 =
        // -1000 when the right edges do.
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 4);
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-1000f, content.AnchoredPosition.X, 2);
        scroll.NormalizedPosition = new Vector2(0.3f, 0.7f);
        Assert.Equal(-300f, content.AnchoredPosition.X, 2);
        // Content no taller than the view has nowhere to go vertically.
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }
}
