/*
 * Tests the bar layer, which tracks one active bar, through the order of its prepare callbacks,
 * bar overrides and static events, all written to one Journal. The constructor builds the layer
 * and subscribes to the events; each test then adds bars as children and calls Start, which wakes
 * and starts the layer. Tests that compare the Journal clear it just before the step they check.
 * Dispose unsubscribes first, so that taking the layer down adds no event lines.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui;

public sealed class GUIHudLayerTests : EngineTest, IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly EngineLogCapture log = new();
    readonly GUIHudLayer layer;
    readonly List<Action> unsubscribe = [];

    public GUIHudLayerTests()
    {
        Journal.Clear();
        var o = new SceneObject(nameof(GUIHudLayer));
        o.AddComponent<RectTransform>();
        layer = o.AddComponent<GUIHudLayer>();
        void DidShow(GUIHudLayer.GUIAbstractHud hud) => Journal.Add("DidShow " + hud.SceneObject.Name);
        // Reads ActiveHud at the moment of the event, so the expected "active none" proves that
        // the layer has let go of the old bar before it reports the hide.
        void DidHide(GUIHudLayer.GUIAbstractHud hud) =>
            Journal.Add("DidHide " + hud.SceneObject.Name + " active " + (layer.ActiveHud?.SceneObject.Name ?? "none"));
        GUIHudLayer.OnDidShow += DidShow;
        GUIHudLayer.OnDidHide += DidHide;
        unsubscribe.Add(() => GUIHudLayer.OnDidShow -= DidShow);
        unsubscribe.Add(() => GUIHudLayer.OnDidHide -= DidHide);
    }

    public void Dispose()
    {
        foreach (var action in unsubscribe)
            action();
        // The registry is shared and keyed by name, so the layer is destroyed only if the entry is
        // this very instance.
        if (GUILauncher.GUIAbstractLayer.Layers.TryGetValue(nameof(GUIHudLayer), out var registered) && ReferenceEquals(registered, layer))
            layer.DestroyLayer();
        log.Dispose();
        modes.Dispose();
    }

    /// <summary>Journals its own show and hide, where a real bar binds and unbinds its controls.</summary>
    public class TestHud : GUIHudLayer.GUIAbstractHud
    {
        protected override void Show()
        {
            // The suffix appears only when Show runs on an object still switched off, so a plain
            // Show line also proves that activation came first.
            Journal.Add("Show " + SceneObject.Name + (SceneObject.ActiveSelf ? "" : " inactive"));
            base.Show();
        }

        protected override void Hide()
        {
            // IsOpen is read before base.Hide runs, and a Hide on a closed bar leaves no line.
            if (IsOpen)
                Journal.Add("Hide " + SceneObject.Name);
            base.Hide();
        }
    }

    public sealed class HudA : TestHud;

    public sealed class HudB : TestHud;

    T Hud<T>() where T : TestHud, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<RectTransform>();
        o.Transform.SetParent(layer.Transform, false);
        return o.AddComponent<T>();
    }

    void Start()
    {
        layer.AwakeLayer();
        layer.StartLayer();
    }

    IEnumerable<string> Lines(string contains) =>
        log.Lines.Where(l => l.text.Contains(contains, StringComparison.Ordinal)).Select(l => l.level + " " + l.text);

    [Fact]
    public void A_change_hides_the_old_bar_before_the_new_one_is_active_all_inside_the_call()
    {
        var a = Hud<HudA>();
        var b = Hud<HudB>();
        Start();
        layer.ShowHud<HudA>(null);
        Journal.Clear();

        layer.ShowHud<HudB>(hud => Journal.Add("prepare " + hud!.SceneObject.Name));

        Assert.Equal(["Hide HudA", "DidHide HudA active none", "prepare HudB", "Show HudB", "DidShow HudB"], Journal);
        Assert.Same(b, layer.ActiveHud);
        Assert.False(a.SceneObject.ActiveSelf || a.IsOpen);
        Assert.True(b.SceneObject.ActiveSelf && b.IsOpen);
    }

    [Fact]
    public void Showing_the_active_bar_warns_once_and_runs_no_prepare_or_event()
    {
        Hud<HudA>();
        Start();
        layer.ShowHud<HudA>(null);
        Journal.Clear();

        layer.ShowHud<HudA>(_ => Journal.Add("prepare"));

        Assert.Empty(Journal);
        Assert.Equal(["Warning [GUIHudLayer]:Check logic, already showed HudA"], Lines("Check logic"));
    }

    [Fact]
    public void A_missing_class_is_an_error_and_the_active_bar_stays()
    {
        var a = Hud<HudA>();
        Start();
        layer.ShowHud<HudA>(null);
        Journal.Clear();

        // HudB has no bar in this scene. The lookup fails before HudA is touched, hence no hide
        // line and the same active bar.
        layer.ShowHud(typeof(HudB), null);

        Assert.Empty(Journal);
        Assert.Same(a, layer.ActiveHud);
        Assert.Equal([$"Error [GUIHudLayer]:Check logic, doesn't exist {typeof(HudB)}"], Lines("Check logic"));
    }

    [Fact]
    public void Hiding_by_another_class_hides_the_active_bar_and_hands_the_prepare_none()
    {
        Hud<HudA>();
        Start();
        layer.ShowHud<HudA>(null);
        Journal.Clear();

        // The type only decides what prepare receives: HudA is active, not HudB, so prepare gets
        // null, and HudA is hidden all the same.
        layer.HideHud<HudB>(hud => Journal.Add("prepare " + (hud == null ? "none" : "hud")));

        Assert.Equal(["prepare none", "Hide HudA", "DidHide HudA active none"], Journal);
        Assert.Null(layer.ActiveHud);
        // With nothing active, prepare is not called at all, where above it was called with null.
        layer.HideHud(_ => Journal.Add("never"));
        Assert.DoesNotContain("never", Journal);
    }

    [Fact]
    public void A_second_bar_created_while_one_is_active_touches_neither_the_layer_nor_the_other()
    {
        var a = Hud<HudA>();
        Start();
        layer.ShowHud<HudA>(null);
        Journal.Clear();

        // Added after Start, with HudA open; the empty Journal shows that no Hide and no event
        // followed.
        var extra = Hud<HudB>();

        Assert.Same(a, layer.ActiveHud);
        Assert.True(a.IsOpen);
        Assert.False(extra.IsOpen);
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_bar_switched_on_outside_the_layer_switches_itself_off_when_it_starts()
    {
        var a = Hud<HudA>();
        Start();

        // Goes round ShowHud, so the bar is not the layer's active one; the frame lets it start,
        // and it then switches off with a warning.
        a.SceneObject.SetActive(true);
        Frame();

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(["Warning [HudA]:Check logic <GUIHudLayer>"], Lines("Check logic"));
    }

    [Fact]
    public void A_destroyed_active_bar_counts_as_none()
    {
        var a = Hud<HudA>();
        Hud<HudB>();
        Start();
        layer.ShowHud<HudA>(null);
        SceneObject.Destroy(a.SceneObject);
        Frame();
        Journal.Clear();

        Assert.Null(layer.ActiveHud);
        // HudA is gone, so only the show half runs: no Hide or DidHide line for it comes first.
        layer.ShowHud<HudB>(null);

        Assert.Equal(["Show HudB", "DidShow HudB"], Journal);
    }
}
