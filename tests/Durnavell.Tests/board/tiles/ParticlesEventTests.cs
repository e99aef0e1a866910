/*
 * Checks that ParticlesEvent raises OnBeginEmitting at the start of each cycle of a looping
 * particle system, and once for a single run until it is enabled and played again. Bursting builds
 * the system and its announcer on one scene object, and the tests count events while the fixture
 * steps frames.
 */
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Tests.Board.Tiles;

public sealed class ParticlesEventTests
{
    readonly TileFixture fixture = new();

    // One burst at the start of each one-second cycle; its particles are gone well before the next.
    (ParticleSystem System, ParticlesEvent Event) Bursting(bool loop)
    {
        var owner = new SceneObject("Burst");
        var system = owner.AddComponent<ParticleSystem>();
        system.Main.Duration = 1f;
        system.Main.Loop = loop;
        system.Main.StartLifetime = 0.3f;
        // With no steady emission, the burst is the sole source of particles, so the gap between
        // cycles is really empty.
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleSystemBurst(0f, 5f));
        return (system, owner.AddComponent<ParticlesEvent>());
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 1)]
    public void Each_cycle_of_a_looping_system_is_announced_and_a_single_run_once(bool loop, int expected)
    {
        var (_, announcer) = Bursting(loop);
        var count = 0;
        announcer.OnBeginEmitting += () => count++;

        // 210 frames of 1/60 s are 3.5 seconds: a loop begins at 0, 1, 2 and 3 seconds, hence four
        // events.
        fixture.Frames(60 * 3 + 30);

        Assert.Equal(expected, count);
    }

    [Fact]
    public void A_single_run_is_announced_again_after_it_is_enabled_again()
    {
        var (system, announcer) = Bursting(false);
        var count = 0;
        announcer.OnBeginEmitting += () => count++;
        // 1.5 seconds carry the run past its one-second duration before it is restarted.
        fixture.Frames(90);

        announcer.Enabled = false;
        announcer.Enabled = true;
        system.Play();
        fixture.Frames(30);

        Assert.Equal(2, count);
    }
}
