/*
 * Derives a world-space sphere from the object's transform on each read and answers closest-point,
 * ray and box-sweep queries with it. Rays are solved here as a quadratic, while sweeps are handed
 * to OrientedBox, which moves the box towards the sphere.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>A sphere in its object's local space; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [field: Authored]
    public Vector3 Center { get; set; }
    [field: Authored]
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            // Absolute values keep mirrored scales usable: radius 0.5 under scale (1, -3, 2) gives
            // 1.5.
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var center = WorldCenter;
        var offset = position - center;
        var radius = WorldRadius;
        // A point at the centre takes the first branch, so Normalize never receives a zero offset.
        return offset.LengthSquared() <= radius * radius ? position : center + Vector3.Normalize(offset) * radius;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var center = WorldCenter;
        var radius = WorldRadius;
        var m = origin - center;
        var c = Vector3.Dot(m, m) - radius * radius;
        distance = 0f;
        normal = Vector3.Zero;
        if (c <= 0f)
        {
            normal = -direction;
            return true;
        }
        // Assumes a unit direction, which drops the quadratic's leading factor. Starting 5 before
        // the centre with radius 1 gives c = 24, b = -5, discriminant 1 and entry at 4.
        var b = Vector3.Dot(m, direction);
        var discriminant = b * b - c;
        // The origin is outside here, so a positive b means the ray points away from the sphere.
        if (b > 0f || discriminant < 0f)
            return false;
        var t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance)
            return false;
        distance = t;
        normal = Vector3.Normalize(origin + direction * t - center);
        return true;
    }

    internal override bool SweepShape(in OrientedBox box, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal) =>
        box.Sweep(WorldCenter, WorldRadius, direction, maxDistance, out distance, out point, out normal);
}
