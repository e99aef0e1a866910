/*
 * Holds the particle, trail and container effects to the shared IEffectSystem behaviour, then
 * checks what is particular to each, the driver that plays them on enable and disable, and the Ext
 * wrappers. Two states are kept apart throughout: playing means still emitting, alive means
 * playing or having something drawn. Effects come from EffectFixtures, and frames are run between
 * a call and the check where the engine needs time to act.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Rendering;
using static Lanternmoth.Tests.Presentation.Effects.EffectFixtures;

namespace Lanternmoth.Tests.Presentation.Effects;

public class EffectSystemTests : EngineTest
{
    /// <summary>Each kind of effect, played until something is drawn.</summary>
    static IEffectSystem Drawing(string kind, Action<int> frames)
    {
        switch (kind)
        {
            case "particle":
                var particles = Particles();
                // The fixture does not play on wake, so the burst needs this call; the two frames
                // let it appear.
                particles.Play();
                frames(2);
                return particles;
            case "trail":
                var trail = Trail(time: 100f);
                for (var i = 0; i < 5; i++)
                {
                    // One unit per frame exceeds the trail's 0.5 spacing, so each move can leave a
                    // point. The 100 second lifetime keeps the points from expiring during the
                    // test.
                    trail.Transform.Position = new Vector3(i, 0f, 0f);
                    frames(1);
                }
                return trail;
            default:
                var container = Container(parent => Particles(parent: parent), parent => Trail(time: 100f, parent: parent));
                container.Play();
                for (var i = 0; i < 5; i++)
                {
                    // Moving the container carries its children along, so the trail below it draws
                    // while the particles come from Play.
                    container.Transform.Position = new Vector3(i, 0f, 0f);
                    frames(1);
                }
                return container;
        }
    }

    [Theory]
    [InlineData("particle")]
    [InlineData("trail")]
    [InlineData("container")]
    public void Stop_emitting_keeps_what_is_drawn_and_stop_and_clear_removes_it(string kind)
    {
        var effect = Drawing(kind, Frames);
        Assert.True(effect.IsPlaying());
        Assert.True(effect.IsAlive());

        effect.Stop(StopBehaviour.StopEmitting);
        Frame();
        // Particles and trail points last 100 seconds, so what was drawn cannot have expired: the
        // effect is alive although it no longer plays.
        Assert.False(effect.IsPlaying());
        Assert.True(effect.IsAlive());

        effect.Stop(StopBehaviour.StopEmittingAndClear);
        Frame();
        Assert.False(effect.IsPlaying());
        Assert.False(effect.IsAlive());
    }

    [Theory]
    [InlineData("particle")]
    [InlineData("trail")]
    [InlineData("container")]
    public void Pause_stops_playing_and_clear_empties_without_changing_the_playing_state(string kind)
    {
        var effect = Drawing(kind, Frames);

        // Clearing removes what is drawn but not the emission, so the effect must still count as
        // playing a frame later.
        effect.Clear();
        Frame();
        Assert.True(effect.IsPlaying());

        effect.Pause();
        Assert.False(effect.IsPlaying());
        Assert.True(effect.TryGetExtension<IEffectSystemParts>(out var parts));
        // The extension is the effect itself, not a wrapper. An interface it lacks gives false and
        // null.
        Assert.Same(effect, parts);
        Assert.False(effect.TryGetExtension<ICurveAnimation>(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_particle_effect_reads_its_root_and_sets_the_layer_of_every_system()
    {
        var parent = Particles(burst: 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<ParticleSystem>();
        // The fixture baked before this child existed. Without a second Bake the child's system
        // would not be in the list and would keep its old layer.
        parent.Bake();

        parent.Play();
        Frames(30);
        parent.Layer = 5;

        Assert.Equal(2f, parent.Duration());
        // Thirty frames are about half a second. The duration of 2 comes from the root system as
        // the fixture sets it.
        Assert.InRange(parent.Time(), 0.45f, 0.55f);
        Assert.Equal((5, 5), (parent.SceneObject.Layer, child.Layer));
        Assert.Equal(5, parent.Layer);
        Assert.True(parent.IsActive());
    }

    [Fact]
    public void A_particle_effect_without_a_root_does_nothing_and_answers_false_and_zero()
    {
        var o = new SceneObject("Empty");
        // No ParticleSystem is added and Bake is not called, so there is no root. The calls must
        // pass without throwing.
        var effect = o.AddComponent<EffectParticleSystem>();
        effect.Play();
        effect.Stop(StopBehaviour.StopEmittingAndClear);
        effect.ShiftParts(Vector3.One);

        Assert.Equal((false, false, 0f, 0f), (effect.IsAlive(), effect.IsPlaying(), effect.Duration(), effect.Time()));
    }

    [Fact]
    public void A_particle_effect_that_does_not_play_on_wake_starts_stopped_and_empty()
    {
        var effect = Particles(playOnAwake: false);
        Frames(3);
        Assert.False(effect.IsPlaying());
        Assert.False(effect.IsAlive());

        var playing = Particles(playOnAwake: true);
        Frames(3);
        Assert.True(playing.IsPlaying());
        // Five is the fixture's default burst, so the whole burst came out on waking, without a
        // Play call.
        Assert.Equal(5, playing.rootSystem!.ParticleCount);
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 0f)]
    public void Shifting_moves_only_the_particles_of_world_space_systems(bool world, float moved)
    {
        var effect = Particles(world: world);
        effect.Play();
        Frames(2);
        // Larger than the burst of five, so the count returned by GetParticles is the real number
        // and not the size of the buffer.
        var before = new Particle[10];
        effect.rootSystem!.GetParticles(before);

        // No frame runs between the two readings, so the difference is the shift alone: 3 along X
        // in world space, 0 in local space.
        effect.ShiftParts(new Vector3(3f, 0f, 0f));

        var after = new Particle[10];
        var count = effect.rootSystem.GetParticles(after);
        Assert.Equal(5, count);
        for (var i = 0; i < count; i++)
            Assert.Equal(before[i].Position.X + moved, after[i].Position.X, 4);
    }

    [Fact]
    public void Switching_emission_off_and_on_reaches_every_system()
    {
        var effect = Particles();
        effect.EmitParts(false);
        Assert.False(effect.rootSystem!.Emission.Enabled);
        effect.EmitParts(true);
        Assert.True(effect.rootSystem.Emission.Enabled);
    }

    [Fact]
    public void A_container_reaches_its_systems_in_children_order_and_answers_their_largest()
    {
        // The plain child carries no effect and must be left out. The trail's 3 seconds exceed the
        // particles' 2, so 3 is the largest duration.
        var container = Container(
            parent => Named(Trail(time: 3f, parent: parent), "first"),
            parent => Plain(parent),
            parent => Named(Particles(parent: parent), "second"));
        container.Layer = 7;

        // allSystems is stored last child first, so it is reversed for comparison. AsEnumerable
        // selects the LINQ Reverse, which leaves the stored order untouched.
        Assert.Equal(["first", "second"], container.allSystems.AsEnumerable().Reverse().Select(t => t.SceneObject.Name));
        Assert.Equal(3f, container.Duration());
        Assert.All(container.allSystems, t => Assert.Equal(7, t.SceneObject.Layer));
        Assert.Equal(7, container.SceneObject.Layer);
    }

    static Component Plain(Transform parent)
    {
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(parent, false);
        return plain.Transform;
    }

    static Component Named(Component component, string name)
    {
        component.SceneObject.Name = name;
        return component;
    }

    [Fact]
    public void A_container_passes_shifts_and_emission_to_its_systems_and_skips_its_own_object()
    {
        var container = Container(parent => Particles(parent: parent));
        // Puts an effect on the container's own object and bakes again. The container must not
        // list it, so a single system remains at the end.
        container.SceneObject.AddComponent<EffectTrailSystem>();
        container.Bake();
        var particles = container.GetComponentInChildren<EffectParticleSystem>()!;
        container.Play();
        Frames(2);

        container.EmitParts(false);
        container.ShiftParts(new Vector3(0f, 0f, 4f));

        var moved = new Particle[10];
        Assert.Equal(5, particles.rootSystem!.GetParticles(moved));
        // The still particles were born at Z = 0, so a shift of 4 puts them at exactly 4.
        Assert.All(moved.Take(5), p => Assert.Equal(4f, p.Position.Z, 4));
        Assert.False(particles.rootSystem.Emission.Enabled);
        Assert.Single(container.allSystems);
    }

    [Fact]
    public void An_empty_container_is_neither_playing_nor_alive_and_lasts_nothing()
    {
        var container = Container();
        container.Play();
        Assert.Equal((false, false, 0f, 0f), (container.IsPlaying(), container.IsAlive(), container.Duration(), container.Time()));
    }

    [Fact]
    public void A_driver_with_its_defaults_plays_when_enabled_and_lets_particles_finish_when_disabled()
    {
        var effect = Particles();
        // The effect was built not to play on wake, so it is the driver being enabled that starts
        // it.
        var driver = effect.SceneObject.AddComponent<EffectBehaviourSystem>();
        Frames(2);
        Assert.True(effect.IsPlaying());

        driver.Enabled = false;
        Frame();

        Assert.False(effect.IsPlaying());
        // The default on disable stops emission without clearing, so the long-lived particles
        // remain.
        Assert.True(effect.IsAlive());
        Assert.Same(effect, driver.System);
    }

    /// <summary>
    /// Stop and None leave the five long-lived particles in place. StopAndClear alone removes both
    /// the particles and the emission, and so ends the effect.
    /// </summary>
    [Theory]
    [InlineData(EffectBehaviourSystem.Behaviour.StopAndClear, false)]
    // Cleared but still playing: more will be drawn.
    [InlineData(EffectBehaviourSystem.Behaviour.Clear, true)]
    [InlineData(EffectBehaviourSystem.Behaviour.Stop, true)]
    [InlineData(EffectBehaviourSystem.Behaviour.None, true)]
    public void A_driver_performs_its_disable_behaviour(EffectBehaviourSystem.Behaviour behaviour, bool alive)
    {
        var effect = Particles();
        var driver = effect.SceneObject.AddComponent<EffectBehaviourSystem>();
        // Set after the driver was enabled, which is soon enough because it is only needed when
        // the driver is disabled.
        driver.onDisable = behaviour;
        Frames(2);

        driver.Enabled = false;
        Frame();

        Assert.Equal(alive, effect.IsAlive());
    }

    [Fact]
    public void The_wrappers_do_nothing_on_a_missing_or_destroyed_effect()
    {
        EffectParticleSystem? missing = null;
        // Works on null because an extension method receives it as an ordinary argument; an
        // instance call would throw.
        missing.ExtPlay();
        missing.ExtStop(StopBehaviour.StopEmitting);
        Assert.False(missing.ExtIsPlaying());

        var effect = Particles();
        effect.ExtPlay();
        Frame();
        Assert.True(effect.ExtIsPlaying());
        effect.ExtStop(StopBehaviour.StopEmittingAndClear);
        // Read without a frame in between: the stop shows in the playing state at once.
        Assert.False(effect.ExtIsPlaying());

        // The variable still holds a reference after the engine object is gone, so the wrapper
        // cannot rely on a plain null reference check to return false.
        EngineObject.DestroyImmediate(effect);
        Assert.False(effect.ExtIsPlaying());
    }
}
