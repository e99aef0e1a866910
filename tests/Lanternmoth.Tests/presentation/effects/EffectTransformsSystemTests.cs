/*
 * Checks how an EffectTransformsSystem emits tokens, flies them along a path, reports its progress
 * and takes them back. The System helper builds a configured system, Play starts an emission, and
 * each Frame call advances it. Both callbacks write to the shared journal, so a test can check
 * their order and number as well as whether they ran. The tokens in flight are read from
 * tempParticles, and IsAlive stays true while any of them remain after emission has ended.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using static Lanternmoth.Tests.Presentation.TestCurves;

namespace Lanternmoth.Tests.Presentation.Effects;

public class EffectTransformsSystemTests : EngineTest
{
    readonly List<string> journal = [];

    /// <summary>
    /// The fixed seed makes the random start delays repeatable; the delay test needs both possible
    /// values to turn up in its 50 draws.
    /// </summary>
    public EffectTransformsSystemTests() => EngineRandom.InitState(7);

    static EffectTransformsParticleCurve Flight(float lifeTime) => Make<EffectTransformsParticleCurve>(c =>
    {
        c.lifeTime = lifeTime;
        c.shiftPathX = c.shiftPathY = c.shiftPathZ = AnimationCurve.Constant(0f, 1f, 1f);
    });

    /// <summary>A system flying tokens from the origin to (10, 0, 0) for <paramref name="lifeTime"/> seconds each.</summary>
    static EffectTransformsSystem System(float lifeTime, float durationTime = 0.35f)
    {
        var token = new SceneObject("Token");
        token.SetActive(false);
        var particle = token.AddComponent<EffectTransformsParticle>();
        particle.curve = Flight(lifeTime);

        var o = new SceneObject("Tokens");
        // The object stays inactive until the blueprint and the duration are set, so enabling the
        // system finds them in place.
        o.SetActive(false);
        var system = o.AddComponent<EffectTransformsSystem>();
        system.blueprint = particle;
        system.durationTime = durationTime;
        o.SetActive(true);
        // Enabling reads the path ends from their transforms and resets an end that has none, so
        // the finish point has to be set after activation.
        system.PointPathFinish = new Vector3(10f, 0f, 0f);
        return system;
    }

    /// <summary>Plays and counts the tokens emitted until the emission time is over.</summary>
    int EmitAll(EffectTransformsSystem system, int particles)
    {
        system.Play(() => journal.Add("alive"), () => journal.Add("play"), particles);
        var emitted = 0;
        // The 60-frame limit keeps a system that never reports the end of emission from hanging
        // the test.
        for (var frame = 0; frame < 60 && !journal.Contains("play"); frame++)
        {
            // The difference in count equals the tokens emitted only while none land, so the
            // flight time must exceed the emission time. A landing would lower the count and fail
            // the range check.
            var before = system.tempParticles.Count;
            Frame();
            var added = system.tempParticles.Count - before;
            Assert.InRange(added, 0, 1);
            emitted += added;
        }
        return emitted;
    }

    /// <summary>
    /// The counts fit frames of 1/60 s: 0.36 s takes 22 frames, and emitting on the 1st, 4th, 7th
    /// and so on up to the 22nd gives 8 tokens. Zero and negative counts both fall back to the
    /// rate, which gives one token at the start and one after 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(25, 22)] // an interval below the frame: one token a frame, no more
    [InlineData(10, 8)] // every 0.036 s, that is every third frame
    [InlineData(1, 1)]
    [InlineData(0, 2)] // the rate: one every 0.2 s over the emission time
    [InlineData(-3, 2)]
    public void Tokens_are_spread_over_the_emission_time_at_most_one_a_frame(int particles, int expected)
    {
        // A 10 s flight outlasts the emission, so no token lands during the count and the alive
        // callback can't appear in the journal yet.
        var system = System(lifeTime: 10f, durationTime: 0.36f);

        Assert.Equal(expected, EmitAll(system, particles));
        Assert.Equal(["play"], journal);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
    }

    [Fact]
    public void The_alive_callback_runs_once_when_the_last_token_has_landed()
    {
        var system = System(lifeTime: 0.5f);
        EmitAll(system, 10);
        FramesUntil(() => !system.IsAlive);
        // The extra frames would bring out a second alive call.
        Frames(10);

        Assert.Equal(["play", "alive"], journal);
    }

    [Fact]
    public void A_flight_shorter_than_the_interval_calls_alive_when_the_first_token_lands()
    {
        // With a count of 0 the tokens come 0.2 s apart, so the first one lands after 0.05 s,
        // before the second exists. That empties the flight early and puts alive ahead of play;
        // the second landing adds no further entry.
        var system = System(lifeTime: 0.05f);
        system.Play(() => journal.Add("alive"), () => journal.Add("play"), 0);
        Frames(40);

        Assert.Equal(["alive", "play"], journal);
        Assert.False(system.IsAlive);
    }

    [Theory]
    [InlineData(StopBehaviour.StopEmitting, true)]
    [InlineData(StopBehaviour.StopEmittingAndClear, false)]
    public void Stopping_ends_emission_and_drops_both_callbacks(StopBehaviour behaviour, bool inFlight)
    {
        var system = System(lifeTime: 0.5f);
        system.Play(() => journal.Add("alive"), () => journal.Add("play"), 25);
        Frames(5);

        system.Stop(behaviour);
        var count = system.tempParticles.Count;
        Assert.Equal(inFlight, count > 0);
        Frame();
        // No token may be added after the stop, so the count can only hold or fall as tokens land.
        Assert.InRange(system.tempParticles.Count, 0, count);
        Frames(60);

        Assert.False(system.IsAlive);
        // Both callbacks stay silent even when the tokens left in flight land later.
        Assert.Empty(journal);
    }

    [Fact]
    public void A_token_flies_the_path_and_goes_back_to_the_pool_reset()
    {
        var system = System(lifeTime: 1f);
        system.Play(null, null, 1);
        Frame();
        var token = system.tempParticles[0];
        Frames(30);

        // About 30 of the 60 frames of a 1 s flight have passed, so x is near 5 on the way to 10;
        // the range leaves room for a frame or two either way.
        Assert.InRange(token.PathPosition.X, 4f, 6f);
        Assert.True(token.IsPlaying);
        FramesUntil(() => !system.IsAlive);
        Assert.False(token.SceneObject.ActiveSelf);
        Assert.Equal((Quaternion.Identity, Vector3.One), (token.LocalRotation, token.LocalScale));
    }

    [Fact]
    public void The_path_ends_are_read_from_their_transforms_once_per_enabling()
    {
        var system = System(lifeTime: 1f);
        var begin = new SceneObject("Begin").Transform;
        begin.Position = new Vector3(1f, 2f, 3f);
        system.transformBegin = begin;
        // The system was already enabled when the transform was assigned, so it has to be switched
        // off and on to read it.
        system.Enabled = false;
        system.Enabled = true;

        Assert.Equal(new Vector3(1f, 2f, 3f), system.PointPathBegin);
        begin.Position = Vector3.Zero;
        Assert.Equal(new Vector3(1f, 2f, 3f), system.PointPathBegin);
        // No finish transform is assigned, so enabling again replaced the helper's (10, 0, 0) with
        // zero.
        Assert.Equal(Vector3.Zero, system.PointPathFinish);
    }

    [Fact]
    public void Start_delays_are_whole_random_steps_from_the_minimum_below_the_maximum()
    {
        var system = System(lifeTime: 1f);
        Assert.Equal(0f, system.NextStartDelay());

        (system.emitDelayMin, system.emitDelayMax, system.delayRandomStep) = (0.1f, 0.2f, 0.05f);
        // Rounding removes float noise so that Distinct can merge equal steps. From 0.1 in steps
        // of 0.05 the candidates are 0.1 and 0.15, since 0.2 is the excluded maximum.
        var delays = Enumerable.Range(0, 50).Select(_ => MathF.Round(system.NextStartDelay(), 3)).Distinct().Order();

        Assert.Equal([0.1f, 0.15f], delays);
    }

    [Fact]
    public void A_paused_system_does_not_advance()
    {
        var system = System(lifeTime: 1f);
        system.Play(null, () => journal.Add("play"), 25);
        // The pause is set before the first frame, so not even the first token leaves, although 60
        // frames would outlast the whole emission time.
        system.Pause = true;
        Frames(60);
        Assert.Empty(system.tempParticles);

        system.Pause = false;
        Frames(60);
        Assert.Equal(["play"], journal);
    }
}
