/*
 * Builds the particle, trail and container effects that the effect tests play. Each builder
 * creates its object inactive, adds and configures the components, calls Bake, and only then
 * activates it, so that waking finds finished settings and lists. Code that adds parts afterwards
 * has to call Bake again.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Presentation.Effects;

/// <summary>Effects built the way a template is: the object inactive while its lists are baked, then woken.</summary>
static class EffectFixtures
{
    /// <summary>A particle effect whose root bursts <paramref name="burst"/> long-lived, still particles when played.</summary>
    public static EffectParticleSystem Particles(int burst = 5, bool world = true, Transform? parent = null, bool playOnAwake = false, float lifetime = 100f)
    {
        var o = new SceneObject("Particles");
        o.SetActive(false);
        if (parent != null)
            o.Transform.SetParent(parent, false);
        var system = o.AddComponent<ParticleSystem>();
        system.Main.StartLifetime = lifetime;
        // Zero speed keeps particles where they were born, so a test can put a change of position
        // down to its own shift.
        system.Main.StartSpeed = 0f;
        system.Main.Duration = 2f;
        system.Main.Loop = false;
        system.Main.MaxParticles = 50;
        system.Main.SimulationSpace = world ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
        // With no steady rate and no loop, the burst at time 0 is the only source, which makes the
        // particle count exact. MaxParticles limits it to 50.
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleSystemBurst(0f, burst));
        var effect = o.AddComponent<EffectParticleSystem>();
        effect.playOnAwake = playOnAwake;
        effect.Bake();
        o.SetActive(true);
        return effect;
    }

    /// <summary>A trail whose template keeps points <paramref name="time"/> seconds, one every <paramref name="distance"/>.</summary>
    public static EffectTrailSystem Trail(float time = 1f, float distance = 0.5f, bool playOnAwake = true, Transform? parent = null)
    {
        var o = new SceneObject("Trail");
        o.SetActive(false);
        if (parent != null)
            o.Transform.SetParent(parent, false);
        var template = o.AddComponent<TrailRenderer>();
        template.Time = time;
        template.MinVertexDistance = distance;
        o.AddComponent<LineRenderer>();
        var trail = o.AddComponent<EffectTrailSystem>();
        // The trail reads its settings from this template, so it is assigned before Bake and
        // before the object wakes.
        trail.trailRenderer = template;
        trail.playOnAwake = playOnAwake;
        trail.Bake();
        o.SetActive(true);
        return trail;
    }

    public static EffectContainerSystem Container(params Func<Transform, Component>[] children)
    {
        var o = new SceneObject("Container");
        o.SetActive(false);
        foreach (var child in children)
            child(o.Transform);
        var container = o.AddComponent<EffectContainerSystem>();
        container.Bake();
        o.SetActive(true);
        return container;
    }

    /// <summary>
    /// Copies the points into a new array, so a snapshot stays as it was while the line goes on
    /// changing.
    /// </summary>
    public static Vector3[] Positions(LineRenderer line) => line.Positions.ToArray();
}
