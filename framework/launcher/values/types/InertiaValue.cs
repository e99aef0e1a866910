using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>A scalar drag speed that keeps a released drag gliding with exponential decay.</summary>
[Serializable]
public struct InertiaValue
{
    public const float DecelerationVelocity = 1f;
    public const float ThresholdVelocity = 0.1f;

    /// <summary>The part of the speed kept per second, times 10000: 1 keeps 1/10000, 10000 never slows.</summary>
    public float decelerationVelocity;
    /// <summary>The speed below which a glide stops.</summary>
    public float thresholdVelocity;
    float velocity;
    bool isDrag;

    public InertiaValue(float deceleration, float threshold)
    {
        decelerationVelocity = deceleration;
        thresholdVelocity = threshold;
    }

    public float Velocity
    {
        readonly get => velocity;
        set => velocity = value;
    }

    public bool IsDrag
    {
        readonly get => isDrag;
        set => isDrag = value;
    }

    /// <summary>One drag step: the speed follows the drag's speed, at once for frames of 0.1 s or longer.</summary>
    public void Move(float deltaTime, float deltaPosition)
    {
        // A frame without time changes nothing (its weight is 0) and must not turn the speed into NaN.
        if (!isDrag || !(deltaTime > 0f))
            return;
        velocity += Mathf.Clamp(deltaTime * 10f, 0f, 1f) * (deltaPosition / deltaTime - velocity);
    }

    /// <summary>One glide step after release; false while dragging or once the glide has stopped.</summary>
    public bool Inertia(float deltaTime, out float deltaPosition)
    {
        if (isDrag)
        {
            deltaPosition = 0f;
            return false;
        }
        // Zero settings (a default-initialised value) mean "stop at once" and are stored that way.
        if (Mathf.Approximately(decelerationVelocity, 0f))
            decelerationVelocity = float.MaxValue;
        if (Mathf.Approximately(thresholdVelocity, 0f))
            thresholdVelocity = float.MaxValue;
        velocity *= MathF.Pow(decelerationVelocity * 1e-4f, deltaTime);
        deltaPosition = velocity * deltaTime;
        if (velocity < thresholdVelocity)
        {
            velocity = 0f;
            return false;
        }
        return true;
    }
}
