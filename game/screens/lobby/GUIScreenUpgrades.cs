
/// <summary>
/// The upgrades screen: the shop's product tiles in a scroll list, each bought and raised a grade with coins. A
/// product bought for the first time is introduced by the new-tile popup, and paid for once the curtain that
/// follows it has lifted.
/// </summary>
public sealed class GUIScreenUpgrades : GUIAbstractScreen<GUIScreenUpgrades>
{
    public GUIScroll? scroll;

    protected override void Show(Action? callback)
    {
        base.Show(callback);
        scroll.GuiSetActive(true);
        if (scroll != null && ProfileManager.Segment<ProfileShop>(out var shop))
        {
            var products = shop!.TilesProducts;
            scroll.ShowCoroutine<GUIProductTilePoolItem>(products.Count, (i, item) => item?.Prepare(products[i]), null);
        }
        Subscribe(true);
    }

    protected override void Hide(Action? callback)
    {
        Subscribe(false);
        if (scroll != null && (scroll.CountItems() > 0 || scroll.IsCoroutine()))
            scroll.HideCoroutine<GUIProductTilePoolItem>(null, null);
        scroll.GuiSetActive(false);
        base.Hide(callback);
    }

    void Subscribe(bool on)
    {
        if (scroll != null)
        {
            scroll.OnDown -= Scroll_OnDown;
            if (on)
                scroll.OnDown += Scroll_OnDown;
        }
        GUIProductTilePoolItem.OnClickUpgrade -= Item_OnClickUpgrade;
        GUIProductTilePoolItem.OnClickInfo -= Item_OnClickInfo;
        if (!on)
            return;
        GUIProductTilePoolItem.OnClickUpgrade += Item_OnClickUpgrade;
        GUIProductTilePoolItem.OnClickInfo += Item_OnClickInfo;
    }

    /// <summary>Hides the info of every shown item but <paramref name="exclude"/>, animated.</summary>
    public void ItemsHideInfo(GUIProductTilePoolItem? exclude)
    {
        if (scroll == null)
            return;
        var items = scroll.ShowItems;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i] is GUIProductTilePoolItem item && item != exclude && item.IsInfoShow)
                item.HideInfo(false);
        }
    }

    void Scroll_OnDown(GUIScrollItem item) => ItemsHideInfo(null);

    void Item_OnClickInfo(GUIProductTilePoolItem item)
    {
        ItemsHideInfo(item);
        if (item.IsInfoShow)
            item.HideInfo(false);
        else
            item.ShowInfo(false);
    }

    void Item_OnClickUpgrade(GUIProductTilePoolItem item)
    {
        ItemsHideInfo(null);
        if (item.Profile is not { } product || !GUIProfileLayer.TryLayer(out _))
            return;
        if (product.IsOpen)
        {
            Buy(product);
            return;
        }
        GUIPopupMeet.Show(popup => popup?.Prepare(product, null, hide => Meet(hide, item, product)), null);
    }

    // The popup stays up until the curtain covers it; the first grade is paid once the curtain has lifted, and the
    // item opens only when that payment went through.
    static void Meet(Action hide, GUIProductTilePoolItem item, ProfileProductTile product) =>
        GUIAbstractLayer<GUITransitLayer>.GuiShow(() =>
        {
            hide();
            GUIAbstractLayer<GUITransitLayer>.GuiHide(() =>
            {
                if (Buy(product) && item.IsAlive())
                    item.FireOpen();
            });
        });

    static bool Buy(ProfileProductTile product) => GUIProfileLayer.Layer() is { } controller && controller.BankBuyUpgradeTile(product);
}
