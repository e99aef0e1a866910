/*
 * Steps two curtain layers through showing and hiding. The curve layer needs engine frames to move
 * its target along a curve, while the transit layer hands the run to an animation that the test
 * finishes by hand. Two lists keep the order: one holds the callbacks that ran, the other the
 * blocker's switches on and off. In each case the blocker goes on when the show starts and off
 * only when the hide has ended.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Presentation;
using Platform.Loop;
using static Lanternmoth.Tests.Presentation.TestCurves;

namespace Lanternmoth.Tests.Gui;

/// <summary>The curve and transit curtains: their runs, their callbacks and their touch blockers.</summary>
public sealed class GUICurtainLayerTests : SmallLayerFixture
{
    readonly List<string> calls = [];

    /// <summary>
    /// The time scale is static, so the half speed set by one test would slow the tests after it.
    /// </summary>
    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }

    /// <summary>
    /// Nothing is recorded when the callback is made, only when the layer runs it.
    /// </summary>
    Action Call(string name) => () => calls.Add(name);

    /// <summary>
    /// The blocker, curve and target have to be assigned before AwakeLayer, which already puts the
    /// target at its start. The notes are cleared afterwards because waking switches the blocker
    /// too, and tests should see only their own switches.
    /// </summary>
    GUICurveLayer Curve(bool withCurve = true, bool withTarget = true)
    {
        var layer = Layer<GUICurveLayer>();
        layer.touchBlock = Blocker(layer, "Block");
        if (withCurve)
            layer.curve = Universal(forward: 0.3f);
        if (withTarget)
            layer.target = FrameRecorder.Make();
        layer.AwakeLayer();
        Notes.Clear();
        return layer;
    }

    [Fact]
    public void The_curve_curtain_wakes_at_its_start_and_runs_on_scaled_time()
    {
        var layer = Curve();
        var target = (FrameRecorder)layer.target!;
        Assert.Equal(["F 0"], target.Journal);
        Assert.False(layer.touchBlock!.SceneObject.ActiveSelf);

        // At half scale the 0.3 curve takes twice as many frames: it is still running after 30 and
        // has ended by 37.
        Time.TimeScale = 0.5f;
        GUICurveLayer.GuiShow(Call("shown"));
        Assert.True(layer.touchBlock.SceneObject.ActiveSelf);
        Frames(30);
        Assert.Empty(calls);
        Frames(7);
        Assert.Equal(["shown"], calls);
        // The end of the show does not release the blocker; only a hide does.
        Assert.True(layer.touchBlock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hide_during_a_show_drops_the_shows_callback_and_keeps_the_blocker_until_its_own_end()
    {
        var layer = Curve();
        layer.Show(Call("shown"));
        Frames(6);
        // Hide takes over the unfinished run. Its own callback comes between the 17th and 19th
        // frame after this call.
        layer.Hide(Call("hidden"));
        Frames(17);
        Assert.Empty(calls);
        Assert.True(layer.touchBlock!.SceneObject.ActiveSelf);
        Frames(2);

        Assert.Equal(["hidden"], calls);
        Assert.Equal(["on Block", "off Block"], Notes);
        // Runs on past the time the show would have needed, so a callback that was only delayed
        // would turn up here.
        Frames(30);
        Assert.Equal(["hidden"], calls);
    }

    /// <summary>
    /// No frame is stepped in this test, so the callbacks must run before Show and Hide return. One
    /// missing part is enough to skip the run.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_curve_curtain_without_a_curve_or_target_only_switches_its_blocker_and_calls_back_at_once(bool withCurve, bool withTarget)
    {
        var layer = Curve(withCurve, withTarget);
        layer.Show(Call("shown"));
        Assert.Equal(["shown"], calls);
        Assert.Equal(["on Block"], Notes);
        layer.Hide(Call("hidden"));
        Assert.Equal(["shown", "hidden"], calls);
        Assert.Equal(["on Block", "off Block"], Notes);
    }

    [Fact]
    public void The_transit_curtain_runs_its_animation_forward_and_back_with_the_blocker_until_the_back_run_ends()
    {
        var layer = Layer<GUITransitLayer>();
        layer.touchBlock = Blocker(layer, "Block");
        var animation = layer.SceneObject.AddComponent<ManualAnimation>();
        layer.target = animation;
        layer.AwakeLayer();
        // Waking turns the blocker on and then off, which leaves the curtain open to touches
        // before the first show.
        Assert.Equal(["on Block", "off Block"], Notes);
        Notes.Clear();

        // The static call is handed no layer, yet it acts on the one woken above.
        GUITransitLayer.GuiShow(Call("shown"));
        Assert.Equal("forward", animation.Direction);
        Assert.Equal(["on Block"], Notes);
        Assert.Empty(calls);
        animation.Finish();
        Assert.Equal(["shown"], calls);

        GUITransitLayer.GuiHide(Call("hidden"));
        Assert.Equal("backward", animation.Direction);
        // Still only the "on" note: the blocker holds while the animation runs back and goes off
        // when that run finishes.
        Assert.Equal(["on Block"], Notes);
        animation.Finish();
        Assert.Equal(["shown", "hidden"], calls);
        Assert.Equal(["on Block", "off Block"], Notes);
    }

    /// <summary>
    /// With no target set, nothing has to finish, so both callbacks run inside the calls and the
    /// blocker switches in the same order as with an animation.
    /// </summary>
    [Fact]
    public void A_transit_curtain_without_an_animation_ends_at_once()
    {
        var layer = Layer<GUITransitLayer>();
        layer.touchBlock = Blocker(layer, "Block");
        layer.AwakeLayer();
        Notes.Clear();
        layer.Show(Call("shown"));
        layer.Hide(Call("hidden"));
        Assert.Equal(["shown", "hidden"], calls);
        Assert.Equal(["on Block", "off Block"], Notes);
    }
}
