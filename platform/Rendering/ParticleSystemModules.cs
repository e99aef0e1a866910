using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// The settings every particle starts with and how the system runs. Start values are read at the system's
/// normalised time (0..1 of <see cref="Duration"/>) when a particle is born.
/// </summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one cycle; emission curves and bursts run over it.</summary>
    [field: Authored]
    public float Duration { get; set; } = 5f;
    [field: Authored]
    public bool Loop { get; set; } = true;
    [field: Authored]
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds between <see cref="ParticleSystem.Play"/> and the first emission.</summary>
    [field: Authored]
    public MinMaxCurve StartDelay { get; set; } = 0f;
    [field: Authored]
    public MinMaxCurve StartLifetime { get; set; } = 5f;
    [field: Authored]
    public MinMaxCurve StartSpeed { get; set; } = 5f;
    [field: Authored]
    public MinMaxCurve StartSize { get; set; } = 1f;
    /// <summary>Degrees about the view axis.</summary>
    [field: Authored]
    public MinMaxCurve StartRotation { get; set; } = 0f;
    [field: Authored]
    public MinMaxGradient StartColor { get; set; } = Color.White;
    /// <summary>The share of the world's gravity (9.81 down) that pulls the particles.</summary>
    [field: Authored]
    public MinMaxCurve GravityModifier { get; set; } = 0f;
    [field: Authored]
    public ParticleSystemSimulationSpace SimulationSpace { get; set; }
    /// <summary>The transform the particles move with in <see cref="ParticleSystemSimulationSpace.Custom"/> space.</summary>
    [field: Authored]
    public Transform? CustomSimulationSpace { get; set; }
    [field: Authored]
    public ParticleSystemScalingMode ScalingMode { get; set; } = ParticleSystemScalingMode.Local;
    [field: Authored]
    public int MaxParticles { get; set; } = 1000;
    [field: Authored]
    public ParticleSystemStopAction StopAction { get; set; }
}

/// <summary>One burst: <see cref="Count"/> particles at <see cref="Time"/>, repeated every interval for a number of cycles.</summary>
[Serializable]
public struct ParticleSystemBurst
{
    [Authored] float time;
    [Authored] MinMaxCurve count;
    [Authored] int cycleCount;
    [Authored] float repeatInterval;

    public ParticleSystemBurst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }

    /// <summary>Seconds into the system's cycle.</summary>
    public float Time { readonly get => time; set => time = value; }
    public MinMaxCurve Count { readonly get => count; set => count = value; }
    /// <summary>How many times the burst fires in one cycle of the system; 0 repeats it to the cycle's end.</summary>
    public int CycleCount { readonly get => cycleCount; set => cycleCount = value; }
    public float RepeatInterval { readonly get => repeatInterval; set => repeatInterval = value; }
}

[Serializable]
public sealed class ParticleEmissionModule
{
    [Authored] ParticleSystemBurst[] bursts = [];

    [field: Authored]
    public bool Enabled { get; set; } = true;
    /// <summary>Particles per second, read over the system's cycle.</summary>
    [field: Authored]
    public MinMaxCurve RateOverTime { get; set; } = 10f;
    /// <summary>Particles per unit the object travels in the world.</summary>
    [field: Authored]
    public MinMaxCurve RateOverDistance { get; set; } = 0f;

    public int BurstCount => bursts.Length;

    public ParticleSystemBurst GetBurst(int index) => bursts[index];

    public void SetBurst(int index, ParticleSystemBurst burst) => bursts[index] = burst;

    /// <summary>A copy of the bursts.</summary>
    public ParticleSystemBurst[] GetBursts() => (ParticleSystemBurst[])bursts.Clone();

    public void SetBursts(params ReadOnlySpan<ParticleSystemBurst> values) => bursts = values.ToArray();

    internal ReadOnlySpan<ParticleSystemBurst> BurstSpan => bursts;
}

/// <summary>
/// Where particles are born and which way they start. Shapes open along the shape's +z (forward), a circle
/// and an arc lie in its x-y plane, an edge runs along x and emits along +y.
/// </summary>
[Serializable]
public sealed class ParticleShapeModule
{
    [field: Authored]
    public bool Enabled { get; set; } = true;
    [field: Authored]
    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;
    [field: Authored]
    public float Radius { get; set; } = 1f;
    /// <summary>The cone's opening, degrees from its axis.</summary>
    [field: Authored]
    public float Angle { get; set; } = 25f;
    /// <summary>Degrees of the circle, cone or sphere around the z axis that emit.</summary>
    [field: Authored]
    public float Arc { get; set; } = 360f;
    [field: Authored]
    public Vector3 Position { get; set; }
    /// <summary>Euler angles in degrees.</summary>
    [field: Authored]
    public Vector3 Rotation { get; set; }
    /// <summary>The box's size, and a scale on every other shape.</summary>
    [field: Authored]
    public Vector3 Scale { get; set; } = Vector3.One;
}

[Serializable]
public sealed class ParticleColorOverLifetimeModule
{
    [field: Authored]
    public bool Enabled { get; set; }
    /// <summary>Multiplies the start colour, read over the particle's life.</summary>
    [field: Authored]
    public MinMaxGradient Color { get; set; } = Maths.Color.White;
}

[Serializable]
public sealed class ParticleSizeOverLifetimeModule
{
    [field: Authored]
    public bool Enabled { get; set; }
    /// <summary>Multiplies the start size, read over the particle's life.</summary>
    [field: Authored]
    public MinMaxCurve Size { get; set; } = 1f;
}

[Serializable]
public sealed class ParticleVelocityOverLifetimeModule
{
    [field: Authored]
    public bool Enabled { get; set; }
    /// <summary>Units per second added to each particle's own velocity, read over its life.</summary>
    [field: Authored]
    public MinMaxCurve X { get; set; } = 0f;
    [field: Authored]
    public MinMaxCurve Y { get; set; } = 0f;
    [field: Authored]
    public MinMaxCurve Z { get; set; } = 0f;
    [field: Authored]
    public ParticleSystemSimulationSpace Space { get; set; }
}

[Serializable]
public sealed class ParticleRotationOverLifetimeModule
{
    [field: Authored]
    public bool Enabled { get; set; }
    /// <summary>Degrees per second, read over the particle's life.</summary>
    [field: Authored]
    public MinMaxCurve AngularVelocity { get; set; } = 45f;
}

/// <summary>Draws a grid of frames from the texture over each particle's life, left to right and top row first.</summary>
[Serializable]
public sealed class ParticleTextureSheetAnimationModule
{
    [field: Authored]
    public bool Enabled { get; set; }
    [field: Authored]
    public int NumTilesX { get; set; } = 1;
    [field: Authored]
    public int NumTilesY { get; set; } = 1;
    /// <summary>The frame as a share of all frames (0..1), read over the particle's life.</summary>
    [field: Authored]
    public MinMaxCurve FrameOverTime { get; set; } = new(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));
    /// <summary>How many times the frames run through in one life.</summary>
    [field: Authored]
    public int CycleCount { get; set; } = 1;
}

/// <summary>
/// A streak behind each particle along its motion: from the particle back over <see cref="Length"/> seconds of
/// its current velocity, as wide as the particle times <see cref="WidthMultiplier"/>. Drawn with the renderer's
/// trail material, by a bake only.
/// </summary>
[Serializable]
public sealed class ParticleTrailModule
{
    [field: Authored]
    public bool Enabled { get; set; }
    [field: Authored]
    public float Length { get; set; } = 0.1f;
    [field: Authored]
    public float WidthMultiplier { get; set; } = 0.5f;
}
