/*
 * Checks the import of tile products from the shop sheet and the lookups over them. Shop wraps
 * rows in the markers of the upgrades table and Imported reads them into a fresh ShopSettings; a
 * row holding just a name opens a product, and the rows after it become its grades until the next
 * name.
 */
using Durnavell.Profile;
using Platform.Assets;

namespace Durnavell.Tests.Settings;

public class ShopSettingsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the registration runs again before each
    /// and has to bear repetition.
    /// </summary>
    public ShopSettingsTests() => GameCurrencies.Register();

    static string Shop(params string[] rows) => "SHOP\nUPGRADES-TILES\n" + string.Join("\n", rows) + "\nUPGRADES-TILES\nSHOP\n";

    static ShopSettings Imported(string sheet)
    {
        var settings = DataAsset.CreateInstance<ShopSettings>();
        settings.ImportSheet(sheet);
        return settings;
    }

    [Fact]
    public void A_block_gives_a_product_with_its_grades_in_sheet_order()
    {
        var settings = Imported(Shop(
            "Pumpkins",
            "1,Coins,100,3,10,pumpkins_name,pumpkins_text",
            "2,Tickets,5,6,15,pumpkins_name_2,pumpkins_text_2",
            "Fountain",
            "1,Coins,120,4,11,fountain_name,fountain_text"));

        Assert.Equal([TileType.Pumpkins, TileType.Fountain], settings.TilesProducts.Select(product => product.identity));
        var pumpkins = settings.TilesProducts[0];
        Assert.Equal((1, 2), (pumpkins.MinGrade, pumpkins.MaxGrade));
        Assert.True(pumpkins.Grade(2, out var grade));
        Assert.Equal((6, 15, "pumpkins_name_2", "pumpkins_text_2"), (grade!.requireProgress, grade.valueScore, grade.name, grade.description));
        Assert.Equal("Tickets:5", grade.Cost.ToString());
        Assert.False(pumpkins.Grade(3, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_bad_cell_leaves_its_field_empty_and_keeps_the_grade()
    {
        // The cost x becomes 0 and the two missing text cells become empty strings, yet the grade
        // itself stays.
        var grade = Assert.Single(Imported(Shop("Fountain", "1,Coins,x,4,11")).TilesProducts[0].grades);

        Assert.Equal((1, MoneyType.Coins, 0, 4, 11), (grade.grade, grade.costType, grade.costValue, grade.requireProgress, grade.valueScore));
        Assert.Equal((string.Empty, string.Empty), (grade.name, grade.description));
        Assert.Equal("Coins:0", grade.Cost.ToString());
    }

    [Theory]
    [InlineData("Fountians")]
    [InlineData("26")]
    [InlineData("99")]
    public void A_head_that_names_no_tile_type_keeps_the_product_at_its_place(string head)
    {
        // The second import fails on its second head, so Stonehenge keeps that place together with
        // its old cost of 300, while Fountain still replaces Pumpkins. A bare number has to be
        // refused too, although Enum.TryParse accepts numeric text.
        var settings = Imported(Shop("Pumpkins", "1,Coins,100,3,10,a,b", "Stonehenge", "1,Coins,300,11,18,c,d"));

        settings.ImportSheet(Shop("Fountain", "1,Coins,120,4,11,e,f", head, "1,Coins,1,1,1,g,h"));

        Assert.Equal([TileType.Fountain, TileType.Stonehenge], settings.TilesProducts.Select(product => product.identity));
        Assert.Equal(300, settings.TilesProducts[1].grades[0].costValue);
    }

    [Fact]
    public void A_product_without_grades_has_no_grade_range_and_the_last_listed_product_of_a_type_wins()
    {
        var settings = DataAsset.CreateInstance<ShopSettings>();
        // Grades are left unset here, and the range still has to come out as 0 to 0. Fountain is
        // listed twice; the lookup must return the entry at place 2.
        settings.tilesProducts = [new() { identity = TileType.Fountain }, new() { identity = TileType.Pumpkins }, new() { identity = TileType.Fountain }];

        Assert.Equal((0, 0), (settings.TilesProducts[0].MinGrade, settings.TilesProducts[0].MaxGrade));
        Assert.True(settings.TileProduct(TileType.Fountain, out var fountain));
        Assert.Same(settings.TilesProducts[2], fountain);
        Assert.False(settings.TileProduct(TileType.ClockTower, out _));
    }
}
