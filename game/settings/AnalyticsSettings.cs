/*
 * Gives the placement names as plain strings, fixed for the rewards and the banner and ending in
 * the level number for the interstitials, which share one formatter.
 */
using System.Globalization;

/// <summary>The advertisement placement names the game reports.</summary>
public class AnalyticsSettings : AbstractSettings<AnalyticsSettings>
{
    public static string PlacementRewardDefeatTiles() => "reward_defeat_tiles";

    public static string PlacementRewardVictoryDouble() => "reward_victory_double";

    public static string PlacementInterVictory(int level) => Placement("inter_victory_{0:D}", level);

    public static string PlacementInterRestart(int level) => Placement("inter_restart_{0:D}", level);

    public static string PlacementInterRetry(int level) => Placement("inter_retry_{0:D}", level);

    public static string PlacementInterForeground(int level) => Placement("inter_foreground_{0:D}", level);

    public static string PlacementBanner() => "banner";

    /// <summary>
    /// Level 12 with "inter_retry_{0:D}" gives "inter_retry_12"; the invariant culture keeps names
    /// identical across device languages, so reports group together.
    /// </summary>
    static string Placement(string format, int level) => string.Format(CultureInfo.InvariantCulture, format, level);
}
