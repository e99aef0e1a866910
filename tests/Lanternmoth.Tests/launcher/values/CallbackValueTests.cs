/*
 * Pins how CallbackChain and CallbackJoint collect steps and release one final callback. A step
 * receives a done delegate to call when it has finished; Action adds a step, Fire arms the final
 * callback, and that callback runs once no step is pending. The theories over Kinds run the same
 * script against both classes through Make. The other tests pin where the two differ: the chain
 * starts a step only after the previous one reports done, while the joint starts a step as soon as
 * it is added.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Values;

public class CallbackValueTests
{
    public static TheoryData<string> Kinds => new() { "chain", "joint" };

    /// <summary>
    /// A kind other than "chain" yields a joint, so a new entry in Kinds needs its own branch here
    /// or it would silently repeat the joint cases.
    /// </summary>
    static CallbackValue Make(string kind) => kind == "chain" ? new CallbackChain() : new CallbackJoint();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Fire_with_nothing_pending_calls_the_final_callback_at_once_and_can_be_armed_again(string kind)
    {
        var value = Make(kind);
        var fired = 0;
        value.Fire(() => fired++);
        Assert.Equal(1, fired);
        // Adding 10 tells the second callback from the first: 1 + 10 = 11, while a repeat of the
        // first alongside it would give 12.
        value.Fire(() => fired += 10);
        Assert.Equal(11, fired);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_Fire_while_pending_is_ignored_and_the_final_callback_fires_once(string kind)
    {
        var value = Make(kind);
        Action? done = null;
        var log = new List<string>();
        value.Action(d => done = d);
        value.Fire(() => log.Add("first"));
        value.Fire(() => log.Add("second"));
        Assert.Empty(log);
        done!();
        done();
        Assert.Equal(["first"], log);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_missing_step_only_rechecks_the_final_callback(string kind)
    {
        var value = Make(kind);
        var fired = 0;
        Action? done = null;
        value.Action(d => done = d);
        value.Fire(() => fired++);
        // A null step leaves nothing new pending, and the step added before it still holds the
        // final callback back.
        value.Action(null);
        Assert.Equal(0, fired);
        done!();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Chain_runs_one_step_at_a_time_and_fires_after_the_last()
    {
        var chain = new CallbackChain();
        var log = new List<string>();
        Action? doneA = null;
        chain.Action(d => { log.Add("A"); doneA = d; });
        // B reports done inside its own call, so the single doneA call below runs both B and the
        // final callback before it returns.
        chain.Action(d => { log.Add("B"); d(); });
        chain.Fire(() => log.Add("final"));
        Assert.Equal(["A"], log);

        doneA!();
        Assert.Equal(["A", "B", "final"], log);
    }

    [Fact]
    public void Chain_step_that_reports_done_twice_does_not_start_two_steps_at_once()
    {
        var chain = new CallbackChain();
        var log = new List<string>();
        Action? doneA = null;
        Action? doneB = null;
        chain.Action(d => { log.Add("A"); doneA = d; });
        chain.Action(d => { log.Add("B"); doneB = d; });
        chain.Action(d => { log.Add("C"); d(); });
        doneA!();
        // B is running by now. If this repeated report from A were taken as B's, C would start
        // here, before doneB.
        doneA();
        Assert.Equal(["A", "B"], log);
        doneB!();
        Assert.Equal(["A", "B", "C"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joint_starts_all_steps_at_once_and_fires_when_the_last_reports_done(bool reverse)
    {
        var joint = new CallbackJoint();
        var started = new List<string>();
        var done = new List<Action>();
        var fired = 0;
        joint.Action(d => { started.Add("A"); done.Add(d); });
        joint.Action(d => { started.Add("B"); done.Add(d); });
        joint.Fire(() => fired++);
        Assert.Equal(["A", "B"], started);

        if (reverse)
            done.Reverse();
        done[0]();
        Assert.Equal(0, fired);
        done[1]();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Joint_removes_one_occurrence_of_a_step_added_twice()
    {
        var joint = new CallbackJoint();
        var done = new List<Action>();
        // Both conversions of this local function give delegates that compare equal, so the joint
        // has to keep two entries for it and drop just one per report.
        void Step(Action d) => done.Add(d);
        var fired = 0;
        joint.Action(Step);
        joint.Action(Step);
        joint.Fire(() => fired++);
        done[0]();
        Assert.Equal(0, fired);
        done[1]();
        Assert.Equal(1, fired);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_step_added_after_the_final_callback_fired_runs_without_a_new_final_call(string kind)
    {
        var value = Make(kind);
        var fired = 0;
        var ran = false;
        value.Fire(() => fired++);
        // The step finishes at once, but the earlier callback was used up by Fire, so the count
        // stays at 1.
        value.Action(d => { ran = true; d(); });
        Assert.True(ran);
        Assert.Equal(1, fired);
    }
}
