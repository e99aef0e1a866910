using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> hands it out. Positions and velocities are in the
/// system's simulation space; rotation is in degrees about the view axis.
/// </summary>
public struct Particle
{
    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public float Rotation { get; set; }
    public float StartSize { get; set; }
    public Color32 StartColor { get; set; }
    public float StartLifetime { get; set; }
    public float RemainingLifetime { get; set; }

    /// <summary>Fixes the particle's own random picks (the random tracks of its over-lifetime curves).</summary>
    public uint RandomSeed { get; set; }

    // What the over-lifetime modules made of the start values at the last step, kept for drawing.
    internal float size;
    internal Color32 color;

    /// <summary>The share of its life the particle has lived, 0 at birth and 1 at death.</summary>
    public readonly float Age01 => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;

    /// <summary>The size the system draws now: the start size through the size-over-lifetime module.</summary>
    public readonly float GetCurrentSize(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return system.CurrentSize(this);
    }

    /// <summary>The colour the system draws now: the start colour through the colour-over-lifetime module.</summary>
    public readonly Color32 GetCurrentColor(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return system.CurrentColor(this);
    }
}
