/*
 * Follows text hints from Show to their return to the pool. Show only queues a hint; the next
 * frame's late pass makes it appear in showHints, its curve moves it, and at the end it is
 * emptied, pooled and its callback runs. The tests advance frames between these stages and read
 * showHints, IsPlaying and the journal of callbacks. Hide and HideImmediate are checked for
 * cutting this path short.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Lanternmoth.Tests.Presentation.TestCurves;

namespace Lanternmoth.Tests.Presentation.Effects;

public class EffectHintSystemTests : EngineTest
{
    readonly List<string> journal = [];

    /// <summary>A hint template rising one unit over <paramref name="time"/> seconds each way; no curve when 0.</summary>
    static EffectHintText Preset(float time = 0.5f)
    {
        var o = new SceneObject("Hint");
        // Stays inactive until the label and curve are wired, so the hint does not wake half
        // built.
        o.SetActive(false);
        var label = new SceneObject("Label");
        label.Transform.SetParent(o.Transform, false);
        var hint = o.AddComponent<EffectHintText>();
        hint.hintText = label.AddComponent<TextMesh>();
        if (time > 0f)
        {
            var animation = o.AddComponent<TargetAnimation>();
            animation.curve = Make<HintCurve>(c => (c.forwardTime, c.backwardTime, c.endPosition) = (time, time, Vector3.UnitY));
            hint.hintCurve = animation;
        }
        o.SetActive(true);
        return hint;
    }

    /// <summary>
    /// The preset is assigned after the component has been added, and the tests run one frame
    /// before their first call on the system.
    /// </summary>
    static EffectHintSystem System(EffectHintText preset)
    {
        var system = new SceneObject("Hints").AddComponent<EffectHintSystem>();
        system.preset = preset;
        return system;
    }

    // Back in the pool by the time it calls back, so the label is already empty.
    Action<EffectHintText> Note(string name) => text => journal.Add(name + ":" + text.Text.Length);

    [Fact]
    public void Shows_wait_for_the_late_pass_then_appear_together_in_call_order_and_return_to_the_pool()
    {
        var system = System(Preset());
        Frame();
        system.Show("+7", Note("first"));
        system.Show("+3", Note("second"));
        // Still empty straight after two calls: both hints are waiting for the late pass.
        Assert.Empty(system.showHints);

        Frame();
        Assert.Equal(["+7", "+3"], system.showHints.Select(h => h.Text));
        Assert.True(system.IsPlaying());

        FramesUntil(() => journal.Count == 2);
        Assert.Equal(["first:0", "second:0"], journal);
        Assert.Empty(system.showHints);
        Assert.False(system.IsPlaying());
    }

    [Fact]
    public void A_shown_hint_rises_along_its_curve()
    {
        var system = System(Preset());
        Frame();
        system.Show("+7", null);
        Frame();
        var hint = system.showHints[0];
        // Fifteen frames are about 0.25 seconds, half of the 0.5 second curve, so the height
        // should be near 0.5. The range leaves about three frames of slack on either side.
        Frames(15);

        Assert.InRange(hint.Transform.LocalPosition.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_hint_frame_colours_the_label_scales_it_and_places_the_hint()
    {
        var hint = Preset();
        hint.Hint(new Vector3(1f, 2f, 3f), Color.Red, new Vector3(2f, 2f, 1f));

        Assert.Equal(Color.Red, hint.hintText!.Color);
        Assert.Equal(new Vector3(2f, 2f, 1f), hint.hintText.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), hint.Transform.LocalPosition);
    }

    [Fact]
    public void Hide_immediate_drops_a_show_queued_in_the_same_frame_and_its_callback()
    {
        var system = System(Preset());
        Frame();
        system.Show("+7", Note("shown"));
        system.HideImmediate();
        // Sixty frames outlast the half-second curve, so a hint or callback that survived the hide
        // would have turned up by now.
        Frames(60);

        Assert.Empty(journal);
        Assert.Empty(system.showHints);
    }

    [Fact]
    public void Hide_empties_every_shown_label_and_calls_back_once_when_the_last_is_back()
    {
        var system = System(Preset());
        Frame();
        system.Show("+7", Note("shown"));
        system.Show("+3", Note("shown"));
        // Far enough for both hints to be on screen, yet well short of the curve's end, so Hide
        // meets them midway.
        Frames(5);
        var hidden = 0;

        system.Hide(() => hidden++);

        Assert.All(system.showHints, h => Assert.Equal("", h.Text));
        FramesUntil(() => hidden > 0);
        // Runs on after the first callback, so that a second one, for instance one per hint, would
        // raise the count above 1.
        Frames(30);
        Assert.Equal(1, hidden);
        Assert.Empty(system.showHints);
        // Hiding drops the callbacks given to Show; only the one given to Hide runs.
        Assert.Empty(journal);
    }

    [Fact]
    public void Hide_with_nothing_shown_calls_back_at_once()
    {
        var system = System(Preset());
        Frame();
        var hidden = 0;
        system.Hide(() => hidden++);
        // No frame runs in between, so the callback has to come from within Hide itself.
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Without_a_curve_a_show_completes_in_its_late_pass()
    {
        // A time of 0 leaves hintCurve unset, so nothing holds the hint on screen and one frame
        // takes it from queue to pool.
        var system = System(Preset(time: 0f));
        Frame();
        system.Show("+7", Note("shown"));
        Frame();
        Assert.Equal(["shown:0"], journal);
        Assert.Empty(system.showHints);
    }

    [Fact]
    public void Show_immediate_sets_the_end_state_and_goes_straight_back()
    {
        var preset = Preset();
        preset.ShowImmediate("+1");
        // The curve ends at one unit up, so a height of 1 without running a frame shows that the
        // end was applied directly.
        Assert.Equal(("+1", 1f), (preset.Text, preset.Transform.LocalPosition.Y));

        var system = System(Preset());
        Frame();
        system.ShowImmediate("+2");
        Assert.Empty(system.showHints);
    }
}
