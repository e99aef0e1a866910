/*
 * Ties a drawable element to the masks above it in two ways. It registers with the nearest
 * rectangle mask, which then calls back with clip rectangles and cull tests, and it stores on the
 * renderer how many stencil masks enclose it. Enabling, disabling, reparenting and canvas changes
 * redo the registration at once but only mark the depth stale; UpdateMaterial counts it later.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>A graphic that rectangle masks clip and cull and stencil masks mask.</summary>
public abstract class MaskableGraphic : Graphic, IClippable, IMaskable
{
    [Authored] bool maskable = true;

    RectMask? parentMask;
    bool stencilDirty = true;

    /// <summary>Whether the masks above apply to this element.</summary>
    public bool Maskable
    {
        get => maskable;
        set
        {
            if (maskable == value)
                return;
            // Stored before the two calls because UpdateClipParent reads the field straight away.
            maskable = value;
            RecalculateClipping();
            RecalculateMasking();
        }
    }

    /// <summary>The stencil masks above the element, counted up to its root or sorting canvas (0 when not maskable).</summary>
    public int StencilDepth => CanvasRenderer.StencilDepth;

    RectTransform? IClippable.RectTransform => Transform as RectTransform;

    public void RecalculateClipping() => UpdateClipParent();

    public void RecalculateMasking()
    {
        stencilDirty = true;
        SetMaterialDirty();
    }

    public void SetClipRect(Rect clipRect, bool validRect)
    {
        if (validRect)
            CanvasRenderer.EnableRectClipping(clipRect);
        else
            CanvasRenderer.DisableRectClipping();
    }

    public void SetClipSoftness(Vector2 softness) => CanvasRenderer.ClippingSoftness = softness;

    public void Cull(Rect clipRect, bool validRect)
    {
        // Overlap is strict on all four sides, so an element that only touches the edge is culled.
        CanvasRenderer.Cull = !validRect || !clipRect.Overlaps(RootCanvasRect());
    }

    /// <summary>
    /// Must share the space of the clip rectangle passed to Cull. A rotated element yields the
    /// upright box around its corners.
    /// </summary>
    Rect RootCanvasRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        return MaskUtilities.BoundsIn(corners, Canvas?.RootCanvas);
    }

    protected override void UpdateMaterial()
    {
        if (stencilDirty)
        {
            stencilDirty = false;
            // The count stops after the sorting canvas's own object: with one enabled mask between
            // and another on that canvas, the depth is 2.
            CanvasRenderer.StencilDepth = maskable && IsActiveAndEnabled
                ? MaskUtilities.GetStencilDepth(Transform, MaskUtilities.FindRootSortOverrideCanvas(Transform))
                : 0;
        }
        base.UpdateMaterial();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        stencilDirty = true;
        UpdateClipParent();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        stencilDirty = true;
        UpdateClipParent();
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        // Skipping is harmless while inactive, since OnEnable redoes both steps.
        if (!IsActiveAndEnabled)
            return;
        RecalculateMasking();
        UpdateClipParent();
    }

    protected override void OnCanvasHierarchyChanged()
    {
        base.OnCanvasHierarchyChanged();
        if (!IsActiveAndEnabled)
            return;
        RecalculateMasking();
        UpdateClipParent();
    }

    void UpdateClipParent()
    {
        var wanted = maskable && IsActiveAndEnabled ? MaskUtilities.GetRectMaskForClippable(this) : null;
        if (parentMask != null && (!ReferenceEquals(wanted, parentMask) || !parentMask.IsActiveAndEnabled))
        {
            parentMask.RemoveClippable(this);
            // RemoveClippable lifts only the clip rectangle, so an element the old mask had culled
            // would otherwise stay hidden.
            CanvasRenderer.Cull = false;
        }
        // Runs even when the mask is unchanged: a mask clears its list when disabled, and its set
        // ignores duplicates.
        if (wanted != null && wanted.IsActiveAndEnabled)
            wanted.AddClippable(this);
        parentMask = wanted;
    }
}
