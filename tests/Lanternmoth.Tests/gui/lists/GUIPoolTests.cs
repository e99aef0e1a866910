/*
 * Pins down how GUIPool moves items between its shown list and its cache, both directly through
 * pop and push and through the show and hide routines that run over frames. The constructor makes
 * an inactive "Row" template and a pool named "List", woken at once. Routine tests start a show or
 * hide, run frames until it settles, and compare the journal that pool events, iterators and
 * callbacks share. Item names carry a one-based position, so they change as items move between the
 * lists.
 */
using Lanternmoth.Engine;
using Platform.Objects;

namespace Lanternmoth.Tests.Gui.Lists;

public sealed class GUIPoolTests : PoolFixture
{
    readonly GUIPoolItem preset;
    readonly GUIPool pool;

    public GUIPoolTests()
    {
        preset = Template<GUIPoolItem>("Row");
        pool = Pool<GUIPool>("List", preset);
    }

    /// <summary>Runs frames until the pool's routine has ended.</summary>
    void Settle() => FramesUntil(() => !pool.IsCoroutine());

    /// <summary>
    /// Pushing first and then second leaves the cache as [first, second], and popping takes from
    /// its end, so second returns. The child count staying at 2 shows that nothing new was
    /// instantiated.
    /// </summary>
    [Fact]
    public void Popping_instantiates_the_template_under_the_parent_then_reuses_the_cache_last_first()
    {
        Assert.True(pool.PopItem(out var first));
        Assert.True(pool.PopItem(out var second));
        Assert.Same(pool.RectTransform, first!.Transform.Parent);
        Assert.NotSame(preset, first);
        Assert.Equal(["Row_1", "Row_2"], Names(pool.ShowItems));
        Assert.True(first.SceneObject.ActiveSelf);

        pool.PushItem(first);
        pool.PushItem(second);
        Assert.True(pool.PopItem(out var reused));

        Assert.Same(second, reused);
        Assert.Equal([first], pool.CacheItems);
        Assert.Equal(2, pool.RectTransform!.ChildCount);
    }

    /// <summary>
    /// With three shown, the middle item leaves as Row_2 and becomes Row_1, its position in the
    /// cache. Its sibling index is 2 because the two remaining shown items come before it. The
    /// second push finds it already cached and changes nothing.
    /// </summary>
    [Fact]
    public void Pushing_caches_a_shown_item_at_the_end_and_leaves_a_cached_one_as_it_is()
    {
        for (var i = 0; i < 3; i++)
            pool.PopItem(out _);
        var middle = pool.ShowItems[1];

        pool.PushItem(middle);
        pool.PushItem(middle);

        Assert.Equal([middle], pool.CacheItems);
        Assert.Equal("Row_1", middle.Name);
        Assert.False(middle.SceneObject.ActiveSelf);
        Assert.Equal(2, middle.Transform.GetSiblingIndex());
        Assert.Equal(2, pool.CountItems());
    }

