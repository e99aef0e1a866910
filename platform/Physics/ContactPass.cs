using Platform.Maths;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// After each fixed step, finds the enabled colliders whose boxes overlap a trigger and tells both objects' behaviours
/// as the overlap begins, lasts and ends. Collisions need rigid bodies, which this platform does not simulate, so the
/// collision callbacks are never raised.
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
                if (!Overlap(colliders[i], bounds, colliders[j]))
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

    static bool Overlap(Collider a, Bounds bounds, Collider b) =>
        (a.IsTrigger || b.IsTrigger) && !ReferenceEquals(a.SceneObject, b.SceneObject) && bounds.Intersects(b.Bounds);

    static (Collider, Collider) Ordered(Collider a, Collider b) => a.InstanceId < b.InstanceId ? (a, b) : (b, a);

    void Tell((Collider a, Collider b) pair, Phase phase)
    {
        Tell(pair.a, pair.b, phase);
        Tell(pair.b, pair.a, phase);
    }

    void Tell(Collider self, Collider other, Phase phase)
    {
        if (!self.IsAlive() || !other.IsAlive())
            return;
        behaviours.Clear();
        self.SceneObject.GetComponents(behaviours);
        foreach (var behaviour in behaviours)
        {
            // A callback may switch others off; an exit still reaches the behaviours that are off.
            if (!behaviour.IsAlive() || (phase != Phase.Exit && !behaviour.IsActiveAndEnabled))
                continue;
            behaviour.CallTrigger((int)phase, other);
        }
    }
}
