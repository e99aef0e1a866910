/*
 * Holds the numbers that govern advertisements and reminders, and serves them through read-only
 * properties. ImportSheet fills the nested Setup from one row of the ADS sheet; the properties
 * read through to it at each call, so they show a newly imported row at once. SettingsPrepare logs
 * the values in force before handing over to the base.
 */
using System.Collections;
using System.Globalization;

/// <summary>When advertisements and reminders are offered, and what they grant or cost.</summary>
public class AdsSettings : AbstractSettings<AdsSettings>
{
    const string Sender = nameof(AdsSettings);

    public Setup setup = new();

    /// <summary>The price of skipping a rewarded advertisement.</summary>
    public MoneyType costRewardSkipType = MoneyType.Tickets;
    /// <summary>
    /// The skip price is not among the cells that Setup reads, so importing the sheet leaves it as
    /// it is.
    /// </summary>
    public int costRewardSkipValue = 1;

    public int BonusTilesDefeat => setup.bonusTilesDefeat;

    public int BannerBeginLevel => setup.bannerBeginLevel;

    public float VictoryRewardMultiplier => setup.victoryRewardMultiplier;

    public float VictoryRewardBeginLevel => setup.victoryRewardBeginLevel;

    public float CalendarGiftBeginLevel => setup.calendarGiftBeginLevel;

    /// <summary>The first and last hour of the local day within which reminders may fire.</summary>
    public (int first, int last) PushRange => (setup.pushRange.X, setup.pushRange.Y);

    public int PushAwayBackInterval => setup.pushAwayBackInterval;

    public int PushReturnInterval => setup.pushReturnInterval;

    /// <summary>
    /// Built anew at each read from the current type and amount, so a cost taken earlier does not
    /// follow a later import.
    /// </summary>
    public CostValue CostBonusTiles => CostValue.New(MoneyValue.New(setup.bonusTilesCostType, setup.bonusTilesCostValue));

    public CostValue CostSkipReward => CostValue.New(MoneyValue.New(costRewardSkipType, costRewardSkipValue));

    public override void ImportSheet(SheetTable table)
    {
        // A table without an ADS subset leaves the present setup untouched.
        if (table.SubsetGroup("ADS", out var group))
            ImportAsLineGroup(group, "SETUP", ref setup);
    }

    public override IEnumerator SettingsPrepare()
    {
        // The invariant culture keeps the line the same on every device: a multiplier of 1.5 is
        // written with a point even where the local format uses a comma.
        DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture,
            "Ads: defeat tiles {0} for {1} {2}, banner from level {3}, victory x{4} from level {5}, calendar from level {6}, reminders {7}-{8} h every {9}/{10} h",
            setup.bonusTilesDefeat, setup.bonusTilesCostValue, setup.bonusTilesCostType, setup.bannerBeginLevel, setup.victoryRewardMultiplier,
            setup.victoryRewardBeginLevel, setup.calendarGiftBeginLevel, setup.pushRange.X, setup.pushRange.Y, setup.pushAwayBackInterval, setup.pushReturnInterval));
        yield return base.SettingsPrepare();
    }

    [Serializable]
    public class Setup : IImportLine
    {
        public int bonusTilesDefeat;
        public int bannerBeginLevel;
        public MoneyType bonusTilesCostType;
        public int bonusTilesCostValue;
        public float victoryRewardMultiplier;
        public int victoryRewardBeginLevel;
        public int calendarGiftBeginLevel;
        public Vector2Int pushRange;
        public int pushAwayBackInterval;
        public int pushReturnInterval;

        /// <summary>Every cell must read; the hour pair is kept as its parser leaves it and does not decide the row.</summary>
        public bool TryParse(IList<string> line, string head)
        {
            // Reads work on a copy, so the caller's row keeps its cells. Each read takes the next
            // cell, which makes the order of these statements the column order of the sheet; a new
            // field must go where its column stands.
            var cells = new List<string>(line);
            var ok = cells.ExtLineFirst(out bonusTilesDefeat);
            // The non-short-circuit operator runs each read even after one has failed, so the
            // later cells still line up with their fields.
            ok &= cells.ExtLineFirst(out bannerBeginLevel);
            ok &= cells.ExtLineFirst(out bonusTilesCostType);
            ok &= cells.ExtLineFirst(out bonusTilesCostValue);
            ok &= cells.ExtLineFirst(out victoryRewardMultiplier);
            ok &= cells.ExtLineFirst(out victoryRewardBeginLevel);
            ok &= cells.ExtLineFirst(out calendarGiftBeginLevel);
            ok &= cells.ExtLineFirst(out string range);
            range.ExtTryParseTuple(out (int first, int last) pair);
            // The pair is stored as a vector: hours 9 and 21 become X 9 and Y 21, which PushRange
            // returns as first and last.
            pushRange = new Vector2Int(pair.first, pair.last);
            ok &= cells.ExtLineFirst(out pushAwayBackInterval);
            ok &= cells.ExtLineFirst(out pushReturnInterval);
            return ok;
        }
    }
}
