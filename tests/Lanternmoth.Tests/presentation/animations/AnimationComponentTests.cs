/*
 * Drives CurveAnimation, TargetAnimation and TransformAnimation through their life on a scene
 * object: lifecycle hooks, advancing per frame, changes of curve and choice of target. Inactive
 * builds the object asleep with its fields set, and a test then wakes it with SetActive(true).
 * Frame and Frames step the engine loop at 60 frames a second, so thirty frames cover half of a
 * one-second curve. A FrameRecorder on the same object writes down the frames, and tests compare
 * its journal with notes such as "F 0".
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Loop;
using Platform.Objects;
using static Lanternmoth.Engine.AbstractCurve;
using static Lanternmoth.Tests.Presentation.TestCurves;
using Behaviour = Lanternmoth.Engine.AbstractAnimation.Behaviour;

namespace Lanternmoth.Tests.Presentation.Animations;

public class AnimationComponentTests : EngineTest
{
    /// <summary>An inactive object with a recorder and an animation, set up before it wakes.</summary>
    static (T animation, FrameRecorder recorder) Inactive<T>(Action<T>? setup = null, float time = 1f, bool record = true) where T : CurveAnimation, new()
    {
        var o = new SceneObject("Animated");
        // The object must sleep before the animation is added; otherwise its awake hook would run
        // before setup could choose a behaviour.
        o.SetActive(false);
        // The first curve interface on the object hears the frames: a recorder would stand in for the animation's own.
        var recorder = record ? o.AddComponent<FrameRecorder>() : FrameRecorder.Make("Unused");
        var animation = o.AddComponent<T>();
        // The curve is assigned before setup runs, so setup can replace it, even with null.
        animation.curve = Universal(forward: time, backward: time);
        setup?.Invoke(animation);
        return (animation, recorder);
    }

    /// <summary>
    /// The factor is the position, 0 at the begin and 1 at the end, and the letter is the
    /// direction. Play and Begin therefore both show "F 0", as Reverse and End both show "B 1";
    /// only the playing flag tells a started run from a snap.
    /// </summary>
    [Theory]
    [InlineData(Behaviour.None, "", false, false)]
    [InlineData(Behaviour.Play, "F 0", true, false)]
    [InlineData(Behaviour.Reverse, "B 1", true, false)]
    [InlineData(Behaviour.Begin, "F 0", false, false)]
    [InlineData(Behaviour.End, "B 1", false, false)]
    [InlineData(Behaviour.Pause, "", false, true)]
    [InlineData(Behaviour.Unpause, "", false, false)]
    public void Each_lifecycle_hook_performs_its_behaviour(Behaviour behaviour, string shown, bool playing, bool paused)
    {
        foreach (var hook in new[] { "awake", "enable", "disable" })
        {
            var (animation, recorder) = Inactive<CurveAnimation>(a =>
            {
                if (hook == "awake")
                    a.onAwake = behaviour;
                else if (hook == "enable")
                    a.onEnable = behaviour;
                else
                    a.onDisable = behaviour;
            });
            // Unpause needs a paused animation to act on; without this its expected result would
            // hold even if the hook did nothing.
            animation.Pause = behaviour == Behaviour.Unpause;

            animation.SceneObject.SetActive(true);
            if (hook == "disable")
                animation.SceneObject.SetActive(false);

            // The hook stands on both sides only so that a failure message names it.
            Assert.Equal((hook, shown, playing, paused), (hook, string.Join(",", recorder.Journal), animation.IsPlaying, animation.Pause));
        }
    }

    [Fact]
    public void Playing_on_enable_and_beginning_on_disable_snaps_back_mid_run_and_drops_the_callback()
    {
        var (animation, recorder) = Inactive<CurveAnimation>(a => (a.onEnable, a.onDisable) = (Behaviour.Play, Behaviour.Begin));
        animation.SceneObject.SetActive(true);
        animation.Forward(recorder.Callback());
        Frames(30);

        // Disabling at about half way snaps to the begin. The sixty frames that follow would be
        // enough to finish the run if it were still alive.
        animation.Enabled = false;
        Frames(60);

        Assert.Equal("F 0", recorder.Journal[^1]);
        Assert.DoesNotContain("done", recorder.Journal);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void Ending_on_wake_rests_at_the_end_so_a_switch_plays_backward()
    {
        var (animation, recorder) = Inactive<CurveAnimation>(a => a.onAwake = Behaviour.End);
        animation.SceneObject.SetActive(true);

        ((ICurveAnimation)animation).Switch(null);

        // The first note is the snap on wake, the second the opening frame of the backward run.
        // End leaves the direction backward, which is why Switch goes that way.
        Assert.Equal(["B 1", "B 1"], recorder.Journal);
        Assert.True(animation.IsPlaying);
        Assert.True(((ICurveAnimation)animation).IsBackward);
    }

    [Fact]
    public void A_running_animation_advances_itself_each_frame_and_calls_back_at_the_end()
    {
        var (animation, recorder) = Inactive<CurveAnimation>(a => a.onEnable = Behaviour.Play, time: 0.5f);
        animation.SceneObject.SetActive(true);
        animation.Forward(recorder.Callback());

        // Half a second is 30 frames, so the run is still going after 29. Two more frames leave
        // one spare for rounding in the summed frame times.
        Frames(29);
        Assert.True(animation.IsPlaying);
        Frames(2);

        // A finished forward run rests at the end with its direction already flipped to backward,
        // and that frame is delivered before the callback.
        Assert.Equal(["B 1", "done"], recorder.Journal[^2..]);
        Assert.Equal(1, recorder.Journal.Count(note => note == "done"));
    }

    [Fact]
    public void A_second_advance_in_one_frame_is_refused_with_a_warning_naming_the_object_path()
    {
        // With its own update off, the animation advances only through the Append calls below.
        var (animation, _) = Inactive<CurveAnimation>(a => a.ignoreMonoUpdate = true);
        var parent = new SceneObject("Root");
        animation.Transform.SetParent(parent.Transform, false);
        animation.SceneObject.SetActive(true);
        animation.Forward(null);
        Frame();
        using var log = new LogCapture();

        Assert.True(animation.Append(0.1f));
        Assert.False(animation.Append(0.1f));
        Frame();
        Assert.True(animation.Append(0.1f));
        // Lifts the limit of one advance per frame, so the next call is accepted although the
        // frame has not changed.
        animation.allowMultipleUpdate = true;
        Assert.True(animation.Append(0.1f));

        Assert.Equal(["[CurveAnimation]:Multiple update in one frame for animation:<Root/Animated>"], log.Lines);
        // Three accepted advances of 0.1 s on a one-second curve give 0.3; the refused one adds
        // nothing.
        Assert.Equal(0.3f, animation.Playback.factor.ToFloat(), 5);
    }

    [Theory]
    [InlineData(false, false, 1f, true)]
    [InlineData(true, false, 1f, false)]
    [InlineData(false, false, 0f, false)]
    [InlineData(false, true, 0f, true)]
    [InlineData(false, true, 1f, true)]
    public void The_own_advance_follows_the_update_and_time_settings(bool ignoreMonoUpdate, bool useUnscaledTime, float timeScale, bool advances)
    {
        var (animation, _) = Inactive<CurveAnimation>(a => (a.ignoreMonoUpdate, a.useUnscaledTime, a.onEnable) = (ignoreMonoUpdate, useUnscaledTime, Behaviour.Play));
        animation.SceneObject.SetActive(true);
        Time.TimeScale = timeScale;

        Frames(15);

        // Fifteen frames are 0.25 s of a one-second curve. A time scale of 0 stops the scaled
        // clock, so only the unscaled setting still advances there.
        Assert.Equal(advances ? 0.25f : 0f, animation.Playback.factor.ToFloat(), 3);
    }

    [Fact]
    public void Without_a_curve_runs_complete_at_once_and_reads_are_neutral()
    {
        var (animation, _) = Inactive<CurveAnimation>(a => a.curve = null);
        animation.SceneObject.SetActive(true);
        var calls = 0;

        animation.Forward(() => calls++);
        animation.Backward(() => calls++);
        animation.Begin(Direction.Forward);

        // Both callbacks ran inside their own calls, with no frame in between, so code waiting on
        // an animation without a curve is not left hanging.
        Assert.Equal(2, calls);
        Assert.Null(animation.Core);
        Assert.Equal((false, false, false), (animation.IsPlaying, animation.Pause, animation.Append(1f)));
        Assert.Equal(default, animation.Playback);
    }

    [Fact]
    public void Writing_the_curve_abandons_the_run_and_the_new_runner_keeps_continue_playing()
    {
        var (animation, recorder) = Inactive<CurveAnimation>(a => (a.ignoreMonoUpdate, a.continuePlaying) = (true, true));
        animation.SceneObject.SetActive(true);
        animation.Forward(recorder.Callback("old"));
        Assert.True(animation.Continuously);

        // Assigning through the property replaces the runner, and the old run ends without its
        // callback.
        animation.Curve = Universal(forward: 0.5f);
        Frame();
        // Two seconds would more than finish either curve, so a surviving run would have called
        // back here.
        animation.Append(2f);

        Assert.DoesNotContain("old", recorder.Journal);
        Assert.NotNull(animation.Core);
        Assert.True(animation.Core.Continuously);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void A_target_animation_plays_on_its_target_read_when_the_runner_is_made()
    {
        var first = FrameRecorder.Make("First");
        var second = FrameRecorder.Make("Second");
        var (animation, own) = Inactive<TargetAnimation>(a => (a.target, a.ignoreMonoUpdate) = (first, true));
        animation.SceneObject.SetActive(true);

        animation.Begin(Direction.Forward);
        // Changing the target alone does not redirect the current runner, so the End below still
        // reaches the first recorder.
        animation.Target = second;
        animation.End(Direction.Backward);
        // Assigning the same curve again is enough to make a new runner, and that is when the
        // target is read.
        animation.Curve = animation.curve;
        animation.Begin(Direction.Backward);
        Platform.Objects.EngineObject.DestroyImmediate(second.SceneObject);
        animation.Curve = animation.curve;
        animation.Sample(P(0.5), Direction.Forward);

        Assert.Equal(["F 0", "B 1"], first.Journal);
        Assert.Equal(["B 0"], second.Journal);
        // With its target destroyed, the animation falls back to itself, so the last sample
        // reaches the recorder on its own object.
        Assert.Same(animation, animation.Target);
        Assert.Equal(["F 0.5"], own.Journal);
    }

    [Fact]
    public void A_transform_animation_moves_its_transform_between_two_others_in_world_space()
    {
        var (animation, _) = Inactive<TransformAnimation>(a =>
        {
            a.animationTransform = new SceneObject("Moved").Transform;
            a.beginTransform = new SceneObject("Begin").Transform;
            a.endTransform = new SceneObject("End").Transform;
            a.beginTransform.Position = new Vector3(1f, 0f, 0f);
            a.endTransform.Position = new Vector3(3f, 4f, 0f);
            // No recorder is added to this object, because it would receive the frames in place of
            // the animation's own move.
            a.onEnable = Behaviour.Play;
        }, record: false);
        animation.SceneObject.SetActive(true);

        Frames(30);
        var moved = animation.animationTransform!.Position;
        animation.endTransform = null;
        // With one end missing the sample must leave the transform where it is. The earlier stop
        // is the midpoint of (1, 0, 0) and (3, 4, 0), which is (2, 2, 0).
        animation.Sample(P(1), Direction.Forward);

        Assert.Equal(2f, moved.X, 3);
        Assert.Equal(2f, moved.Y, 3);
        Assert.Equal(moved, animation.animationTransform.Position);
    }
}
