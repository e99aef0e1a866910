
/// <summary>Edge hints whose items are single texts, switched off while they show nothing.</summary>
public class EdgeHintText : EdgeHint<EffectHintText>
{
    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected override void OnDisable()
    {
        Clear();
        base.OnDisable();
    }

    public override void Clear()
    {
        for (var i = 0; i < ItemCount; i++)
        {
            if (!LiveItem(i, out var item))
                continue;
            // Hides the content first, then switches the object off, leaving the item in the state
            // ShowItem expects to start from.
            item.HideImmediate();
            item.SceneObject.SetActive(false);
        }
    }

    public override void ShowItem(EffectHintText? item, string text, bool immediately, Action? callback)
    {
        if (!item.IsAlive())
            return;
        // Must come before either show call, because Clear and HideItem leave the object inactive.
        item.SceneObject.SetActive(true);
        if (immediately)
        {
            item.ShowImmediate(text);
            callback?.Invoke();
            return;
        }
        item.Show(text, callback is null ? null : _ => callback());
    }

    public override void HideItem(EffectHintText? item, bool immediately, Action? callback)
    {
        if (!item.IsAlive())
            return;
        if (immediately)
        {
            item.HideImmediate();
            // Switched off before the callback runs, so a callback that shows the same item again
            // is not undone.
            item.SceneObject.SetActive(false);
            callback?.Invoke();
            return;
        }
        // The object stays active until the hide reports back, since switching it off now would
        // cut the hide short.
        item.Hide(hidden =>
        {
            // The item may have been destroyed while hiding; the callback still runs in that case.
            if (hidden.IsAlive())
                hidden.SceneObject.SetActive(false);
            callback?.Invoke();
        });
    }
}
