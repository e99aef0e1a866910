using System.Numerics;
using System.Text;
using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Transform helpers that do nothing (or answer neutrally) for a dead transform.</summary>
public static class TransformExtension
{
    /// <summary>
    /// Re-parents only when the parent changes, so the world values are not recomputed for nothing.
    /// A dead parent, given or current, counts as none (the scene root).
    /// </summary>
    public static void ExtSetParent(this Transform? transform, Transform? parent, bool worldPositionStays)
    {
        if (!transform.IsAlive())
            return;
        var target = parent.IsAlive() ? parent : null;
        var current = transform.Parent.IsAlive() ? transform.Parent : null;
        if (current != target)
            transform.SetParent(target, worldPositionStays);
    }

    public static void ExtResetLocal(this Transform? transform)
    {
        if (!transform.IsAlive())
            return;
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Moves the transform under <paramref name="parent"/> (null: the scene root) and resets its local values.</summary>
    public static void ExtResetLocal(this Transform? transform, Transform? parent)
    {
        if (!transform.IsAlive())
            return;
        transform.ExtSetParent(parent, false);
        transform.ExtResetLocal();
    }

    /// <summary>The object's own layer first, then each child's subtree from the last child to the first.</summary>
    public static void ExtSetLayerRecursively(this Transform? transform, int layer)
    {
        if (!transform.IsAlive())
            return;
        transform.SceneObject.Layer = layer;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
            transform.GetChild(i).ExtSetLayerRecursively(layer);
    }

    /// <summary>Destroys every child object, the last child first.</summary>
    public static void ExtDestroyChild(this Transform? transform)
    {
        if (!transform.IsAlive())
            return;
        // From the end, so that immediate destruction (outside play mode) does not shift the children still to go.
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            if (i < transform.ChildCount)
                transform.GetChild(i).ExtDestroyObject();
        }
    }

    /// <summary>The names from the root down, joined by "/"; the empty text for a dead transform.</summary>
    public static string ExtGetPath(this Transform? transform)
    {
        if (!transform.IsAlive())
            return string.Empty;
        if (!transform.Parent.IsAlive())
            return transform.Name;
        var path = new StringBuilder(transform.Name);
        for (var t = transform.Parent; t.IsAlive(); t = t.Parent)
            path.Insert(0, '/').Insert(0, t.Name);
        return path.ToString();
    }

    /// <summary>A world-space box in the transform's local space, its size made non-negative per axis.</summary>
    public static Bounds ExtInverseTransformBounds(this Transform? transform, Bounds worldBounds)
    {
        if (!transform.IsAlive())
            return default;
        var center = transform.InverseTransformPoint(worldBounds.Center);
        var size = Vector3.Abs(transform.InverseTransformVector(worldBounds.Size));
        return new Bounds(center, size * 0.5f);
    }
}
