/*
 * Checks the debug menu entries that the popup and HUD layers register, from their appearance to
 * their removal. Build makes a layer with one window and starts it; the test then collects the
 * entries into a recording Menu, runs the recorded draw and hide callbacks itself, and watches the
 * layer's active window. One theory covers both layers, as their entries differ in names but not
 * in behaviour.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Ui;
using Platform.Ui.Immediate;

namespace Lanternmoth.Tests.Gui;

/// <summary>The popup and HUD layers' debug entries, read through a recording menu.</summary>
public sealed class LayerDebugEntryTests : EngineTest, IDisposable
{
    /// <summary>
    /// Debug mode has to be on before a layer is built, and stays on until the test is disposed.
    /// </summary>
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);

    public LayerDebugEntryTests() => Journal.Clear();

    public void Dispose() => modes.Dispose();

    /// <summary>
    /// The class name is also the label expected in the list, so renaming it means changing the
    /// test data.
    /// </summary>
    public sealed class PopupA : GUIPopupLayer.GUIAbstractPopup;

    public sealed class HudA : GUIHudLayer.GUIAbstractHud;

    /// <summary>
    /// Keeps the callbacks instead of drawing anything, so the test can run them when it chooses.
    /// </summary>
    sealed class Menu : IDebugMenu
    {
        public readonly List<(string group, string element, Action? callback)> Buttons = [];
        public readonly List<(string group, string title, Action<int> draw)> Windows = [];

        public void DebugButton(string group, string element, Action? callback) => Buttons.Add((group, element, callback));

        public void DebugWindow(string group, string title, Action<int> draw) => Windows.Add((group, title, draw));
    }

    /// <summary>
    /// Immediate drawing belongs inside a gui pass, so the recorded draw callback is wrapped in a
    /// layer that calls it from OnGUI.
    /// </summary>
    sealed class DrawLayer(Action draw) : IGuiLayer
    {
        public bool IsModal => false;

        public void OnGUI() => draw();
    }

    static GUILauncher.GUIAbstractLayer Build<TLayer, TWindow>()
        where TLayer : GUILauncher.GUIAbstractLayer, new()
        where TWindow : GUIBehaviour, new()
    {
        var o = new SceneObject(typeof(TLayer).Name);
        o.AddComponent<RectTransform>();
        var layer = o.AddComponent<TLayer>();
        var w = new SceneObject(typeof(TWindow).Name);
        w.AddComponent<RectTransform>();
        // The window is made a child before AwakeLayer, so it is in place when the layer wakes and
        // starts.
        w.Transform.SetParent(o.Transform, false);
        w.AddComponent<TWindow>();
        layer.AwakeLayer();
        layer.StartLayer();
        return layer;
    }

    [Theory]
    [InlineData(true, "Popups", "ShowPopup", "HidePopup", "PopupA")]
    [InlineData(false, "HUD", "ShowHud", "HideHud", "HudA")]
    public void The_entries_list_the_windows_by_name_hide_the_active_one_and_go_with_the_layer(
        bool popups, string category, string window, string button, string label)
    {
        var layer = popups ? Build<GUIPopupLayer, PopupA>() : Build<GUIHudLayer, HudA>();
        // A delegate, so that each call reads the layer's present state; the two layers name the
        // property differently.
        Func<object?> active = popups ? () => ((GUIPopupLayer)layer).ActivePopup : () => ((GUIHudLayer)layer).ActiveHud;
        var menu = new Menu();
        DebugGlobal.CollectDebugMenu(menu);

        var entry = Assert.Single(menu.Windows);
        Assert.Equal((category, window), (entry.group, entry.title));
        var gui = ImmediateGui.Current;
        gui.Add(new DrawLayer(() => entry.draw(21)));
        Frame();
        var drawn = Assert.Single(gui.Commands, c => c.Text == label);
        // The number given to the draw callback comes out as the font size of the label.
        Assert.Equal(21, drawn.FontSize);
        // Listing a window must not open it.
        Assert.Null(active());

        var hide = Assert.Single(menu.Buttons);
        Assert.Equal((category, button), (hide.group, hide.element));
        if (popups)
            ((GUIPopupLayer)layer).ShowPopup(typeof(PopupA), null, null);
        else
            ((GUIHudLayer)layer).ShowHud(typeof(HudA), null);
        Assert.NotNull(active());
        // The hide takes effect within the callback, with no frame needed.
        hide.callback!();
        Assert.Null(active());

        layer.DestroyLayer();
        var after = new Menu();
        // A fresh menu, since the first one still holds the entries recorded while the layer was
        // alive.
        DebugGlobal.CollectDebugMenu(after);
        Assert.Empty(after.Buttons);
    }
}
