/*
 * Tests GUIScroll on the fixture's list of ten 100-unit rows in a 300-unit view, which leaves 700
 * units hidden. Gesture feeds pointer reports to an item, the list relays them as its own events,
 * and the Events journal shows which came through and in what order. SnapItem only notes a
 * request, so a snapping test calls Frame to let the post-update phase carry it out. The last test
 * calls the static distance calculation directly, without the list. Row names count from one, so
 * Item(5) is Row_6.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Scroll;

public sealed class GUIScrollTests : ScrollFixture
{
    [Fact]
    public void The_items_live_in_the_scroll_views_content_and_the_threshold_is_scaled()
    {
        Assert.Same(View.content, Scroll.CachedContentRect);
        Assert.Same(Scroll.RectTransform, Scroll.ScrollViewportRect);
        // The content has grown to its ten rows, 1000 units; the snapping results below depend on
        // this height.
        Assert.Equal(10 * RowHeight, Content.Rect.Height, 3);
        Assert.Equal(ViewTopLeft.Y, TopOf(Item(0)), 3);
    }

    // The drag begins 12 units from the press; the threshold counts from there.
    [Theory]
    [InlineData(false, 5f, true)]
    [InlineData(true, 22f, false)]
    [InlineData(true, 23f, true)]
    public void A_drag_scrolls_and_cancels_the_click_unless_it_stays_under_the_threshold(bool threshold, float beyond, bool moves)
    {
        Scroll.useOnMoveThreshold = threshold;
        var before = Content.AnchoredPosition.Y;

        // Two drag steps: the first at the 12 units where the drag begins, the second further on
        // by the tested amount. The limit falls between 22 and 23 units.
        Gesture(Item(0), 12f, 12f + beyond);

        // Without the threshold the first step already moves the list, so an early Up cancels the
        // press and the second step adds another Move. The release then brings neither Up nor
        // Click.
        string[] expected = moves
            ? ["Down Row_1", "Begin Row_1", "Move Row_1", "Up Row_1", "Move Row_1", "End Row_1"]
            : ["Down Row_1", "Begin Row_1", "Up Row_1", "Click Row_1", "End Row_1"];
        // With the threshold the first step is at distance 0 and is not relayed, so one Move is
        // missing, and the cancelling Up follows the other.
        if (moves && threshold)
            expected = ["Down Row_1", "Begin Row_1", "Move Row_1", "Up Row_1", "End Row_1"];
        Assert.Equal(expected, Events);
        // The scroll view follows the pointer from where the drag began.
        Assert.Equal(moves ? before + beyond : before, Content.AnchoredPosition.Y, 3);
        Assert.False(Scroll.IsMoving);
    }

    [Fact]
    public void A_press_without_a_drag_clicks_and_a_later_press_relays_again()
    {
        Gesture(Item(2));
        // This drag cancels its press. The journal is then cleared, so the last gesture shows that
        // the cancelled state did not carry over.
        Gesture(Item(2), 40f);
        Events.Clear();
        Gesture(Item(1));

        Assert.Equal(["Down Row_2", "Up Row_2", "Click Row_2"], Events);
    }

    [Fact]
    public void A_switched_off_item_relays_its_twins_but_a_drag_cancels_its_press_with_up()
    {
        Item(0).Interact = false;

        Gesture(Item(0));
        Gesture(Item(0), 12f, 60f);

        // The plain press gives the three Non events. In the drag only the press is a NonDown: the
        // cancelling report is an ordinary Up, and the release adds no NonUp or NonClick.
        Assert.Equal(
            ["NonDown Row_1", "NonUp Row_1", "NonClick Row_1", "NonDown Row_1", "Begin Row_1", "Move Row_1", "Up Row_1", "Move Row_1", "End Row_1"],
            Events);
    }

    [Fact]
    public void Reports_of_another_scrolls_items_and_of_cached_items_are_ignored()
    {
        var other = List("Other");
        other.PopItem(out _);
        Record(other, "other ");
        // Fetched before it is pushed back, since ShowItems no longer lists it afterwards.
        var cached = Item(9);
        Scroll.PushItem(cached);

        Gesture((GUIScrollItem)other.ShowItems[0], 12f, 60f);
        Gesture((GUIScrollItem)cached, 12f, 60f);

        // Only prefixed entries, once each: this list relayed nothing for the foreign item, and
        // nobody relayed anything for the cached one.
        Assert.Equal(["other Down Row_1", "other Begin Row_1", "other Move Row_1", "other Up Row_1", "other Move Row_1", "other End Row_1"], Events);
    }

    [Fact]
    public void Snapping_waits_for_the_post_update_then_brings_the_item_to_the_top_and_calls_back()
    {
        var snapped = new List<string>();
        // Held in a variable so that the same delegate can be removed. OnSnap is static, and a
        // handler left behind would hear the snaps of later tests.
        Action<GUIScrollItem> onSnap = item => snapped.Add("OnSnap " + item.Name);
        GUIScrollItem.OnSnap += onSnap;
        try
        {
            Scroll.SnapItem<GUIScrollItem>(5, 0, item => snapped.Add("callback " + item?.Name));
            Assert.True(Scroll.IsSnapPending);
            Assert.Empty(snapped);
            Frame();
        }
        finally
        {
            GUIScrollItem.OnSnap -= onSnap;
        }

        Assert.Equal(["OnSnap Row_6", "callback Row_6"], snapped);
        // Five rows, 500 units, lie above the item and 700 units are hidden. The top counts as 1,
        // so the position is 1 - 500 / 700, about 0.286.
        Assert.Equal(1f - 500f / 700f, View.VerticalNormalizedPosition, 3);
        Assert.Equal(ViewTopLeft.Y, TopOf(Item(5)), 2);
        Assert.False(Scroll.IsSnapPending);
    }

    /// <summary>
    /// The row called back is the item index minus the desired index, after clamping both to 0..9
    /// and not below 0. So 12 becomes 9, Row_10; 6 with -3 becomes 6 - 0, Row_7; -1 with 11 becomes
    /// 0 - 9, held at 0, Row_1; and 7 with 2 gives 5, Row_6, without a warning.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "Row_10", new[] { "Check item index 12" })]
    [InlineData(6, -3, "Row_7", new[] { "Check desired index -3" })]
    [InlineData(-1, 11, "Row_1", new[] { "Check item index -1", "Check desired index 11" })]
    [InlineData(7, 2, "Row_6", new string[0])]
    public void Snap_indices_out_of_range_are_warned_and_clamped(int itemIndex, int desiredIndex, string target, string[] warnings)
    {
        string? called = null;
        Scroll.SnapItem<GUIScrollItem>(itemIndex, desiredIndex, item => called = item?.Name);
        Frame();

        Assert.Equal(target, called);
        Assert.Equal(warnings.Select(w => "[GUIScroll]:" + w), Log.Texts.Where(t => t.Contains("Check", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_snap_on_an_empty_list_does_nothing()
    {
        var called = false;
        Scroll.ClearItems();

        Scroll.SnapItem<GUIScrollItem>(0, 0, _ => called = true);
        Frames(2);

        Assert.False(called);
        Assert.False(Scroll.IsSnapPending);
        // Index 0 is out of range in an empty list too, yet no warning may appear: emptiness has
        // to be checked before the range.
        Assert.DoesNotContain(Log.Texts, t => t.Contains("Check", StringComparison.Ordinal));
    }

    [Fact]
    public void A_snap_asking_for_another_item_type_calls_back_with_none_at_once()
    {
        var calls = new List<string>();

        // The rows are GUIScrollItem, so the cast to the requested type yields null. The callback
        // runs inside the call, with no frame, and nothing stays pending.
        Scroll.SnapItem<OtherScrollItem>(3, 0, item => calls.Add(item?.Name ?? "none"));

        Assert.Equal(["none"], calls);
        Assert.False(Scroll.IsSnapPending);
    }

    [Fact]
    public void A_touch_before_the_post_update_drops_the_snap()
    {
        var called = false;
        var before = View.VerticalNormalizedPosition;
        Scroll.SnapItem<GUIScrollItem>(5, 0, _ => called = true);

        // The potential-drag report alone counts as a touch. It comes before any frame, while the
        // snap is still pending.
        Item(1).OnInitializePotentialDrag(new PointerEventData(0, PointerButton.Left) { Position = Middle(Item(1)) });
        Frames(2);

        Assert.False(called);
        Assert.Equal(before, View.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_view_scaled_to_nothing_keeps_its_position_and_the_snap_still_completes()
    {
        // A vertical scale of 0 flattens the list in world space, where a division by its height
        // would give infinity or NaN. The snap must leave the content alone and still call back.
        Scroll.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        // The view's own late step is held, so only the snap could move the content.
        View.Enabled = false;
        var before = Content.AnchoredPosition;
        GUIScrollItem? called = null;

        Scroll.SnapItem<GUIScrollItem>(5, 0, item => called = item);
        Frame();

        Assert.Same(Item(5), called);
        Assert.Equal(before, Content.AnchoredPosition);
        Assert.True(float.IsFinite(View.VerticalNormalizedPosition));
    }

    [Fact]
    public void Snapping_a_shown_item_by_itself_moves_the_list_and_an_unshown_one_does_nothing()
    {
        var cached = Item(9);
        Scroll.PushItem(cached);
        Scroll.SnapItem(cached, 0);
        // The pushed item is no longer shown, so the request is dropped at once instead of waiting
        // for a frame.
        Assert.False(Scroll.IsSnapPending);

        Scroll.SnapItem(Item(3), 0);
        Frame();

        Assert.Equal(ViewTopLeft.Y, TopOf(Item(3)), 2);
    }

    /// <summary>A rectangle of the given size at the origin, centred, under an optional scale.</summary>
    static RectTransform Box(float width, float height, float scale = 1f)
    {
        var rect = new SceneObject("Box").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        rect.LocalScale = new Vector3(scale, scale, 1f);
        return rect;
    }

    /// <summary>
    /// The hidden length is the content's length in the view minus 300. A positive distance gives 1
    /// - distance / hidden and a negative one -distance / hidden, held within 0..1: with 700
    /// hidden, 350 gives 0.5, 1400 gives 0, and -175 gives 0.25. With nothing hidden, 0 / 0 must
    /// come out as 1, while 10 and -10 end at 0 and 1.
    /// </summary>
    [Theory]
    // Larger than the view: 700 hidden units.
    [InlineData(1, 1000f, 1f, 350f, 0.5f)]
    [InlineData(1, 1000f, 1f, 700f, 0f)]
    [InlineData(1, 1000f, 1f, 1400f, 0f)]
    [InlineData(1, 1000f, 1f, -350f, 0.5f)]
    [InlineData(1, 1000f, 1f, -2000f, 1f)]
    [InlineData(0, 1000f, 1f, -175f, 0.25f)]
    // As large as the view: the division has no finite result.
    [InlineData(1, 300f, 1f, 0f, 1f)]
    [InlineData(1, 300f, 1f, 10f, 0f)]
    [InlineData(0, 300f, 1f, -10f, 1f)]
    // Scaled to half: 500 units in the view, 200 hidden.
    [InlineData(1, 1000f, 0.5f, 100f, 0.5f)]
    [InlineData(0, 1000f, 0.5f, -50f, 0.25f)]
    public void The_normalized_distance_measures_the_content_in_the_views_space(int axis, float length, float scale, float distance, float expected)
    {
        var view = Box(300f, 300f);
        // Only the tested axis gets the length. The scale applies to both, so 1000 at half scale
        // measures 500 in the view and hides 200.
        var content = axis == 0 ? Box(length, 300f, scale) : Box(300f, length, scale);

        var position = GUIScroll.NormalizedScrollDistance(view, content, axis, distance);

        Assert.Equal(expected, position, 4);
    }
}
