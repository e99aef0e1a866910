/*
 * Grows a box by a total size and, in the physics forms, then raises each half-size to a minimum.
 * That order matters: a negative amount can shrink an axis below the minimum, and the later step
 * restores it.
 */
using System.Numerics;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>Copies of a box grown or thickened; the centre never moves.</summary>
public static class BoundsExtension
{
    /// <summary>
    /// A full thickness; Extents are half-sizes, so it is halved to 0.0005 before the comparison.
    /// </summary>
    public const float PhysicsEpsilon = 0.001f;

    /// <summary>
    /// Amount 1 turns an extent of 1 into 1.5, a full size of 2 into 3.
    /// </summary>
    public static Bounds ExtExpand(this Bounds bounds, Vector3 amount) => bounds with { Extents = bounds.Extents + amount * 0.5f };

    public static Bounds ExtExpand(this Bounds bounds, float amount) => bounds with { Extents = bounds.Extents + new Vector3(amount * 0.5f) };

    public static Bounds ExtExpandPhysics(this Bounds bounds, Vector3 amount) => bounds.ExtExpand(amount).ExtExtentsPhysics();

    public static Bounds ExtExpandPhysics(this Bounds bounds, float amount) => bounds.ExtExpand(amount).ExtExtentsPhysics();

    /// <summary>No axis flatter than the physics epsilon, so casts against the box always hit.</summary>
    public static Bounds ExtExtentsPhysics(this Bounds bounds) => bounds.ExtExtentsPhysics(PhysicsEpsilon * 0.5f);

    public static Bounds ExtExtentsPhysics(this Bounds bounds, float min) => bounds.ExtExtentsPhysics(new Vector3(min));

    public static Bounds ExtExtentsPhysics(this Bounds bounds, Vector3 min)
    {
        var e = bounds.Extents;
        // A NaN extent fails its comparison and so becomes the minimum too.
        return bounds with
        {
            Extents = new Vector3(e.X > min.X ? e.X : min.X, e.Y > min.Y ? e.Y : min.Y, e.Z > min.Z ? e.Z : min.Z),
        };
    }
}
