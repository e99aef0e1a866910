using System.Numerics;
using Platform.Animation;
using Platform.Assets;

namespace Platform.Tests.Animation;

/// <summary>An animator standing still sleeps out of the engine's steps, and whatever could change what it writes wakes it.</summary>
public sealed class AnimatorSleepTests : AnimatorFixture
{
    /// <summary>A clip driving the animator's own height, flat at <paramref name="value"/> unless given a slope.</summary>
    static AnimationClip Height(string name, float value, float slope = 0f)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        (clip.Name, clip.length, clip.loop) = (name, 1f, true);
        var curve = slope == 0f ? AnimationCurve.Constant(0f, 1f, value) : AnimationCurve.Linear(0f, value, 1f, value + slope);
        clip.curves.Add(new AnimationClipCurve { path = "", type = "Transform", field = "LocalPosition.y", curve = curve });
        return clip;
    }

    /// <summary>
    /// Rest at 0 and Up at 1, a bool "Up" between them, and Down at -1, reached only by a play; <paramref name="rest"/>
    /// may stand in for the rest state.
    /// </summary>
    static AnimatorController Lift(AnimatorState? rest = null) => Controller(
        [Parameter("Up", AnimatorParameterType.Bool)],
        Layer("Base",
            rest ?? State("Rest", Height("rest", 0f), To("Up", When("Up"))),
            State("Up", Height("up", 1f), To("Rest", When("Up", AnimatorConditionMode.IfNot))),
            State("Down", Height("down", -1f))));

    // The fixture's dial hears every step; switched off, it hears none.
    Animator Make(AnimatorController controller)
    {
        var (animator, dial) = Make(controller, "Body");
        dial.Enabled = false;
        return animator;
    }

    [Fact]
    public void At_rest_it_sleeps_and_a_parameter_or_another_s_write_to_its_transform_wakes_it()
    {
        var animator = Make(Lift());
        Frames(3);
        Assert.True(animator.IsSleeping);

        animator.SetBool("Up", true);
        Frame();
        Assert.Equal(1f, animator.Transform.LocalPosition.Y);
        Frames(2);
        Assert.True(animator.IsSleeping);

        // Awake, it would write its value back at once; asleep, it must hear of the write to do the same.
        animator.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        Frame();
        Assert.Equal(1f, animator.Transform.LocalPosition.Y);
        Assert.Equal("Up", StateName(animator, 0, "Rest", "Up"));
    }

    [Fact]
    public void Play_a_layer_weight_or_a_new_speed_wakes_it_and_switched_off_and_on_it_starts_over()
    {
        var animator = Make(Lift());
        Frames(3);
        animator.Play("Down");
        Frame();
        Assert.Equal(-1f, animator.Transform.LocalPosition.Y);

        Frames(2);
        animator.SetLayerWeight(0, 0.5f);
        Frame();
        Assert.Equal(-0.5f, animator.Transform.LocalPosition.Y, 4);

        Frames(2);
        animator.Speed = 2f;
        Assert.False(animator.IsSleeping);
        animator.Enabled = false;
        animator.Enabled = true;
        Frame();
        Assert.Equal("Rest", StateName(animator, 0, "Rest", "Up", "Down"));
    }

    public static TheoryData<string> Busy => ["exit time", "event", "state behaviour", "sloped curve", "member of a behaviour", "listener"];

    [Theory]
    [MemberData(nameof(Busy))]
    public void It_stays_awake_while_a_step_can_still_do_something(string reason)
    {
        var rest = State("Rest", Height("rest", 0f), To("Up", When("Up")));
        switch (reason)
        {
            case "exit time":
                rest.transitions.Add(new AnimatorStateTransition { destination = "Up", hasExitTime = true, exitTime = 50f });
                break;
            case "event":
                rest.clip!.events.Add(new AnimationEvent { time = 0.5f, functionName = "Ping" });
                break;
            case "state behaviour":
                rest.behaviours.Add(new StateRecorder { label = "Rest" });
                break;
            case "sloped curve":
                rest.clip = Height("rest", 0f, slope: 0.5f);
                break;
            case "member of a behaviour":
                rest.clip = Level("rest", 0f);
                break;
        }
        var (animator, dial) = Make(Lift(rest), "Body");
        dial.Enabled = reason == "listener";

        Frames(5);

        Assert.False(animator.IsSleeping);
    }

    [Fact]
    public void Its_clocks_catch_up_with_the_steps_it_slept_through()
    {
        var sleeper = Make(Lift());
        var (awake, _) = Make(Lift(State("Rest", Level("rest", 0f), To("Up", When("Up")))), "Dial");
        Frames(30);
        Assert.True(sleeper.IsSleeping);
        Assert.False(awake.IsSleeping);

        sleeper.SetBool("Up", false);
        Frame();

        Assert.Equal(awake.GetCurrentAnimatorStateInfo(0).NormalizedTime, sleeper.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }
}
