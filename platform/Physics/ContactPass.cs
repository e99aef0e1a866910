using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// After each fixed step, finds the enabled colliders whose boxes overlap and tells both objects' behaviours as the
/// contact begins, lasts and ends; a pair with a trigger in it reports trigger callbacks, any other pair collisions.
/// </summary>
internal sealed class ContactPass
{
    readonly HashSet<(Collider a, Collider b)> touching = [];
    readonly HashSet<(Collider a, Collider b)> current = [];
    readonly List<(Collider a, Collider b)> ended = [];
    readonly List<Collider> colliders = [];
    readonly List<Behaviour> behaviours = [];

    public void Step(List<Collider> enabled)
    {
        if (enabled.Count == 0 && touching.Count == 0)
            return;
        colliders.Clear();
        colliders.AddRange(enabled);
        current.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var bounds = colliders[i].Bounds;
            for (var j = i + 1; j < colliders.Count; j++)
            {
                if (ReferenceEquals(colliders[i].SceneObject, colliders[j].SceneObject) || !bounds.Intersects(colliders[j].Bounds))
                    continue;
                var pair = Ordered(colliders[i], colliders[j]);
                current.Add(pair);
                Tell(pair, touching.Contains(pair) ? Phase.Stay : Phase.Enter);
            }
        }
        ended.Clear();
        foreach (var pair in touching)
        {
            if (!current.Contains(pair))
                ended.Add(pair);
        }
        foreach (var pair in ended)
            Tell(pair, Phase.Exit);
        touching.Clear();
        touching.UnionWith(current);
    }

    enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    static (Collider, Collider) Ordered(Collider a, Collider b) => a.InstanceId < b.InstanceId ? (a, b) : (b, a);

    void Tell((Collider a, Collider b) pair, Phase phase)
    {
        var trigger = pair.a.IsTrigger || pair.b.IsTrigger;
        Tell(pair.a, pair.b, phase, trigger);
        Tell(pair.b, pair.a, phase, trigger);
    }

    void Tell(Collider self, Collider other, Phase phase, bool trigger)
    {
        if (!self.IsAlive() || !other.IsAlive())
            return;
        behaviours.Clear();
        self.SceneObject.GetComponents(behaviours);
        var collision = trigger ? null : new Collision(other);
        foreach (var behaviour in behaviours)
        {
            // A callback may switch others off; an exit still reaches the behaviours that are off.
            if (!behaviour.IsAlive() || (phase != Phase.Exit && !behaviour.IsActiveAndEnabled))
                continue;
            if (trigger)
                behaviour.CallTrigger((int)phase, other);
            else
                behaviour.CallCollision((int)phase, collision!);
        }
    }
}
