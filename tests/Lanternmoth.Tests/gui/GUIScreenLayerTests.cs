/*
 * Tests the screen layer, which turns a change of window into a hide of the old one followed by a
 * show of the new. The fixture supplies the Layer, the window classes and the Journal, where
 * events, prepare callbacks and end callbacks land in the order they happen. Windows built with
 * animated set stay half-way until Finish is called, which lets a test cut in with a second
 * request. Other tests cover handlers that interfere, the last screen, the static entry points,
 * waking and the debug menu.
 */
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Ui.Immediate;

namespace Lanternmoth.Tests.Gui;

public sealed class GUIScreenLayerTests : ScreenLayerFixture
{
    [Fact]
    public void A_screen_change_without_animations_happens_inside_the_call_in_event_order()
    {
        var a = Window<WindowA>();
        var b = Window<WindowB>();
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        Journal.Clear();

        Layer.ShowScreen(typeof(WindowB), Note("prepare"), Note("callback"));

        // The old window's hide runs up to DidHide before PrepareShow, and the end callback falls
        // between DidShow and DisposeShow. DisposeHide of the old window closes the list, after
        // the new one is fully up.
        Assert.Equal(
            [
                "PrepareHide WindowA", "WillHide WindowA", "DidHide WindowA",
                "PrepareShow WindowB", "prepare WindowB", "WillShow WindowB",
                "DidShow WindowB", "callback WindowB", "DisposeShow WindowB", "DisposeHide WindowA",
            ],
            Journal);
        Assert.Same(b, Layer.ActiveScreen);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf && b.IsOpen);
        Assert.Equal(typeof(WindowA), Layer.LastScreen);
        // Skips the four show lines that WindowA wrote when it was first opened: OnPrepareShow,
        // OnWillShow, OnDidShow and OnDisposeShow. Clearing the Journal does not clear the Log.
        Assert.Equal(
            [
                "[WindowA]:OnPrepareHide", "[WindowA]:OnWillHide", "[WindowA]:OnDidHide",
                "[WindowB]:OnPrepareShow", "[WindowB]:OnWillShow", "[WindowB]:OnDidShow",
                "[WindowB]:OnDisposeShow", "[WindowA]:OnDisposeHide",
            ],
            Log.Texts.Where(t => t.Contains("]:On", StringComparison.Ordinal)).Skip(4));
    }

    [Fact]
    public void An_animated_change_waits_for_each_animation_and_names_the_moving_window_meanwhile()
    {
        var a = Window<WindowA>(animated: true);
        var b = Window<WindowB>(animated: true);
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        // Without this WindowA would still be showing, and the change would reverse it instead of
        // hiding an open window.
        Animation(a).Finish();
        Journal.Clear();

        Layer.ShowScreen(typeof(WindowB), Note("prepare"), Note("callback"));
        Assert.Equal(["PrepareHide WindowA", "WillHide WindowA"], Journal);
        // The old window counts as active until its animation ends; WindowB takes over only then.
        Assert.Same(a, Layer.ActiveScreen);
        Assert.Equal("backward", Animation(a).Direction);

        Journal.Clear();
        Animation(a).Finish();
        // DisposeHide comes right after WillShow here, not at the very end as in the change
        // without animations: the show now pauses at WindowB's animation, and the hide's last step
        // does not wait for it.
        Assert.Equal(["DidHide WindowA", "PrepareShow WindowB", "prepare WindowB", "WillShow WindowB", "DisposeHide WindowA"], Journal);
        Assert.Same(b, Layer.ActiveScreen);
        Assert.True(b.InTransition && !b.IsOpen);

        Journal.Clear();
        Animation(b).Finish();
        Assert.Equal(["DidShow WindowB", "callback WindowB", "DisposeShow WindowB"], Journal);
        Assert.True(b.IsOpen && !b.InTransition);
    }

    [Fact]
    public void With_no_active_window_the_show_runs_inside_the_call()
    {
        Window<WindowA>();
        Start();

        Layer.ShowScreen(typeof(WindowA), Note("prepare"), Note("callback"));

        Assert.Equal(["PrepareShow WindowA", "prepare WindowA", "WillShow WindowA", "DidShow WindowA", "callback WindowA", "DisposeShow WindowA"], Journal);
    }

    /// <summary>
    /// Neither type has a window in the layer: WindowB is not built, and TestScreen is only named.
    /// WindowA stays up because the lookup fails before any hide, and the end callback is still
    /// called, with no window.
    /// </summary>
    [Theory]
    [InlineData(typeof(WindowB))]
    [InlineData(typeof(ScreenLayerFixture.TestScreen))]
    public void A_class_without_its_own_window_is_not_found(Type type)
    {
        Window<WindowA>();
        Window<WindowC>();
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        Journal.Clear();

        Layer.ShowScreen(type, Note("prepare"), Note("callback"));

        Assert.Equal(["callback none"], Journal);
        Assert.Equal(["Error [GUIScreenLayer]:Check logic, doesn't exist " + type], Lines("Check logic"));
        Assert.IsType<WindowA>(Layer.ActiveScreen);
    }

    [Fact]
    public void Showing_the_open_window_again_warns_and_calls_back_with_it_at_once()
    {
        Window<WindowA>();
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        Journal.Clear();

        Layer.ShowScreen(typeof(WindowA), Note("prepare"), Note("callback"));

        // Prepare is not run and no event is raised, as nothing moves; the caller still gets its
        // answer.
        Assert.Equal(["callback WindowA"], Journal);
        Assert.Equal(["Warning [GUIScreenLayer]:Check logic, already showed WindowA"], Lines("Check logic"));
    }

    [Fact]
    public void A_window_shown_by_a_did_hide_handler_makes_the_pending_show_fail()
    {
        Window<WindowA>();
        Window<WindowB>();
        Window<WindowC>();
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        var once = true;
        void Handler(GUIScreenLayer.GUIAbstractScreen screen)
        {
            if (!once)
                return;
            once = false;
            Layer.ShowScreen(typeof(WindowC), null, null);
        }
        GUIScreenLayer.OnDidHide += Handler;
        try
        {
            Layer.ShowScreen(typeof(WindowB), Note("prepare"), Note("callback"));
        }
        finally
        {
            GUIScreenLayer.OnDidHide -= Handler;
        }

        // WindowA's hide has ended, but WindowC stands in the place meant for WindowB. The pending
        // show gives up before its prepare and hands its callback no window.
        Assert.Contains("callback none", Journal);
        Assert.DoesNotContain("prepare WindowB", Journal);
        Assert.IsType<WindowC>(Layer.ActiveScreen);
        Assert.Equal(["Error [GUIScreenLayer]:Check logic, other showed WindowC"], Lines("Check logic"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_that_changes_the_active_window_ends_the_move_without_callback(bool onShow)
    {
        Window<WindowA>();
        Window<WindowB>();
        Start();
        if (!onShow)
            Layer.ShowScreen(typeof(WindowA), null, null);
        // The nested ShowScreen can raise the same event again; the flag stops the handler from
        // calling itself without end.
        var once = true;
        void Handler(GUIScreenLayer.GUIAbstractScreen screen)
        {
            if (!once)
                return;
            once = false;
            Layer.ShowScreen(typeof(WindowB), null, null);
        }
        if (onShow)
            GUIScreenLayer.OnWillShow += Handler;
        else
            GUIScreenLayer.OnPrepareHide += Handler;
        try
        {
            if (onShow)
                Layer.ShowScreen(typeof(WindowA), null, Note("callback"));
            else
                Layer.HideScreen(null, Note0("callback"));
        }
        finally
        {
            GUIScreenLayer.OnWillShow -= Handler;
            GUIScreenLayer.OnPrepareHide -= Handler;
        }

        Assert.DoesNotContain(Journal, n => n.StartsWith("callback", StringComparison.Ordinal));
        Assert.IsType<WindowB>(Layer.ActiveScreen);
        // Unlike a window slipped in at DidHide, this ends silently: no error, no warning and no
        // callback with null.
        Assert.Empty(Lines("Check logic"));
    }

    [Fact]
    public void A_show_asked_while_the_window_is_open_but_hiding_warns_and_calls_back_at_once()
    {
        var late = Window<LateScreen>();
        Start();
        Layer.ShowScreen(typeof(LateScreen), null, null);
        // Set only after the show, so it is the hide that sticks: the window stays open while
        // counted as hiding, and the next show meets that state.
        late.late = true;
        Layer.HideScreen(null, Note0("hidden"));
        Journal.Clear();

        Layer.ShowScreen(typeof(LateScreen), null, Note("callback"));

        Assert.Equal(["callback LateScreen"], Journal);
        // Two lines for one call: the layer first finds the window already active, then the window
        // itself reports that it is hiding.
        Assert.Equal(
            [
                "Warning [GUIScreenLayer]:Check logic, already showed LateScreen",
                "Warning [LateScreen]:Check logic, screen in hiding LateScreen",
            ],
            Lines("Check logic"));
    }

    [Fact]
    public void A_hide_asked_while_the_window_shows_but_is_not_enabled_warns_and_goes_on_at_once()
    {
        var late = Window<LateScreen>();
        Start();
        // Set before the show this time, so the window is active and showing but does not become
        // enabled.
        late.late = true;
        Layer.ShowScreen(typeof(LateScreen), null, Note("callback"));
        Journal.Clear();

        Layer.HideScreen(null, Note0("hidden"));

        // The hide runs to its end inside the call, and the callback of the stuck show does not
        // appear.
        Assert.Equal(["PrepareHide LateScreen", "WillHide LateScreen", "DidHide LateScreen", "hidden", "DisposeHide LateScreen"], Journal);
        Assert.Equal(["Warning [LateScreen]:Check logic, screen in showing LateScreen"], Lines("Check logic"));
        Assert.Null(Layer.ActiveScreen);
    }

    [Fact]
    public void Showing_another_window_while_one_still_shows_reverses_it_and_drops_its_callback()
    {
        var a = Window<WindowA>(animated: true);
        var b = Window<WindowB>();
        Start();
        Layer.ShowScreen(typeof(WindowA), null, Note("callback"));

        Layer.ShowScreen(typeof(WindowB), null, Note("callback"));
        Assert.Equal("backward", Animation(a).Direction);
        Animation(a).Finish();

        Assert.DoesNotContain("DidShow WindowA", Journal);
        Assert.DoesNotContain("DisposeShow WindowA", Journal);
        // Both calls use the same note name; the window's name after it tells whose callback ran.
        Assert.DoesNotContain("callback WindowA", Journal);
        Assert.Contains("callback WindowB", Journal);
        Assert.Same(b, Layer.ActiveScreen);
    }

    [Fact]
    public void Showing_a_hiding_window_reverses_it_and_the_hides_other_half_never_comes()
    {
        var a = Window<WindowA>(animated: true);
        Window<WindowB>();
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        Animation(a).Finish();
        // WindowA starts to hide, with WindowB's show waiting on the end of that hide.
        Layer.ShowScreen(typeof(WindowB), null, Note("callback"));
        Journal.Clear();

        Layer.ShowScreen(typeof(WindowA), Note("prepare"), Note("again"));
        Assert.Equal("forward", Animation(a).Direction);
        Animation(a).Finish();

        // No DidHide, no event for WindowB and no callback of its request: turning WindowA round
        // drops what was waiting on the hide. Prepare is not run either, as the window counts as
        // already shown.
        Assert.Equal(["again WindowA"], Journal);
        Assert.Same(a, Layer.ActiveScreen);
        Assert.True(a.IsOpen);
        Assert.Equal(["Warning [GUIScreenLayer]:Check logic, already showed WindowA"], Lines("Check logic"));
    }

    [Fact]
    public void Callbacks_for_a_window_already_showing_wait_for_the_running_show()
    {
        var a = Window<WindowA>(animated: true);
        Start();
        Layer.ShowScreen(typeof(WindowA), null, Note("first"));
        Layer.ShowScreen(typeof(WindowA), null, Note("second"));
        Journal.Clear();

        Animation(a).Finish();

        // The second request starts no show of its own, so there is one DidShow; its callback
        // comes after the first show has closed with DisposeShow.
        Assert.Equal(["DidShow WindowA", "first WindowA", "DisposeShow WindowA", "second WindowA"], Journal);
    }

    [Fact]
    public void Two_hides_of_one_hiding_window_each_end_once_in_call_order()
    {
        var a = Window<WindowA>(animated: true);
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        Animation(a).Finish();
        Journal.Clear();

        Layer.HideScreen(null, Note0("one"));
        Layer.HideScreen(null, Note0("two"));
        Assert.Equal(["PrepareHide WindowA", "WillHide WindowA", "PrepareHide WindowA", "WillHide WindowA"], Journal);
        Journal.Clear();
        Animation(a).Finish();

        // A single Finish ends both, and each hide keeps its own callback between its DidHide and
        // DisposeHide.
        Assert.Equal(["DidHide WindowA", "one", "DisposeHide WindowA", "DidHide WindowA", "two", "DisposeHide WindowA"], Journal);
        Assert.Null(Layer.ActiveScreen);
    }

    [Fact]
    public void The_last_screen_follows_start_hide_and_stop()
    {
        Window<WindowA>();
        Window<WindowB>();
        Start();
        Assert.Equal(typeof(WindowB), Layer.LastScreen);
        // Nothing is active, so LastScreen stays, but the callback still runs; the last line of
        // the test checks it.
        Layer.HideScreen(null, Note0("nothing active"));
        Assert.Equal(typeof(WindowB), Layer.LastScreen);

        Layer.ShowScreen(typeof(WindowA), null, null);
        Layer.HideScreen(null, null);
        Assert.Equal(typeof(WindowA), Layer.LastScreen);
        Layer.ShowScreen(typeof(WindowA), null, null);
        Layer.StopLayer();

        // Stopping puts LastScreen back to the value it had after the start, yet leaves WindowA
        // active and switched on.
        Assert.Equal(typeof(WindowB), Layer.LastScreen);
        Assert.IsType<WindowA>(Layer.ActiveScreen);
        Assert.True(Layer.ActiveScreen!.SceneObject.ActiveSelf);
        Assert.Equal(["nothing active"], Journal.Take(1));
    }

    [Fact]
    public void The_typed_statics_reach_the_registered_layer_and_hand_on_typed_windows()
    {
        Window<WindowA>();
        Window<WindowB>();
        Start();
        WindowA? shown = null;
        // Starts as a spare window outside the layer, so that the null checked below can only come
        // from the prepare callback.
        WindowB? prepared = new SceneObject("Spare").AddComponent<WindowB>();

        GUIScreenLayer.GUIAbstractScreen<WindowA>.Show(null, screen => shown = screen);
        // WindowA is the active one, so the typed prepare gets null; the hide still takes WindowA
        // down.
        GUIScreenLayer.GUIAbstractScreen<WindowB>.Hide(screen => prepared = screen, null);

        Assert.NotNull(shown);
        Assert.Null(prepared);
        Assert.Null(Layer.ActiveScreen);
        Assert.Same(Layer, GUIAbstractLayer<GUIScreenLayer>.Layer());
    }

    [Fact]
    public void Without_a_registered_layer_the_window_statics_do_nothing_and_the_layer_statics_call_back()
    {
        Window<WindowA>();
        Start();
        // Takes the layer out of the registry through which the statics find it.
        Layer.DestroyLayer();

        GUIScreenLayer.GUIAbstractScreen<WindowA>.Show(null, _ => Journal.Add("typed"));
        GUIScreenLayer.GUIAbstractScreen.Show(typeof(WindowA), null, _ => Journal.Add("untyped"));
        GUIAbstractLayer<GUIScreenLayer>.GuiShow(Note0("shown"));
        GUIAbstractLayer<GUIScreenLayer>.GuiHide(Note0("hidden"));

        // Neither window static leaves a line, so a caller waiting on those callbacks gets none;
        // the two layer statics still answer.
        Assert.Equal(["shown", "hidden"], Journal);
        Assert.False(GUIAbstractLayer<GUIScreenLayer>.TryLayer(out _));
    }

    [Fact]
    public void Wake_lists_the_windows_in_child_order_and_switches_every_child_off()
    {
        var a = Window<WindowA>();
        // A child without a window component: it must be switched off with the rest but stay out
        // of LoadScreens.
        var plain = new SceneObject("Plain");
        plain.Transform.SetParent(Layer.Transform, false);
        var c = Window<WindowC>();
        Start();

        Assert.Equal([a, c], Layer.LoadScreens);
        Assert.False(plain.ActiveSelf || a.SceneObject.ActiveSelf || c.SceneObject.ActiveSelf);
        Assert.Null(Layer.ActiveScreen);
    }

    [Fact]
    public void A_window_switched_on_outside_the_layer_hides_itself_when_it_starts()
    {
        var a = Window<WindowA>();
        Start();

        a.SceneObject.SetActive(true);
        Frame();

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(["Warning [WindowA]:Check logic <GUIScreenLayer>"], Lines("Check logic"));
        // The window goes down without the layer, so none of the journalled hide events is raised.
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_destroyed_active_window_counts_as_none_and_the_next_show_goes_ahead()
    {
        var a = Window<WindowA>();
        var b = Window<WindowB>();
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        SceneObject.Destroy(a.SceneObject);
        Frame();
        Journal.Clear();

        // The destroyed window reads as null here, so the show below has nothing to hide and logs
        // no complaint.
        Assert.Null(Layer.ActiveScreen);
        Layer.ShowScreen(typeof(WindowB), null, Note("callback"));

        Assert.Same(b, Layer.ActiveScreen);
        Assert.Contains("callback WindowB", Journal);
        Assert.Empty(Lines("Check logic"));
    }

    sealed class Menu : IDebugMenu
    {
        public readonly List<(string group, string element, Action? callback)> Buttons = [];
        public readonly List<(string group, string title, Action<int> draw)> Windows = [];

        public void DebugButton(string group, string element, Action? callback) => Buttons.Add((group, element, callback));

        public void DebugWindow(string group, string title, Action<int> draw) => Windows.Add((group, title, draw));
    }

    /// <summary>
    /// Runs a draw action inside the toolkit's GUI pass, so that the debug window's content is
    /// drawn and recorded as commands.
    /// </summary>
    sealed class DrawLayer(Action draw) : IGuiLayer
    {
        public bool IsModal => false;

        public void OnGUI() => draw();
    }

    [Fact]
    public void The_debug_entries_list_the_windows_by_name_and_hide_the_active_one()
    {
        Window<WindowA>();
        Window<WindowB>();
        Start();
        Layer.ShowScreen(typeof(WindowA), null, null);
        var menu = new Menu();
        DebugGlobal.CollectDebugMenu(menu);

        var window = Assert.Single(menu.Windows);
        Assert.Equal(("Screens", "ShowScreen"), (window.group, window.title));
        var gui = ImmediateGui.Current;
        // The 23 given to draw comes back below as the font size of both labels, which shows what
        // the argument is used for.
        gui.Add(new DrawLayer(() => window.draw(23)));
        Frame();
        var labels = gui.Commands.Where(c => c.Text is "WindowA" or "WindowB").ToArray();
        Assert.Equal(["WindowA", "WindowB"], labels.Select(c => c.Text));
        Assert.All(labels, c => Assert.Equal(23, c.FontSize));

        var button = Assert.Single(menu.Buttons);
        Assert.Equal(("Screens", "HideScreen"), (button.group, button.element));
        button.callback!();
        Assert.Null(Layer.ActiveScreen);

        Layer.DestroyLayer();
        var after = new Menu();
        DebugGlobal.CollectDebugMenu(after);
        Assert.Empty(after.Buttons);
    }
}
