/*
 * Resizes the rectangle of its own object, axis by axis, to the minimum or preferred size that
 * LayoutUtility reads from the layout elements on that same object. The layout pass calls
 * SetLayoutHorizontal and later SetLayoutVertical, and both go through Fit. Property changes,
 * enabling and size changes only mark the rectangle with LayoutRebuilder; the resize waits for the
 * rebuild.
 */
using Platform.Objects;

namespace Platform.Ui.Layout;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its layout elements ask for (a list's content, a label).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    [Authored] FitMode horizontalFit;
    [Authored] FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set => Set(ref horizontalFit, value); }

    public FitMode VerticalFit { get => verticalFit; set => Set(ref verticalFit, value); }

    RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    void Fit(int axis, FitMode fit)
    {
        if (fit == FitMode.Unconstrained)
            return;
        var rect = RectTransform;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    void Set(ref FitMode field, FitMode value)
    {
        if (field == value)
            return;
        field = value;
        SetDirty();
    }

    void SetDirty()
    {
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => SetDirty();

    /// <summary>
    /// Marks directly, because SetDirty drops the request when the component no longer counts as
    /// active and enabled, and the groups above still need a new pass.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected override void OnRectTransformDimensionsChange() => SetDirty();
}
