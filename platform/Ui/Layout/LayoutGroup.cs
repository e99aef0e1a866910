/*
 * Gives layout groups their shared state and placing arithmetic. The horizontal input pass refills
 * the list of children, and subclasses store their totals for each axis through
 * SetLayoutInputForAxis, where parent groups and the subclass's own set pass read them. The set
 * passes place children with GetStartOffset and SetChildAlongAxis. LayoutRebuilder fixes the
 * order: calculate and set the horizontal axis, then calculate and set the vertical. Setters and
 * lifecycle hooks only mark the layout.
 */
using Platform.Rendering;
using System.Numerics;
using Platform.Objects;

namespace Platform.Ui.Layout;

/// <summary>The base of layout groups: gathers the children that take part and places them inside the padding.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    [Authored] RectOffset padding = new();
    /// <summary>
    /// GetAlignmentOnAxis reads the enum as a table of three rows by three columns, so its order
    /// matters: MiddleRight is 5, where 5 % 3 = 2 gives 1 across and 5 / 3 = 1 gives 0.5 down.
    /// </summary>
    [Authored] TextAnchor childAlignment = TextAnchor.UpperLeft;

    readonly List<RectTransform> rectChildren = [];
    /// <summary>
    /// Totals from the latest input pass, padding included in the minimum and preferred ones by the
    /// subclasses; X belongs to axis 0 and Y to axis 1.
    /// </summary>
    Vector2 totalMin;
    Vector2 totalPreferred;
    Vector2 totalFlexible;

    public RectOffset Padding
    {
        get => padding;
        set
        {
            // There is no equality test, because RectOffset is mutable and the same instance may
            // come back with other insets. Null becomes zero insets, so the arithmetic below needs
            // no null check.
            padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetProperty(ref childAlignment, value);
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The active children that take part, in sibling order, as of the last horizontal input pass.</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    public float MinWidth => totalMin.X;
    public float PreferredWidth => totalPreferred.X;
    public float FlexibleWidth => totalFlexible.X;
    public float MinHeight => totalMin.Y;
    public float PreferredHeight => totalPreferred.Y;
    public float FlexibleHeight => totalFlexible.Y;
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        // The list is reused between passes and refilled only here, so an override must call this
        // base method before it reads RectChildren.
        rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveInHierarchy)
                continue;
            if (!Ignored(child))
                rectChildren.Add(child);
        }
    }

    static bool Ignored(RectTransform child)
    {
        var components = child.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A disabled ignorer does not count, while one that is not a Behaviour has no enabled
            // state and does.
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } ignorer && ignorer is not Behaviour { IsActiveAndEnabled: false })
                return true;
        }
        return false;
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => totalMin[axis];

    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];

    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    /// <summary>0 for left or top, 0.5 for the centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of this size starts along an axis (from the left, or down from the top), by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = RectTransform.Rect.Size[axis];
        // With 300 available, padding of 10 on each side and content of 100, the surplus is 180,
        // so centred content starts at 10 + 90 = 100. Content that is too large gives a negative
        // surplus and, unless aligned left or top, starts before the padding.
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child from the top-left corner: x to the right, y downwards; with a size along that axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var top = new Vector2(0f, 1f);
        child.AnchorMin = top;
        child.AnchorMax = top;
        var delta = child.SizeDelta;
        delta[axis] = size;
        child.SizeDelta = delta;
        // The size has to be set first, because the position is worked out from SizeDelta.
        SetChildAlongAxis(child, axis, position);
    }

    protected static void SetChildAlongAxis(RectTransform child, int axis, float position)
    {
        var top = new Vector2(0f, 1f);
        child.AnchorMin = top;
        child.AnchorMax = top;
        var size = child.SizeDelta[axis];
        var anchored = child.AnchoredPosition;
        // The anchored position is that of the pivot, and y grows upwards, hence the signs:
        // position 20, size 100 and a pivot of 0.5 give 70 on x and -70 on y.
        anchored[axis] = axis == 0 ? position + size * child.Pivot.X : -position - size * (1f - child.Pivot.Y);
        child.AnchoredPosition = anchored;
    }

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    bool IsRootLayoutGroup
    {
        get
        {
            // Looks at the direct parent only: one enabled group there means that group decides
            // this one's size.
            if (Transform.Parent is not { } parent)
                return true;
            var components = parent.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutGroup and Behaviour { IsActiveAndEnabled: true })
                    return false;
            }
            return true;
        }
    }

    internal void ChildrenChanged() => SetDirty();

    /// <summary>
    /// Reading the property adds a RectTransform when the object has none.
    /// </summary>
    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Marks even when the group no longer counts as active, which SetDirty would refuse.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    // A nested group is laid out by its parent group; only the outermost follows its own size.
    protected override void OnRectTransformDimensionsChange()
    {
        if (IsRootLayoutGroup)
            SetDirty();
    }

    protected override void OnDidApplyAnimationProperties() => SetDirty();
}
