using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// Masks the elements below it to the shape of its own graphic, counted as one level of stencil depth. The
/// desktop draws the mask as its rectangle.
/// </summary>
public sealed class StencilMask : Behaviour
{
    [Authored] bool showMaskGraphic = true;

    /// <summary>Whether the mask's own graphic is drawn, or only masks.</summary>
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            if (showMaskGraphic == value)
                return;
            showMaskGraphic = value;
            Interface.Changed(Transform);
        }
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Masking needs a graphic on the same object to give the shape.</summary>
    public bool MaskEnabled => IsActiveAndEnabled && GetComponent<Graphic>() != null;

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => Changed();

    protected override void OnDisable() => Changed();

    protected override void OnTransformParentChanged() => Changed();

    void Changed()
    {
        MaskUtilities.NotifyStencilStateChanged(this);
        Interface.Changed(Transform);
    }
}
