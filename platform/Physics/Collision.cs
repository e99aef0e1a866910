using Platform.Objects;

namespace Platform.Physics;

/// <summary>What a collision callback is told: the other collider and its object.</summary>
/// <remarks>No contact of this platform makes one (it simulates no rigid bodies); components can still take it.</remarks>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
