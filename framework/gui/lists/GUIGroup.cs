using Platform.Objects;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Lanternmoth.Engine;

/// <summary>
/// A pool under a layout group: it shows its items again whenever it is enabled, hides them when disabled, and
/// rebuilds the group's layout after each show and hide.
/// </summary>
public class GUIGroup : GUIPool
{
    /// <summary>The layout group of the same object, captured when the template or scene is built.</summary>
    public LayoutGroup? group;

    public override void OnEditorBeforeSerialize()
    {
        base.OnEditorBeforeSerialize();
        group = GetComponent<LayoutGroup>();
    }

    public override RectTransform? ItemsParentRect() => group.IsAlive() ? group.RectTransform : base.ItemsParentRect();

    protected override void Awake()
    {
        base.Awake();
        if (CachedContentRect is { } parent)
            LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCoroutine<GUIPoolItem>(null, null);
    }

    // The hide runs on the host, so it goes on while the group is inactive.
    protected override void OnDisable()
    {
        HideCoroutine<GUIPoolItem>(null, null);
        base.OnDisable();
    }

    public override void FireDidShow()
    {
        base.FireDidShow();
        LayoutRebuilder.MarkLayoutForRebuild(CachedContentRect);
    }

    public override void FireDidHide()
    {
        base.FireDidHide();
        LayoutRebuilder.MarkLayoutForRebuild(CachedContentRect);
    }
}
