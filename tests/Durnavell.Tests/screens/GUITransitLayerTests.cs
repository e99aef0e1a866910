/*
 * Follows the transit curtain through showing and hiding: when it blocks taps, how its image's
 * alpha moves and when the callbacks run. A working button lies on the canvas behind it, and
 * clicks and named callbacks go into one list, so their order can be compared. The static GuiShow
 * and GuiHide act on the layer between AwakeLayer and DestroyLayer. Time advances through Frame, a
 * sixtieth of a second per call.
 */
using System.Numerics;
using Durnavell.Scenes;
using Durnavell.Screens;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Screens;

/// <summary>The game's curtain as the interface scene builds it, over a button on a canvas below it.</summary>
public sealed class GUITransitLayerTests : IDisposable
{
    /// <summary>
    /// Read before the constructor body changes the static screen size, so that Dispose can put it
    /// back.
    /// </summary>
    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly Engine engine = new();
    readonly EventSystem events;
    readonly RectTransform button;
    readonly GUITransitLayer layer;
    readonly List<string> calls = [];

    public GUITransitLayerTests()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);
        events = new SceneObject(nameof(EventSystem)).AddComponent<EventSystem>();
        var behind = InterfaceLayers.Layer<GUIHudLayer>(InterfaceScene.HudOrder);
        button = new SceneObject("Behind").AddComponent<RectTransform>();
        button.SetParent(behind.RectTransform!, false);
        button.SizeDelta = new Vector2(400f, 200f);
        button.SceneObject.AddComponent<Image>().RaycastTarget = true;
        button.SceneObject.AddComponent<GUIButton>().OnClick += _ => calls.Add("click");
        layer = TransitCurtain.Build(InterfaceScene.TransitOrder);
        layer.AwakeLayer();
        // One frame runs before a test begins, so the first tap does not meet a scene that has
        // never been stepped.
        Frame();
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to zero, which would otherwise carry over
        // into later tests.
        Time.TimeScale = 1f;
        layer.DestroyLayer();
        engine.Quit();
        (Screen.Width, Screen.Height) = screen;
    }

    void Frame() => engine.Step(1f / 60f, 0);

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    Action Call(string name) => () => calls.Add(name);

    bool Blocking => layer.touchBlock!.SceneObject.ActiveSelf;

    float Alpha => ((Graphic)layer.animationColor!.SceneObject.GetComponent<Image>()!).Color.A;

    [Fact]
    public void A_tap_while_the_curtain_covers_or_uncovers_reaches_nothing_behind_it()
    {
        // Shows first that the button can be reached; without this the refused taps below would
        // prove nothing.
        Assert.True(events.Tap(button));
        Assert.False(Blocking);

        GUITransitLayer.GuiShow(Call("shown"));
        // From the first moment, before any frame has run.
        Assert.False(events.Tap(button));
        // Six frames are 0.1 seconds, in the middle of the fade. Twelve more make 0.3 seconds, by
        // which time the callback must have run.
        Frames(6);
        Assert.InRange(Alpha, 0.05f, 0.95f);
        Assert.False(events.Tap(button));
        Frames(12);
        Assert.Equal(["click", "shown"], calls);
        Assert.False(events.Tap(button));

        GUITransitLayer.GuiHide(Call("hidden"));
        Frames(6);
        Assert.InRange(Alpha, 0.05f, 0.95f);
        Assert.False(events.Tap(button));
        Frames(12);

        Assert.True(events.Tap(button));
        Assert.Equal(["click", "shown", "hidden", "click"], calls);
    }

    [Fact]
    public void The_blocker_stays_up_after_the_show_and_goes_off_only_as_the_backward_run_ends()
    {
        // Starts as true so that the test also fails if the hide callback never runs. The callback
        // stores the blocker's state at that moment, which must already be off.
        var blockedAtHidden = true;
        GUITransitLayer.GuiShow(Call("shown"));
        Frames(20);
        Assert.Equal(["shown"], calls);
        Assert.True(Blocking);
        Assert.Equal(1f, Alpha, 3);

        GUITransitLayer.GuiHide(() => blockedAtHidden = Blocking);
        // After 14 frames, about 0.23 seconds, the blocker must still be up; after 20, about 0.33
        // seconds, it must be gone.
        Frames(14);
        Assert.True(Blocking);
        Frames(6);

        Assert.False(blockedAtHidden);
        Assert.False(Blocking);
        Assert.Equal(0f, Alpha, 3);
    }

    [Fact]
    public void The_fade_is_the_palettes_background_colour_and_runs_while_the_games_time_stands_still()
    {
        Time.TimeScale = 0f;
        GUITransitLayer.GuiShow(Call("shown"));
        Frames(20);

        Assert.Equal(["shown"], calls);
        var color = layer.animationColor!.SceneObject.GetComponent<Image>()!.Color;
        var background = InterfacePalette.Load().background;
        // The palette holds bytes, so they are divided by 255 to match the image's channels. Alpha
        // is left out, as the fade drives it.
        Assert.Equal((background.R / 255f, background.G / 255f, background.B / 255f), (color.R, color.G, color.B));
    }

    [Fact]
    public void Without_an_animation_the_curtain_switches_at_once_and_without_a_curtain_the_callbacks_run_at_once()
    {
        layer.animationColor = null;
        GUITransitLayer.GuiShow(Call("shown"));
        Assert.True(Blocking);
        GUITransitLayer.GuiHide(Call("hidden"));
        Assert.False(Blocking);

        // Dispose calls DestroyLayer again after this, so the layer has to bear being destroyed
        // twice.
        layer.DestroyLayer();
        GUITransitLayer.GuiShow(Call("no curtain shown"));
        GUITransitLayer.GuiHide(Call("no curtain hidden"));

        Assert.Equal(["shown", "hidden", "no curtain shown", "no curtain hidden"], calls);
        Assert.False(Blocking);
    }
}
