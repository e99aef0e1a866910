/*
 * Tests the popup layer: the order of its eight static events, the guards against a show or hide
 * that meets a half-finished one, the back and under buttons, and closing from within a popup. The
 * constructor builds the layer and has Listen journal each event with the popup's name; tests add
 * popups as children, call Start and compare the Journal or the log. A popup built with animated
 * set stops half-way until the test calls Finish on its ManualAnimation, while a plain one
 * completes inside the call. Dispose takes the static handlers off again.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui;

public sealed class GUIPopupLayerTests : EngineTest, IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly EngineLogCapture log = new();
    readonly GUIPopupLayer layer;
    readonly List<Action> unsubscribe = [];

    public GUIPopupLayerTests()
    {
        Journal.Clear();
        var o = new SceneObject(nameof(GUIPopupLayer));
        o.AddComponent<RectTransform>();
        layer = o.AddComponent<GUIPopupLayer>();
        Listen("PrepareShow", h => GUIPopupLayer.OnPrepareShow += h, h => GUIPopupLayer.OnPrepareShow -= h);
        Listen("WillShow", h => GUIPopupLayer.OnWillShow += h, h => GUIPopupLayer.OnWillShow -= h);
        Listen("DidShow", h => GUIPopupLayer.OnDidShow += h, h => GUIPopupLayer.OnDidShow -= h);
        Listen("DisposeShow", h => GUIPopupLayer.OnDisposeShow += h, h => GUIPopupLayer.OnDisposeShow -= h);
        Listen("PrepareHide", h => GUIPopupLayer.OnPrepareHide += h, h => GUIPopupLayer.OnPrepareHide -= h);
        Listen("WillHide", h => GUIPopupLayer.OnWillHide += h, h => GUIPopupLayer.OnWillHide -= h);
        Listen("DidHide", h => GUIPopupLayer.OnDidHide += h, h => GUIPopupLayer.OnDidHide -= h);
        Listen("DisposeHide", h => GUIPopupLayer.OnDisposeHide += h, h => GUIPopupLayer.OnDisposeHide -= h);
    }

    public void Dispose()
    {
        foreach (var action in unsubscribe)
            action();
        // The handlers are already gone, so destroying the layer journals no events; another layer
        // registered under the same name is left alone.
        if (GUILauncher.GUIAbstractLayer.Layers.TryGetValue(nameof(GUIPopupLayer), out var registered) && ReferenceEquals(registered, layer))
            layer.DestroyLayer();
        log.Dispose();
        modes.Dispose();
    }

    public class TestPopup : GUIPopupLayer.GUIAbstractPopup
    {
        /// <summary>
        /// Opens Close to the tests, which need to call it as the popup's own code would.
        /// </summary>
        public void CallClose(Action? callback) => Close(callback);

        /// <summary>Enables the popup without the layer, as a stray caller could.</summary>
        public void ShowDirect() => Show(null);
    }

    public sealed class PopupA : TestPopup;

    public sealed class PopupB : TestPopup;

    /// <summary>Overrides the back click: the layer must call it through its slot.</summary>
    public sealed class StubbornPopup : TestPopup
    {
        /// <summary>
        /// Does not call the base, so the popup stays active after the click; that tells this
        /// override apart from the default.
        /// </summary>
        protected override void BackButton_OnClick(PointerEventData obj) => Journal.Add("own back");
    }

    /// <summary>
    /// An event cannot be passed as a value, so each caller hands in lambdas that add and remove.
    /// The same Handler goes to both, which lets Dispose detach exactly what was attached.
    /// </summary>
    void Listen(string name, Action<Action<GUIPopupLayer.GUIAbstractPopup>> add, Action<Action<GUIPopupLayer.GUIAbstractPopup>> remove)
    {
        void Handler(GUIPopupLayer.GUIAbstractPopup popup) => Journal.Add(name + " " + popup.SceneObject.Name);
        add(Handler);
        unsubscribe.Add(() => remove(Handler));
    }

    /// <summary>
    /// Called before Start: the popup becomes a child of the layer here, and the tests wake the
    /// layer only once its popups are in place.
    /// </summary>
    T Popup<T>(bool animated = false, bool buttons = false) where T : TestPopup, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<RectTransform>();
        o.Transform.SetParent(layer.Transform, false);
        var popup = o.AddComponent<T>();
        if (animated)
            popup.popupAnimation = o.AddComponent<ManualAnimation>();
        if (buttons)
        {
            popup.backButton = Button(o, "Back");
            popup.underButton = Button(o, "Under");
        }
        return popup;
    }

    static GUIButton Button(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<GUIButton>();
    }

    static void Click(GUIButton button) => button.OnPointerClick(new PointerEventData(0, PointerButton.Left));

    void Start()
    {
        layer.AwakeLayer();
        layer.StartLayer();
    }

    static Action<GUIPopupLayer.GUIAbstractPopup?> Note(string name) =>
        popup => Journal.Add(name + " " + (popup == null ? "none" : popup.SceneObject.Name));

    IEnumerable<string> Lines(string contains) =>
        log.Lines.Where(l => l.text.Contains(contains, StringComparison.Ordinal)).Select(l => l.level + " " + l.text);

    [Fact]
    public void A_popup_change_runs_the_screen_event_order_and_leaves_the_active_screen_alone()
    {
        var so = new SceneObject(nameof(GUIScreenLayer));
        so.AddComponent<RectTransform>();
        var screens = so.AddComponent<GUIScreenLayer>();
        var screenObject = new SceneObject("Screen");
        screenObject.AddComponent<RectTransform>();
        screenObject.Transform.SetParent(so.Transform, false);
        screenObject.AddComponent<ScreenLayerFixture.WindowA>();
        screens.AwakeLayer();
        // Shown before the popups move, to have a live screen that the popup change could disturb.
        screens.ShowScreen(typeof(ScreenLayerFixture.WindowA), null, null);
        var screen = screens.ActiveScreen;
        Popup<PopupA>();
        Popup<PopupB>();
        Start();
        layer.ShowPopup(typeof(PopupA), null, null);
        Journal.Clear();

        layer.ShowPopup<PopupB>(p => Journal.Add("prepare " + p!.SceneObject.Name), p => Journal.Add("callback " + p!.SceneObject.Name));

        // PopupA goes down before PopupB is prepared, but its DisposeHide waits until the whole
        // show of PopupB has ended.
        Assert.Equal(
            [
                "PrepareHide PopupA", "WillHide PopupA", "DidHide PopupA",
                "PrepareShow PopupB", "prepare PopupB", "WillShow PopupB",
                "DidShow PopupB", "callback PopupB", "DisposeShow PopupB", "DisposeHide PopupA",
            ],
            Journal);
        // Without this check two nulls would also count as the same screen.
        Assert.NotNull(screen);
        Assert.Same(screen, screens.ActiveScreen);
        screens.DestroyLayer();
    }

    [Fact]
    public void A_handler_that_shows_another_popup_ends_the_show_with_an_error_naming_it()
    {
        Popup<PopupA>();
        Popup<PopupB>();
        Start();
        // The nested show raises OnWillShow again for PopupB; the flag keeps the handler from
        // showing it once more from there.
        var once = true;
        void Handler(GUIPopupLayer.GUIAbstractPopup popup)
        {
            if (!once)
                return;
            once = false;
            layer.ShowPopup(typeof(PopupB), null, null);
        }
        GUIPopupLayer.OnWillShow += Handler;
        try
        {
            layer.ShowPopup(typeof(PopupA), null, Note("callback"));
        }
        finally
        {
            GUIPopupLayer.OnWillShow -= Handler;
        }

        Assert.DoesNotContain("callback PopupA", Journal);
        // When PopupA's show resumes, PopupB is the active one. The error therefore names PopupB,
        // and PopupA's callback is dropped.
        Assert.Contains("Error [GUIPopupLayer]:Check logic, popup must be active PopupB", Lines("must be active"));
    }

    [Theory]
    [InlineData(true, "Warning [TestPopupHolder]:Check logic, popup in hiding TestPopupHolder")]
    [InlineData(false, "Warning [TestPopupHolder]:Check logic, popup in showing TestPopupHolder")]
    public void The_guard_warnings_name_the_popup(bool showWhileHiding, string expected)
    {
        var popup = Popup<TestPopupHolder>();
        Start();
        // With late set, the override swallows the base call and the move never finishes. Held
        // back in the hide, the popup meets the next show as still hiding; held back in the show,
        // it meets the hide as still showing.
        if (showWhileHiding)
        {
            layer.ShowPopup(typeof(TestPopupHolder), null, null);
            popup.late = true;
            layer.HidePopup(null, null);
            layer.ShowPopup(typeof(TestPopupHolder), null, null);
        }
        else
        {
            popup.late = true;
            layer.ShowPopup(typeof(TestPopupHolder), null, null);
            layer.HidePopup(null, null);
        }

        Assert.Contains(expected, Lines("Check logic"));
    }

    /// <summary>A popup that holds its base show or hide back, so the guard sees it half-way.</summary>
    public sealed class TestPopupHolder : TestPopup
    {
        /// <summary>
        /// While true, neither override reaches its base, and the callback handed in is not run
        /// from here.
        /// </summary>
        public bool late;

        protected override void Show(Action? callback)
        {
            if (!late)
                base.Show(callback);
        }

        protected override void Hide(Action? callback)
        {
            if (!late)
                base.Hide(callback);
        }

    }

    [Fact]
    public void The_buttons_are_bound_from_the_start_of_a_show_to_the_start_of_its_hide()
    {
        var a = Popup<PopupA>(animated: true, buttons: true);
        Start();

        layer.ShowPopup(typeof(PopupA), null, Note("callback"));
        Journal.Clear();
        // The show animation has not been finished, so the click lands in mid-show and must
        // already work.
        Click(a.backButton!);

        Assert.Equal(["PrepareHide PopupA", "WillHide PopupA"], Journal);
        Assert.Equal("backward", ((ManualAnimation)a.popupAnimation!).Direction);
        Journal.Clear();
        // The hide has begun, so the under button is no longer bound and its click leaves no
        // trace.
        Click(a.underButton!);
        Assert.Empty(Journal);
        ((ManualAnimation)a.popupAnimation!).Finish();
        Assert.Equal(["DidHide PopupA", "DisposeHide PopupA"], Journal);
        Assert.Null(layer.ActivePopup);
    }

    [Fact]
    public void A_popup_overriding_the_back_click_is_called_through_its_slot()
    {
        var s = Popup<StubbornPopup>(buttons: true);
        Start();
        layer.ShowPopup(typeof(StubbornPopup), null, null);
        Journal.Clear();

        Click(s.backButton!);

        Assert.Equal(["own back"], Journal);
        Assert.Same(s, layer.ActivePopup);
    }

    [Fact]
    public void Close_hides_the_active_popup_and_names_a_closing_popup_still_up()
    {
        var a = Popup<PopupA>();
        var b = Popup<PopupB>();
        Start();
        layer.ShowPopup(typeof(PopupA), null, null);

        a.CallClose(() => Journal.Add("closed"));
        Assert.Null(layer.ActivePopup);
        Assert.Contains("closed", Journal);
        // The text without a comma after "logic" is the message from Close; the guards write
        // "Check logic, popup" and are not matched.
        Assert.Empty(Lines("Check logic popup"));

        // Enabled but not active: the active one goes and the closing one is named.
        layer.ShowPopup(typeof(PopupB), null, null);
        a.GuiSetActive(true);
        // ShowDirect opens PopupA without telling the layer, so PopupB stays the active popup
        // while PopupA is enabled.
        ForceEnable(a);
        a.CallClose(null);
        Assert.Null(layer.ActivePopup);
        Assert.Equal(["Error [PopupA]:Check logic popup PopupA"], Lines("Check logic popup"));

        // Not enabled: the callback runs at once and nothing else happens.
        Journal.Clear();
        // PopupB was hidden by the close just above, which is why it counts as not enabled.
        b.CallClose(() => Journal.Add("at once"));
        Assert.Equal(["at once"], Journal);
    }

    static void ForceEnable(TestPopup popup) => popup.ShowDirect();

    [Fact]
    public void Close_again_while_hiding_runs_a_second_hide_whose_end_comes_once_per_call()
    {
        var a = Popup<PopupA>(animated: true);
        Start();
        layer.ShowPopup(typeof(PopupA), null, null);
        ((ManualAnimation)a.popupAnimation!).Finish();
        // Starts the hide and leaves its animation running, so the second close arrives while
        // PopupA is on its way out.
        a.CallClose(() => Journal.Add("first"));
        Journal.Clear();

        a.CallClose(() => Journal.Add("second"));
        Assert.Equal(["PrepareHide PopupA", "WillHide PopupA"], Journal);
        Journal.Clear();
        ((ManualAnimation)a.popupAnimation!).Finish();

        // One Finish ends both hides. Each runs its own DidHide, callback and DisposeHide, and the
        // first call's set is complete before the second's begins.
        Assert.Equal(["DidHide PopupA", "first", "DisposeHide PopupA", "DidHide PopupA", "second", "DisposeHide PopupA"], Journal);
    }
}
