using Platform.Objects;

namespace Platform.Physics;

/// <summary>What a collision callback is told: the other collider and its object.</summary>
public sealed class Collision
{
    internal Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
