using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>What a cast met: the collider, the distance along the cast, the point and the surface normal.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform? Transform => Collider?.Transform;
}

public enum QueryTriggerInteraction
{
    UseGlobal,
    Ignore,
    Collide,
}
