using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Particles simulated on the CPU: born by the emission module on the shape, moved by their velocity, gravity and
/// the over-lifetime modules, and drawn by the <see cref="ParticleSystemRenderer"/> on the same object. The system
/// steps in the frame loop's late phase with scaled time; a paused system and one on an inactive object stand
/// still. "Children" of a call are the particle systems below the object, in child order.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    const float Gravity = 9.81f;
    const float MinDuration = 0.05f;
    // A life shorter than this would be gone before it is drawn once.
    const float MinLifetime = 1e-3f;

    // Which pick of a particle's seed feeds which random track.
    const uint PickGravity = 1, PickColor = 2, PickSize = 3, PickVelocityX = 4, PickVelocityY = 5, PickVelocityZ = 6, PickRotation = 7, PickFrame = 8;

    enum Op
    {
        Play,
        Stop,
        Pause,
        Clear,
    }


    Particle[] particles = [];
    int count;
    ParticleRandom random = new(1);
    bool playing;
    bool paused;
    bool emitting;
    bool alive;
    float time;
    float delayLeft;
    float rateCarry;
    float distanceCarry;
    Vector3 lastEmitterPosition;
    bool hasLastEmitterPosition;
    Bounds bounds;

    [field: Authored]
    public ParticleMainModule Main { get; private set; } = new();
    [field: Authored]
    public ParticleEmissionModule Emission { get; private set; } = new();
    [field: Authored]
    public ParticleShapeModule Shape { get; private set; } = new();
    [field: Authored]
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();
    [field: Authored]
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; private set; } = new();
    [field: Authored]
    public ParticleVelocityOverLifetimeModule VelocityOverLifetime { get; private set; } = new();
    [field: Authored]
    public ParticleRotationOverLifetimeModule RotationOverLifetime { get; private set; } = new();
    [field: Authored]
    public ParticleTextureSheetAnimationModule TextureSheetAnimation { get; private set; } = new();
    [field: Authored]
    public ParticleTrailModule Trails { get; private set; } = new();

    /// <summary>The seed of the system's random stream when <see cref="UseAutoRandomSeed"/> is off; each start from stopped reseeds it.</summary>
    [field: Authored]
    public uint RandomSeed { get; set; }

    /// <summary>On: each start from stopped seeds the stream from the engine's generator.</summary>
    [field: Authored]
    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>Raised once the system has stopped and its last particle died, when the stop action is <see cref="ParticleSystemStopAction.Callback"/>.</summary>
    public event Action<ParticleSystem>? Stopped;

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsStopped => !playing && !paused;
    /// <summary>Playing and still to emit in this cycle or a later one (the start delay included).</summary>
    public bool IsEmitting => playing && emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    public int ParticleCount => count;

    /// <summary>The world box the live particles are drawn within, as of the last step.</summary>
    public Bounds WorldBounds => bounds;

    internal ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, count);

    internal int Capacity => particles.Length;

    float Duration => MathF.Max(Main.Duration, MinDuration);

    protected override void OnEnable()
    {
        if (Main.PlayOnAwake)
            Play(false);
    }

    protected override void LateUpdate()
    {
        Advance(Loop.Time.DeltaTime);
        // Paused, or stopped with nothing left, it has no step to take until it is played or given particles.
        if (paused || (!playing && count == 0))
            Sleep();
    }

    /// <summary>Starts the system from stopped (a new cycle, a new random stream) or resumes it from paused.</summary>
    public void Play(bool withChildren = true) => Apply(Op.Play, withChildren, default);

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting) =>
        Apply(Op.Stop, withChildren, behavior);

    /// <summary>Freezes the system with its particles; <see cref="Play"/> continues from there.</summary>
    public void Pause(bool withChildren = true) => Apply(Op.Pause, withChildren, default);

    /// <summary>Removes the live particles and keeps the playing state.</summary>
    public void Clear(bool withChildren = true) => Apply(Op.Clear, withChildren, default);

    /// <summary>
    /// True while the system (or a child) has live particles or is still to emit. Whether the component itself
    /// still exists is <see cref="EngineObjectExtensions.IsAlive"/>, called as a static method.
    /// </summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (count > 0 || IsEmitting)
            return true;
        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>
    /// Advances the system (and its children) by <paramref name="t"/> seconds at once, paused or not, in steps of
    /// at most a sixtieth of a second; with <paramref name="restart"/> it first starts again from empty.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = false)
    {
        if (restart)
        {
            Stop(withChildren, ParticleSystemStopBehavior.StopEmittingAndClear);
            Play(withChildren);
        }
        const float step = 1f / 60f;
        for (var left = t; left > 0f; left -= step)
            ApplySimulate(Transform, MathF.Min(step, left), withChildren, root: true);
    }

    /// <summary>Copies the live particles into the buffer as far as it reaches; answers how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(count, buffer.Length);
        particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of the buffer (at most its length and the maximum count).</summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Clamp(size, 0, Math.Min(buffer.Length, MaxParticles));
        EnsureCapacity(n);
        buffer.AsSpan(0, n).CopyTo(particles);
        count = n;
        WakeUp();
        var frame = EmitterFrame();
        for (var i = 0; i < n; i++)
            Refresh(ref particles[i]);
        UpdateBounds(frame);
        Settle();
    }

    internal float CurrentSize(in Particle p) =>
        SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Size.Evaluate(p.Age01, ParticleRandom.Pick(p.RandomSeed, PickSize)) : p.StartSize;

    internal Color32 CurrentColor(in Particle p)
    {
        if (!ColorOverLifetime.Enabled)
            return p.StartColor;
        Color start = p.StartColor;
        return start * ColorOverLifetime.Color.Evaluate(p.Age01, ParticleRandom.Pick(p.RandomSeed, PickColor));
    }

    /// <summary>The frame of the texture sheet the particle shows now (0 when the module is off).</summary>
    internal int CurrentFrame(in Particle p, int frames)
    {
        var sheet = TextureSheetAnimation;
        var cycles = Math.Max(1, sheet.CycleCount);
        var phase = p.Age01 * cycles;
        phase -= MathF.Floor(phase);
        var f = sheet.FrameOverTime.Evaluate(phase, ParticleRandom.Pick(p.RandomSeed, PickFrame));
        return Math.Clamp((int)(f * frames), 0, frames - 1);
    }

    /// <summary>
    /// Where the simulation's space sits in the world: the position and rotation, without scale, of the object (local
    /// space) or of the custom transform (custom space); the identity in world space.
    /// </summary>
    internal Matrix4x4 SimulationToWorld
    {
        get
        {
            if (Main.SimulationSpace == ParticleSystemSimulationSpace.World)
                return Matrix4x4.Identity;
            var space = SimulationTransform;
            return Matrix4x4.CreateFromQuaternion(space.Rotation) * Matrix4x4.CreateTranslation(space.Position);
        }
    }

    /// <summary>The transform a local or custom space moves with: a custom space's own while it lives, else the object's.</summary>
    Transform SimulationTransform => Main.SimulationSpace == ParticleSystemSimulationSpace.Custom && Main.CustomSimulationSpace is { } custom
        && EngineObjectExtensions.IsAlive(custom) ? custom : Transform;

    int MaxParticles => Math.Max(0, Main.MaxParticles);

    void Apply(Op op, bool withChildren, ParticleSystemStopBehavior behavior)
    {
        ApplySelf(op, behavior);
        if (withChildren)
            ApplyToChildren(Transform, op, behavior);
    }

    static void ApplyToChildren(Transform parent, Op op, ParticleSystemStopBehavior behavior)
    {
        foreach (var child in parent.ChildList)
        {
            foreach (var component in child.SceneObject.ComponentList)
            {
                if (component is ParticleSystem system && !system.Destroyed)
                    system.ApplySelf(op, behavior);
            }
            ApplyToChildren(child, op, behavior);
        }
    }

    static bool AnyChildAlive(Transform parent)
    {
        foreach (var child in parent.ChildList)
        {
            foreach (var component in child.SceneObject.ComponentList)
            {
                if (component is ParticleSystem system && !system.Destroyed && (system.count > 0 || system.IsEmitting))
                    return true;
            }
            if (AnyChildAlive(child))
                return true;
        }
        return false;
    }

    static void ApplySimulate(Transform at, float dt, bool withChildren, bool root)
    {
        foreach (var component in at.SceneObject.ComponentList)
        {
            if (component is ParticleSystem system && !system.Destroyed)
                system.Step(dt);
        }
        if (!withChildren && root)
            return;
        foreach (var child in at.ChildList)
            ApplySimulate(child, dt, withChildren, root: false);
    }

    void ApplySelf(Op op, ParticleSystemStopBehavior behavior)
    {
        WakeUp();
        switch (op)
        {
            case Op.Play:
                if (paused)
                {
                    paused = false;
                    if (playing)
                        return;
                }
                if (!playing)
                    Restart();
                break;
            case Op.Stop:
                playing = false;
                paused = false;
                emitting = false;
                delayLeft = 0f;
                if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
                    count = 0;
                break;
            case Op.Pause:
                paused = true;
                break;
            case Op.Clear:
                count = 0;
                break;
        }
        Settle();
    }

    void Restart()
    {
        playing = true;
        emitting = true;
        time = 0f;
        rateCarry = 0f;
        distanceCarry = 0f;
        hasLastEmitterPosition = false;
        // Seeding from the engine's generator keeps runs repeatable when tests seed it.
        random = new ParticleRandom(UseAutoRandomSeed ? (uint)EngineRandom.Range(int.MinValue, int.MaxValue) : RandomSeed);
        delayLeft = MathF.Max(0f, Main.StartDelay.Evaluate(0f, random.NextFloat()));
    }

    void Advance(float dt)
    {
        if (!paused)
            Step(dt);
    }

    void Step(float dt)
    {
        if (dt <= 0f || (!playing && count == 0))
            return;
        var frame = EmitterFrame();
        UpdateParticles(dt, frame);
        if (IsEmitting)
            Emit(dt, frame);
        else
            hasLastEmitterPosition = false;
        UpdateBounds(frame);
        Settle();
    }

    // Marks the end of a life: once nothing is left to draw or emit the system stops, and the stop action runs once.
    void Settle()
    {
        if (count > 0 || IsEmitting)
        {
            alive = true;
            return;
        }
        if (!paused)
            playing = false;
        if (!alive)
            return;
        alive = false;
        if (!paused)
            RunStopAction();
    }

    void RunStopAction()
    {
        switch (Main.StopAction)
        {
            case ParticleSystemStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(SceneObject);
                break;
            case ParticleSystemStopAction.Callback:
                Stopped?.Invoke(this);
                break;
        }
    }

    /// <summary>
    /// The emitter's place this step, and the space the particles live in: the identity for world space, the
    /// emitter's own place for local space, the custom transform's place for custom space.
    /// </summary>
    readonly record struct Frame(Vector3 Position, Quaternion Rotation, Vector3 ShapeScale, float SizeScale, bool World,
        Vector3 SpacePosition, Quaternion SpaceRotation);

    Frame EmitterFrame()
    {
        var t = Transform;
        var scale = Main.ScalingMode == ParticleSystemScalingMode.Local ? t.LocalScale : t.LossyScale;
        var sizeScale = Main.ScalingMode == ParticleSystemScalingMode.Shape ? 1f : (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        var world = Main.SimulationSpace == ParticleSystemSimulationSpace.World;
        var space = world ? null : SimulationTransform;
        return new Frame(t.Position, t.Rotation, scale, sizeScale, world,
            space?.Position ?? Vector3.Zero, space?.Rotation ?? Quaternion.Identity);
    }

    void UpdateParticles(float dt, in Frame frame)
    {
        var system01 = time / Duration;
        var gravityCurve = Main.GravityModifier;
        var pulls = gravityCurve.Mode != Animation.MinMaxCurveMode.Constant || gravityCurve.Constant != 0f;
        var down = new Vector3(0f, -Gravity * dt, 0f);
        var toSpace = Quaternion.Inverse(frame.SpaceRotation);
        if (!frame.World)
            down = toSpace.Rotate(down);
        var velocity = VelocityOverLifetime;
        var addsVelocity = velocity.Enabled;
        // The module's velocity is in the world or along the emitter's axes; the particles move in their space.
        var velocityToSimulation = velocity.Space == ParticleSystemSimulationSpace.World ? toSpace : toSpace * frame.Rotation;
        var spins = RotationOverLifetime.Enabled;
        var spin = RotationOverLifetime.AngularVelocity;

        var span = particles;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref span[i];
            var remaining = p.RemainingLifetime - dt;
            if (remaining <= 0f)
            {
                // Order does not matter: drawing sorts what needs sorting.
                span[i] = span[--count];
                i--;
                continue;
            }
            p.RemainingLifetime = remaining;
            var age = p.Age01;
            var seed = p.RandomSeed;
            var v = p.Velocity;
            if (pulls)
                v += down * gravityCurve.Evaluate(system01, ParticleRandom.Pick(seed, PickGravity));
            p.Velocity = v;
            if (addsVelocity)
            {
                var extra = new Vector3(
                    velocity.X.Evaluate(age, ParticleRandom.Pick(seed, PickVelocityX)),
                    velocity.Y.Evaluate(age, ParticleRandom.Pick(seed, PickVelocityY)),
                    velocity.Z.Evaluate(age, ParticleRandom.Pick(seed, PickVelocityZ)));
                v += velocityToSimulation.Rotate(extra);
            }
            p.Position += v * dt;
            if (spins)
                p.Rotation += spin.Evaluate(age, ParticleRandom.Pick(seed, PickRotation)) * dt;
            Refresh(ref p);
        }
    }

    void Refresh(ref Particle p)
    {
        p.size = CurrentSize(p);
        p.color = CurrentColor(p);
    }

    void Emit(float dt, in Frame frame)
    {
        var from = hasLastEmitterPosition ? lastEmitterPosition : frame.Position;
        lastEmitterPosition = frame.Position;
        hasLastEmitterPosition = true;
        if (delayLeft > 0f)
        {
            var wait = MathF.Min(delayLeft, dt);
            delayLeft -= wait;
            dt -= wait;
            if (dt <= 0f)
                return;
        }
        if (!Emission.Enabled)
        {
            AdvanceCycle(dt, frame, from, emits: false);
            return;
        }
        var rateOverDistance = Emission.RateOverDistance;
        var moved = Vector3.Distance(from, frame.Position);
        if (moved > 0f)
        {
            distanceCarry += MathF.Max(0f, rateOverDistance.Evaluate(time / Duration, random.NextFloat())) * moved;
            var n = (int)distanceCarry;
            distanceCarry -= n;
            EmitMany(n, frame, from, time / Duration);
        }
        AdvanceCycle(dt, frame, from, emits: true);
    }

    // Runs the cycle clock over dt, emitting over time and by burst within each stretch; a cycle that ends
    // either wraps (loop) or ends Emission.
    void AdvanceCycle(float dt, in Frame frame, Vector3 from, bool emits)
    {
        var duration = Duration;
        while (dt > 0f && emitting)
        {
            float start = time, end, stretch;
            if (dt >= duration - start)
            {
                // A duration shortened under a running cycle ends the cycle now.
                stretch = MathF.Max(0f, duration - start);
                end = duration;
            }
            else
            {
                stretch = dt;
                end = start + dt;
            }
            if (emits)
            {
                rateCarry += MathF.Max(0f, Emission.RateOverTime.Evaluate(start / duration, random.NextFloat())) * stretch;
                var n = (int)rateCarry;
                rateCarry -= n;
                EmitMany(n, frame, from, start / duration);
                EmitBursts(start, end, frame);
            }
            dt -= stretch;
            if (end >= duration)
            {
                if (Main.Loop)
                {
                    time = 0f;
                }
                else
                {
                    time = duration;
                    emitting = false;
                }
            }
            else
            {
                time = end;
            }
        }
    }

    // Each firing of a burst at or after start and before end, within the cycle.
    void EmitBursts(float start, float end, in Frame frame)
    {
        var duration = Duration;
        foreach (var burst in Emission.BurstSpan)
        {
            var interval = MathF.Max(burst.RepeatInterval, 1e-3f);
            var cycles = burst.CycleCount <= 0 ? int.MaxValue : burst.CycleCount;
            var first = burst.Time >= start ? 0 : (int)MathF.Ceiling((start - burst.Time) / interval);
            for (var k = first; k < cycles; k++)
            {
                var at = burst.Time + k * interval;
                if (at >= end || at >= duration)
                    break;
                if (at < start)
                    continue;
                var n = (int)MathF.Round(burst.Count.Evaluate(at / duration, random.NextFloat()));
                EmitMany(n, frame, frame.Position, at / duration);
            }
        }
    }

    void EmitMany(int n, in Frame frame, Vector3 from, float system01)
    {
        if (n <= 0)
            return;
        n = Math.Min(n, MaxParticles - count);
        if (n <= 0)
            return;
        EnsureCapacity(count + n);
        for (var i = 0; i < n; i++)
        {
            // A system that moved during the frame spreads its births along the way it travelled.
            var origin = Vector3.Lerp(from, frame.Position, (i + 1f) / n);
            EmitOne(frame, origin, system01);
        }
    }

    void EmitOne(in Frame frame, Vector3 origin, float system01)
    {
        ParticleShapes.Sample(Shape, ref random, out var position, out var direction);
        position *= frame.ShapeScale;
        var velocity = direction * (Main.StartSpeed.Evaluate(system01, random.NextFloat()) * frame.SizeScale);
        position = origin + frame.Rotation.Rotate(position);
        velocity = frame.Rotation.Rotate(velocity);
        if (!frame.World)
        {
            // Births along a travelled path land where the object was, seen from where the space is now.
            var toSpace = Quaternion.Inverse(frame.SpaceRotation);
            position = toSpace.Rotate(position - frame.SpacePosition);
            velocity = toSpace.Rotate(velocity);
        }
        var lifetime = MathF.Max(MinLifetime, Main.StartLifetime.Evaluate(system01, random.NextFloat()));
        ref var p = ref particles[count++];
        p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = Main.StartRotation.Evaluate(system01, random.NextFloat()),
            StartSize = Main.StartSize.Evaluate(system01, random.NextFloat()) * frame.SizeScale,
            StartColor = Main.StartColor.Evaluate(system01, random.NextFloat()),
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            RandomSeed = random.NextUInt(),
        };
        Refresh(ref p);
    }

    void EnsureCapacity(int needed)
    {
        if (particles.Length >= needed)
            return;
        // Doubles up to the cap: a running system stops allocating after its first bursts, and a one-off burst
        // (the dust of each built tile) takes room for its own particles, not for the cap.
        Array.Resize(ref particles, Math.Max(needed, Math.Min(MaxParticles, particles.Length * 2)));
    }

    void UpdateBounds(in Frame frame)
    {
        if (count == 0)
        {
            bounds = new Bounds(frame.Position, default);
            return;
        }
        var min = particles[0].Position;
        var max = min;
        var reach = 0f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            reach = MathF.Max(reach, MathF.Abs(p.size));
        }
        // A quad turned in the view reaches half its diagonal from the centre.
        var pad = new Vector3(reach * 0.7072f);
        var local = Bounds.FromMinMax(min - pad, max + pad);
        bounds = frame.World ? local : Rendering.WorldBounds.Of(local, SimulationToWorld);
    }
}
