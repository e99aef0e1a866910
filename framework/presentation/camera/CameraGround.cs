using System.Globalization;
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Plane = Platform.Maths.Plane;

namespace Lanternmoth.Engine;

/// <summary>
/// The playing field the camera looks at: a world box (its collider's bounds) and a horizontal plane, with the
/// projections of rays and points onto the plane and clamped into the box.
/// </summary>
public class CameraGround : GameBehaviour
{
    // Points closer than 1e-5 count as the same point.
    internal const float MovedSquared = 9.9999994e-11f;
    const float Tolerance = 1e-5f;

    public BoxCollider? groundCollider;

    // The running engine's: a new engine starts with none.

    static CameraGround? instanceGround

    {

        get => Platform.Loop.Engine.Current.State<EngineHeld>().Value;

        set => Platform.Loop.Engine.Current.State<EngineHeld>().Value = value;

    }


    sealed class EngineHeld

    {

        public CameraGround? Value;

    }

    Bounds awakeBounds;
    Bounds groundBounds;
    Plane planeBounds;

    public Bounds AwakeBounds => awakeBounds;

    public Plane PlaneBounds => planeBounds;

    /// <summary>The ground that woke last, while it lives.</summary>
    public static bool Ground(out CameraGround ground)
    {
        ground = instanceGround!;
        return instanceGround.IsAlive();
    }

    /// <summary>Restores the box the ground woke with.</summary>
    public static void GroundBounds()
    {
        if (Ground(out var ground))
            ground.Resize(ground.awakeBounds);
    }

    /// <summary>Resizes the box to a world box.</summary>
    public static void GroundBounds(Bounds bounds)
    {
        if (Ground(out var ground))
            ground.Resize(bounds);
    }

    public static void GroundBounds(out Bounds bounds) => bounds = Ground(out var ground) ? ground.groundBounds : default;

    protected override void Awake()
    {
        base.Awake();
        instanceGround = this;
        awakeBounds = default;
        if (!groundCollider.IsAlive())
            return;
        awakeBounds = groundCollider.Bounds;
        UpdateBounds(awakeBounds);
        groundCollider.Transform.ExtSetLayerRecursively(LayerType.Ground.Index);
    }

    protected override void LateUpdate()
    {
        if (!groundCollider.IsAlive())
            return;
        var moved = groundCollider.Transform;
        if (!moved.HasChanged)
            return;
        UpdateBounds(groundCollider.Bounds);
        moved.HasChanged = false;
    }

    void UpdateBounds(Bounds bounds)
    {
        if (Same(bounds.Center, groundBounds.Center) && Same(bounds.Extents, groundBounds.Extents))
            return;
        groundBounds = bounds;
        // Through the point at the extents, as the field's boxes are authored centred at height zero: the top face.
        planeBounds = Plane.FromPoint(Vector3.UnitY, bounds.Extents);
    }

    static bool Same(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance && MathF.Abs(a.Z - b.Z) <= Tolerance;

    void Resize(Bounds bounds)
    {
        if (!groundCollider.IsAlive())
            return;
        var local = groundCollider.Transform.ExtInverseTransformBounds(bounds);
        groundCollider.Center = local.Center;
        groundCollider.Size = local.Extents * 2f;
        UpdateBounds(groundCollider.Bounds);
    }

    /// <summary>The point projected onto the plane and clamped into the box; whether the clamp moved it.</summary>
    public bool PointReform(Vector3 point, out Vector3 projected, out Vector3 clamped)
    {
        var n = planeBounds.Normal;
        var d = planeBounds.Distance;
        projected = point - n * (Vector3.Dot(n, point) + d);
        var nearest = groundBounds.ClosestPoint(projected);
        clamped = nearest - n * (Vector3.Dot(n, nearest) + d);
        return (projected - clamped).LengthSquared() >= MovedSquared;
    }

    /// <summary>Where the ray meets the plane, that point clamped, and the ray shifted by the clamp's correction.</summary>
    public bool RayReform(Ray ray, out Vector3 projected, out Vector3 clamped, out Ray reformed)
    {
        var n = planeBounds.Normal;
        var a = Vector3.Dot(ray.Direction, n);
        var parallel = MathF.Abs(a) < MathF.Max(1e-6f * MathF.Abs(a), 8f * float.Epsilon);
        var distance = parallel ? 0f : (-Vector3.Dot(ray.Origin, n) - planeBounds.Distance) / a;
        if (parallel || distance <= 0f)
            DebugLog.Warning(this, string.Format(CultureInfo.InvariantCulture, "Raycast on plane must be exist <{0}><{1}>", planeBounds, ray));
        var moved = PointReform(ray.Origin + ray.Direction * distance, out projected, out clamped);
        reformed = new Ray(ray.Origin + (clamped - projected), ray.Direction);
        return moved;
    }

    /// <summary>True when the ray meets the plane inside the box (the opposite sense of the other operations).</summary>
    public bool RayPlanePosition(Ray ray, out Vector3 point) => !RayReform(ray, out point, out _, out _);

    public bool RayGroundPosition(Ray ray, out Vector3 point) => RayReform(ray, out _, out point, out _);

    public bool RayReformPosition(Ray ray, out Ray reformed) => RayReform(ray, out _, out _, out reformed);

    /// <summary>The point projected onto the plane; whether clamping it into the box would move it.</summary>
    public bool WorldPlanePosition(Vector3 point, out Vector3 projected) => PointReform(point, out projected, out _);

    public bool WorldGroundPosition(Vector3 point, out Vector3 clamped) => PointReform(point, out _, out clamped);

    public bool WorldReformPosition(Vector3 point, out Vector3 reformed)
    {
        var moved = PointReform(point, out var projected, out var clamped);
        reformed = point + (clamped - projected);
        return moved;
    }

    /// <summary>The vector's component along the plane.</summary>
    public bool WorldPlaneVector(Vector3 vector, out Vector3 result) => VectorReform(vector, out result, out _);

    public bool WorldGroundVector(Vector3 vector, out Vector3 result) => VectorReform(vector, out _, out result);

    public bool WorldReformVector(Vector3 vector, out Vector3 result)
    {
        var moved = VectorReform(vector, out var projected, out var clamped);
        result = vector + (clamped - projected);
        return moved;
    }

    bool VectorReform(Vector3 vector, out Vector3 projected, out Vector3 clamped)
    {
        var moved = PointReform(vector, out var q, out var r);
        PointReform(Vector3.Zero, out var q0, out var r0);
        (projected, clamped) = (q - q0, r - r0);
        return moved;
    }

    public (Vector3 Center, Vector3 Extents, Quaternion Rotation) BoxGround() =>
        (groundBounds.Center, groundBounds.Extents, groundCollider.IsAlive() ? groundCollider.Transform.Rotation : Quaternion.Identity);
}
