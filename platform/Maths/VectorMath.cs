/*
 * Stateless vector helpers that give a defined result where plain division would yield NaN, such
 * as for zero-length vectors. SmoothDamp runs the scalar spring of Mathf on each axis, and its
 * caller keeps the velocity between calls.
 */
using System.Numerics;

namespace Platform.Maths;

/// <summary>Vector helpers the numerics library lacks, in the engine's conventions.</summary>
public static class VectorMath
{
    /// <summary>
    /// The tolerance is a fixed distance of 0.00001 and, unlike Mathf.Approximately, does not grow
    /// with the values.
    /// </summary>
    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// Vectors no longer than 0.00001 become zero, so callers must allow for a result that is not
    /// of unit length.
    /// </summary>
    public static Vector3 Normalized(this Vector3 v) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
    public static Vector2 Normalized(this Vector2 v) => v.LengthSquared() > 1e-10f ? Vector2.Normalize(v) : Vector2.Zero;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        // Landing on the target when within reach prevents overshoot; the test for 0 also prevents
        // 0 / 0 when maxDistance is negative.
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        // Comparing squares spares the root for vectors already short enough. (3, 4, 0) limited to
        // 2 becomes (1.2, 1.6, 0).
        return sqr > maxLength * maxLength ? v / MathF.Sqrt(sqr) * maxLength : v;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var sqr = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length; one near zero defines no
        // plane and leaves v unchanged.
        return sqr < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / sqr);
    }

    /// <summary>The unsigned angle between two vectors, in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        // A zero vector gives 0 degrees, and the clamp keeps rounding errors out of Acos's NaN
        // range.
        return denominator < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        // Each axis is damped alone, so maxSpeed limits each component, not the length of the
        // combined movement.
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, maxSpeed, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(this Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
