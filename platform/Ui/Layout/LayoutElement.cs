/*
 * Supplies authored sizes that LayoutUtility weighs against the other layout elements of the same
 * object. A negative size, the default, says nothing and lets another element answer. The values
 * are already final, so both calculate methods are empty; setters and lifecycle hooks only mark
 * the rectangle for a rebuild. LayoutGroup checks IgnoreLayout when it gathers its children.
 */
using Platform.Objects;

namespace Platform.Ui.Layout;

/// <summary>Sizes an element asks of its layout group, overriding what its graphic would say; or leaves it out.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    [Authored] bool ignoreLayout;
    [Authored] float minWidth = -1f;
    [Authored] float minHeight = -1f;
    [Authored] float preferredWidth = -1f;
    [Authored] float preferredHeight = -1f;
    [Authored] float flexibleWidth = -1f;
    [Authored] float flexibleHeight = -1f;
    /// <summary>
    /// Higher than the 0 a LayoutGroup reports, so a size given here beats that of a group on the
    /// same object, even when it is smaller.
    /// </summary>
    [Authored] int layoutPriority = 1;

    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }

    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }

    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }

    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }

    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }

    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }

    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }

    public int LayoutPriority { get => layoutPriority; set => Set(ref layoutPriority, value); }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    void SetDirty()
    {
        // Without a RectTransform there is nothing to lay out, and none is added here.
        if (IsActiveAndEnabled && Transform is RectTransform rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        // Marks without the active test in SetDirty, so the layout can be redone without these
        // sizes.
        if (Transform is RectTransform rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    /// <summary>
    /// LayoutRebuilder finds the root by climbing the parents, so a move to another parent needs a
    /// fresh mark.
    /// </summary>
    protected override void OnTransformParentChanged() => SetDirty();

    protected override void OnDidApplyAnimationProperties() => SetDirty();
}
