/*
 * Feeds small hand-written sheets or directly set fields into GUISettings and checks what its
 * lookups return. Awards wraps score rows in the markers the importer expects and hands back a
 * fresh asset, so the award tests do not depend on one another's data. The remaining tests set the
 * fields they need and mostly probe both a match and a miss, because a miss may mean a false
 * result, a default sprite or white.
 */
using Platform.Assets;
using Platform.Maths;
using Platform.Rendering;

namespace Durnavell.Tests.Settings;

public class GUISettingsTests
{
    static GUISettings Awards(params string[] rows)
    {
        var settings = DataAsset.CreateInstance<GUISettings>();
        // Group and table names stand both before and after the rows, as opening and closing
        // markers.
        settings.ImportSheet("GUI\nAWARDS-SCORE\n" + string.Join("\n", rows) + "\nAWARDS-SCORE\nGUI\n");
        return settings;
    }

    [Theory]
    [InlineData(700, 500)]
    [InlineData(500, 500)]
    [InlineData(1000, 1000)]
    [InlineData(int.MaxValue, 1000)]
    [InlineData(100, 100)]
    [InlineData(50, -1)]
    [InlineData(-5, -1)]
    public void The_award_of_a_score_is_the_best_row_it_reaches(int score, int expected)
    {
        // The rows at 100, 500 and 1000 act as thresholds: 700 has passed 500 but not 1000 and
        // gets 500, while 50 reaches none. An expected -1 stands for no award, in which case the
        // out value must be null.
        var settings = Awards("100,award_a,badge_a", "500,award_b,badge_b", "1000,award_c,badge_c");

        var found = settings.AwardScoreLocale(score, out var award);

        Assert.Equal(expected >= 0, found);
        Assert.Equal(expected, award?.score ?? -1);
    }

    [Fact]
    public void An_award_row_needs_all_three_cells_and_a_bad_one_keeps_the_row_at_its_place()
    {
        var settings = Awards("100,award_a,badge_a", "500,award_b,badge_b");

        // The first new row lacks its third cell, so place 0 keeps the 100 row, while the complete
        // second row replaces 500 with 600.
        settings.ImportSheet("GUI\nAWARDS-SCORE\n150,award_x\n600,award_y,badge_y\nAWARDS-SCORE\nGUI\n");

        Assert.Equal([(100, "award_a", "badge_a"), (600, "award_y", "badge_y")], settings.scoreAwards.Select(row => (row.score, row.locale, row.blueprint)));
    }

    [Theory]
    [InlineData(MoneyType.Coins, "coin")]
    [InlineData(MoneyType.Tickets, "ticket")]
    [InlineData(MoneyType.None, null)]
    [InlineData((MoneyType)7, null)]
    public void Money_has_a_text_sprite_only_for_coins_and_tickets(MoneyType type, string? expected)
    {
        var settings = DataAsset.CreateInstance<GUISettings>();
        settings.textSpriteCoins = "coin";
        settings.textSpriteTickets = "ticket";

        Assert.Equal(expected is not null, settings.TextSpriteMoney(type, out var sprite));
        Assert.Equal(expected, sprite);
    }

    [Fact]
    public void A_text_colour_is_the_last_listed_and_white_without_one()
    {
        var settings = DataAsset.CreateInstance<GUISettings>();
        Assert.Equal(new Color32(255, 255, 255, 255), settings.TextColor(GUISettings.ColorText.Green));

        settings.textColors = [new() { color = new Color32(1, 2, 3, 255) }, new() { color = new Color32(4, 5, 6, 255) }];
        Assert.Equal(new Color32(4, 5, 6, 255), settings.TextColor(GUISettings.ColorText.Green));
    }

    [Fact]
    public void Product_icons_fall_back_to_the_default_but_the_introduction_icons_do_not()
    {
        var texture = new Texture2D(4, 4);
        // The local function hides the type's simple name inside this method, which is why Create
        // is called through the full name.
        Sprite Sprite(string name)
        {
            var sprite = Platform.Rendering.Sprite.Create(texture, new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f));
            sprite.Name = name;
            return sprite;
        }
        var fountain = Sprite("fountain");
        var coins = Sprite("coins");
        var settings = DataAsset.CreateInstance<GUISettings>();
        settings.tileProductsDefault = Sprite("default");
        settings.tileProductsIcons = [new() { type = TileType.Fountain, sprite = fountain }];
        settings.tileProductsIconsMeet = [new() { type = TileType.Fountain, sprite = fountain }];
        // The wanted sprite is second, so a lookup that just took the first entry would fail.
        settings.iconsSheet = [Sprite("tickets"), coins];

        Assert.Same(fountain, settings.IconProductTile(TileType.Fountain));
        Assert.Same(settings.tileProductsDefault, settings.IconProductTile(TileType.Pumpkins));
        Assert.True(settings.IconMeetProductTile(TileType.Fountain, out var meet));
        Assert.Same(fountain, meet);
        Assert.False(settings.IconMeetProductTile(TileType.Pumpkins, out _));
        Assert.True(settings.IconSheet("coins", out var icon));
        Assert.Same(coins, icon);
        Assert.False(settings.IconSheet("gems", out _));
    }

    [Fact]
    public void The_orbit_time_is_zero_without_an_interface_sheet() => Assert.Equal(0f, GUISettings.TimeRotateVictory);
}
