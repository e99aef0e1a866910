using System.Collections;
using System.Globalization;

/// <summary>The daily calendar: how many days its row has, how long a day lasts and what each day gives.</summary>
public class GoalsSettings : AbstractSettings<GoalsSettings>
{
    const string Sender = nameof(GoalsSettings);

    public Setup setup = new();
    public List<CalendarBonus> calendarBonuses = [];

    /// <summary>The first day (the first row's, 1 without rows) and the last day of the row.</summary>
    public (int first, int last) DailyRange => (calendarBonuses.Count > 0 ? calendarBonuses[0].day : 1, setup.calendarItemsMax);

    /// <summary>The time that must pass between two claims.</summary>
    public TimeSpan DailyInterval => TimeSpan.FromSeconds(setup.calendarDayInterval);

    public IReadOnlyList<CalendarBonus> CalendarBonuses => calendarBonuses;

    public override void ImportSheet(SheetTable table)
    {
        if (table.SubsetGroup("GOALS", out var group))
        {
            ImportAsLineGroup(group, "SETUP", ref setup);
            ImportAsLineGroup(group, "CALENDAR", calendarBonuses);
        }
    }

    public override IEnumerator SettingsPrepare()
    {
        DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Calendar: {0} days of {1} s: {2}", setup.calendarItemsMax, setup.calendarDayInterval,
            string.Join(", ", calendarBonuses.Select(bonus => bonus.day + " " + bonus.rewardMoney + " " + bonus.rewardValue))));
        yield return base.SettingsPrepare();
    }

    [Serializable]
    public class Setup : IImportLine
    {
        /// <summary>The last day number of the row.</summary>
        public int calendarItemsMax;

        /// <summary>Seconds that must pass between two claims.</summary>
        public int calendarDayInterval;

        public bool TryParse(IList<string> line, string head)
        {
            var cells = new List<string>(line);
            var ok = cells.ExtLineFirst(out calendarItemsMax);
            ok &= cells.ExtLineFirst(out calendarDayInterval);
            return ok;
        }
    }

    /// <summary>One day of the calendar: its number, its reward and the icon that shows it.</summary>
    [Serializable]
    public class CalendarBonus : IImportLine
    {
        public int day;
        public MoneyType rewardMoney;
        public int rewardValue;
        public string icon = string.Empty;

        public bool TryParse(IList<string> line, string head)
        {
            var cells = new List<string>(line);
            var ok = cells.ExtLineFirst(out day);
            ok &= cells.ExtLineFirst(out rewardMoney);
            ok &= cells.ExtLineFirst(out rewardValue);
            ok &= cells.ExtLineFirst(out icon);
            icon ??= string.Empty;
            return ok;
        }
    }
}
