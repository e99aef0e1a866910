/*
 * Gives screen layer tests a layer, sample windows and hand-driven animations, so that each stage
 * of a show or hide can be stopped and inspected. The constructor creates the layer and subscribes
 * to its static events, which write to the shared Journal. A test adds windows with Window, calls
 * Start, and then compares the journal, the captured log or an animation's state. ManualAnimation
 * and LateScreen hold callbacks back until the test lets them go. Dispose undoes the subscriptions
 * and destroys the layer.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui;

/// <summary>An animation whose run ends only when the test says so; a run the other way drops the pending end.</summary>
public sealed class ManualAnimation : AbstractAnimation
{
    /// <summary>
    /// Holds the callback of the latest run only; a new run overwrites it, so the earlier one is
    /// never called.
    /// </summary>
    Action? pending;

    public string? Direction { get; private set; }

    /// <summary>The last jump to an end, as "Begin Forward" or "End Backward".</summary>
    public string? Rest { get; private set; }

    public void Finish()
    {
        // The state is cleared before the callback is invoked, because the callback may start the
        // next run. Clearing afterwards would wipe out that run's direction and callback. A second
        // Finish without a new run does nothing.
        var end = pending;
        pending = null;
        Direction = null;
        end?.Invoke();
    }

    public override void Forward(Action? callback) => Run("forward", callback);

    public override void Backward(Action? callback) => Run("backward", callback);

    void Run(string direction, Action? callback)
    {
        // Set even when the callback is null, so the animation counts as playing until Finish is
        // called.
        Direction = direction;
        pending = callback;
    }

    public override void Begin(AbstractCurve.Direction direction) => Rest = "Begin " + direction;

    public override void End(AbstractCurve.Direction direction) => Rest = "End " + direction;

    /// <summary>
    /// Empty because no values are animated; tests look at Direction and Rest instead.
    /// </summary>
    public override void Sample(PercentValue factor, AbstractCurve.Direction direction)
    {
    }

    public override bool IsPlaying => Direction != null;

    public override bool Pause { get; set; }

    public override bool Continuously { get; set; }

    public override AbstractCurve.Frame Playback => default;
}

/// <summary>A screen layer woken and started by hand over windows named after their classes, with every event journaled.</summary>
public abstract class ScreenLayerFixture : EngineTest, IDisposable
{
    /// <summary>
    /// The layer's events are static and outlive a test, so each subscription leaves its own
    /// removal here.
    /// </summary>
    readonly List<Action> unsubscribe = [];
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);

    protected ScreenLayerFixture()
    {
        Journal.Clear();
        // Capture starts before the layer is created, so messages from its creation are caught as
        // well.
        Log = new EngineLogCapture();
        var o = new SceneObject(nameof(GUIScreenLayer));
        o.AddComponent<RectTransform>();
        Layer = o.AddComponent<GUIScreenLayer>();
        Listen("PrepareShow", h => GUIScreenLayer.OnPrepareShow += h, h => GUIScreenLayer.OnPrepareShow -= h);
        Listen("WillShow", h => GUIScreenLayer.OnWillShow += h, h => GUIScreenLayer.OnWillShow -= h);
        Listen("DidShow", h => GUIScreenLayer.OnDidShow += h, h => GUIScreenLayer.OnDidShow -= h);
        Listen("DisposeShow", h => GUIScreenLayer.OnDisposeShow += h, h => GUIScreenLayer.OnDisposeShow -= h);
        Listen("PrepareHide", h => GUIScreenLayer.OnPrepareHide += h, h => GUIScreenLayer.OnPrepareHide -= h);
        Listen("WillHide", h => GUIScreenLayer.OnWillHide += h, h => GUIScreenLayer.OnWillHide -= h);
        Listen("DidHide", h => GUIScreenLayer.OnDidHide += h, h => GUIScreenLayer.OnDidHide -= h);
        Listen("DisposeHide", h => GUIScreenLayer.OnDisposeHide += h, h => GUIScreenLayer.OnDisposeHide -= h);
    }

    protected GUIScreenLayer Layer { get; }

    private protected EngineLogCapture Log { get; }

    public void Dispose()
    {
        // Handlers go first, so events raised while the layer is destroyed are not journaled.
        foreach (var action in unsubscribe)
            action();
        // A test may have destroyed the layer already or never started it, so it is destroyed only
        // if it is still the registered one.
        if (GUILauncher.GUIAbstractLayer.Layers.TryGetValue(nameof(GUIScreenLayer), out var registered) && ReferenceEquals(registered, Layer))
            Layer.DestroyLayer();
        Log.Dispose();
        modes.Dispose();
    }

    public abstract class TestScreen : GUIScreenLayer.GUIAbstractScreen;

    public sealed class WindowA : GUIScreenLayer.GUIAbstractScreen<WindowA>;

    public sealed class WindowB : GUIScreenLayer.GUIAbstractScreen<WindowB>;

    public sealed class WindowC : TestScreen;

    /// <summary>A screen that can hold its base show or hide back until the test releases it.</summary>
    public sealed class LateScreen : GUIScreenLayer.GUIAbstractScreen
    {
        /// <summary>
        /// Read at each show or hide, so a test can delay one and let the next pass straight
        /// through.
        /// </summary>
        public bool late;
        /// <summary>
        /// The delayed base call together with its callback. The test invokes it; a second delayed
        /// call before that replaces it.
        /// </summary>
        public Action? held;

        protected override void Show(Action? callback)
        {
            if (late)
                held = () => base.Show(callback);
            else
                base.Show(callback);
        }

        protected override void Hide(Action? callback)
        {
            if (late)
                held = () => base.Hide(callback);
            else
                base.Hide(callback);
        }
    }

    void Listen(string name, Action<Action<GUIScreenLayer.GUIAbstractScreen>> add, Action<Action<GUIScreenLayer.GUIAbstractScreen>> remove)
    {
        // Adding and removing each make a delegate from this local function, but the two compare
        // equal because they share method and captured state, so the removal finds its
        // subscription.
        void Handler(GUIScreenLayer.GUIAbstractScreen screen) => Journal.Add(name + " " + screen.SceneObject.Name);
        add(Handler);
        unsubscribe.Add(() => remove(Handler));
    }

    /// <summary>
    /// Call it before Start, so that the window is already a child when the layer wakes. The object
    /// takes the class name, which is what the journal shows: Window&lt;WindowA&gt;() yields
    /// entries such as "WillShow WindowA".
    /// </summary>
    protected T Window<T>(bool animated = false) where T : GUIScreenLayer.GUIAbstractScreen, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<RectTransform>();
        o.Transform.SetParent(Layer.Transform, false);
        var screen = o.AddComponent<T>();
        if (animated)
            screen.screenAnimation = o.AddComponent<ManualAnimation>();
        return screen;
    }

    /// <summary>
    /// Gives null for a window made without animated: true, since a cast lets null through.
    /// </summary>
    protected static ManualAnimation Animation(GUIScreenLayer.GUIAbstractScreen screen) => (ManualAnimation)screen.screenAnimation!;

    protected void Start()
    {
        Layer.AwakeLayer();
        Layer.StartLayer();
    }

    /// <summary>
    /// Builds a callback that journals the screen it receives, or "none" for null, so its place
    /// among the layer's events can be checked.
    /// </summary>
    protected static Action<GUIScreenLayer.GUIAbstractScreen?> Note(string name) =>
        screen => Journal.Add(name + " " + (screen == null ? "none" : screen.SceneObject.Name));

    protected static Action Note0(string name) => () => Journal.Add(name);

    /// <summary>
    /// Evaluated lazily, so each enumeration searches the log as it is then. The match is
    /// case-sensitive, and a result reads as level, space, text.
    /// </summary>
    protected IEnumerable<string> Lines(string contains) =>
        Log.Lines.Where(l => l.text.Contains(contains, StringComparison.Ordinal)).Select(l => l.level + " " + l.text);
}
