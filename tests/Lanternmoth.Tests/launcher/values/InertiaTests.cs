/*
 * Pins the arithmetic of InertiaValue and of InertiaVector3, which keeps a direction beside an
 * inner InertiaValue for the speed. During a drag, Move turns a distance and a frame time into a
 * velocity. After it, Inertia decays that velocity once per frame, hands out the step to travel
 * and answers whether the glide goes on. IsDrag selects the phase: the speed ignores Move without
 * a drag, and Inertia gives no step during one.
 */
using System.Numerics;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Values;

public class InertiaTests
{
    [Fact]
    public void A_glide_below_the_threshold_stops_and_reports_false()
    {
        var inertia = new InertiaValue(1f, 0.1f) { Velocity = 10f };
        Assert.False(inertia.Inertia(1f, out var step));
        // A deceleration of 1 leaves 1/10000 of the speed after one second, so 10 becomes 0.001,
        // which is below the threshold of 0.1. The last step still carries that distance, while
        // the velocity drops to zero.
        Assert.Equal(0.001f, step, 6);
        Assert.Equal(0f, inertia.Velocity);
    }

    [Fact]
    public void A_glide_decays_by_the_deceleration_per_second()
    {
        // 10000 keeps the whole speed, so half a second at 10 gives a step of 5.
        var still = new InertiaValue(10000f, 0.1f) { Velocity = 10f };
        Assert.True(still.Inertia(0.5f, out var step));
        Assert.Equal(5f, step, 5);

        // 5000 halves the speed each second: 8 becomes 4. The step is taken from the reduced
        // speed, 4 × 1 s, not from the 8 at the start.
        var half = new InertiaValue(5000f, 0.1f) { Velocity = 8f };
        Assert.True(half.Inertia(1f, out step));
        Assert.Equal(4f, half.Velocity, 5);
        Assert.Equal(4f, step, 5);
    }

    [Fact]
    public void No_glide_while_dragging_and_a_default_value_stops_at_once()
    {
        var dragging = new InertiaValue(10000f, 0.1f) { Velocity = 10f, IsDrag = true };
        Assert.False(dragging.Inertia(0.1f, out var step));
        Assert.Equal(0f, step);

        var empty = new InertiaValue { Velocity = 1000f };
        Assert.False(empty.Inertia(0.1f, out _));
        // Built without arguments, the value ends with both settings at float.MaxValue, a
        // threshold that a speed of 1000 cannot meet.
        Assert.Equal(float.MaxValue, empty.decelerationVelocity);
        Assert.Equal(float.MaxValue, empty.thresholdVelocity);
    }

    [Theory]
    [InlineData(0.1f, 2f, 20f)]    // a frame of 0.1 s takes the drag speed at once
    [InlineData(0.5f, 2f, 4f)]
    [InlineData(0.05f, 1f, 15f)]   // half way from 10 to 20
    [InlineData(0f, 1f, 10f)]      // a frame without time keeps the speed (and finite)
    [InlineData(-0.1f, 1f, 10f)]
    public void A_drag_step_follows_the_drag_speed(float deltaTime, float distance, float expected)
    {
        var inertia = new InertiaValue(1f, 0.1f) { IsDrag = true, Velocity = 10f };
        // The drag speed is distance over time, and the cases fit a blend weight of ten times the
        // frame time, capped at 1. For 0.5 s and 2 units the speed is 4 and the weight of 5 counts
        // as 1, so 4 replaces the old 10.
        inertia.Move(deltaTime, distance);
        Assert.Equal(expected, inertia.Velocity, 4);
    }

    [Fact]
    public void A_drag_step_without_a_drag_changes_nothing()
    {
        var inertia = new InertiaValue(1f, 0.1f) { Velocity = 10f };
        inertia.Move(0.1f, 5f);
        Assert.Equal(10f, inertia.Velocity);
    }

    [Fact]
    public void A_3d_velocity_splits_into_direction_and_speed()
    {
        // The length of (0, 3, 4) is 5, which goes to the inner value, and dividing by it gives
        // the unit direction.
        var inertia = new InertiaVector3(10000f, 0.1f) { Velocity = new Vector3(0, 3, 4) };
        Assert.Equal(new Vector3(0, 0.6f, 0.8f), inertia.Direction);
        Assert.Equal(5f, inertia.inertia.Velocity);

        Assert.True(inertia.Inertia(0.5f, out var step));
        Assert.True(Vector3.Distance(new Vector3(0, 1.5f, 2f), step) < 1e-4f);

        // A vector this short is not normalised; its direction becomes zero.
        inertia.Velocity = new Vector3(0, 0, 1e-6f);
        Assert.Equal(Vector3.Zero, inertia.Direction);
    }

    [Fact]
    public void A_3d_drag_step_turns_the_direction_even_without_a_drag()
    {
        var inertia = new InertiaVector3(new Vector3(1, 0, 0), 10000f, 0.1f);
        // Without a drag the inner value ignores the step, so only the direction changes and the
        // speed stays 0.
        inertia.Move(0.1f, new Vector3(0, 0, 2));
        Assert.Equal(new Vector3(0, 0, 1), inertia.Direction);
        Assert.Equal(0f, inertia.inertia.Velocity);

        inertia.IsDrag = true;
        inertia.Move(0.1f, new Vector3(0, 2, 0));
        Assert.Equal(new Vector3(0, 1, 0), inertia.Direction);
        Assert.Equal(20f, inertia.inertia.Velocity, 4);
        Assert.False(inertia.Inertia(0.1f, out var step));
        Assert.Equal(Vector3.Zero, step);

        inertia.IsDrag = false;
        inertia.Move(0.1f, Vector3.Zero);
        Assert.Equal(Vector3.Zero, inertia.Direction);
    }

    [Fact]
    public void A_stopped_3d_glide_gives_the_zero_step()
    {
        var inertia = new InertiaVector3(1f, 0.1f) { Velocity = new Vector3(10, 0, 0) };
        // The scalar value reports a last step of 0.001 for the same settings and speed; the 3D
        // form gives exactly zero once the glide has stopped.
        Assert.False(inertia.Inertia(1f, out var step));
        Assert.Equal(Vector3.Zero, step);
    }
}
