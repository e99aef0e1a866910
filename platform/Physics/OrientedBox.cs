using System.Numerics;

namespace Platform.Physics;

/// <summary>A box by its centre, half extents along its own axes, and rotation.</summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    public Vector3 AxisX => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 AxisY => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 AxisZ => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));
    public Vector3 ToWorld(Vector3 local) => Center + Vector3.Transform(local, Rotation);

    public Vector3 ClosestPoint(Vector3 world) => ToWorld(Vector3.Clamp(ToLocal(world), -HalfExtents, HalfExtents));

    /// <summary>The corner furthest along a direction.</summary>
    public Vector3 Support(Vector3 direction)
    {
        var local = Vector3.Transform(direction, Quaternion.Conjugate(Rotation));
        return ToWorld(new Vector3(
            local.X >= 0 ? HalfExtents.X : -HalfExtents.X,
            local.Y >= 0 ? HalfExtents.Y : -HalfExtents.Y,
            local.Z >= 0 ? HalfExtents.Z : -HalfExtents.Z));
    }

    /// <summary>The centre of the face, edge or corner furthest along a direction.</summary>
    public Vector3 FeatureCentre(Vector3 direction)
    {
        var local = Vector3.Transform(direction, Quaternion.Conjugate(Rotation));
        return ToWorld(new Vector3(Pick(local.X, HalfExtents.X), Pick(local.Y, HalfExtents.Y), Pick(local.Z, HalfExtents.Z)));

        static float Pick(float along, float half) => along > 1e-5f ? half : along < -1e-5f ? -half : 0f;
    }

    /// <summary>Half the length of the box's shadow on a unit axis.</summary>
    public float ProjectedRadius(Vector3 axis) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis)) +
        HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) +
        HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    /// <summary>Ray entry; a ray that starts inside hits at distance 0 with the normal against it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = ToLocal(origin);
        var d = Vector3.Transform(direction, Quaternion.Conjugate(Rotation));
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var entryAxis = -1;
        var entrySign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var h = HalfExtents[axis];
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                if (o[axis] < -h || o[axis] > h)
                    return Miss(out distance, out normal);
                continue;
            }
            var t1 = (-h - o[axis]) / d[axis];
            var t2 = (h - o[axis]) / d[axis];
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = axis;
                entrySign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return Miss(out distance, out normal);
        }
        if (tMax < 0f)
            return Miss(out distance, out normal);
        if (tMin <= 0f || entryAxis < 0)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }
        if (tMin > maxDistance)
            return Miss(out distance, out normal);
        distance = tMin;
        var local = Vector3.Zero;
        local[entryAxis] = entrySign;
        normal = Vector3.Transform(local, Rotation);
        return true;
    }

    /// <summary>
    /// Sweeps this box along a unit direction against another box (separating axes over time). On a hit gives the
    /// travelled distance, the contact point and the other box's surface normal; a start in contact gives 0.
    /// </summary>
    public bool Sweep(in OrientedBox other, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        Vector3 a0 = AxisX, a1 = AxisY, a2 = AxisZ, b0 = other.AxisX, b1 = other.AxisY, b2 = other.AxisZ;
        axes[0] = a0; axes[1] = a1; axes[2] = a2; axes[3] = b0; axes[4] = b1; axes[5] = b2;
        var count = 6;
        Span<Vector3> mine = [a0, a1, a2];
        Span<Vector3> theirs = [b0, b1, b2];
        foreach (var a in mine)
        {
            foreach (var b in theirs)
            {
                var cross = Vector3.Cross(a, b);
                if (cross.LengthSquared() > 1e-8f)
                    axes[count++] = Vector3.Normalize(cross);
            }
        }

        var enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        var entryIndex = -1;
        var entryNormal = Vector3.Zero;
        var between = other.Center - Center;
        for (var i = 0; i < count; i++)
        {
            var axis = axes[i];
            var gap = Vector3.Dot(between, axis);
            var reach = ProjectedRadius(axis) + other.ProjectedRadius(axis);
            var speed = Vector3.Dot(direction, axis);
            // Overlap along this axis while |gap - speed * t| <= reach.
            if (MathF.Abs(speed) < 1e-9f)
            {
                if (MathF.Abs(gap) > reach)
                    return Miss(out distance, out point, out normal);
                continue;
            }
            var t1 = (gap - reach) / speed;
            var t2 = (gap + reach) / speed;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                entryIndex = i;
                // The other box's face looks back along the approach.
                entryNormal = speed > 0 ? -axis : axis;
            }
            leave = MathF.Min(leave, t2);
            if (enter > leave)
                return Miss(out distance, out point, out normal);
        }
        if (leave < 0f)
            return Miss(out distance, out point, out normal);
        if (enter <= 0f || entryIndex < 0)
        {
            distance = 0f;
            point = Center;
            normal = -direction;
            return true;
        }
        if (enter > maxDistance)
            return Miss(out distance, out point, out normal);

        distance = enter;
        normal = entryNormal;
        var moved = this with { Center = Center + direction * enter };
        // A face of the other box meets a corner of ours, a face of ours meets a corner of theirs, or two edges
        // cross: take the touching point of whichever box supplies the corner.
        var ofMine = moved.FeatureCentre(-entryNormal);
        var ofTheirs = other.FeatureCentre(entryNormal);
        point = entryIndex switch
        {
            >= 3 and < 6 => other.ClosestPoint(ofMine),
            < 3 => moved.ClosestPoint(ofTheirs),
            _ => (other.ClosestPoint(ofMine) + moved.ClosestPoint(ofTheirs)) / 2f,
        };
        return true;
    }

    /// <summary>Sweeps this box against a sphere by conservative advancement.</summary>
    public bool Sweep(Vector3 sphereCenter, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        const float Skin = 1e-4f;
        var travelled = 0f;
        var previous = float.PositiveInfinity;
        var limit = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        for (var step = 0; step < 64 && travelled <= limit; step++)
        {
            var moved = this with { Center = Center + direction * travelled };
            var nearest = moved.ClosestPoint(sphereCenter);
            var separation = Vector3.Distance(nearest, sphereCenter) - radius;
            if (separation <= Skin)
            {
                distance = travelled;
                var outward = nearest - sphereCenter;
                normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : -direction;
                point = travelled == 0f ? Center : sphereCenter + normal * radius;
                return true;
            }
            // The gap between two convex shapes is convex along a straight sweep: once it stops shrinking, it never meets.
            if (separation >= previous - 1e-6f)
                break;
            previous = separation;
            // Nothing of the box moves faster than the box, so advancing by the gap never passes through the sphere.
            travelled += separation;
        }
        return Miss(out distance, out point, out normal);
    }

    static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        return false;
    }

    static bool Miss(out float distance, out Vector3 point, out Vector3 normal)
    {
        point = Vector3.Zero;
        return Miss(out distance, out normal);
    }
}
