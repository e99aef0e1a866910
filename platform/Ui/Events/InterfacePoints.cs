using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// Screen points on interface planes. The interface's world units are screen pixels, so a screen point meets an
/// element's plane straight along the depth axis; it is solved into the plane's two axes.
/// </summary>
public static class InterfacePoints
{
    /// <summary>The screen point in the transform's local plane; false when the plane is seen edge-on.</summary>
    public static bool TryScreenToLocal(Transform transform, Vector2 screenPoint, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = transform.LocalToWorldMatrix;
        float ax = m.M11, ay = m.M12, bx = m.M21, by = m.M22;
        var det = ax * by - ay * bx;
        // A plane seen edge-on covers no area.
        if (MathF.Abs(det) < 1e-12f)
        {
            local = Vector2.Zero;
            return false;
        }
        float dx = screenPoint.X - m.M41, dy = screenPoint.Y - m.M42;
        local = new Vector2((dx * by - dy * bx) / det, (ax * dy - ay * dx) / det);
        return true;
    }

    /// <summary>Whether the screen point falls in a rectangle of the transform's local plane.</summary>
    public static bool Contains(Transform transform, Rect local, Vector2 screenPoint) =>
        TryScreenToLocal(transform, screenPoint, out var p)
        && p.X >= local.XMin && p.X < local.XMax && p.Y >= local.YMin && p.Y < local.YMax;

    /// <summary>The screen point at a local point of the transform's plane.</summary>
    public static Vector2 LocalToScreen(Transform transform, Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var p = Vector3.Transform(new Vector3(local, 0f), transform.LocalToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }
}
