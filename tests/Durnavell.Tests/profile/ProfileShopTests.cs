/*
 * Checks how the shop's tile products read their saved grade, when a grade can be bought and what
 * an upgrade changes. NewShop gives a shop outside any profile, while Playing puts it into a
 * profile beside a level section, from which products learn the level played. The fixture's sheet
 * has two products: a Fountain with grades 1 to 3 and Pumpkins that begin at grade 0. Upgrades are
 * observed through the static OnProductUpgrade event, which the constructor subscribes to and
 * Dispose releases.
 */
using Lanternmoth.Engine;
using static Durnavell.Tests.Profile.LevelFixture;

namespace Durnavell.Tests.Profile;

public sealed class ProfileShopTests : IDisposable
{
    readonly List<string> upgrades = [];

    public ProfileShopTests() => ProfileShop.OnProductUpgrade += OnUpgrade;

    /// <summary>
    /// The event is static and would otherwise keep this instance alive and go on recording
    /// upgrades made by later tests.
    /// </summary>
    public void Dispose() => ProfileShop.OnProductUpgrade -= OnUpgrade;

    /// <summary>
    /// Stored as text at the moment of the event, so the entry keeps the grade the product had
    /// then.
    /// </summary>
    void OnUpgrade(ProfileShop shop, ProfileProductTile product) => upgrades.Add(product.ToString());

    static ProfileShop NewShop(params DataProfileProductTile[] saved) =>
        ProfileShop.New(new StackLog(), new DataProfileShop { tilesProducts = [.. saved] }, Shop());

    // A shop in a profile whose level section plays the given level.
    static ProfileShop Playing(int number, params DataProfileProductTile[] saved)
    {
        var shop = NewShop(saved);
        var level = Level(dto: new DataProfileLevel { number = number });
        // Joining both sections in one profile is what lets a product see the level number; a shop
        // left alone cannot answer a requirement.
        Owned(level, shop);
        return shop;
    }

    static DataProfileProductTile Saved(string type, int level) => new() { type = type, level = level };

    /// <summary>
    /// At grade 0 the name and text already come from grade 1, so the shop can show what is for
    /// sale. The score in effect is still 0, and 10 is what the purchase would bring.
    /// </summary>
    [Fact]
    public void A_product_never_bought_is_closed_and_shows_its_first_grade()
    {
        var fountain = Playing(1).TilesProducts[0];

        Assert.Equal((TileType.Fountain, 0, 1, false), (fountain.Type, fountain.Level, fountain.NextLevel, fountain.IsOpen));
        Assert.Equal("Coins:100", fountain.CostNextLevel.ToString());
        Assert.Equal((0, 10), (fountain.ValueScore, fountain.ValueScoreNext));
        Assert.Equal(("fountain_1", "fountain_1_text"), (fountain.LocaleName, fountain.LocaleDescription));
        Assert.Equal(EdgesType.New(Direction2D.Up, BiomeType.Town), fountain.Edges);
        Assert.True(fountain.CanUpgrade());
    }

    /// <summary>
    /// Open means that a grade applies at the current level. Pumpkins have a grade 0, so level 0
    /// already gives a score of 8, whereas the Fountain's grades begin at 1.
    /// </summary>
    [Fact]
    public void A_product_whose_first_grade_is_0_is_open_from_the_start()
    {
        var pumpkins = Playing(1).TilesProducts[1];

        Assert.Equal((true, 8, "pumpkins_0"), (pumpkins.IsOpen, pumpkins.ValueScore, pumpkins.LocaleName));
    }

    /// <summary>
    /// The requirement is a pair of the level played and the level needed. Grade 2 needs 10, and
    /// reaching it is enough: 9 waits, 10 does not.
    /// </summary>
    [Theory]
    // The level played: whether grade 2 still waits, the requirement, whether it can be bought.
    [InlineData(9, true, 9, false)]
    [InlineData(10, false, 10, true)]
    [InlineData(11, false, 11, true)]
    public void A_grade_waits_until_the_level_played_reaches_its_requirement(int number, bool waits, int current, bool can)
    {
        var fountain = Playing(number, Saved("Fountain", 1)).TilesProducts[0];

        Assert.Equal(waits, fountain.RequireProgress(2, out var requirement));
        Assert.Equal((current, 10), requirement);
        Assert.Equal(can, fountain.CanUpgrade());
    }

