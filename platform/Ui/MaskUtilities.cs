using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// Tells the elements below a mask that the masks above them changed. While <see cref="DisableNotify"/> is set
/// the requests are held; clearing it replays them once each, newest first, for targets still alive and active.
/// </summary>
public static class MaskUtilities
{
    static readonly HeldRequests<(Component Target, bool Stencil)> Held = new();
    [ThreadStatic] static List<IClippable>? clippables;
    [ThreadStatic] static List<IMaskable>? maskables;
    static bool disableNotify;

    /// <summary>Holds mask-state notifications while a subtree is switched; clearing it replays them.</summary>
    public static bool DisableNotify
    {
        get => disableNotify;
        set
        {
            if (disableNotify == value)
                return;
            disableNotify = value;
            if (!value)
                Held.Replay(static r => r.Target, static r => Notify(r.Target, r.Stencil));
        }
    }

    /// <summary>The rectangle masks above <paramref name="mask"/> changed: every clippable below it looks again.</summary>
    public static void Notify2DMaskStateChanged(Component mask) => Request(mask, stencil: false);

    /// <summary>The stencil masks above <paramref name="mask"/> changed: every maskable below it works out its depth again.</summary>
    public static void NotifyStencilStateChanged(Component mask) => Request(mask, stencil: true);

    static void Request(Component target, bool stencil)
    {
        if (!target.IsAlive())
            return;
        if (disableNotify)
            Held.Add((target, stencil));
        else
            Notify(target, stencil);
    }

    static void Notify(Component target, bool stencil)
    {
        if (stencil)
        {
            var list = maskables ??= [];
            target.SceneObject.GetComponentsInChildren(false, list);
            // Taken out of the shared list first: a callback may notify again.
            var found = list.ToArray();
            foreach (var m in found)
            {
                if (!ReferenceEquals(m, target))
                    m.RecalculateMasking();
            }
        }
        else
        {
            var list = clippables ??= [];
            target.SceneObject.GetComponentsInChildren(false, list);
            var found = list.ToArray();
            foreach (var c in found)
            {
                if (!ReferenceEquals(c, target))
                    c.RecalculateClipping();
            }
        }
    }

    /// <summary>The nearest enclosing active rectangle mask of an element, not looking past a sorting canvas.</summary>
    public static RectMask? GetRectMaskForClippable(IClippable clippable)
    {
        var own = clippable.SceneObject.Transform;
        for (var t = own.Parent; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            RectMask? found = null;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RectMask { IsActiveAndEnabled: true } mask)
                    found = mask;
                else if (components[i] is Canvas { IsActiveAndEnabled: true, OverrideSorting: true })
                    stop = true;
            }
            if (found != null)
                return found;
            if (stop)
                return null;
        }
        return null;
    }

    /// <summary>The active rectangle masks from <paramref name="mask"/> outwards, not past a sorting canvas.</summary>
    public static void GetRectMasksForClip(RectMask mask, List<RectMask> results)
    {
        results.Clear();
        for (var t = mask.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RectMask { IsActiveAndEnabled: true } m)
                    results.Add(m);
                else if (components[i] is Canvas { IsActiveAndEnabled: true } canvas && (canvas.OverrideSorting || canvas.IsRootCanvas))
                    stop = true;
            }
            if (stop)
                return;
        }
    }

    /// <summary>
    /// The active stencil masks among the ancestors of <paramref name="transform"/>, counted up to and including
    /// <paramref name="stopAfter"/> (the nearest root or sorting canvas).
    /// </summary>
    public static int GetStencilDepth(Transform transform, Transform? stopAfter)
    {
        var depth = 0;
        if (ReferenceEquals(transform, stopAfter))
            return 0;
        for (var t = transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<StencilMask>() is { MaskEnabled: true })
                depth++;
            if (ReferenceEquals(t, stopAfter))
                break;
        }
        return depth;
    }

    /// <summary>The transform of the nearest canvas on or above that sorts on its own (a sorting override or the root).</summary>
    public static Transform? FindRootSortOverrideCanvas(Transform transform)
    {
        Canvas? last = null;
        for (var t = transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { IsActiveAndEnabled: true } canvas)
                {
                    if (canvas.OverrideSorting)
                        return canvas.Transform;
                    last = canvas;
                }
            }
        }
        return last?.Transform;
    }

    /// <summary>The bounding rectangle of four world corners in a canvas's local space (world space without one).</summary>
    internal static Rect BoundsIn(ReadOnlySpan<Vector3> corners, Canvas? canvas)
    {
        var m = canvas != null ? canvas.Transform.WorldToLocalMatrix : Matrix4x4.Identity;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, m);
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
