/*
 * Checks how AdsSettings reads its one setup row from sheet text and how AnalyticsSettings builds
 * placement names. Imported wraps a row in the sheet's markers and imports it into a new asset,
 * and the tests then read the resulting properties. A bad cell rejects the whole row, except in
 * the hour pair, which is read leniently.
 */
using Durnavell.Profile;
using Platform.Assets;

namespace Durnavell.Tests.Settings;

public class AdsSettingsTests
{
    /// <summary>
    /// Registered before any import, because the rows name their currency as text, such as Coins or
    /// Tickets.
    /// </summary>
    public AdsSettingsTests() => GameCurrencies.Register();

    /// <summary>
    /// The block names stand both before and after the content, SETUP nested inside ADS.
    /// </summary>
    static string Ads(string row) => "ADS\nSETUP\n" + row + "\nSETUP\nADS\n";

    static AdsSettings Imported(string row)
    {
        var settings = DataAsset.CreateInstance<AdsSettings>();
        settings.ImportSheet(Ads(row));
        return settings;
    }

    [Fact]
    public void The_setup_row_gives_every_value_and_the_reminder_window()
    {
        // Ten cells in order: defeat bonus tiles, banner level, cost currency and amount, victory
        // multiplier, victory reward level, calendar gift level, hour pair, away interval and
        // return interval.
        var ads = Imported("5,3,Coins,200,2.5,4,2,10|22,4,24");

        Assert.Equal((5, 3), (ads.BonusTilesDefeat, ads.BannerBeginLevel));
        Assert.Equal((2.5f, 4f, 2f), (ads.VictoryRewardMultiplier, ads.VictoryRewardBeginLevel, ads.CalendarGiftBeginLevel));
        Assert.Equal((10, 22), ads.PushRange);
        Assert.Equal((4, 24), (ads.PushAwayBackInterval, ads.PushReturnInterval));
        Assert.Equal("Coins:200", ads.CostBonusTiles.ToString());
        // The skip price is not in the sheet and keeps its default.
        Assert.Equal("Tickets:1", ads.CostSkipReward.ToString());
    }

    /// <summary>
    /// In order: nine cells instead of ten, an unknown currency name, an empty hour cell, and a
    /// word where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("5,3,Coins,200,2,4,2,10|22,4")]
    [InlineData("5,3,Coin,200,2,4,2,10|22,4,24")]
    [InlineData("5,3,Coins,200,2,4,2,,4,24")]
    [InlineData("5,3,Coins,200,two,4,2,10|22,4,24")]
    public void A_row_with_a_missing_or_unreadable_cell_keeps_the_earlier_setup(string row)
    {
        var ads = Imported("6,2,Tickets,3,2,3,2,9|21,5,12");
        var earlier = ads.setup;

        ads.ImportSheet(Ads(row));

        // The same object, not an equal one: a rejected row must not touch or replace the setup
        // already held.
        Assert.Same(earlier, ads.setup);
        Assert.Equal((9, 21), ads.PushRange);
    }

    /// <summary>
    /// Two parts are read separately, so "10|x" keeps 10 and gives 0 for the other. One part or
    /// three parts give 0 for both.
    /// </summary>
    [Theory]
    [InlineData("10|x", 10, 0)]
    [InlineData("10", 0, 0)]
    [InlineData("8|20|22", 0, 0)]
    public void An_unreadable_hour_pair_does_not_reject_the_row(string range, int first, int last)
    {
        var ads = Imported("5,3,Coins,200,2,4,2," + range + ",4,24");

        Assert.Equal((first, last), ads.PushRange);
        // The last cell of the row is still read, which shows that the row was accepted.
        Assert.Equal(24, ads.PushReturnInterval);
    }

    [Theory]
    [InlineData("reward_defeat_tiles", "reward_defeat_tiles")]
    [InlineData("reward_victory_double", "reward_victory_double")]
    [InlineData("inter_victory", "inter_victory_12")]
    [InlineData("inter_restart", "inter_restart_12")]
    [InlineData("inter_retry", "inter_retry_12")]
    [InlineData("inter_foreground", "inter_foreground_12")]
    [InlineData("banner", "banner")]
    public void Placement_names_carry_the_level_number_in_plain_digits(string placement, string expected)
    {
        var name = placement switch
        {
            "reward_defeat_tiles" => AnalyticsSettings.PlacementRewardDefeatTiles(),
            "reward_victory_double" => AnalyticsSettings.PlacementRewardVictoryDouble(),
            "inter_victory" => AnalyticsSettings.PlacementInterVictory(12),
            "inter_restart" => AnalyticsSettings.PlacementInterRestart(12),
            "inter_retry" => AnalyticsSettings.PlacementInterRetry(12),
            "inter_foreground" => AnalyticsSettings.PlacementInterForeground(12),
            _ => AnalyticsSettings.PlacementBanner(),
        };
        Assert.Equal(expected, name);
    }
}
