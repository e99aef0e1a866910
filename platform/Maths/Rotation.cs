/*
 * Builds, reads back, compares and blends quaternions, with angles in degrees at the public
 * methods and radians inside. Euler and EulerAngles are each other's inverse, apart from folding
 * and the case of a pitch near 90 degrees. LookRotation hands over to FromToRotation when its up
 * vector gives no usable side axis, and RotateTowards takes its step from Angle. Methods that take
 * directions answer the identity for vectors too short to normalise, so no NaN arises from a zero
 * vector. Nothing here holds state.
 */
using System.Numerics;

namespace Platform.Maths;

/// <summary>
/// Rotations in the engine's conventions: left-handed world, degrees, Euler order z then x then y
/// (q = qy·qx·qz), angles read back folded into [0, 360).
/// </summary>
public static class Rotation
{
    public static Quaternion Identity => Quaternion.Identity;

    /// <summary>
    /// The library takes yaw, pitch, roll, hence the order y, x, z; it applies roll first and yaw
    /// last.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    public static Vector3 EulerAngles(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // For this Euler order the matrix element r12 equals minus the sine of the x angle. A turn
        // of 30 degrees about x gives r12 = -0.5 and so sx = 0.5.
        var r12 = 2f * (y * z - w * x);
        // Rounding can push the sine just past 1, where Asin would return NaN.
        var sx = Math.Clamp(-r12, -1f, 1f);
        float ax, ay, az;
        // The limit is reached about 0.26 degrees from straight up or down; beyond it x is set to
        // exactly 90 degrees either way.
        if (MathF.Abs(sx) < 0.99999f)
        {
            ax = MathF.Asin(sx);
            ay = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            az = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            // Gimbal lock: put all of the turn about the vertical into y.
            ax = MathF.CopySign(MathF.PI / 2f, sx);
            // Here y and z turn about the same line, so only their combination can be recovered:
            // Euler(90, 30, 10) reads back as (90, 20, 0).
            ay = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            az = 0f;
        }
        return new Vector3(Fold(ax * Mathf.Rad2Deg), Fold(ay * Mathf.Rad2Deg), Fold(az * Mathf.Rad2Deg));
    }

    static float Fold(float degrees)
    {
        var folded = Mathf.Repeat(degrees, 360f);
        // A tiny negative angle such as -0.000001 becomes 360 in float precision once wrapped; it
        // is returned as 0 to keep the result below 360.
        return folded >= 360f || Mathf.Approximately(folded, 360f) ? 0f : folded;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with +Y toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var zAxis = Vector3.Normalize(forward);
        var xAxis = Vector3.Cross(up, zAxis);
        // The cross product vanishes when up is zero or parallel to forward. The shortest turn
        // from +Z is used then, and up has no say in the roll.
        if (xAxis.LengthSquared() < 1e-12f)
            return FromToRotation(Vector3.UnitZ, zAxis);
        xAxis = Vector3.Normalize(xAxis);
        var yAxis = Vector3.Cross(zAxis, xAxis);
        // The rows are the images of the X, Y and Z axes, as the library's row vector convention
        // needs. The y axis is already of unit length, being the cross product of two
        // perpendicular unit vectors.
        var m = new Matrix4x4(
            xAxis.X, xAxis.Y, xAxis.Z, 0f,
            yAxis.X, yAxis.Y, yAxis.Z, 0f,
            zAxis.X, zAxis.Y, zAxis.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        // For opposite vectors the cross product and 1 + dot both approach zero and leave nothing
        // to normalise, so a half turn about some perpendicular axis is used instead.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            // When a lies along X, the cross product with X is useless as an axis, so Y is tried.
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Cross product and 1 + dot are the half-angle quaternion up to scale: at 90 degrees they
        // are a unit axis and 1, which normalise to the sine and cosine of 45 degrees.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped; the cap at 1
        // keeps Acos from returning NaN.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Rotations less than about 0.16 degrees apart count as equal.
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        // An angle of 0 answers the target itself and avoids the division. Otherwise the step is a
        // share of the arc: 30 degrees allowed out of 90 gives t = 1/3.
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Spherical interpolation along the short arc that keeps turning past <paramref name="b"/> for t above 1 (and back before a below 0).</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        var dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            // Negating b keeps its rotation but picks the shorter arc.
            b = -b;
            dot = -dot;
        }
        // Close together, the sine below nears 0 and the weights lose precision, so a normalised
        // linear blend is used; it does not clamp t either.
        if (dot > 0.9995f)
            return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        var theta = MathF.Acos(MathF.Min(dot, 1f));
        var sin = MathF.Sin(theta);
        // The weights are 1 and 0 at t = 0, and 0 and 1 at t = 1; t = 2 turns twice the arc from
        // a.
        var wa = MathF.Sin((1f - t) * theta) / sin;
        var wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Translation, rotation and scale as one matrix for <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> (row vectors: scale, then rotate, then move).</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
