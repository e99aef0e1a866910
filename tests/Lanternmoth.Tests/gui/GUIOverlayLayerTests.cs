/*
 * Tests the overlay layer's debug buttons, which step the time scale and flip the FPS text, and
 * its hiding at start and stop. The Overlay helper returns a layer that is woken but not started,
 * and Menu records each button it is given, so a test presses one by calling the stored callback.
 * Time.TimeScale and DebugGlobal.debugFps are global, which is why Dispose resets them.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui;

public sealed class GUIOverlayLayerTests : SmallLayerFixture
{
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);

    sealed class Menu : IDebugMenu
    {
        public readonly List<(string group, string element, Action? callback)> Buttons = [];

        public void DebugButton(string group, string element, Action? callback) => Buttons.Add((group, element, callback));
    }

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        DebugGlobal.debugFps = 0;
        base.Dispose();
        modes.Dispose();
    }

    GUIOverlayLayer Overlay()
    {
        var layer = Layer<GUIOverlayLayer>();
        layer.overlay = Element(layer, "Overlay");
        var fps = new SceneObject("Fps");
        // Switched off while the components are added, so that localeOnAwake is already false when
        // the text wakes on the switch back on.
        fps.SetActive(false);
        fps.AddComponent<RichText>().Transform.SetParent(layer.overlay, false);
        var text = fps.AddComponent<GUIText>();
        text.localeOnAwake = false;
        fps.SetActive(true);
        layer.fpsText = text;
        layer.AwakeLayer();
        return layer;
    }

    /// <summary>
    /// Scales off the cycle take the arrows and next step of a neighbour: 4 acts like 3 and wraps
    /// to 0.25, 0.75 acts like 0.5 and goes to 1, and 0.1 acts like 0.25 and goes to 0.5.
    /// </summary>
    [Theory]
    [InlineData(3f, "Time-3.00 |>>>", 0.25f)]
    [InlineData(4f, "Time-4.00 |>>>", 0.25f)]
    [InlineData(2f, "Time-2.00 |>>", 3f)]
    [InlineData(1f, "Time-1.00 |>", 2f)]
    [InlineData(0.75f, "Time-0.75 ||>", 1f)]
    [InlineData(0.5f, "Time-0.50 ||>", 1f)]
    [InlineData(0.25f, "Time-0.25 |||>", 0.5f)]
    [InlineData(0.1f, "Time-0.10 |||>", 0.5f)]
    public void The_time_scale_button_names_the_scale_and_moves_to_the_next_step(float scale, string label, float next)
    {
        var layer = Overlay();
        Time.TimeScale = scale;
        var menu = new Menu();
        layer.AddDebugEntries(menu, null);
        var button = menu.Buttons[0];
        Assert.Equal(("Extra", label), (button.group, button.element));
        button.callback!();
        Assert.Equal(next, Time.TimeScale);
    }

    [Fact]
    public void Five_presses_from_1_go_round_the_cycle()
    {
        var layer = Overlay();
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // A new menu each round, because AddDebugEntries adds the buttons again on each call
            // and Buttons[0] must be the newest one.
            var menu = new Menu();
            layer.AddDebugEntries(menu, null);
            menu.Buttons[0].callback!();
            seen.Add(Time.TimeScale);
        }
        Assert.Equal([2f, 3f, 0.25f, 0.5f, 1f], seen);
    }

    [Fact]
    public void The_fps_button_flips_the_hidden_text_which_then_shows_the_meters_figure()
    {
        var layer = Overlay();
        // AwakeLayer has switched the text off, though the helper had left it on.
        Assert.False(layer.fpsText!.SceneObject.ActiveSelf);
        var menu = new Menu();
        layer.AddDebugEntries(menu, [SystemLanguage.English, SystemLanguage.Russian]);
        Assert.Equal(["Time-1.00 |>", "FPS OFF", "Locale-English", "Locale-Russian"], menu.Buttons.Select(b => b.element));
        Assert.All(menu.Buttons, b => Assert.Equal("Extra", b.group));

        menu.Buttons[1].callback!();
        Assert.True(layer.fpsText.SceneObject.ActiveSelf);
        DebugGlobal.debugFps = 1234;
        // The text is read after a frame has run; 1234 comes out with a group separator.
        Frame();
        Assert.Equal("FPS 1,234", layer.fpsText.Text);
        var again = new Menu();
        // Collected through DebugGlobal this time, which shows that the layer has registered its
        // entries there; after DestroyLayer the same call yields nothing.
        DebugGlobal.CollectDebugMenu(again);
        Assert.Equal("FPS ON", again.Buttons[1].element);
        again.Buttons[1].callback!();
        Assert.False(layer.fpsText.SceneObject.ActiveSelf);

        layer.DestroyLayer();
        var after = new Menu();
        DebugGlobal.CollectDebugMenu(after);
        Assert.Empty(after.Buttons);
    }

    [Fact]
    public void The_overlay_hides_at_the_start_and_on_stop()
    {
        var layer = Overlay();
        Assert.True(layer.overlay!.SceneObject.ActiveSelf);
        layer.StartLayer();
        Assert.False(layer.overlay.SceneObject.ActiveSelf);
        GUIOverlayLayer.GuiShow(null);
        Assert.True(layer.overlay.SceneObject.ActiveSelf);
        layer.StopLayer();
        Assert.False(layer.overlay.SceneObject.ActiveSelf);
    }
}
