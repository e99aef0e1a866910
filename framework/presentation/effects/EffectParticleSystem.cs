/*
 * Controls a particle tree as one effect. Bake records the root, the systems in the tree and those
 * simulated in world space; Awake then sizes the particle buffer, finds the systems that emit by
 * distance and applies the stored flags. Play, Stop, Pause and Clear go to the root, which passes
 * them to its children, while layer, looping and emission are set system by system. Without a live
 * root the playback calls do nothing and the queries answer false or 0.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Platform.Animation;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>An effect over a tree of the engine's particle systems, driven through its root.</summary>
public class EffectParticleSystem : AbstractEffectSystem
{
    public bool playOnAwake;
    public bool loop;
    public ParticleSystem? rootSystem;
    public List<ParticleSystem> allSystems = [];
    public List<ParticleSystem> worldSystems = [];
    /// <summary>
    /// Scratch buffer shared by the systems in ShiftParts, so its contents mean nothing between
    /// calls.
    /// </summary>
    [NonSerialized] public Particle[] tempParticles = [];
    /// <summary>
    /// Systems with emission over distance, gathered in Awake; EmitParts pauses and resumes them as
    /// well as switching their emission.
    /// </summary>
    [NonSerialized] public List<ParticleSystem> distanceSystems = [];

    /// <summary>
    /// The extension is named in full because a particle system has its own IsAlive, which asks
    /// about particles rather than whether the object exists.
    /// </summary>
    [MemberNotNullWhen(true, nameof(rootSystem))]
    bool HasRoot => EngineObjectExtensions.IsAlive(rootSystem);

    public bool PlayOnAwake
    {
        get => playOnAwake;
        set
        {
            playOnAwake = value;
            if (HasRoot)
                rootSystem.Main.PlayOnAwake = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (HasRoot)
                rootSystem.Main.Loop = value;
            // The root's flag doesn't reach its children, so each listed system is set too.
            foreach (var system in allSystems)
            {
                if (EngineObjectExtensions.IsAlive(system))
                    system.Main.Loop = value;
            }
        }
    }

    public override void Bake()
    {
        rootSystem = GetComponentInChildren<ParticleSystem>(true);
        allSystems = [.. GetComponentsInChildren<ParticleSystem>(true)];
        // The space is read at bake time; a system switched to world space later is not shifted
        // until Bake runs again.
        worldSystems = allSystems.FindAll(static s => s.Main.SimulationSpace == ParticleSystemSimulationSpace.World);
    }

    protected override void Awake()
    {
        base.Awake();
        var largest = 0;
        distanceSystems.Clear();
        foreach (var system in allSystems)
        {
            if (!EngineObjectExtensions.IsAlive(system))
                continue;
            // The buffer must hold the fullest single system: limits of 100, 500 and 50 give 500
            // entries.
            largest = Math.Max(largest, system.Main.MaxParticles);
            // The engine's "no emission" is a constant 0; anything else emits as the object travels.
            var rate = system.Emission.RateOverDistance;
            if (rate.Mode != MinMaxCurveMode.Constant || rate.Constant > 0f)
                distanceSystems.Add(system);
        }
        tempParticles = new Particle[largest];
        // Assigned through the properties so that the stored values reach the particle systems as
        // well as the fields.
        PlayOnAwake = playOnAwake;
        Loop = loop;
        // Stops and empties the tree, so nothing started by the particle systems themselves stays
        // visible.
        if (!playOnAwake)
            Stop(StopBehaviour.StopEmittingAndClear);
    }

    /// <summary>The component is active and enabled; false once destroyed.</summary>
    public bool IsActive() => this.IsAlive() && IsActiveAndEnabled;

    public override int Layer
    {
        get => SceneObject.Layer;
        set
        {
            SceneObject.Layer = value;
            foreach (var system in allSystems)
            {
                if (EngineObjectExtensions.IsAlive(system))
                    system.SceneObject.Layer = value;
            }
        }
    }

    public override void Play()
    {
        if (HasRoot)
            rootSystem.Play(true);
    }

    public override void Stop(StopBehaviour behaviour)
    {
        // Cast by number, so the members of StopBehaviour must keep the same values as the
        // engine's enum.
        if (HasRoot)
            rootSystem.Stop(true, (ParticleSystemStopBehavior)behaviour);
    }

    public override void Pause()
    {
        if (HasRoot)
            rootSystem.Pause(true);
    }

    public override void Clear()
    {
        if (HasRoot)
            rootSystem.Clear(true);
    }

    public override bool IsAlive() => HasRoot && rootSystem!.IsAlive(true);

    /// <summary>
    /// Asks the root alone, whereas IsAlive also counts the children.
    /// </summary>
    public override bool IsPlaying() => HasRoot && rootSystem.IsPlaying;

    public override float Duration() => HasRoot ? rootSystem.Main.Duration : 0f;

    public override float Time() => HasRoot ? rootSystem.Time : 0f;

    public override void EmitParts(bool isEmit)
    {
        foreach (var system in allSystems)
        {
            if (EngineObjectExtensions.IsAlive(system))
                system.Emission.Enabled = isEmit;
        }
        foreach (var system in distanceSystems)
        {
            if (!EngineObjectExtensions.IsAlive(system))
                continue;
            // False leaves the children out: the list already names each system to resume or
            // pause, and other children must keep their state.
            if (isEmit)
                system.Play(false);
            else
                system.Pause(false);
        }
    }

    public override void ShiftParts(Vector3 shift)
    {
        // Only world-space particles need this; those in local space follow the object's transform
        // by themselves.
        foreach (var system in worldSystems)
        {
            if (!EngineObjectExtensions.IsAlive(system))
                continue;
            // Only the first count entries belong to this system; later ones may be left from a
            // fuller system before it.
            var count = system.GetParticles(tempParticles);
            for (var i = 0; i < count; i++)
                tempParticles[i].Position += shift;
            system.SetParticles(tempParticles, count);
        }
    }
}
