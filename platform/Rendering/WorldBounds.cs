/*
 * Turns a local box into an axis-aligned one by moving its centre and re-measuring its half-size,
 * with no need to visit the eight corners.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

internal static class WorldBounds
{
    /// <summary>The axis-aligned box around a local box after a transform.</summary>
    public static Bounds Of(Bounds local, in Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Absolute values keep rotation signs from cancelling: a quarter turn about z maps
        // half-sizes (2, 1, 0) to (1, 2, 0).
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents);
    }
}
