using System.Numerics;
using Platform.Objects;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Lanternmoth.Engine;

/// <summary>Copies the size of one rectangle into another and into that rectangle's preferred size, in the post-update phase after a change.</summary>
public class GUILayoutPrefer : GUIBehaviour
{
    /// <summary>The layout element to size; the one on this object when empty.</summary>
    public LayoutElement? target;
    /// <summary>The rectangle whose size is copied; this one when empty.</summary>
    public RectTransform? prefer;

    RectTransform? cachedPrefer;
    LayoutElement? cachedTargetLayout;
    RectTransform? cachedTargetTransform;
    bool isDirty;

    public bool IsDirty => isDirty;

    public RectTransform? TransformPrefer
    {
        get
        {
            if (!cachedPrefer.IsAlive())
                cachedPrefer = prefer.IsAlive() ? prefer : RectTransform;
            return cachedPrefer;
        }
    }

    public LayoutElement? LayoutTarget
    {
        get
        {
            if (!cachedTargetLayout.IsAlive())
                cachedTargetLayout = target.IsAlive() ? target : GetComponent<LayoutElement>();
            return cachedTargetLayout;
        }
    }

    public RectTransform? TransformTarget
    {
        get
        {
            if (!cachedTargetTransform.IsAlive())
                cachedTargetTransform = LayoutTarget?.Transform as RectTransform;
            return cachedTargetTransform;
        }
    }

    /// <summary>
    /// Copies the prefer rectangle's size, turned into the target's space, into the target's size and preferred size,
    /// then tells the masks under the prefer rectangle. False, with nothing written, when the target's transform
    /// cannot be inverted (a zero scale): the size there has no finite value.
    /// </summary>
    public static bool Resize(LayoutElement? layout, RectTransform? target, RectTransform? prefer)
    {
        if (!layout.IsAlive() || !target.IsAlive() || !prefer.IsAlive())
            return false;
        if (!Matrix4x4.Invert(target.LocalToWorldMatrix, out var toTarget))
            return false;
        var world = prefer.TransformVector(new Vector3(prefer.Rect.Width, prefer.Rect.Height, 0f));
        var size = Vector3.TransformNormal(world, toTarget);
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y))
            return false;
        target.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
        target.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        layout.PreferredHeight = size.Y;
        layout.PreferredWidth = size.X;
        MaskUtilities.Notify2DMaskStateChanged(prefer);
        MaskUtilities.NotifyStencilStateChanged(prefer);
        return true;
    }

    /// <summary>An editor action: copies the size from the authored prefer rectangle into the authored target now.</summary>
    public void EditorSetupPrefer()
    {
        DebugLog.Log(nameof(GUILayoutPrefer), "Editor - EditorSetupPrefer");
        if (target.IsAlive())
            Resize(target, target.Transform as RectTransform, prefer);
    }

    protected override void Awake()
    {
        _ = TransformPrefer;
        _ = TransformTarget;
        isDirty = true;
    }

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable()
    {
        GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;
        isDirty = true;
    }

    protected override void OnDisable()
    {
        GUILauncher.OnPostUpdate -= postUpdateHandler;
        isDirty = true;
    }

    protected override void OnRectTransformDimensionsChange() => isDirty = true;

    protected override void OnTransformParentChanged() => isDirty = true;

    protected override void OnCanvasGroupChanged() => isDirty = true;

    protected override void OnCanvasHierarchyChanged() => isDirty = true;

    void PostUpdate()
    {
        // A copy that could not be made stays marked and is tried again in a later phase.
        if (isDirty && Resize(LayoutTarget, TransformTarget, TransformPrefer))
            isDirty = false;
    }
}
