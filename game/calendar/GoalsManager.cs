using System.Collections;
using Durnavell.Integrations;
using Platform.App;

/// <summary>
/// Runs the daily calendar: its items from the goals sheet, its state in the player's statistics, whether today's
/// reward can be claimed, and the claim. Calendar times come from the device's UTC clock, not the synchronised one.
/// </summary>
public class GoalsManager : AbstractManager<GoalsManager>, IDailyCalendar
{
    public static event Action? OnCalendarLoad { add => Handlers.OnCalendarLoad.Add(value); remove => Handlers.OnCalendarLoad.Remove(value); }

    /// <summary>Raised every frame while the current day can be claimed.</summary>
    public static event Action? OnCalendarReach { add => Handlers.OnCalendarReach.Add(value); remove => Handlers.OnCalendarReach.Remove(value); }

    /// <summary>Raised every frame while the current day cannot be claimed yet.</summary>
    public static event Action? OnCalendarUpdate { add => Handlers.OnCalendarUpdate.Add(value); remove => Handlers.OnCalendarUpdate.Remove(value); }

    public static event Action<CalendarBonus>? OnCalendarDayClaimed { add => Handlers.OnCalendarDayClaimed.Add(value); remove => Handlers.OnCalendarDayClaimed.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action> OnCalendarLoad = new();
        public readonly HandlerList<Action> OnCalendarReach = new();
        public readonly HandlerList<Action> OnCalendarUpdate = new();
        public readonly HandlerList<Action<CalendarBonus>> OnCalendarDayClaimed = new();
    }

    readonly List<CalendarBonus> itemsCalendar = [];

    // What the manager reads outside itself; tests give their own. The sheet is kept once found: it is read every frame.
    internal GoalsSettings? settings;
    internal Func<DateTime> utcNow = static () => Device.UtcNow();
    internal Func<IProfileBonuses?> profileBonuses = static () => Lanternmoth.Engine.ProfileManager.As<IProfileBonuses>(out var bonuses) ? bonuses : null;
    internal Func<CalendarBonus, bool> claimReward = ClaimReward;

    public GoalsSettings? Settings => settings ??= SettingsManager.Type<GoalsSettings>();

    (int first, int last) DailyRange => Settings?.DailyRange ?? (1, 0);

    TimeSpan DailyInterval => Settings?.DailyInterval ?? TimeSpan.Zero;

    /// <summary>The current profile's calendar day; 0 without a profile, and a write is then dropped.</summary>
    public int CalendarDay
    {
        get => profileBonuses()?.CalendarDay ?? 0;
        set
        {
            if (profileBonuses() is { } bonuses)
                bonuses.CalendarDay = value;
        }
    }

    /// <summary>When the last day was claimed; now without a profile, so that nothing is claimable then.</summary>
    public DateTime CalendarLastDayDate
    {
        get => profileBonuses()?.CalendarLastDayDate ?? utcNow();
        set
        {
            if (profileBonuses() is { } bonuses)
                bonuses.CalendarLastDayDate = value;
        }
    }

    public IReadOnlyList<CalendarBonus> CalendarItems => itemsCalendar;

    public TimeSpan CalendarTimePass => utcNow() - CalendarLastDayDate;

    /// <summary>The time until the current day can be claimed; negative once it can.</summary>
    // The difference of two dates always fits a span, where a stored date plus the interval may pass the calendar's end.
    public TimeSpan CalendarTimeLeft => DailyInterval - CalendarTimePass;

    public bool IsCalendarDayReach => CalendarTimePass >= DailyInterval;

    public bool IsClaimed(CalendarBonus item) => item.day < CalendarDay;

    public bool IsCurrent(CalendarBonus item) => item.day == CalendarDay;

    /// <summary>The item of the current day; when two share it, the later one.</summary>
    public bool CurrentItem(out CalendarBonus? item)
    {
        var day = CalendarDay;
        item = itemsCalendar.FindLast(entry => entry.day == day);
        return item is not null;
    }

    public bool ClaimCalendarBonus() => CurrentItem(out var item) && ClaimCalendarBonus(item!);

    /// <summary>
    /// Pays the item and moves to the next day, after the last day back to the first. Only a day that can be
    /// claimed pays, so a repeated press cannot take tomorrow's reward early.
    /// </summary>
    public bool ClaimCalendarBonus(CalendarBonus item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!IsCalendarDayReach || !claimReward(item))
            return false;
        CalendarLastDayDate = utcNow();
        CalendarDay += 1;
        Handlers.OnCalendarDayClaimed.Raise(item);
        if (!CurrentItem(out _))
        {
            CalendarDay = DailyRange.first;
            NewCalendar();
        }
        return true;
    }

    /// <summary>The time left, one second more so that the text never reads zero before the day is reached.</summary>
    public string FormatCalendarTimeLeft() => FormatUtils.FormatTime(CalendarTimeLeft + TimeSpan.FromSeconds(1), true);

    public override IEnumerator LoadManager()
    {
        Lanternmoth.Engine.ProfileManager.OnWelcomeUser -= ProfileManager_OnWelcomeUser;
        Lanternmoth.Engine.ProfileManager.OnWelcomeUser += ProfileManager_OnWelcomeUser;
        yield return base.LoadManager();
    }

    public override void DestroyManager()
    {
        Lanternmoth.Engine.ProfileManager.OnWelcomeUser -= ProfileManager_OnWelcomeUser;
        base.DestroyManager();
    }

    public override void UpdateManager()
    {
        base.UpdateManager();
        if (IsCalendarDayReach)
            Handlers.OnCalendarReach.Raise();
        else
            Handlers.OnCalendarUpdate.Raise();
    }

    void ProfileManager_OnWelcomeUser(ProfileUser user) => LoadCalendar();

    /// <summary>
    /// Starts a profile that never had a calendar on the first day, claimable at once, and restarts the row of a
    /// day past its last item (the sheet lost rows); then rebuilds the items.
    /// </summary>
    public void LoadCalendar()
    {
        var (first, _) = DailyRange;
        if (CalendarDay < first)
        {
            CalendarDay = first;
            CalendarLastDayDate = utcNow() - DailyInterval;
        }
        NewCalendar();
        if (itemsCalendar.Count > 0 && CalendarDay > itemsCalendar.Max(item => item.day))
            CalendarDay = first;
    }

    /// <summary>One item per day of the range at most, from the first rows in sheet order.</summary>
    public void NewCalendar()
    {
        itemsCalendar.Clear();
        var (first, last) = DailyRange;
        var rows = Settings?.CalendarBonuses ?? [];
        for (var i = 0; i <= last - first && i < rows.Count; i++)
            itemsCalendar.Add(new CalendarBonus(rows[i].day, rows[i]));
        Handlers.OnCalendarLoad.Raise();
    }

    // The controller pays it, with its burst; without the controller the day stays unclaimed.
    static bool ClaimReward(CalendarBonus item) => GUIProfileLayer.TryLayer(out var layer) && layer!.ClaimReward(item);

    /// <summary>One day shown by the calendar.</summary>
    public sealed class CalendarBonus(int day, GoalsSettings.CalendarBonus setup)
    {
        public int day = day;
        public GoalsSettings.CalendarBonus setup = setup;

        public CostValue ValueReward => CostValue.New(MoneyValue.New(setup.rewardMoney, setup.rewardValue));

        public bool Icon(out Sprite? result)
        {
            result = null;
            return SettingsManager.Try<GUISettings>(out var gui) && gui!.IconSheet(setup.icon, out result);
        }
    }
}