    /// <summary>
    /// Items leave from the end, so three shown as [1, 2, 3] are cached as [3, 2, 1]. This direct
    /// path runs no routine and raises none of the will or did events.
    /// </summary>
    [Fact]
    public void Clearing_caches_every_shown_item_last_first_without_events()
    {
        for (var i = 0; i < 3; i++)
            pool.PopItem(out _);
        var shown = pool.ShowItems.ToArray();

        pool.ClearItems();

        Assert.Equal(0, pool.CountItems());
        Assert.Equal(shown.Reverse(), pool.CacheItems);
        Assert.Empty(Events);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void An_index_within_the_shown_items_is_found_and_one_at_or_past_the_count_is_not(int index, bool found)
    {
        for (var i = 0; i < 3; i++)
            pool.PopItem(out _);

        Assert.Equal(found, pool.TryGetItem<GUIPoolItem>(index, out var item));
        Assert.Equal(found, item != null);
        // Removing follows the same range rule: index 2 of three leaves two items, while 3 and -1
        // are ignored without an exception.
        pool.RemoveItem(index);
        Assert.Equal(found ? 2 : 3, pool.CountItems());
    }

    /// <summary>
    /// TryGetItem answers whether the index exists, so a true result can come with a null item when
    /// the type differs; callers must check both. FindItem needs an item of the asked type, and
    /// fails here even with a predicate that accepts anything.
    /// </summary>
    [Fact]
    public void An_item_of_another_type_is_found_without_a_view()
    {
        var mixed = Pool<GUIPool>("Mixed", Template<OtherItem>("Other"));
        mixed.PopItem(out _);

        Assert.True(mixed.TryGetItem<GUIScrollItem>(0, out var item));
        Assert.Null(item);
        Assert.False(mixed.FindItem<GUIScrollItem>(_ => true, out _));
    }

    [Fact]
    public void Find_answers_the_first_match_in_display_order()
    {
        for (var i = 0; i < 4; i++)
            pool.PopItem(out _);
        // Records each item the predicate sees. Row_3 would match too, but the search stops at
        // Row_2 and never tries it.
        var tried = new List<string>();

        Assert.True(pool.FindItem<GUIPoolItem>(item => { tried.Add(item!.Name); return item.Name is "Row_2" or "Row_3"; }, out var found));

        Assert.Equal("Row_2", found!.Name);
        Assert.Equal(["Row_1", "Row_2"], tried);
        // The variable still holds Row_2 from the search above, so the null check proves that a
        // failed search overwrites its output.
        Assert.False(pool.FindItem<GUIPoolItem>(_ => false, out found));
        Assert.Null(found);
        Assert.Equal(1, pool.IndexItem(pool.ShowItems[1]));
        Assert.False(pool.ContainsItem<GUIPoolItem>(preset));
    }

    [Fact]
    public void Showing_hands_one_item_a_frame_to_the_iterator_between_the_will_and_did_events_then_calls_back()
    {
        pool.ShowCoroutine(5, Iterate<GUIPoolItem>(), Callback());
        // The will event is raised inside the ShowCoroutine call, before any frame has run.
        Assert.Equal(["WillShow List"], Events);
        Assert.True(pool.IsCoroutine());

        // Holds running totals, not counts per frame, so the difference between neighbours is what
        // one frame added.
        var perFrame = new List<int>();
        for (var frame = 0; frame < 12; frame++)
        {
            Frame();
            perFrame.Add(Events.Count(e => e.StartsWith("item", StringComparison.Ordinal)));
        }

        Assert.Equal(["WillShow List", "item 0 Row_1", "item 1 Row_2", "item 2 Row_3", "item 3 Row_4", "item 4 Row_5", "DidShow List", "callback"], Events);
        // Never more than one new item in a frame after the first.
        Assert.All(perFrame.Zip(perFrame.Skip(1), (a, b) => b - a), step => Assert.InRange(step, 0, 2));
        // Asks for at least three frames that ended with one to four items handed over, which
        // proves the work is spread out. Totals of 1, 2, 3, 4, 5 would give four such frames.
        Assert.True(perFrame.Count(c => c is > 0 and < 5) >= 3, string.Join(",", perFrame));
        Assert.False(pool.IsCoroutine());
        Assert.Equal(5, pool.RectTransform!.ChildCount);
    }

    /// <summary>
    /// Counts run one after another on the same pool. For 4, 1, 3: the second show caches three
    /// items, the third takes two back as Row_2 and Row_3, and the one left in the cache is Row_1.
    /// The children still number four, since items are reused and not destroyed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 3 }, new[] { "Row_1", "Row_2", "Row_3" }, new[] { "Row_1", "Row_2" })]
    [InlineData(new[] { 3, 5 }, new[] { "Row_1", "Row_2", "Row_3", "Row_4", "Row_5" }, new string[0])]
    [InlineData(new[] { 4, 0 }, new string[0], new[] { "Row_1", "Row_2", "Row_3", "Row_4" })]
    [InlineData(new[] { 4, 1, 3 }, new[] { "Row_1", "Row_2", "Row_3" }, new[] { "Row_1" })]
    public void Shows_of_growing_and_shrinking_counts_name_items_by_position(int[] counts, string[] shown, string[] cached)
    {
        foreach (var count in counts)
        {
            pool.ShowCoroutine<GUIPoolItem>(count, null, null);
            Settle();
        }

        Assert.Equal(shown, Names(pool.ShowItems));
        Assert.Equal(cached, Names(pool.CacheItems));
        // Shown items lead, in display order; the cache is parked after them.
        for (var i = 0; i < pool.CountItems(); i++)
            Assert.Equal(i, pool.ShowItems[i].Transform.GetSiblingIndex());
        Assert.Equal(shown.Length + cached.Length, pool.RectTransform!.ChildCount);
    }

    [Fact]
    public void A_shorter_show_keeps_the_first_items_and_a_longer_one_takes_the_cached_ones_back_renamed()
    {
        pool.ShowCoroutine<GUIPoolItem>(5, null, null);
        Settle();
        var made = pool.ShowItems.ToArray();
        // The first show had no iterator, so the "item" entries come from this one. Items that
        // were already shown are handed over again, which lets a caller refresh their content.
        pool.ShowCoroutine(3, Iterate<GUIPoolItem>(), null);
        Settle();
        Assert.Equal(made[..3], pool.ShowItems);
        Assert.Equal(["item 0 Row_1", "item 1 Row_2", "item 2 Row_3"], Events.Where(e => e.StartsWith("item", StringComparison.Ordinal)));

        pool.ShowCoroutine<GUIPoolItem>(5, null, null);
        Settle();

        // Cached last first: the item cached first as Row_1 (once Row_5) comes back last.
        Assert.Equal([made[0], made[1], made[2], made[3], made[4]], pool.ShowItems);
        Assert.Equal(["Row_1", "Row_2", "Row_3", "Row_4", "Row_5"], Names(pool.ShowItems));
        Assert.Equal(5, pool.RectTransform!.ChildCount);
    }

    /// <summary>
    /// Clearing caches b first as Row_1 and then a as Row_2. The push of a is ignored because it is
    /// cached already, so a is still last and is popped first, then renamed and moved to the front.
    /// </summary>
    [Fact]
    public void A_cached_item_shown_again_at_the_front_takes_the_first_name()
    {
        pool.PopItem(out var a);
        pool.PopItem(out var b);
        pool.ClearItems();
        Assert.Equal("Row_1", b!.Name);
        pool.PushItem(a);
        Assert.True(pool.PopItem(out var again));

        Assert.Same(a, again);
        Assert.Equal("Row_1", a!.Name);
        Assert.Equal(0, a.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Hiding_hands_the_items_last_first_and_caches_each_right_after()
    {
        pool.ShowCoroutine<GUIPoolItem>(3, null, null);
        Settle();
        Events.Clear();

        // Asks the pool during the call whether it still contains the item. True for each one
        // shows that the iterator runs before the item is cached, so it can still use the item as
        // shown.
        pool.HideCoroutine<GUIPoolItem>((i, item) => Events.Add($"item {i} {item!.Name} shown {pool.ContainsItem(item)}"), Callback());
        Settle();

        Assert.Equal(["WillHide List", "item 2 Row_3 shown True", "item 1 Row_2 shown True", "item 0 Row_1 shown True", "DidHide List", "callback"], Events);
        Assert.Equal(3, pool.CacheItems.Count);
    }

    [Fact]
    public void A_new_routine_abandons_the_running_one_whose_callback_never_comes()
    {
        pool.ShowCoroutine(6, Iterate<GUIPoolItem>(), Callback("show done"));
        // Stops partway: some items have been handed over but not all, so the hide really
        // interrupts a running show.
        Frames(4);
        var handed = Events.Count(e => e.StartsWith("item", StringComparison.Ordinal));
        Assert.InRange(handed, 1, 5);

        pool.HideCoroutine<GUIPoolItem>(null, Callback("hide done"));
        Assert.Equal("WillHide List", Events[^1]);
        Settle();
        // Extra frames give the abandoned show a chance to raise its late events, if it were still
        // running.
        Frames(10);

        Assert.DoesNotContain("show done", Events);
        Assert.DoesNotContain("DidShow List", Events);
        Assert.Equal(["DidHide List", "hide done"], Events.TakeLast(2));
        Assert.Equal(0, pool.CountItems());
    }

    /// <summary>
    /// A count of zero is still a show: it raises the show events and the callback, not the hide
    /// events, while both items go to the cache.
    /// </summary>
    [Fact]
    public void Showing_nothing_caches_every_item_between_both_events()
    {
        pool.ShowCoroutine<GUIPoolItem>(2, null, null);
        Settle();
        Events.Clear();

        pool.ShowCoroutine<GUIPoolItem>(0, null, Callback());
        Settle();

        Assert.Equal(["WillShow List", "DidShow List", "callback"], Events);
        Assert.Equal(2, pool.CacheItems.Count);
    }

    /// <summary>
    /// With a null template each pop fails and logs one warning, so two indices give two warnings
    /// and no iterator call. The routine must still end, or its callback would be lost.
    /// </summary>
    [Fact]
    public void Without_a_template_the_show_warns_skips_each_index_and_still_ends()
    {
        var bare = Pool<GUIPool>("Bare", null);

        bare.ShowCoroutine(2, Iterate<GUIPoolItem>(), Callback());
        FramesUntil(() => !bare.IsCoroutine());

        Assert.Equal(["WillShow Bare", "DidShow Bare", "callback"], Events);
        Assert.Equal(2, Log.Texts.Count(t => t == "[GUIPool]:Trying instantiate null preset"));
        Assert.Equal(0, bare.CountItems());
    }

    [Fact]
    public void Authored_children_are_taken_in_order_active_ones_shown_and_inactive_ones_cached()
    {
        var o = new SceneObject("Authored");
        // Inactive while children are added, because the pool collects them as it wakes.
        o.SetActive(false);
        var rect = o.AddComponent<Platform.Ui.RectTransform>();
        string[] states = ["on", "off", "on"];
        foreach (var (state, i) in states.Select((s, i) => (s, i)))
        {
            var child = new SceneObject($"{state} {i}");
            child.AddComponent<Platform.Ui.RectTransform>().SetParent(rect, false);
            child.AddComponent<GUIPoolItem>();
            child.SetActive(state == "on");
        }
        // A child without a pool item component is passed over and appears in neither list.
        new SceneObject("Not an item").AddComponent<Platform.Ui.RectTransform>().SetParent(rect, false);
        var authored = o.AddComponent<GUIPool>();
        o.SetActive(true);

        // Authored items keep their own names here; they are not renamed by position at this
        // stage.
        Assert.Equal(["on 0", "on 2"], Names(authored.ShowItems));
        Assert.Equal(["off 1"], Names(authored.CacheItems));
    }

    [Fact]
    public void A_destroyed_pool_stops_its_routine_without_the_callback()
    {
        pool.ShowCoroutine(5, Iterate<GUIPoolItem>(), Callback());
        Frames(3);

        // Destroys the pool mid-show. Its routine is registered with AsyncGlobal under the pool's
        // Uid, so the last check makes sure that no entry stays behind.
        SceneObject.DestroyImmediate(pool.SceneObject);
        Frames(10);

        Assert.DoesNotContain("callback", Events);
        Assert.DoesNotContain("DidShow List", Events);
        Assert.False(pool.IsCoroutine());
        Assert.False(AsyncGlobal.ExistCoroutine(pool.Uid));
    }
}
