/*
 * Answers bounds, nearest-point, ray and sweep queries from one oriented world box, rebuilt from
 * the transform on each call, so a moved or resized object needs no refresh.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>A box in its object's local space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    [field: Authored]
    public Vector3 Center { get; set; }
    [field: Authored]
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box in world space.</summary>
    public OrientedBox WorldBox
    {
        get
        {
            var t = Transform;
            var scale = Vector3.Abs(t.LossyScale);
            // Half extents: Size (2, 4, 2) at world scale (1, -3, 1) gives (1, 6, 1), as the
            // absolute values keep mirrored objects from negative extents.
            return new OrientedBox(t.TransformPoint(Center), Vector3.Abs(Size) * scale / 2f, t.Rotation);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var box = WorldBox;
            // Radii taken along the world axes let the axis-aligned box enclose the turned one.
            return new Bounds(box.Center, new Vector3(box.ProjectedRadius(Vector3.UnitX), box.ProjectedRadius(Vector3.UnitY), box.ProjectedRadius(Vector3.UnitZ)));
        }
    }

    public override Vector3 ClosestPoint(Vector3 position) => WorldBox.ClosestPoint(position);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        WorldBox.Raycast(origin, direction, maxDistance, out distance, out normal);

    /// <summary>
    /// The caller's box is the one that moves; this collider's box is its still target.
    /// </summary>
    internal override bool SweepShape(in OrientedBox box, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal) =>
        box.Sweep(WorldBox, direction, maxDistance, out distance, out point, out normal);
}
