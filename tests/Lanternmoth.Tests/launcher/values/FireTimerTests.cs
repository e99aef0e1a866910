/*
 * Checks FireTimer, which adds amounts to a pass until it reaches a goal, calling an update
 * callback along the way and a fire callback when the goal is reached. Append and Final answer
 * true when they had an effect and false on a timer already reached. The last test covers the text
 * form of the two capacity values instead.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Values;

public class FireTimerTests
{
    [Fact]
    public void Append_accumulates_to_the_goal_exactly_and_fires_once()
    {
        var log = new List<string>();
        var timer = new FireTimer(1f,
            t => log.Add($"update {t.Pass:0.0} {t.Percent.ToFloat():0.0} {t.Left:0.0}"),
            t => log.Add($"fire {t.Reach}"));

        Assert.True(timer.Append(0.4f));
        Assert.True(timer.Append(0.4f));
        // 0.8 + 0.4 overshoots the goal, so the pass is held at 1; the update callback runs before
        // the fire one and this call still answers true.
        Assert.True(timer.Append(0.4f));
        Assert.False(timer.Append(0.4f));

        Assert.Equal(["update 0.4 0.4 0.6", "update 0.8 0.8 0.2", "update 1.0 1.0 0.0", "fire True"], log);
        Assert.Equal(1f, timer.Pass);
    }

    [Fact]
    public void A_callback_that_appends_again_gets_false()
    {
        var results = new List<bool>();
        FireTimer? timer = null;
        // Both callbacks run when the timer already counts as reached, so their nested appends are
        // refused instead of recursing.
        timer = FireTimer.Double(1f, t => results.Add(t.Append(1f)), t => results.Add(t.Append(1f)));
        timer.Append(2f);
        Assert.Equal([false, false], results);
    }

    [Fact]
    public void Final_fires_a_fresh_timer_and_does_nothing_on_a_reached_one()
    {
        var fired = 0;
        var timer = FireTimer.More(5f, _ => fired++);
        Assert.True(timer.Final());
        Assert.Equal(1, fired);
        Assert.True(timer.Reach);
        Assert.False(timer.Final());
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]      // a goal of 0 is reached by the first append, even of nothing
    [InlineData(2f, 3f, 0.1f)]    // a starting pass past the goal is reached by any amount
    [InlineData(2f, 3f, -5f)]
    public void Timers_starting_at_or_past_their_goal_are_reached_by_the_first_append(float goal, float pass, float add)
    {
        var fired = 0;
        var timer = FireTimer.Double(goal, pass, null, _ => fired++);
        // With goal 2, pass 3 and add -5 the sum would be -2, yet the timer fires and its pass
        // ends at 2: a pass already at the goal counts as reached whatever is added.
        timer.Append(add);
        Assert.Equal(1, fired);
        Assert.Equal(goal, timer.Pass);
    }

    [Fact]
    public void A_negative_append_lowers_the_pass()
    {
        var timer = FireTimer.More(1f, null);
        timer.Append(0.5f);
        timer.Append(-0.25f);
        Assert.Equal(0.25f, timer.Pass);
        Assert.False(timer.Reach);
    }

    /// <summary>
    /// A goal of 0 gives 1 instead of a division by zero, and -1 over 4 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(4f, 1f, 0.25f)]
    [InlineData(4f, -1f, 0f)]
    public void Percent_is_pass_over_goal_clamped(float goal, float pass, float expected) =>
        Assert.Equal(expected, FireTimer.Double(goal, pass, null, null).Percent.ToFloat());

    [Fact]
    public void Capacities_write_value_then_max()
    {
        Assert.Equal("3|10", new CapacityInteger(max: 10, value: 3).ToString());
        Assert.Equal("0.5|2", new CapacityFloat(max: 2f, value: 0.5f).ToString());
    }
}
