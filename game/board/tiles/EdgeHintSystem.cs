
/// <summary>Edge hints whose items are pooled hint systems: each show rises and fades on its own label.</summary>
public class EdgeHintSystem : EdgeHint<EffectHintSystem>
{
    protected override void Awake()
    {
        base.Awake();
        // Items are switched on here and never off in this class: the hide paths below only hide
        // the item's content, so a later show needs no activation.
        for (var i = 0; i < ItemCount; i++)
        {
            if (LiveItem(i, out var item))
                item.SceneObject.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected override void OnDisable()
    {
        // Clears before the base teardown, so no hint is still showing when the component is next
        // enabled.
        Clear();
        base.OnDisable();
    }

    public override void Clear()
    {
        for (var i = 0; i < ItemCount; i++)
        {
            if (LiveItem(i, out var item))
                item.HideImmediate();
        }
    }

    public override void ShowItem(EffectHintSystem? item, string text, bool immediately, Action? callback)
    {
        // A null or destroyed item returns without running the callback; on the immediate path the
        // callback runs before this method returns.
        if (!item.IsAlive())
            return;
        if (immediately)
        {
            item.ShowImmediate(text);
            callback?.Invoke();
            return;
        }
        // Show hands its callback an argument that callers here don't need, so the lambda drops
        // it; null stays null.
        item.Show(text, callback is null ? null : _ => callback());
    }

    public override void HideItem(EffectHintSystem? item, bool immediately, Action? callback)
    {
        if (!item.IsAlive())
            return;
        if (immediately)
        {
            item.HideImmediate();
            callback?.Invoke();
            return;
        }
        item.Hide(callback);
    }
}
