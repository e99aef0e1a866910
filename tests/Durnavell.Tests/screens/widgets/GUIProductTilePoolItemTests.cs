/*
 * Checks a product item of the upgrades list: its unlock or upgrade face, texts, grade stars,
 * price colour and button. The Item helper fills the bank, makes the item, prepares it with a shop
 * product and steps a frame. Tests then change the bank or upgrade a product through the shop, and
 * the item refreshes by itself after another frame. Clicks come out through static events, which a
 * test must leave again when it is done.
 */
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Ui;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>Product items of the shipped template over the fixture's shop, level 2 and a bank of the test's choosing.</summary>
public sealed class GUIProductTilePoolItemTests : PurseWidgetsFixture
{
    const string Coins100 = "<sprite=\"\" name=\"coins\"> 100";

    readonly CountingEffect upgrade = new();

    /// <summary>
    /// The bank is filled before the item is made and the effect swapped in before Prepare, so the
    /// first refresh already sees both.
    /// </summary>
    GUIProductTilePoolItem Item(TileType type, int coins = 150)
    {
        Coins(coins);
        var item = Make<GUIProductTilePoolItem>(WidgetTemplates.ProductTile);
        item.effectUpgrade = upgrade;
        item.Prepare(Product(type));
        Frame();
        return item;
    }

    static bool Shown(Component? part) => part!.SceneObject.ActiveSelf;

    /// <summary>
    /// The name of the colour state tells locked, affordable and unaffordable looks apart without
    /// comparing colours.
    /// </summary>
    static string State(GUIColorizeAbstract? colorize) => colorize!.State!.Name;

    [Theory]
    // type, unlock face, "new", requirement, biome and value, item state, upgrade enabled
    [InlineData(TileType.Pumpkins, true, true, false, true, "Default", true)]
    [InlineData(TileType.ForestLake, false, false, true, false, "scroll_item_locked", false)]
    [InlineData(TileType.MushroomHouse, false, false, false, true, "scroll_item_locked", false)]
    [InlineData(TileType.GardenMaze, true, false, false, true, "scroll_item_locked", false)]
    [InlineData(TileType.Fountain, false, false, false, true, "Default", false)]
    [InlineData(TileType.Stonehenge, false, false, false, true, "Default", true)]
    public void Each_product_shows_its_faces_state_and_button(TileType type, bool unlock, bool badge, bool requirement, bool value, string state, bool enabled)
    {
        var item = Item(type);

        // Exactly one of the two faces may show, so one flag describes both.
        Assert.Equal((unlock, !unlock), (Shown(item.rootUnlock), Shown(item.rootUpgrade)));
        Assert.Equal(badge, Shown(item.rootBadgeNew));
        Assert.Equal(requirement, Shown(item.textRequirement));
        // Biome and value come and go together; in these rows they give way where the level
        // requirement is shown.
        Assert.Equal((value, value), (Shown(item.textBiome), Shown(item.textValue)));
        Assert.Equal(state, State(item.colorizeItem));
        Assert.Equal(enabled, item.buttonUpgrade!.Interact);
        // Locale keys are built from the enum name, for example "Pumpkins_name".
        Assert.Equal(type + "_name", item.textName!.Locale);
        Assert.Equal(type + "_description", item.textDescription!.Locale);
    }

    [Fact]
    public void A_product_waiting_for_a_level_names_it_and_shows_the_price_it_will_cost()
    {
        var item = Item(TileType.ForestLake);

        Assert.Equal("Level 10", item.textRequirement!.Text);
        // The bank holds exactly these 150 coins, so the disabled button in the table above comes
        // from the level and not from the price.
        Assert.Equal("<sprite=\"\" name=\"coins\"> 150", item.costUpgrade!.Text);
        Assert.Equal([true, false, false, false, false], item.rootGradeStars.Select(star => Shown(star)));
    }

    [Fact]
    public void A_fully_upgraded_product_shows_its_score_without_a_gain_and_no_price()
    {
        var item = Item(TileType.Fountain);

        Assert.Equal("Biome: Town", item.textBiome!.Text);
        Assert.Equal("Score: 10", item.textValue!.Text);
        // With no further grade there is no price, and the button stays disabled although the bank
        // holds 150 coins.
        Assert.False(Shown(item.costUpgrade));
    }

