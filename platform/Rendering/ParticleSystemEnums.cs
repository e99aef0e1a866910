namespace Platform.Rendering;

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles already in flight.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting and remove every live particle at once.</summary>
    StopEmittingAndClear = 0,
    /// <summary>Stop emitting and let the live particles finish their lives.</summary>
    StopEmitting = 1,
}

/// <summary>What a system does with its object once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None,
    Disable,
    Destroy,
    /// <summary>Raises <see cref="ParticleSystem.Stopped"/>.</summary>
    Callback,
}

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
    /// <summary>
    /// Particles move with <see cref="ParticleMainModule.CustomSimulationSpace"/> (its position and rotation);
    /// without one set, with the system's object as in <see cref="Local"/>.
    /// </summary>
    Custom,
}

/// <summary>Which scale of the object applies to the system.</summary>
public enum ParticleSystemScalingMode
{
    /// <summary>The world scale, through every parent, applies to the shape, the sizes and the speeds.</summary>
    Hierarchy,
    /// <summary>Only the object's own scale applies, to the shape, the sizes and the speeds.</summary>
    Local,
    /// <summary>The world scale applies to the shape only; sizes and speeds are as authored.</summary>
    Shape,
}

public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
    Edge,
}

public enum ParticleSystemRenderMode
{
    /// <summary>Each particle is a quad facing the camera.</summary>
    Billboard,
    /// <summary>The system simulates but draws nothing.</summary>
    None,
}
