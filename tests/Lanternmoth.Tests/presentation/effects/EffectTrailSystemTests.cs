/*
 * Drives an EffectTrailSystem frame by frame and compares the points it keeps with those its
 * LineRenderer draws. Each test gets a trail from the shared Trail fixture, moves it with Walk,
 * and then reads BufferSize, the line's positions or the playing state. Tests of distance,
 * capacity and copying use a long point time, so that expiry can't remove points while they count.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Rendering;
using static Lanternmoth.Tests.Presentation.Effects.EffectFixtures;

namespace Lanternmoth.Tests.Presentation.Effects;

public class EffectTrailSystemTests : EngineTest
{
    static LineRenderer Line(EffectTrailSystem trail) => trail.LineRenderer!;

    /// <summary>Moves the trail along x by <paramref name="step"/> each frame.</summary>
    void Walk(EffectTrailSystem trail, int frames, float step)
    {
        // The move comes before the frame, so the trail samples the new position in that same
        // frame and n frames can add n points.
        for (var i = 0; i < frames; i++)
        {
            trail.Transform.Position += new Vector3(step, 0f, 0f);
            Frame();
        }
    }

    [Fact]
    public void A_moving_trail_adds_a_point_each_time_it_has_gone_the_distance_newest_first()
    {
        var trail = Trail(time: 100f, distance: 0.5f);
        // This frame records the starting point at x = 0, which ends the expected list as its
        // oldest entry.
        Frame();
        Walk(trail, 6, 0.2f);

        // From 0: 0.2 and 0.4 are too close, 0.6 is far enough, then 1.2.
        Assert.Equal([1.2f, 0.6f, 0f], Positions(Line(trail)).Select(p => MathF.Round(p.X, 3)));
        Assert.False(Line(trail).Enabled is false);
        Assert.False(trail.trailRenderer!.Enabled);
        Assert.Equal((100f, 0f), (trail.Duration(), trail.Time()));
    }

    [Fact]
    public void Points_expire_after_the_template_time_even_while_stopped()
    {
        var trail = Trail(time: 0.5f, distance: 0.01f);
        // These 20 frames must last less than the 0.5 s point time, or fewer than 20 points would
        // be left to count.
        Walk(trail, 20, 0.1f);
        Assert.Equal(20, trail.BufferSize);

        trail.Stop(StopBehaviour.StopEmitting);
        Assert.True(trail.IsAlive());
        FramesUntil(() => !trail.IsAlive());

        Assert.Equal(0, Line(trail).PositionCount);
    }

    [Fact]
    public void No_more_than_a_thousand_points_are_ever_drawn_and_the_oldest_go_first()
    {
        var trail = Trail(time: 1000f, distance: 0.1f);
        Walk(trail, 1100, 1f);

        // The walk leaves points at x = 1 to 1100. The newest 1000 remain, so index 0 holds 1100
        // and the last index holds 1100 - 999 = 101.
        Assert.Equal(1000, trail.BufferSize);
        Assert.Equal(1000, Line(trail).PositionCount);
        Assert.Equal(1100f, Line(trail).Positions[0].X, 3);
        Assert.Equal(101f, Line(trail).Positions[^1].X, 3);
    }

    [Fact]
    public void Stop_and_clear_empties_the_trail_at_once_and_play_starts_it_again()
    {
        var trail = Trail(time: 100f);
        Walk(trail, 5, 1f);

        trail.Stop(StopBehaviour.StopEmittingAndClear);
        Assert.Equal((false, 0, 0), (trail.IsAlive(), trail.BufferSize, Line(trail).PositionCount));
        Walk(trail, 5, 1f);
        Assert.Equal(0, trail.BufferSize);

        trail.Play();
        Walk(trail, 2, 1f);
        Assert.Equal(2, trail.BufferSize);
    }

    [Fact]
    public void Switching_emission_off_keeps_it_playing_but_adds_no_points()
    {
        var trail = Trail(time: 100f);
        Walk(trail, 3, 1f);
        trail.EmitParts(false);
        Walk(trail, 3, 1f);

        Assert.Equal(3, trail.BufferSize);
        Assert.True(trail.IsPlaying());
    }

    [Theory]
    [InlineData(1001, 5, false)]
    [InlineData(3, 3, true)]
    [InlineData(1200, 5, true)]
    public void Setting_positions_copies_at_most_the_points_given_and_logs_a_size_change(int length, int live, bool logs)
    {
        var trail = Trail(time: 100f);
        Walk(trail, 5, 1f);
        // With emission off, the frame after SetPositions redraws the line without adding a sixth
        // point to the five live ones.
        trail.EmitParts(false);
        var given = Enumerable.Range(0, length).Select(i => new Vector3(-i, 0f, 0f)).ToArray();

        using var log = new LogCapture();
        trail.SetPositions(given);
        Frame();

        // Three given points cut the five live ones down to three, while 1200 given points still
        // fill only the five live slots.
        Assert.Equal(live, trail.BufferSize);
        Assert.Equal(given.Take(live), Positions(Line(trail)));
        Assert.Equal(logs, log.Lines.Any(l => l.Contains($"Don't change size positions <old=1001,new={length}>", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void Shifting_moves_the_points_only_of_a_world_space_line(bool world, float moved)
    {
        var trail = Trail(time: 100f);
        Line(trail).UseWorldSpace = world;
        Walk(trail, 3, 1f);
        // Emission ends here so that the redrawing frame can't add an unshifted point.
        trail.Stop(StopBehaviour.StopEmitting);

        trail.ShiftParts(new Vector3(0f, 2f, 0f));
        Frame();

        Assert.All(Positions(Line(trail)), p => Assert.Equal(moved, p.Y));
        // GetPositions returns the whole 1001-slot buffer, so a reader needs BufferSize to know
        // how many leading entries are live.
        Assert.Equal(3, trail.GetPositions().Take(trail.BufferSize).Count());
        Assert.Equal(1001, trail.GetPositions().Length);
    }
}