    [Fact]
    public void Without_a_level_section_or_the_grade_every_grade_waits()
    {
        var alone = NewShop().TilesProducts[0];
        var playing = Playing(20).TilesProducts[0];

        // Grade 1 is on sale to a player on level 1, so the wait here comes from the missing level
        // section. Both failures report (0, 0) instead of a real requirement.
        Assert.True(alone.RequireProgress(1, out var none));
        Assert.Equal((0, 0), none);
        Assert.False(alone.CanUpgrade());
        Assert.True(playing.RequireProgress(4, out var missing));
        Assert.Equal((0, 0), missing);
    }

    /// <summary>
    /// Level 20 rules out a waiting requirement, so the refusal comes from there being no grade 4:
    /// the cost is empty, the next score is 0, and no event is raised.
    /// </summary>
    [Fact]
    public void A_product_at_its_last_grade_has_nothing_to_sell()
    {
        var shop = Playing(20, Saved("Fountain", 3));
        var fountain = shop.TilesProducts[0];

        Assert.Equal((0, false, 0, 20), (fountain.CostNextLevel.Count, fountain.CanUpgrade(), fountain.ValueScoreNext, fountain.ValueScore));
        Assert.False(shop.UpgradeTile(fountain));
        Assert.Empty(upgrades);
    }

    /// <summary>
    /// The saved grade is held between 0 and 3 before the next one is derived, so int.MaxValue
    /// gives 3 and 4 and adding one cannot overflow.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 3)]
    [InlineData(4, 3)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_saved_grade_beyond_the_grades_reads_as_the_nearest_of_none_and_the_last(int saved, int level)
    {
        var fountain = Playing(20, Saved("Fountain", saved)).TilesProducts[0];

        Assert.Equal((level, level + 1), (fountain.Level, fountain.NextLevel));
        Assert.Equal(level == 3 ? 20 : 0, fountain.ValueScore);
        Assert.Equal(level == 0, fountain.CanUpgrade());
    }

    /// <summary>
    /// The sheet decides which products exist and in what order. Stonehenge is not on it, "26" is
    /// not accepted as a type name, the first of two Fountain records wins with grade 2, and
    /// Pumpkins without a record start at 0. The next save writes just these two.
    /// </summary>
    [Fact]
    public void The_saved_shop_is_laid_over_the_sheet_by_type()
    {
        var shop = NewShop(Saved("Stonehenge", 3), Saved("26", 2), Saved("Fountain", 2), Saved("Fountain", 3));

        Assert.Equal(["Fountain 2", "Pumpkins 0"], shop.TilesProducts.Select(product => product.ToString()));
        Assert.Equal("{\"tilesProducts\":[{\"type\":\"Fountain\",\"level\":2},{\"type\":\"Pumpkins\",\"level\":0}]}", shop.ToData().ToJsonString());
        Assert.True(shop.TileProduct(TileType.Pumpkins, out var pumpkins));
        Assert.Same(shop.TilesProducts[1], pumpkins);
        Assert.False(shop.TileProduct(TileType.Stonehenge, out _));
    }

    [Theory]
    // Coins held: whether the purchase and the upgrade happen, the level and the coins after.
    [InlineData(99, false, 0, 99)]
    [InlineData(100, true, 1, 0)]
    public void An_upgrade_follows_only_a_paid_purchase(int coins, bool upgraded, int level, int after)
    {
        var shop = Playing(1);
        var fountain = shop.TilesProducts[0];
        var bank = ProfileBank.New(new StackLog(), new DataProfileBank { valuesMoney = [MoneyValue.New(MoneyType.Coins, coins).ToJson()] });

        // True even with 99 coins: the shop checks the product and its requirement, while the
        // price is the bank's concern.
        Assert.True(shop.CanUpgradeTile(fountain));
        // Payment comes first and the && stops a refused purchase from upgrading. The cost must
        // also be read before the upgrade, since it then becomes that of the following grade.
        var done = bank.Buy(fountain.CostNextLevel) && shop.UpgradeTile(fountain);

        Assert.Equal((upgraded, level, upgraded, after), (done, fountain.Level, fountain.IsOpen, bank[MoneyType.Coins].Precision.Value));
        // The entry reads "Fountain 1", so the grade was already raised when the event fired.
        Assert.Equal(upgraded ? ["Fountain 1"] : [], upgrades);
    }

    /// <summary>
    /// The other product is a Fountain too and could be upgraded in its own shop; membership is
    /// decided by the instance, not by the type.
    /// </summary>
    [Fact]
    public void A_product_of_another_shop_is_neither_offered_nor_upgraded()
    {
        var shop = Playing(1);
        var other = Playing(1).TilesProducts[0];

        Assert.False(shop.CanUpgradeTile(other));
        Assert.False(shop.UpgradeTile(other));
        Assert.Equal(0, other.Level);
    }
}
