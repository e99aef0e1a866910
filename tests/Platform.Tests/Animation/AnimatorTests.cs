/*
 * Drives an Animator through small controllers built in code and checks what it does to states,
 * parameters, clip values, events and behaviours. A test puts a controller together with the
 * fixture's helpers, has Make return an animator together with the Dial on its object, and then
 * advances time. Frame and Frames run whole engine frames, while animator.Update and Engine.Step
 * take an explicit number of seconds for tests that depend on exact times. Results are read from
 * the state name, the Dial's members and Heard list, the shared StateRecorder.Calls list, or the
 * collected Warnings.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.Serialization;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : AnimatorFixture
{
    /// <summary>
    /// The ids are written out as literals, so a change to the hash fails here even if names and
    /// lookups still agree with each other. Two rows go beyond ASCII and so also pin how such
    /// characters are fed into the hash.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("Bob", -338976396)]
    [InlineData("Flash", 1430331081)]
    [InlineData("Base Layer", -1731781763)]
    [InlineData("idle", -1023291501)]
    [InlineData("Ünïcode ✓", 268439028)]
    [InlineData("🐝", 546135399)]
    public void Names_hash_to_pinned_ids(string name, int id) => Assert.Equal(id, Animator.StringToHash(name));

    /// <summary>
    /// The three states write levels 0, 1 and 2, so dial.level alone tells which one is playing.
    /// Idle leaves only by the transitions the caller passes in; Bob returns when its bool turns
    /// false, and Flash returns once it has played to normalised time 1.
    /// </summary>
    AnimatorController Bobbing(params AnimatorStateTransition[] idleTransitions) => Controller(
        [Parameter("Bob", AnimatorParameterType.Bool), Parameter("Flash", AnimatorParameterType.Trigger), Parameter("Speed", AnimatorParameterType.Float)],
        Layer("Base",
            State("Idle", Level("idle", 0f), idleTransitions),
            State("Bob", Level("bob", 1f), To("Idle", When("Bob", AnimatorConditionMode.IfNot))),
            State("Flash", Level("flash", 2f), new AnimatorStateTransition { destination = "Idle", hasExitTime = true, exitTime = 1f })));

    [Fact]
    public void A_bool_transition_fires_on_the_frame_its_condition_holds_and_not_before()
    {
        var (animator, dial) = Make(Bobbing(To("Bob", When("Bob"))));
        Frames(3);
        Assert.Equal("Idle", StateName(animator, 0, "Idle", "Bob"));

        animator.SetBool("Bob", true);
        // Setting the parameter does not move the state machine by itself; the transition is taken
        // in the next frame, and the new state's value is written in that same frame.
        Assert.Equal("Idle", StateName(animator, 0, "Idle", "Bob"));
        Frame();

        Assert.Equal("Bob", StateName(animator, 0, "Idle", "Bob"));
        Assert.Equal(1f, dial.level);
        animator.SetBool("Bob", false);
        Frame();
        Assert.Equal(0f, dial.level);
    }

    [Fact]
    public void A_trigger_fires_once_and_is_consumed_and_one_set_while_inactive_is_lost()
    {
        // The way back from Flash has no condition, so Flash lasts a single frame. If the trigger
        // were still set after that, the animator would go to Flash again in the last frame
        // checked below.
        var flashOnce = To("Flash", When("Flash"));
        var (animator, _) = Make(Controller(
            [Parameter("Flash", AnimatorParameterType.Trigger)],
            Layer("Base", State("Idle", null, flashOnce), State("Flash", null, To("Idle")))));
        Frame();

        animator.SetTrigger("Flash");
        Assert.True(animator.GetBool("Flash"));
        Frame();
        Assert.Equal("Flash", StateName(animator, 0, "Idle", "Flash"));
        Assert.False(animator.GetBool("Flash"));
        Frame();
        Assert.Equal("Idle", StateName(animator, 0, "Idle", "Flash"));
        Frame();
        Assert.Equal("Idle", StateName(animator, 0, "Idle", "Flash"));

        // The trigger is set while the object is inactive, and must be gone as soon as the object
        // is active again, before any frame has run.
        animator.SceneObject.SetActive(false);
        animator.SetTrigger("Flash");
        animator.SceneObject.SetActive(true);
        Assert.False(animator.GetBool("Flash"));
        Frame();
        Assert.Equal("Idle", StateName(animator, 0, "Idle", "Flash"));
    }

    /// <summary>
    /// Ten frames of a constant 3 cost one write. The ramp then gives a different value in each of
    /// its three frames, which adds three writes and makes four. GaugeWrites counts them, since the
    /// value alone could not show a repeated write.
    /// </summary>
    [Fact]
    public void A_member_held_at_its_value_is_written_once_and_a_change_is_written_again()
    {
        var hold = Clip("hold", 1f, true, ("", "Gauge", AnimationCurve.Constant(0f, 1f, 3f)));
        var ramp = Clip("ramp", 1f, true, ("", "Gauge", AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        var (animator, dial) = Make(Controller(
            [Parameter("Bob", AnimatorParameterType.Bool)],
            Layer("Base", State("Hold", hold, To("Ramp", When("Bob"))), State("Ramp", ramp))));
        Frames(10);

        Assert.Equal(3f, dial.Gauge);
        Assert.Equal(1, dial.GaugeWrites);

        animator.SetBool("Bob", true);
        Frames(3);
        Assert.Equal(4, dial.GaugeWrites);
    }

    [Fact]
    public void Exit_time_holds_a_transition_until_the_normalised_time()
    {
        // The clip lasts 2 seconds, so exit time 0.75 falls at 1.5 seconds. After 1.4 seconds the
        // normalised time is 0.7 and Idle holds; another 0.1 reaches the limit and the
        // unconditional transition is taken.
        var late = To("Bob");
        late.hasExitTime = true;
        late.exitTime = 0.75f;
        var (animator, _) = Make(Controller([], Layer("Base", State("Idle", Level("idle", 0f, length: 2f), late), State("Bob"))));

        animator.Update(1.4f);
        Assert.Equal("Idle", StateName(animator, 0, "Idle", "Bob"));
        Assert.Equal(0.7f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).Length);
        animator.Update(0.1f);
        Assert.Equal("Bob", StateName(animator, 0, "Idle", "Bob"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_clips_by_its_progress()
    {
        var fade = To("Bob", When("Bob"));
        fade.duration = 0.5f;
        var (animator, dial) = Make(Controller(
            [Parameter("Bob", AnimatorParameterType.Bool)],
            Layer("Base", State("Idle", Level("idle", 2f), fade), State("Bob", Level("bob", 10f)))));
        animator.Update(0.1f);
        animator.SetBool("Bob", true);

        // The step that starts the fade leaves its progress at 0, so the level is still 2. Then
        // 0.125 of 0.5 seconds is a quarter, giving 2 + 0.25 * 8 = 4; 0.375 seconds is three
        // quarters, giving 8; and at 0.5 seconds the fade ends on 10.
        animator.Update(0.1f);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(2f, dial.level, 4);
        animator.Update(0.125f);
        Assert.Equal(4f, dial.level, 4);
        animator.Update(0.25f);
        Assert.Equal(8f, dial.level, 4);
        animator.Update(0.125f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(10f, dial.level, 4);
        Assert.Equal("Bob", StateName(animator, 0, "Idle", "Bob"));
    }

    /// <summary>
    /// The first row is the one that decides precedence: both transitions are open in the same
    /// frame and the any-state one is taken. The other rows show that each works alone and that
    /// neither fires without its bool.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Any")]
    [InlineData(false, true, "Any")]
    [InlineData(true, false, "Own")]
    [InlineData(false, false, "Idle")]
    public void Any_state_transitions_win_over_the_state_s_own(bool own, bool any, string expected)
    {
        var controller = Controller(
            [Parameter("own", AnimatorParameterType.Bool), Parameter("any", AnimatorParameterType.Bool)],
            Layer("Base", State("Idle", null, To("Own", When("own"))), State("Own"), State("Any")));
        controller.layers[0].anyStateTransitions.Add(To("Any", When("any")));
        var (animator, _) = Make(controller);
        Frame();

        animator.SetBool("own", own);
        animator.SetBool("any", any);
        Frame();

        Assert.Equal(expected, StateName(animator, 0, "Idle", "Own", "Any"));
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_the_state_it_leads_to_unless_allowed()
    {
        var controller = Controller([Parameter("any", AnimatorParameterType.Bool)], Layer("Base", State("Idle"), State("Any")));
        controller.layers[0].states[1].behaviours.Add(new StateRecorder { label = "Any" });
        controller.layers[0].anyStateTransitions.Add(To("Any", When("any")));
        var (animator, _) = Make(controller);
        Frame();
        // The bool stays true for all three frames, so the transition's condition still holds
        // while Any is playing. The first frame enters the state and the next two only update it;
        // a restart would show up as a second Enter. The number after @ is the layer index.
        animator.SetBool("any", true);
        Frames(3);

        Assert.Equal(["Enter Any@0", "Update Any@0", "Update Any@0"], StateRecorder.Calls);
    }

    /// <summary>
    /// The result is lower + (upper - lower) * weight. For 0.3 that is 0.5 + 9.5 * 0.3 = 3.35;
    /// weight 1 hides the base layer and weight 0 leaves it untouched.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.3f, 3.35f)]
    [InlineData(0f, 0.5f)]
    public void A_layer_overrides_the_layers_before_it_by_its_weight(float weight, float expected)
    {
        var over = Layer("Over", State("Bright", Level("bright", 10f)));
        over.defaultWeight = 0.5f;
        var (animator, dial) = Make(Controller([], Layer("Base", State("Dim", Level("dim", 0.5f))), over));

        // Read before SetLayerWeight, to show that the authored default weight is what the
        // animator starts with.
        Assert.Equal(0.5f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(animator.GetLayerIndex("Over"), weight);
        Frame();

        Assert.Equal(expected, dial.level, 4);
        Assert.Equal(-1, animator.GetLayerIndex("Missing"));
        Assert.Equal(1, animator.GetLayerIndex("Over"));
    }

    [Fact]
    public void State_behaviours_hear_enter_once_update_every_step_and_exit_once_with_their_layer()
    {
        var go = To("B", When("go"));
        go.duration = 0.2f;
        var a = State("A", null, go);
        a.behaviours.Add(new StateRecorder { label = "A" });
        var b = State("B");
        b.behaviours.Add(new StateRecorder { label = "B" });
        var (animator, _) = Make(Controller([Parameter("go", AnimatorParameterType.Trigger)], Layer("Base", State("Other")), Layer("Top", a, b)));

        animator.Update(0.1f);
        animator.Update(0.1f);
        animator.SetTrigger("go");
        animator.Update(0.1f);
        animator.Update(0.1f);
        animator.Update(0.1f);
        animator.Update(0.1f);

        Assert.Equal(
            ["Enter A@1", "Update A@1", "Enter B@1", "Update A@1", "Update A@1", "Update B@1", "Exit A@1", "Update B@1", "Update B@1"],
            StateRecorder.Calls);
    }

    /// <summary>
    /// The first step enters A and opens the unconditional fade at once, so only Enter is heard.
    /// The second is halfway through the 0.1 seconds and updates A; the third completes the fade
    /// and exits it.
    /// </summary>
    [Fact]
    public void A_state_that_starts_a_fade_on_its_first_step_hears_no_update_on_that_step()
    {
        var fade = To("B");
        fade.duration = 0.1f;
        var a = State("A", null, fade);
        a.behaviours.Add(new StateRecorder { label = "A" });
        var (animator, _) = Make(Controller([], Layer("Base", a, State("B"))));

        animator.Update(0.05f);
        animator.Update(0.05f);
        animator.Update(0.05f);

        Assert.Equal(["Enter A@0", "Update A@0", "Exit A@0"], StateRecorder.Calls);
    }

    /// <summary>
    /// Both animators share one controller, so a behaviour that keeps fields would mix their state
    /// if it were shared. The copy carries the authored label but is neither the authored object
    /// nor the other animator's.
    /// </summary>
    [Fact]
    public void Each_animator_plays_its_own_copy_of_a_behaviour()
    {
        var state = State("A");
        state.behaviours.Add(new StateRecorder { label = "authored" });
        var controller = Controller([], Layer("Base", state));
        var (first, _) = Make(controller);
        var (second, _) = Make(controller);

        var mine = first.GetBehaviour<StateRecorder>()!;
        Assert.Equal("authored", mine.label);
        Assert.NotSame(mine, second.GetBehaviour<StateRecorder>());
        Assert.NotSame(state.behaviours[0], mine);
    }

    [Fact]
    public void An_event_fires_once_per_loop_on_the_step_that_passes_it_with_its_parameter()
    {
        var clip = Level("beat", 0f, length: 1f);
        clip.events.Add(new AnimationEvent { time = 0.5f, functionName = "Say", stringParameter = "hi" });
        var (animator, dial) = Make(Controller([], Layer("Base", State("Beat", clip))));
        dial.Heard.Clear();

        // The running times are 0.3, 0.49, 0.51, 0.91 and 1.51. The event at 0.5 is passed in the
        // third step and, one loop later at 1.5, in the fifth. The bars mark the end of each step,
        // and the Applied entries are removed because they would hide that pattern.
        foreach (var step in new[] { 0.3f, 0.19f, 0.02f, 0.4f, 0.6f })
        {
            animator.Update(step);
            dial.Heard.RemoveAll(h => h.StartsWith("Applied", StringComparison.Ordinal));
            dial.Heard.Add("|");
        }

        Assert.Equal(["|", "|", "Say hi", "|", "|", "Say hi", "|"], dial.Heard);
    }

    [Fact]
    public void One_step_over_two_events_fires_both_in_order()
    {
        var clip = Clip("two", 2f, false);
        clip.events.Add(new AnimationEvent { time = 1.5f, functionName = "Weigh", floatParameter = 2.5f });
        // An event at time 0 must fire too, although playback starts on it rather than passing
        // over it.
        clip.events.Add(new AnimationEvent { time = 0f, functionName = "Ping" });
        clip.events.Add(new AnimationEvent { time = 0.5f, functionName = "Weigh", floatParameter = 1f });
        // Adding to the list directly leaves the events in the order they were added, so they are
        // sorted here before the clip plays.
        clip.SortEvents();
        var (animator, dial) = Make(Controller([], Layer("Base", State("Two", clip))));

        animator.Update(1.6f);
        // This runs far beyond the 2-second clip. As the clip does not loop, nothing fires a
        // second time.
        animator.Update(5f);

        Assert.Equal(["Ping", "Weigh 1", "Weigh 2.5"], dial.Heard);
    }

    /// <summary>
    /// Reading a clip from JSON sorts its events by itself; unlike with events added in code, no
    /// SortEvents call is needed.
    /// </summary>
    [Fact]
    public void Events_authored_out_of_order_read_back_in_time_order()
    {
        var clip = Clip("read", 1f, false);
        JsonUtility.FromJsonOverwrite("""{"events": [{"time": 0.8, "functionName": "b"}, {"time": 0.2, "functionName": "a"}]}""", clip);

        Assert.Equal(["a", "b"], clip.events.Select(e => e.functionName));
    }

    [Fact]
    public void An_event_without_a_receiver_warns_once()
    {
        var clip = Level("mute", 0f, length: 1f);
        clip.events.Add(new AnimationEvent { time = 0.1f, functionName = "Nobody" });
        var (animator, _) = Make(Controller([], Layer("Base", State("Mute", clip))));

        // One step of 2.5 seconds over a 1-second loop passes the event at 0.1, 1.1 and 2.1, so
        // three misses must still give a single warning.
        animator.Update(2.5f);

        Assert.Single(Warnings, w => w.Contains("\"Nobody\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each Applied entry carries the level the Dial had when it was notified. Had the notification
    /// come before the write, the list would lag one step behind the ramp.
    /// </summary>
    [Fact]
    public void The_applied_notification_comes_after_the_values_are_written()
    {
        var (_, dial) = Make(Controller([], Layer("Base", State("Up", Clip("up", 1f, false, ("", "level", AnimationCurve.Linear(0f, 0f, 1f, 1f)))))));

        Engine.Step(0.25f);
        Engine.Step(0.25f);

        Assert.Equal(["Applied 0.25", "Applied 0.5"], dial.Heard);
    }

    /// <summary>
    /// The clip writes only to the child, yet both objects are notified. The animator's own Dial
    /// reports 0 because its level was never written, while the child's reports the 4 it received.
    /// </summary>
    [Fact]
    public void The_animator_s_own_object_hears_of_values_written_below_it()
    {
        var (animator, own) = Make(Controller([], Layer("Base", State("Deep", Clip("deep", 1f, false, ("Top", "level", AnimationCurve.Constant(0f, 1f, 4f)))))));
        var top = new SceneObject("Top");
        top.Transform.SetParent(animator.Transform, false);
        var below = top.AddComponent<Dial>();

        Frame();

        Assert.Equal(["Applied 0"], own.Heard);
        Assert.Equal(["Applied 4"], below.Heard);
    }

    /// <summary>
    /// Float curves are converted to the member's type: 2.5 becomes the int 2, and 0.5 counts as
    /// true. A channel suffix such as tint.g or offset.y replaces that channel alone, so the other
    /// parts of the colour and vector must keep the values they had.
    /// </summary>
    [Fact]
    public void Int_bool_colour_and_vector_members_take_their_channels()
    {
        var clip = Clip("all", 1f, false,
            ("", "count", AnimationCurve.Constant(0f, 1f, 2.5f)),
            ("", "on", AnimationCurve.Constant(0f, 1f, 0.5f)),
            ("", "tint.g", AnimationCurve.Constant(0f, 1f, 0.25f)),
            ("", "offset.y", AnimationCurve.Constant(0f, 1f, 3f)));
        var (_, dial) = Make(Controller([], Layer("Base", State("All", clip))));
        dial.offset = new Vector3(1f, 0f, 2f);

        Frame();

        Assert.Equal(2, dial.count);
        Assert.True(dial.on);
        Assert.Equal(new Color(1f, 0.25f, 1f, 1f), dial.tint);
        Assert.Equal(new Vector3(1f, 3f, 2f), dial.offset);
    }

    /// <summary>
    /// The clip also has a curve with a valid path, and count reaching 3 shows that the lost one
    /// does not stop the rest. Two animators running two frames on the same controller still share
    /// one warning.
    /// </summary>
    [Fact]
    public void A_path_that_names_no_object_changes_nothing_and_warns_once_per_controller()
    {
        var clip = Clip("lost", 1f, false, ("Model/Top", "level", AnimationCurve.Constant(0f, 1f, 5f)), ("", "count", AnimationCurve.Constant(0f, 1f, 3f)));
        var controller = Controller([], Layer("Base", State("Lost", clip)));
        var (_, first) = Make(controller);
        var (_, second) = Make(controller, "Other tile");

        Frames(2);

        Assert.Equal((0f, 3), (first.level, first.count));
        Assert.Equal((0f, 3), (second.level, second.count));
        Assert.Single(Warnings, w => w.Contains("\"Model/Top\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Paths start below the animator's own object and name one child per segment. The children are
    /// attached after Make, so a path must still be found when its objects appear before the first
    /// frame.
    /// </summary>
    [Fact]
    public void A_path_reaches_the_object_below_the_animator()
    {
        var clip = Clip("deep", 1f, false, ("Model/Top", "level", AnimationCurve.Constant(0f, 1f, 5f)));
        var (animator, _) = Make(Controller([], Layer("Base", State("Deep", clip))));
        var model = new SceneObject("Model");
        model.Transform.SetParent(animator.Transform, false);
        var top = new SceneObject("Top");
        top.Transform.SetParent(model.Transform, false);
        var dial = top.AddComponent<Dial>();

        Frame();

        Assert.Equal(5f, dial.level);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_disabling_sends_the_animator_back_to_its_entry()
    {
        var (animator, dial) = Make(Bobbing());
        Frame();

        // Starting halfway keeps this frame short of Flash's exit time of 1, which would otherwise
        // send it back to Idle.
        animator.Play("Flash", 0, 0.5f);
        Frame();
        Assert.Equal("Flash", StateName(animator, 0, "Idle", "Flash"));
        Assert.Equal(2f, dial.level);

        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("Idle", StateName(animator, 0, "Idle", "Flash"));

        // With this set, disabling no longer resets the state machine, so the state chosen by Play
        // outlasts the off and on again.
        animator.KeepAnimatorStateOnDisable = true;
        animator.Play("Flash");
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("Flash", StateName(animator, 0, "Idle", "Flash"));
    }

    [Fact]
    public void Parameters_keep_their_types_and_defaults()
    {
        var speed = Parameter("Speed", AnimatorParameterType.Float);
        speed.defaultFloat = 1.5f;
        var (animator, _) = Make(Controller([speed, Parameter("Count", AnimatorParameterType.Int)], Layer("Base", State("Idle"))));

        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        animator.SetInteger("Count", 7);
        // Count is an int, so setting it as a bool is refused and the 7 stays. Neither this nor
        // the unknown id below throws; they show up as warnings.
        animator.SetBool("Count", true);
        animator.SetFloat(Animator.StringToHash("Missing"), 1f);

        Assert.Equal(7, animator.GetInteger("Count"));
        Assert.False(animator.GetBool("Count"));
        Assert.Equal(2, Warnings.Count);
    }

    /// <summary>
    /// Behaviours are stored with their class name so that the right subclass can be created again.
    /// The target controller starts without layers, so everything found in it came from the text.
    /// </summary>
    [Fact]
    public void State_behaviours_travel_in_json_under_their_own_class_name()
    {
        var controller = Controller([], Layer("Base", State("A")));
        controller.layers[0].states[0].behaviours.Add(new StateRecorder { label = "from json" });
        var text = JsonUtility.ToJson(controller);

        var back = Controller([]);
        JsonUtility.FromJsonOverwrite(text, back);

        Assert.Contains("\"$type\":\"Platform.Tests.Animation.StateRecorder, Platform.Tests\"", text, StringComparison.Ordinal);
        Assert.Equal("from json", Assert.IsType<StateRecorder>(Assert.Single(back.layers[0].states[0].behaviours)).label);
        // Only the class name is swapped, for a type that exists but is a component and not a
        // state behaviour. Reading must refuse it rather than create whatever type the text names.
        var foreign = text.Replace("Platform.Tests.Animation.StateRecorder, Platform.Tests", "Platform.Tests.Animation.Dial, Platform.Tests", StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite(foreign, Controller([])));
    }
}
