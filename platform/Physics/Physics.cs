/*
 * Answers ray casts and swept-box casts by walking Collider.AllEnabled from end to end, with no
 * spatial index, so the cost grows with the number of enabled colliders. Each candidate passes
 * through Eligible first, and only then does the collider's own RaycastShape or SweepShape do the
 * geometry. Single-hit queries remember the nearest result, while buffer queries hand each result
 * to Insert, which keeps the caller's array sorted. The shorter overloads forward to these loops,
 * and RaycastAll runs the buffer query on an array of its own. The only state held between calls
 * is QueriesHitTriggers, which Eligible reads.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>Ray and box casts against the enabled colliders of active objects, filtered by layer mask.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);
    /// <summary>
    /// Minus one has all 32 bits set, so the mask test in Eligible passes for any layer.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>Whether casts that do not say otherwise hit trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along the ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var found = false;
        // A zero direction describes no ray, so the query ends as a miss with the hit left at its
        // default.
        if (ray.Direction == Vector3.Zero)
            return false;
        foreach (var collider in Collider.AllEnabled)
        {
            if (!Eligible(collider, layerMask, triggers))
                continue;
            // The found flag is needed because a default hit has distance 0: without it a first
            // hit at 5 would fail the test 5 < 0. The strict comparison means that on equal
            // distances the collider enumerated first wins.
            if (collider.RaycastShape(ray.Origin, ray.Direction, maxDistance, out var distance, out var normal) && (!found || distance < hit.Distance))
            {
                hit = new RaycastHit { Collider = collider, Distance = distance, Point = ray.GetPoint(distance), Normal = normal };
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Writes the hits along the ray into the buffer, nearest first, and returns how many it wrote. When there are
    /// more hits than room, the nearest ones are kept.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Checked before the direction, so a null buffer throws even when the ray could hit
        // nothing.
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        if (ray.Direction == Vector3.Zero)
            return 0;
        foreach (var collider in Collider.AllEnabled)
        {
            if (!Eligible(collider, layerMask, triggers))
                continue;
            // The full maxDistance goes to every collider, since enumeration order says nothing
            // about nearness and a later hit may still displace an earlier one.
            if (collider.RaycastShape(ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
                Insert(results, ref count, new RaycastHit { Collider = collider, Distance = distance, Point = ray.GetPoint(distance), Normal = normal });
        }
        return count;
    }

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A collider yields at most one hit per ray, so one slot per enabled collider is enough
        // for Insert never to drop any.
        var buffer = new RaycastHit[Math.Max(1, Collider.AllEnabled.Count)];
        var count = RaycastNonAlloc(ray, buffer, maxDistance, layerMask, triggers);
        // Slicing an array copies it, so the caller gets an array of exactly the hit count, empty
        // when nothing was hit.
        return buffer[..count];
    }

    /// <summary>The nearest collider a box meets when swept from its centre along the direction.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var found = false;
        // OrientedBox uses the half extents as the range from -h to h, so a negative size is made
        // positive here to keep the lower bound below the upper.
        var box = new OrientedBox(center, Vector3.Abs(halfExtents), orientation);
        // The sweep solves for a multiple of the direction, which equals the travelled distance
        // only when the direction has unit length. A zero result gives nothing to sweep along and
        // counts as a miss.
        var unit = direction.Normalized();
        if (unit == Vector3.Zero)
            return false;
        foreach (var collider in Collider.AllEnabled)
        {
            if (!Eligible(collider, layerMask, triggers))
                continue;
            if (collider.SweepShape(box, unit, maxDistance, out var distance, out var point, out var normal) && (!found || distance < hit.Distance))
            {
                hit = new RaycastHit { Collider = collider, Distance = distance, Point = point, Normal = normal };
                found = true;
            }
        }
        return found;
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        BoxCast(center, halfExtents, direction, out _, orientation, maxDistance, layerMask, triggers);

    /// <summary>The colliders a swept box meets, nearest first, into the buffer; returns how many it wrote.</summary>
    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        var box = new OrientedBox(center, Vector3.Abs(halfExtents), orientation);
        var unit = direction.Normalized();
        if (unit == Vector3.Zero)
            return 0;
        foreach (var collider in Collider.AllEnabled)
        {
            if (!Eligible(collider, layerMask, triggers))
                continue;
            // Unlike in a ray cast, the contact point comes from the sweep itself, because it
            // generally does not lie on the path of the box's centre.
            if (collider.SweepShape(box, unit, maxDistance, out var distance, out var point, out var normal))
                Insert(results, ref count, new RaycastHit { Collider = collider, Distance = distance, Point = point, Normal = normal });
        }
        return count;
    }

    static bool Eligible(Collider collider, int layerMask, QueryTriggerInteraction triggers)
    {
        // The alive test comes first, so the scene object is read only from a live collider.
        if (!collider.IsAlive() || !collider.SceneObject.ActiveInHierarchy)
            return false;
        // Layer 3 tests bit value 8. The shift uses only the low five bits of the layer number, so
        // layers must stay within 0 to 31 or they alias: 35 would test as 3.
        if ((layerMask & (1 << collider.SceneObject.Layer)) == 0)
            return false;
        // Solid colliders pass at once; the switch decides for triggers alone, and UseGlobal falls
        // through to QueriesHitTriggers.
        return !collider.IsTrigger || triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
    }

    // Keeps the buffer sorted by distance; an equal distance goes after the hits already there.
    static void Insert(RaycastHit[] results, ref int count, in RaycastHit hit)
    {
        if (results.Length == 0)
            return;
        var at = count;
        // Walks back from the end past every farther hit, stopping at an equal one.
        while (at > 0 && results[at - 1].Distance > hit.Distance)
            at--;
        // Reached with a full buffer when the new hit is no nearer than the last one kept, so it
        // is dropped.
        if (at >= results.Length)
            return;
        // The slot that the shift fills: the first free one, or the final one when full, whose hit
        // is lost. With three slots holding 1, 4, 6, inserting 2 gives at = 1 and last = 2,
        // leaving 1, 2, 4.
        var last = Math.Min(count, results.Length - 1);
        for (var i = last; i > at; i--)
            results[i] = results[i - 1];
        results[at] = hit;
        if (count < results.Length)
            count++;
    }
}
