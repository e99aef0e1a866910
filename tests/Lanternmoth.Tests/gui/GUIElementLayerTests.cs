/*
 * Checks how the wait and background layers switch their elements, reading the order from the
 * fixture's notes or the state from ActiveSelf. Each of those tests builds a layer, fills its
 * element fields by hand and only then wakes it, since waking already switches them. The theory
 * calls the static show and hide of six layers with none of them registered, where the callback
 * must still run.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Gui;

/// <summary>The background and wait layers' switching, and the static show and hide of a layer not in the scene.</summary>
public sealed class GUIElementLayerTests : SmallLayerFixture
{
    [Fact]
    public void The_wait_layer_is_hidden_from_wake_and_switches_the_blocker_around_its_elements()
    {
        var layer = Layer<GUIWaitLayer>();
        layer.touchBlock = Blocker(layer, "Block");
        // The empty slot in the middle must be passed over: each expected list goes from Dim
        // straight on to Spinner.
        layer.listObjects = [Element(layer, "Dim"), null, Element(layer, "Spinner")];
        Notes.Clear();
        layer.AwakeLayer();
        Assert.Equal(["off Block", "off Dim", "off Spinner"], Notes);

        var calls = 0;
        Notes.Clear();
        GUIWaitLayer.GuiShow(() => calls++);
        Assert.Equal(["on Block", "on Dim", "on Spinner"], Notes);
        Notes.Clear();
        GUIWaitLayer.GuiHide(() => calls++);
        // The blocker goes off last here but came on first at the show, so it spans the whole time
        // in which the elements are visible.
        Assert.Equal(["off Dim", "off Spinner", "off Block"], Notes);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_background_shows_from_wake_hides_at_the_start_and_again_when_stopped()
    {
        var layer = Layer<GUIBackgroundLayer>();
        layer.background = Element(layer, "Background");
        layer.AwakeLayer();
        Assert.True(layer.background.SceneObject.ActiveSelf);
        layer.StartLayer();
        Assert.False(layer.background.SceneObject.ActiveSelf);

        var calls = 0;
        GUIBackgroundLayer.GuiShow(() => calls++);
        Assert.True(layer.background.SceneObject.ActiveSelf);
        layer.StopLayer();
        Assert.False(layer.background.SceneObject.ActiveSelf);
        Assert.False(layer.IsStart);
        // The layer is stopped by now, yet both calls must still run their callbacks, which brings
        // the count from 1 to 3.
        GUIBackgroundLayer.GuiShow(() => calls++);
        GUIBackgroundLayer.GuiHide(() => calls++);
        Assert.Equal(3, calls);
        Assert.False(layer.background.SceneObject.ActiveSelf);
    }

    public static TheoryData<string> Absent => [nameof(GUIBackgroundLayer), nameof(GUICurveLayer), nameof(GUIOverlayLayer), nameof(GUISplashLayer), nameof(GUITransitLayer), nameof(GUIWaitLayer)];

    [Theory]
    [MemberData(nameof(Absent))]
    public void Show_and_hide_of_a_layer_not_in_the_scene_call_back_at_once(string name)
    {
        var calls = 0;
        (Action<Action?> show, Action<Action?> hide) = name switch
        {
            nameof(GUIBackgroundLayer) => (GUIBackgroundLayer.GuiShow, GUIBackgroundLayer.GuiHide),
            nameof(GUICurveLayer) => (GUICurveLayer.GuiShow, GUICurveLayer.GuiHide),
            nameof(GUIOverlayLayer) => (GUIOverlayLayer.GuiShow, GUIOverlayLayer.GuiHide),
            nameof(GUISplashLayer) => (GUISplashLayer.GuiShow, GUISplashLayer.GuiHide),
            nameof(GUITransitLayer) => (GUITransitLayer.GuiShow, (Action<Action?>)GUITransitLayer.GuiHide),
            _ => ((Action<Action?>)GUIWaitLayer.GuiShow, (Action<Action?>)GUIWaitLayer.GuiHide),
        };
        // Layers is shared and keyed by name, so an entry left by another test would send the
        // calls below to a real layer.
        Assert.False(GUILauncher.GUIAbstractLayer.Layers.ContainsKey(name));
        show(() => calls++);
        hide(() => calls++);
        Assert.Equal(2, calls);
    }
}
