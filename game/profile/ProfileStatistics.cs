
/// <summary>
/// What is known about the player across levels: sessions and play time, the reached level, the tutorial values and
/// the calendar. It writes through to its key/value object at once, except for the play time, which is folded in on save.
/// </summary>
public class ProfileStatistics : ProfileSegment, JsonInterface.IToData<DataProfileStatistics>, IProfileStatistics,
    Tutorial.ITutorialProfile, IProfileBonuses, IProfileProgress
{
    /// <summary>
    /// The live save record: the setters write into it and ToData returns it, so its fields keep
    /// changing for whoever still holds it.
    /// </summary>
    readonly DataProfileStatistics container;
    /// <summary>
    /// Play time saved before this object was built. It stays fixed afterwards, so repeated saves
    /// add the current session to the same base; a negative saved value counts as zero.
    /// </summary>
    readonly TimeSpan timeGameSessions;
    TimeSpan timeCurrentSession;

    ProfileStatistics(DataProfileStatistics container)
    {
        this.container = container;
        timeGameSessions = DateUtils.TimespanFromSeconds(Math.Max(0, container.secondsGameSessions));
    }

    public static ProfileStatistics New(StackLog errors, long timestamp, int level)
    {
        ArgumentNullException.ThrowIfNull(errors);
        // The session count is left at zero, so the first LaunchSession makes it 1. Only the lower
        // bound is applied to the level here; Levels applies the upper one when read.
        var container = new DataProfileStatistics
        {
            timestampFirstSession = timestamp,
            timestampLastSession = timestamp,
            levels = Math.Max(ProgressSettings.DefaultLevels.lowest, level),
            avatar = string.Empty,
        };
        return new ProfileStatistics(container);
    }

    public static ProfileStatistics New(StackLog errors, TimeSpan span, int level) => New(errors, DateUtils.SecondsRound(span), level);

    /// <summary>
    /// The date becomes a span since the Unix epoch, which the TimeSpan overload rounds to whole
    /// seconds before calling the long one.
    /// </summary>
    public static ProfileStatistics New(StackLog errors, DateTime date, int level) => New(errors, DateUtils.TimespanSinceUnix(date), level);

    /// <summary>A section over the saved object itself; fresh statistics, reached level 1, when it is absent or invalid.</summary>
    public static ProfileStatistics New(StackLog errors, DataProfileStatistics? dto)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (dto is not { IsValid: true })
        {
            errors.Log("DataProfileStatistics corrupted");
            return New(errors, DateUtils.UtcNow, 1);
        }
        return new ProfileStatistics(dto);
    }

    public virtual DataProfileStatistics ToData()
    {
        // The total is rebuilt from the fixed base, not added to the stored number: with 3600
        // seconds loaded and 90 played, two saves in a row both write 3690. If the sum fails, the
        // record keeps the seconds it had.
        if (DateUtils.SafeAdd(timeGameSessions, timeCurrentSession, out var total))
            container.secondsGameSessions = DateUtils.SecondsRound(total);
        return container;
    }

    public virtual long CountGameSessions => Math.Max(0, container.countGameSessions);

    public virtual TimeSpan TimeAllSessions => DateUtils.SafeAdd(timeGameSessions, timeCurrentSession, out var total) ? total : timeGameSessions;

    public virtual void LaunchSession(DateTime dateTime)
    {
        container.timestampLastSession = DateUtils.SecondsSinceUnix(dateTime);
        // The getter lifts a negative count to 0, so a stored -5 becomes 1, and at long.MaxValue
        // the count stays there instead of wrapping round.
        container.countGameSessions = CountGameSessions == long.MaxValue ? long.MaxValue : CountGameSessions + 1;
        timeCurrentSession = TimeSpan.Zero;
    }

    public override void Update(ProfileUser profile, TimeSpan date, TimeSpan delta, bool offline)
    {
        base.Update(profile, date, delta, offline);
        // Offline time does not count as play time. A delta that cannot be added is dropped and
        // the time so far is kept.
        if (!offline && DateUtils.SafeAdd(timeCurrentSession, delta, out var played))
            timeCurrentSession = played;
    }

    public virtual bool TutorialPass
    {
        get => container.tutorialPass;
        set
        {
            container.tutorialPass = value;
            // The tutorial setters stamp the session number and that session's launch time, not
            // the moment of the write, so LaunchSession has to run first for the stamps to name
            // the current session. Writing the same value again stamps again.
            container.tutorialPassSession = CountGameSessions;
            container.tutorialPassTimestamp = DateUtils.SecondsSinceUnix(DateLastSession);
        }
    }

    public virtual string? TutorialCheckpoint
    {
        get => container.tutorialCheckpoint;
        set
        {
            container.tutorialCheckpoint = value;
            container.tutorialCheckpointSession = CountGameSessions;
            container.tutorialCheckpointTimestamp = DateUtils.SecondsSinceUnix(DateLastSession);
        }
    }

    public virtual string? TutorialFeature
    {
        get => container.tutorialFeature;
        set
        {
            container.tutorialFeature = value;
            container.tutorialFeatureSession = CountGameSessions;
            container.tutorialFeatureTimestamp = DateUtils.SecondsSinceUnix(DateLastSession);
        }
    }

    public virtual int CalendarDay
    {
        get => container.calendarCurrentDay;
        set => container.calendarCurrentDay = value;
    }

    public virtual DateTime CalendarLastDayDate
    {
        get => DateUtils.DatetimeSinceUnix(container.calendarLastDayDate);
        set => container.calendarLastDayDate = DateUtils.SecondsSinceUnix(value);
    }

    public virtual string Name => "Lobby";

    public virtual int Stage => Levels;

    public virtual string Value => "Map";

    public virtual DateTime DateLastSession => DateUtils.DatetimeSinceUnix(container.timestampLastSession);

    /// <summary>The reached level; a read and a write are clamped to the levels that exist.</summary>
    public int Levels
    {
        // The read does not write the clamped value back, so ToData still carries an out-of-range
        // stored level until the setter runs.
        get => Math.Clamp(container.levels, ProgressSettings.DefaultLevels.lowest, ProgressSettings.DefaultLevels.highest);
        set
        {
            var (lowest, highest) = ProgressSettings.DefaultLevels;
            container.levels = Math.Clamp(value, lowest, highest);
        }
    }
}
