/*
 * Splits 3D motion into a unit direction kept here and a scalar speed kept in the inertia value,
 * which does the smoothing and decay; drag steps feed both, and glide steps multiply them back
 * together.
 */
using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>A drag-velocity tracker for a 3D direction: a unit direction and the glide speed along it.</summary>
[Serializable]
public struct InertiaVector3
{
    const float MinLength = 1e-5f;

    public Vector3 direction;
    public InertiaValue inertia;

    public InertiaVector3(float rate, float thresholdVelocity)
        : this(Vector3.Zero, new InertiaValue(rate, thresholdVelocity))
    {
    }

    public InertiaVector3(Vector3 direction, float rate, float thresholdVelocity)
        : this(direction, new InertiaValue(rate, thresholdVelocity))
    {
    }

    public InertiaVector3(Vector3 direction, InertiaValue inertia)
    {
        this.direction = direction;
        this.inertia = inertia;
    }

    public bool IsDrag
    {
        readonly get => inertia.IsDrag;
        set => inertia.IsDrag = value;
    }

    public readonly Vector3 Direction => direction;

    public Vector3 Velocity
    {
        readonly get => direction * inertia.Velocity;
        set
        {
            // Setting (3, 0, 4) stores speed 5 and direction (0.6, 0, 0.8).
            var length = value.Length();
            inertia.Velocity = length;
            direction = Unit(value, length);
        }
    }

    /// <summary>One drag step; the direction follows the step even when no drag is in progress.</summary>
    public void Move(float deltaTime, Vector3 deltaPosition)
    {
        var length = deltaPosition.Length();
        // The direction is replaced outright, while the speed is blended: from rest, a step of
        // length 1 over 0.05 s gives 10, half of 20.
        direction = Unit(deltaPosition, length);
        inertia.Move(deltaTime, length);
    }

    public bool Inertia(float deltaTime, out Vector3 deltaPosition)
    {
        if (inertia.Inertia(deltaTime, out var distance))
        {
            deltaPosition = direction * distance;
            return true;
        }
        // On the step that stops the glide, the scalar still reports a small distance; it is
        // dropped here.
        deltaPosition = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// The length check avoids dividing by zero, which would give NaN.
    /// </summary>
    static Vector3 Unit(Vector3 vector, float length) => length > MinLength ? vector / length : Vector3.Zero;
}