    [Fact]
    public void The_next_grades_gain_shows_in_green()
    {
        var item = Item(TileType.Stonehenge);

        // 10 is the present score and +5 what the next grade adds.
        Assert.Equal($"Score: 10 <color={Green}>+5</color>", item.textValue!.Text);
        Assert.Equal(Coins100, item.costUpgrade!.Text);
    }

    [Fact]
    public void A_price_the_bank_cannot_pay_turns_default_as_soon_as_the_bank_grows()
    {
        // 50 coins fall short of the price of 100.
        var item = Item(TileType.Stonehenge, coins: 50);
        Assert.Equal("purchase_unavailable", State(item.colorizeCost));
        Assert.False(item.buttonUpgrade!.Interact);

        // Exactly the price is enough; the item is not prepared again, so it must follow the bank
        // on its own.
        Coins(100);
        Frame();

        Assert.Equal("Default", State(item.colorizeCost));
        Assert.True(item.buttonUpgrade.Interact);
    }

    [Fact]
    public void An_upgrade_to_grade_one_refreshes_without_the_effect_and_from_grade_two_plays_it()
    {
        var item = Item(TileType.Pumpkins, coins: 1000);
        var pumpkins = Product(TileType.Pumpkins);

        Assert.True(Shop.UpgradeTile(pumpkins));
        Frame();
        // The first upgrade changes the unlock face to the upgrade face, with a new price of 200,
        // but stays without the effect.
        Assert.Equal(0, upgrade.Plays);
        Assert.True(Shown(item.rootUpgrade));
        Assert.Equal("<sprite=\"\" name=\"coins\"> 200", item.costUpgrade!.Text);

        Assert.True(Shop.UpgradeTile(pumpkins));
        Frame();
        Assert.Equal(1, upgrade.Plays);
        // The number of stars follows the grade, here two of five.
        Assert.Equal([true, true, false, false, false], item.rootGradeStars.Select(star => Shown(star)));
    }

    [Fact]
    public void Another_products_upgrade_only_refreshes_this_items_price()
    {
        var item = Item(TileType.Stonehenge, coins: 100);
        // Shows that 100 coins just cover the price, so the later refusal is due to the emptied
        // bank.
        Assert.True(item.buttonUpgrade!.Interact);

        // The bank pays for the other product first, as the upgrades screen does.
        Coins(0);
        // Succeeds with an empty bank, so UpgradeTile leaves the payment to its caller.
        Assert.True(Shop.UpgradeTile(Product(TileType.Pumpkins)));
        Frame();

        Assert.Equal(0, upgrade.Plays);
        // The price was refreshed, but the effect stayed quiet because the upgraded product is not
        // the one this item holds.
        Assert.False(item.buttonUpgrade.Interact);
        Assert.Equal("purchase_unavailable", State(item.colorizeCost));
    }

    [Fact]
    public void Clicks_raise_the_items_events_only_while_a_product_is_set()
    {
        var item = Item(TileType.Stonehenge);
        var (upgrades, infos) = (new List<GUIProductTilePoolItem>(), new List<GUIProductTilePoolItem>());
        // The events are static and outlive the test, so the handlers are removed in the finally
        // block. Removing them by a new method group works because delegates with the same target
        // and method are equal.
        GUIProductTilePoolItem.OnClickUpgrade += upgrades.Add;
        GUIProductTilePoolItem.OnClickInfo += infos.Add;
        try
        {
            var click = new PointerEventData(0, PointerButton.Left);
            item.buttonUpgrade!.OnPointerClick(click);
            item.buttonInfo!.OnPointerClick(click);
            // Without a product the same two clicks must raise nothing, so each list still holds
            // the item just once.
            item.Prepare(null);
            item.buttonUpgrade.OnPointerClick(click);
            item.buttonInfo.OnPointerClick(click);

            Assert.Equal([item], upgrades);
            Assert.Equal([item], infos);
        }
        finally
        {
            GUIProductTilePoolItem.OnClickUpgrade -= upgrades.Add;
            GUIProductTilePoolItem.OnClickInfo -= infos.Add;
        }
    }

    [Fact]
    public void The_info_bubble_shows_and_a_switched_off_item_hides_it_and_forgets_its_product()
    {
        var item = Item(TileType.Stonehenge);

        item.ShowInfo(true);
        Assert.True(item.IsInfoShow);

        item.SceneObject.SetActive(false);

        // Both are cleared by switching the item off, so a reused item does not open with an old
        // bubble or product.
        Assert.False(item.IsInfoShow);
        Assert.Null(item.Profile);
    }
}
