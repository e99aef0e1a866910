using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// A transform that places an interface rectangle inside its parent's: anchors (fractions of the parent), a
/// pivot (a fraction of its own size), an anchored position (the pivot's offset from the anchors' reference
/// point) and a size delta (the size beyond the anchors' span). The rectangle follows its parent's size.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 pivot = new(0.5f, 0.5f);
    Rect rect = new(-50f, -50f, 100f, 100f);
    bool placing;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The anchored position with the local depth.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, LocalPosition.Z);
        set
        {
            if (value == AnchoredPosition3D)
                return;
            anchoredPosition = new Vector2(value.X, value.Y);
            Place(value.Z);
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            if (offset == Vector2.Zero)
                return;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Place(LocalPosition.Z);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            if (offset == Vector2.Zero)
                return;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Place(LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect => rect;

    /// <summary>The parent's rectangle, or an empty one at the origin when the parent is not an interface rectangle.</summary>
    Rect ParentRect => Parent is RectTransform p ? p.rect : default;

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect.Size;
        var delta = sizeDelta;
        delta[i] = size - parentSize[i] * (anchorMax[i] - anchorMin[i]);
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        GetWorldCorners(corners.AsSpan());
    }

    /// <summary>The axis-aligned bounds of this rectangle's corners in the local space of <paramref name="space"/>.</summary>
    public Rect BoundsIn(Transform space)
    {
        ArgumentNullException.ThrowIfNull(space);
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = space.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0f);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0f);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0f);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0f);
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Place(LocalPosition.Z);
    }

    /// <summary>Works out the rectangle and the local position from the parent's rectangle; children follow a change.</summary>
    internal void Place(float z)
    {
        var parentRect = ParentRect;
        var size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        var newRect = new Rect(-pivot * size, size);
        var reference = parentRect.Min + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
        var position = new Vector3(reference + anchoredPosition, z);
        placing = true;
        try
        {
            if (LocalPosition != position)
                LocalPosition = position;
        }
        finally
        {
            placing = false;
        }
        if (newRect == rect)
            return;
        var resized = newRect.Size != rect.Size;
        rect = newRect;
        Interface.Changed(this);
        if (resized)
            NotifyDimensionsChanged();
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
                child.Place(child.LocalPosition.Z);
        }
    }

    void NotifyDimensionsChanged()
    {
        var owner = SceneObject;
        if (!owner.ActiveInHierarchy)
            return;
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Awoken: true, Destroyed: false } behaviour)
            {
                try
                {
                    behaviour.CallOnRectTransformDimensionsChange();
                }
                catch (Exception e)
                {
                    Loop.Engine.ReportException(e, behaviour);
                }
            }
        }
    }

    // A move made through the plain transform (an animation, a tween) moves the anchored position with it.
    protected override void OnLocalChanged()
    {
        if (!placing)
        {
            var parentRect = ParentRect;
            var reference = parentRect.Min + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
            var p = LocalPosition;
            anchoredPosition = new Vector2(p.X, p.Y) - reference;
        }
        Interface.Changed(this);
    }

    protected override void OnParentChanged() => Place(LocalPosition.Z);

    protected override void OnParentChangeAnnounced() => Interface.HierarchyChanged(this);

    protected override void OnChildrenChanged()
    {
        Interface.Changed(this);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Layout.LayoutGroup { IsActiveAndEnabled: true } group)
                group.ChildrenChanged();
        }
    }

    protected override void CopyFrom(Transform source)
    {
        if (source is RectTransform r)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            anchoredPosition = r.anchoredPosition;
            sizeDelta = r.sizeDelta;
            pivot = r.pivot;
            rect = r.rect;
        }
        base.CopyFrom(source);
        if (source is RectTransform)
            anchoredPosition = ((RectTransform)source).anchoredPosition;
    }
}
