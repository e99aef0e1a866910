using System.Numerics;
using Platform.Loop;
using Platform.Maths;
using Platform.Rendering;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>A shape that casts can hit, on its object's layer, while it is enabled and its object active.</summary>
public abstract class Collider : Behaviour, IRegistered
{
    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The enabled colliders of the current engine, in no particular order.</summary>
    internal static List<Collider> AllEnabled => EngineRegistry<Collider>.For(Engine.Current).Members;

    [field: Authored]
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The nearest point of the shape to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!RaycastShape(ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
            return false;
        hit = new RaycastHit { Collider = this, Distance = distance, Point = ray.GetPoint(distance), Normal = normal };
        return true;
    }

    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    internal abstract bool SweepShape(in OrientedBox box, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal);

    protected override void OnEnable() => EngineRegistry<Collider>.For(SceneObject.Engine).Add(this);

    protected override void OnDisable() => EngineRegistry<Collider>.For(SceneObject.Engine).Remove(this);
}
