using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Lanternmoth.Engine;

/// <summary>Nearest-hit box sweeps into one shared buffer, and boxes spanned by two corners. Main thread only.</summary>
public static class PhysicsUtils
{
    /// <summary>The shared hit buffer of every cast; copy what you need before the next cast.</summary>
    public static readonly RaycastHit[] TempRaycasts = new RaycastHit[10];

    static Func<Collider, Collider?>? predicateCollider;

    /// <summary>The shared predicate that accepts every collider as itself.</summary>
    public static Func<Collider, Collider?> PredicateCollider() => predicateCollider ??= static collider => collider;

    /// <summary>
    /// Sweeps the box without a distance limit and keeps the nearest hit whose living collider the predicate maps to
    /// something; among equal distances the earlier hit wins.
    /// </summary>
    public static bool BoxcastClose<T>(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, int layerMask,
        Func<Collider, T?> predicate, out (RaycastHit Hit, T? Value) close) where T : class
    {
        var count = Platform.Physics.Physics.BoxCastNonAlloc(center, halfExtents, direction, TempRaycasts, rotation, float.PositiveInfinity, layerMask);
        if (count == TempRaycasts.Length)
            DebugLog.Warning(nameof(PhysicsUtils), string.Format(System.Globalization.CultureInfo.InvariantCulture, "Please check physics interactions, objects can more than {0}", count));

        var found = -1;
        T? value = null;
        for (var i = 0; i < count; i++)
        {
            var collider = TempRaycasts[i].Collider;
            if (!collider.IsAlive())
                continue;
            if (found >= 0 && TempRaycasts[i].Distance >= TempRaycasts[found].Distance)
                continue;
            var result = predicate(collider);
            if (result is null)
                continue;
            found = i;
            value = result;
        }
        close = found >= 0 ? (TempRaycasts[found], value) : (default, null);
        return found >= 0;
    }

    public static bool BoxcastClose<T>(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, int layerMask,
        Func<Collider, T?> predicate, out RaycastHit hit) where T : class
    {
        var found = BoxcastClose(center, halfExtents, direction, rotation, layerMask, predicate, out (RaycastHit Hit, T? Value) close);
        hit = close.Hit;
        return found;
    }

    public static bool BoxcastClose(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, int layerMask, out RaycastHit hit) =>
        BoxcastClose(center, halfExtents, direction, rotation, layerMask, PredicateCollider(), out hit);

    /// <summary>The sweep against the ground layer.</summary>
    public static bool BoxcastClose(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, out RaycastHit hit) =>
        BoxcastClose(center, halfExtents, direction, rotation, LayerType.Ground.Mask, out hit);

    /// <summary>Sweeps the box spanned by two corners (turned by the rotation) against the ground layer.</summary>
    public static bool CubecastClose(Vector3 low, Vector3 high, Vector3 direction, Quaternion rotation, out RaycastHit hit)
    {
        var (center, size, turn) = BoundsBox(low, high, rotation);
        return BoxcastClose(center, size / 2f, direction, turn, out hit);
    }

    /// <summary>As the other form, the box looking along <paramref name="forward"/> (unturned for a near-zero forward).</summary>
    public static bool CubecastClose(Vector3 low, Vector3 high, Vector3 direction, Vector3 forward, out RaycastHit hit) =>
        CubecastClose(low, high, direction, Vector3.Zero.ExtLookRotation(forward), out hit);

    /// <summary>The edge lengths along the box's own axes of a world-axis size seen under the rotation.</summary>
    public static (Vector3 Size, Quaternion Rotation) BoundsBox(Vector3 size, Quaternion rotation) =>
        (Vector3.Abs(Vector3.Transform(size, Quaternion.Inverse(rotation))), rotation);

    /// <summary>The box between two corners: centre midway, size along the rotation's axes.</summary>
    public static (Vector3 Center, Vector3 Size, Quaternion Rotation) BoundsBox(Vector3 low, Vector3 high, Quaternion rotation) =>
        (low + (high - low) / 2f, BoundsBox(high - low, rotation).Size, rotation);

    public static (Vector3 Center, Vector3 Size, Quaternion Rotation) BoundsBox(Vector3 low, Vector3 high, Vector3 forward) =>
        BoundsBox(low, high, Vector3.Zero.ExtLookRotation(forward));
}
