/*
 * Opens the upgrades screen with 500 coins and taps its items to check the list, the info bubbles
 * and the purchases. An open product is bought on the press; a closed one first brings up the
 * introduction popup, and its purchase waits until that popup has been hidden and the curtain has
 * lifted. Results are read from the product's level, the bank and the item's effect.
 */
using Durnavell.Tests.Profile;
using Lanternmoth.Engine;
using Platform.Objects;

namespace Durnavell.Tests.Screens.Lobby;

/// <summary>The upgrades screen of the shipped interface: its list, its info bubbles and its purchases, by taps.</summary>
public sealed class GUIScreenUpgradesTests : LobbyFixture
{
    public GUIScreenUpgradesTests()
    {
        Coins(500);
        GUIScreenUpgrades.Show(null, null);
        Frames(0.5f);
    }

    IReadOnlyList<GUIPoolItem> Items => Upgrades.scroll!.ShowItems;

    /// <summary>
    /// Matches the item by its product, and throws if the list holds none or more than one for it.
    /// </summary>
    GUIProductTilePoolItem Item(ProfileProductTile product) =>
        Items.OfType<GUIProductTilePoolItem>().Single(item => item.Profile == product);

    bool Upgrade(ProfileProductTile product) => Tap(Item(product), "ButtonUpgrade");

    bool Info(ProfileProductTile product) => Tap(Item(product), "ButtonInfo");

    static GUIPopupMeet Meet => EngineObject.FindObjectsOfType<GUIPopupMeet>(includeInactive: true).Single();

    /// <summary>
    /// The curtain counts as down while the transit layer's touch block is active.
    /// </summary>
    static bool Covered => GUIAbstractLayer<GUITransitLayer>.Layer()!.touchBlock!.SceneObject.ActiveSelf;

    [Fact]
    public void The_list_is_built_from_the_shop_one_item_per_frame_on_every_show()
    {
        Assert.Equal(Shop.TilesProducts, Items.Select(item => ((GUIProductTilePoolItem)item).Profile));
        GUIScreenMap.Show(null, null);
        Frames(0.5f);

        // A shop of one product now: the next show lists only it.
        var one = LevelFixture.Shop();
        // Leaves pumpkins as the only product, so a list kept from the earlier show would differ
        // from the new shop.
        one.tilesProducts.RemoveAll(product => product.identity != TileType.Pumpkins);
        Hold(1, ProfileShop.New(new StackLog(), null, one));
        GUIScreenUpgrades.Show(null, null);
        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            Frame();
            counts.Add(Items.Count);
        }

        // Pairs each frame's count with the next: 0, 1, 1 gives steps of 1 and 0. A jump of two
        // fails, and so does a list that shrinks.
        Assert.All(counts.Zip(counts.Skip(1)), step => Assert.InRange(step.Second - step.First, 0, 1));
        Assert.Equal(Shop.TilesProducts, Items.Select(item => ((GUIProductTilePoolItem)item).Profile));
    }

    [Fact]
    public void An_open_product_is_bought_at_once()
    {
        Assert.True(Pumpkins.IsOpen);

        Assert.True(Upgrade(Pumpkins));

        Assert.Equal(1, Pumpkins.Level);
        // The first pumpkin upgrade costs 50 of the 500 coins.
        Assert.Equal(450, BankCoins);
        Assert.False(Meet.IsEnable);
    }

    [Fact]
    public void A_closed_product_is_introduced_first_and_paid_for_once_the_curtain_has_lifted()
    {
        Assert.False(Fountain.IsOpen);

        Assert.True(Upgrade(Fountain));
        Frames(1f);
        Assert.True(Meet.IsOpen);
        Assert.Equal(0, Fountain.Level);

        var coveredAtPurchase = new List<bool>();
        // Notes, at the moment of purchase, whether the curtain still covers the screen. The
        // single false expected below proves two things: the product was bought exactly once, and
        // only after the curtain had lifted.
        void Bought(ProfileShop shop, ProfileProductTile product) => coveredAtPurchase.Add(Covered);
        ProfileShop.OnProductUpgrade += Bought;
        try
        {
            GUIPopupMeet.Hide(null, null);
            Frame();
            // The popup waits under the curtain.
            Assert.True(Covered);
            Assert.True(Meet.IsEnable);
            Assert.Equal(0, Fountain.Level);
            Frames(2f);
        }
        finally
        {
            ProfileShop.OnProductUpgrade -= Bought;
        }

        Assert.Equal([false], coveredAtPurchase);
        Assert.False(Covered);
        Assert.False(Meet.IsEnable);
        Assert.Equal(1, Fountain.Level);
        Assert.Equal(400, BankCoins);
        Assert.True(Item(Fountain).effectUpgrade.ExtIsPlaying());
    }

    [Fact]
    public void A_closed_product_the_bank_can_no_longer_pay_for_when_the_curtain_lifts_is_neither_bought_nor_opened()
    {
        Upgrade(Fountain);
        Frames(1f);
        // The press was made with 500 coins in the bank; 20 no longer cover the fountain's price
        // of 100. The purchase must therefore look at the bank when the curtain lifts, not rely on
        // the earlier press.
        Coins(20);

        GUIPopupMeet.Hide(null, null);
        Frames(2f);

        Assert.Equal(0, Fountain.Level);
        Assert.Equal(20, BankCoins);
        Assert.False(Item(Fountain).effectUpgrade.ExtIsPlaying());
    }

    [Fact]
    public void One_items_info_hides_the_others_and_a_press_on_the_list_hides_them_all()
    {
        Assert.True(Info(Fountain));
        Frames(0.5f);
        Assert.True(Item(Fountain).IsInfoShow);

        Info(Pumpkins);
        Frames(0.5f);
        Assert.True(Item(Pumpkins).IsInfoShow);
        Assert.False(Item(Fountain).IsInfoShow);

        // A second press on the same item's button closes its own info.
        Info(Pumpkins);
        Frames(0.5f);
        Assert.False(Item(Pumpkins).IsInfoShow);

        Info(Fountain);
        Frames(0.5f);
        // This tap lands on the pumpkins item itself and not on one of its buttons, yet it must
        // close the fountain's info.
        Assert.True(Events.Tap(Item(Pumpkins).RectTransform!));
        Frames(0.5f);
        Assert.All(Items.OfType<GUIProductTilePoolItem>(), item => Assert.False(item.IsInfoShow));
    }
}
