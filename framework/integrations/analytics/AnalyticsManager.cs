/*
 * Listens to other managers and services between StartManager and StopManager and passes what they
 * report to EventGlobal. Each handler first goes through one of the AnalyticsPrepare checks,
 * directly or through a helper, and drops the report when it fails. Plain events leave through
 * SendEvent, user properties through AnalyticsUser and the launch handler, and level progress
 * through SendProgress, which also needs the source set in LevelProgress. In debug mode a recorder
 * keeps recent sends for a debug window.
 */
using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>
/// Turns the launch, login, profile and advertisement events into analytics events, user properties and progress
/// events. It sends only while the event registry is prepared and never queues or retries; the one thing it keeps
/// is the last minute of play it reported.
/// </summary>
public class AnalyticsManager : AbstractManager<AnalyticsManager>, IStaticInitialize
{
    /// <summary>
    /// Where the last seen minute is stored on the device. Under another key the stored minute
    /// would not be found, and the current one could be reported a second time.
    /// </summary>
    public const string PREFS_TIMER_KEY = "analytics.sessions.timer";

    /// <summary>The last minute of play that is reported; later minutes only move the stored minute on.</summary>
    public const int TimerMinutesCap = 60;

    /// <summary>How many sends the debug menu's "Analytics" window lists.</summary>
    public const int DebugSends = 64;

    /// <summary>
    /// These names are what the analytics side receives, so renaming one starts a new event there.
    /// The handlers pass their values as a bare list without names, which makes the order of the
    /// values part of each event too.
    /// </summary>
    public static readonly EventIdentity Launch = new("app_launch");
    public static readonly EventIdentity Login = new("app_login");
    public static readonly EventIdentity Logout = new("app_logout");
    public static readonly EventIdentity Load = new("profile_load");
    public static readonly EventIdentity Unload = new("profile_unload");
    public static readonly EventIdentity Timer = new("profile_timer");
    public static readonly EventIdentity Welcome = new("profile_welcome");
    public static readonly EventIdentity Restart = new("profile_restart");
    public static readonly EventIdentity Progress = new("profile_progress");
    public static readonly EventIdentity VideoAdvertisement = new("reward_advertisement");
    public static readonly EventIdentity InterAdvertisement = new("inter_advertisement");
    public static readonly EventIdentity BannerAdvertisement = new("banner_advertisement");

    // Registered in this order when the type is initialised.
    public static readonly EventProperty.Lock UserIdentity = EventUser.Property("idUser", EventProperty.Type.String);
    public static readonly EventProperty.Lock UserName = EventUser.Property("nameUser", EventProperty.Type.String);
    public static readonly EventProperty.Lock UserSound = EventUser.Property("muteSound", EventProperty.Type.Boolean);
    public static readonly EventProperty.Lock UserAmbient = EventUser.Property("muteAmbient", EventProperty.Type.Boolean);
    public static readonly EventProperty.Lock UserDebug = EventUser.Property("debug", EventProperty.Type.Boolean);
    public static readonly EventProperty.Lock UserSessions = EventUser.Property("sessions", EventProperty.Type.Int);
    public static readonly EventProperty.Lock UserLevels = EventUser.Property("levels", EventProperty.Type.Int);
    public static readonly EventProperty.Lock UserCohort = EventUser.Property("cohort", EventProperty.Type.String);

    /// <summary>The category of every progress event.</summary>
    public static readonly EventProperty ProgressCategory = EventProgress.Category("Levels");

    /// <summary>
    /// The progress section of the level being played, as the level manager gives it; none while no level manager
    /// runs. The level manager sets it when it starts.
    /// </summary>
    public static Func<IProfileProgress?> LevelProgress
    {
        // The source is held by the running engine and not in a static field, so it does not carry
        // over to the next engine.
        get => Platform.Loop.Engine.Current.State<LevelProgressSource>().Level;
        set => Platform.Loop.Engine.Current.State<LevelProgressSource>().Level = value;
    }

    // The running engine's level manager sets it: a new engine has none.
    sealed class LevelProgressSource
    {
        /// <summary>
        /// A function that returns null stands in until a level manager sets its own, so
        /// AnalyticsProgress can call it without a null test. For the same reason the property must
        /// not be set to null.
        /// </summary>
        public Func<IProfileProgress?> Level = static () => null;
    }

    /// <summary>
    /// Exists only between start and stop, and only if debug mode was on at the start.
    /// </summary>
    AnalyticsRecorder? debugSends;

    string Sender => Name;

    /// <summary>
    /// Saved at once on every write, so a minute already reported is not sent again after the game
    /// is closed abruptly.
    /// </summary>
    static int SessionsMinutes
    {
        get => PlayerPrefsUtils.GetInt(PREFS_TIMER_KEY);
        set => PlayerPrefsUtils.SetInt(PREFS_TIMER_KEY, value, saveImmediately: true);
    }

    public override void StartManager()
    {
        base.StartManager();
        // Each subscription here needs its counterpart in StopManager; otherwise a restarted
        // manager would send the same event twice.
        GameLauncher.OnGameDidLaunch += GameLauncher_OnGameDidLaunch;
        ServiceProfile.OnLogin += ServiceProfile_OnLogin;
        ServiceProfile.OnLogout += ServiceProfile_OnLogout;
        ProfileManager.OnLoadUser += ProfileManager_OnLoadUser;
        ProfileManager.OnUpdateUser += ProfileManager_OnUpdateUser;
        ProfileManager.OnUnloadUser += ProfileManager_OnUnloadUser;
        ProfileManager.OnWelcomeUser += ProfileManager_OnWelcomeUser;
        ProfileManager.OnRestartUser += ProfileManager_OnRestartUser;
        ProfileManager.OnProgressUser += ProfileManager_OnProgressUser;
        ServiceAdvertisement.OnRewardAdvertisement += ServiceAdvertisement_OnRewardAdvertisement;
        ServiceAdvertisement.OnInterAdvertisement += ServiceAdvertisement_OnInterAdvertisement;
        ServiceAdvertisement.OnBannerAdvertisement += ServiceAdvertisement_OnBannerAdvertisement;
        if (DebugInfo.InDebugMode)
        {
            debugSends = new AnalyticsRecorder(DebugSends);
            DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
        }
    }

    public override void StopManager()
    {
        base.StopManager();
        GameLauncher.OnGameDidLaunch -= GameLauncher_OnGameDidLaunch;
        ServiceProfile.OnLogin -= ServiceProfile_OnLogin;
        ServiceProfile.OnLogout -= ServiceProfile_OnLogout;
        ProfileManager.OnLoadUser -= ProfileManager_OnLoadUser;
        ProfileManager.OnUpdateUser -= ProfileManager_OnUpdateUser;
        ProfileManager.OnUnloadUser -= ProfileManager_OnUnloadUser;
        ProfileManager.OnWelcomeUser -= ProfileManager_OnWelcomeUser;
        ProfileManager.OnRestartUser -= ProfileManager_OnRestartUser;
        ProfileManager.OnProgressUser -= ProfileManager_OnProgressUser;
        ServiceAdvertisement.OnRewardAdvertisement -= ServiceAdvertisement_OnRewardAdvertisement;
        ServiceAdvertisement.OnInterAdvertisement -= ServiceAdvertisement_OnInterAdvertisement;
        ServiceAdvertisement.OnBannerAdvertisement -= ServiceAdvertisement_OnBannerAdvertisement;
        // Removed without asking for debug mode again, so no handler is left behind if the mode
        // has changed since the start.
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
        debugSends?.Dispose();
        debugSends = null;
    }

    /// <summary>
    /// The gate the other overloads build on. Code that uses EventGlobal.Instance without a null
    /// test relies on one of them having returned true first.
    /// </summary>
    public virtual bool AnalyticsPrepare() => EventGlobal.Prepare;

    public virtual bool AnalyticsPrepare(ProfileUser? profile) => AnalyticsPrepare() && !ProfileUser.IsNullOrUnload(profile);

    /// <summary>
    /// Finds the loaded profile that owns a segment. The owner is looked up in a local and handed
    /// out only on success, so the caller gets null whenever the result is false.
    /// </summary>
    public virtual bool AnalyticsPrepare(ProfileSegment? segment, out ProfileUser? profile)
    {
        profile = null;
        if (!AnalyticsPrepare() || segment == null || !segment.TryUser(out ProfileUser? owner) || ProfileUser.IsNullOrUnload(owner))
            return false;
        profile = owner;
        return true;
    }

    /// <summary>
    /// For events that bring no profile with them, such as advertisements: takes the user from the
    /// current profile manager and fails when there is none.
    /// </summary>
    public virtual bool AnalyticsPrepare(out ProfileUser? profile)
    {
        profile = null;
        return AnalyticsPrepare() && ProfileManager.Manager() is { } manager && manager.TryUser(out profile);
    }

    public virtual bool AnalyticsPrepare<T>(out ProfileUser? profile, out T? part) where T : class
    {
        part = null;
        // The manager can be used without a null test because the first check has just found it.
        // If the profile lacks the requested part, the profile is cleared too, so a caller cannot
        // go on with half a result.
        if (AnalyticsPrepare(out profile) && ProfileManager.Manager()!.TryAs(out part))
            return true;
        profile = null;
        return false;
    }

    /// <summary>Sends the profile's user properties in their groups; false, sending nothing, for a profile that is not loaded.</summary>
    public virtual bool AnalyticsUser(ProfileUser? profile)
    {
        if (!AnalyticsPrepare(profile))
            return false;
        var events = EventGlobal.Instance!;
        events.SendUser([UserIdentity.Value(profile!.UserId), UserName.Value(profile.UserName)]);
        // Each group is a send of its own, so a missing audio manager leaves out only the two
        // sound properties and the rest still go out.
        if (AudioManager.TryManager(out var audio))
            events.SendUser([UserSound.Value(audio!.IsMuteSound()), UserAmbient.Value(audio.IsMuteAmbient())]);
        // A profile without statistics reports 0 sessions instead of leaving the property out,
        // while a profile without a mode gets no cohort at all.
        var sessions = profile.TryAs<IProfileStatistics>(out var statistics) ? statistics!.CountGameSessions : 0L;
        events.SendUser([UserSessions.Value(sessions)]);
        if (profile.ModeValue(out var mode))
            events.SendUser([UserCohort.Value(mode!.Cohort())]);
        return true;
    }

    public virtual bool AnalyticsProgress(out IProfileProgress? progress)
    {
        // The source is asked only when events can be sent. Null therefore has two causes, an
        // unprepared registry or no level progress, and the caller cannot tell them apart.
        progress = AnalyticsPrepare() ? LevelProgress() : null;
        return progress != null;
    }

    /// <summary>Every event of the manager goes out here, by identity.</summary>
    protected virtual void SendEvent(EventIdentity identity, long time, params IReadOnlyList<object?> values) =>
        EventGlobal.Instance?.SendEvent((identity, time), values);

    protected virtual void GameLauncher_OnGameDidLaunch()
    {
        if (!AnalyticsPrepare())
            return;
        var debug = DebugInfo.InDebugMode;
        // The debug flag goes out twice: as a value of this event and, below, as a property of the
        // user.
        SendEvent(Launch, DateUtils.NowSecondsSinceUnix, debug);
        EventGlobal.Instance!.SendUser([UserDebug.Value(debug)]);
    }

    protected virtual void ServiceProfile_OnLogin(ServiceProfile service, (string? uid, string? uname) user)
    {
        // A login may come before any profile is loaded, so only the registry is checked and the
        // time is the current clock. A missing id or name is sent as an empty string, which keeps
        // the number of values constant.
        if (AnalyticsPrepare())
            SendEvent(Login, DateUtils.NowSecondsSinceUnix, user.uid ?? string.Empty, user.uname ?? string.Empty);
    }

    protected virtual void ServiceProfile_OnLogout(ServiceProfile service, (string? uid, string? uname) user)
    {
        if (AnalyticsPrepare())
            SendEvent(Logout, DateUtils.NowSecondsSinceUnix, user.uid ?? string.Empty, user.uname ?? string.Empty);
    }

    protected virtual void ProfileManager_OnLoadUser(ProfileUser profile) => SendProfile(Load, profile);

    /// <summary>
    /// Passes the same loaded check as the load event, so it is sent only if the profile still
    /// counts as loaded when the event is raised.
    /// </summary>
    protected virtual void ProfileManager_OnUnloadUser(ProfileUser profile) => SendProfile(Unload, profile);

    /// <summary>Reports each whole minute of play once per device, up to the cap; the stored minute follows every change.</summary>
    protected virtual void ProfileManager_OnUpdateUser(ProfileUser profile)
    {
        if (!AnalyticsPrepare(profile))
            return;
        // The explicit unchecked conversion wraps outside the int range instead of throwing.
        var minutes = unchecked((int)profile.MinutesAllSessions);
        // Updates can come many times within a minute; only a changed number passes. With 4
        // stored, the first update at minute 5 stores 5 and sends it, and further updates in
        // minute 5 stop here. A jump from 5 to 8 sends only 8.
        if (SessionsMinutes == minutes)
            return;
        // Stored before sending, so a send that fails is not repeated at the next update.
        SessionsMinutes = minutes;
        // The cap is inclusive: minute 60 is sent, minute 61 is only stored. The minute serves
        // both as the event's time and as its value.
        if (minutes <= TimerMinutesCap)
            SendEvent(Timer, minutes, minutes);
    }

    protected virtual void ProfileManager_OnWelcomeUser(ProfileUser profile)
    {
        // The user properties go out before the welcome event, and their result doubles as the
        // check that the profile is loaded. The progress event below does not depend on it and
        // makes its own check.
        if (AnalyticsUser(profile))
            SendEvent(Welcome, profile.Timestamp, profile.UserId, profile.UserName);
        SendProgress(EventProgress.Type.Start, profile);
    }

    protected virtual void ProfileManager_OnRestartUser(ProfileUser profile)
    {
        // A restart is reported twice over: as a profile event and as a failed attempt at the
        // current level. Likewise, progress below counts as a finished level.
        SendProfile(Restart, profile);
        SendProgress(EventProgress.Type.Fail, profile);
    }

    protected void ProfileManager_OnProgressUser(ProfileUser profile)
    {
        SendProfile(Progress, profile);
        SendProgress(EventProgress.Type.Finish, profile);
    }

    // The paid-out flag is not reported: an advertisement watched to its end counts either way.
    protected virtual void ServiceAdvertisement_OnRewardAdvertisement(ServiceAdvertisement service, string placement, bool rewarded)
    {
        // The time argument here is the profile's minutes of play. Launch and login pass Unix
        // seconds and the profile events pass the profile's timestamp, so times of different
        // events cannot be compared directly.
        if (AnalyticsPrepare(out var profile))
            SendEvent(VideoAdvertisement, profile!.MinutesAllSessions, placement);
    }

    protected virtual void ServiceAdvertisement_OnInterAdvertisement(ServiceAdvertisement service, string placement)
    {
        if (AnalyticsPrepare(out var profile))
            SendEvent(InterAdvertisement, profile!.MinutesAllSessions, placement);
    }

    protected virtual void ServiceAdvertisement_OnBannerAdvertisement(ServiceAdvertisement service)
    {
        // No placement comes with a banner event, so it is sent without values.
        if (AnalyticsPrepare(out var profile))
            SendEvent(BannerAdvertisement, profile!.MinutesAllSessions);
    }

    /// <summary>
    /// Shared by the load, unload, restart and progress events, which therefore carry the same
    /// values in the same order: id, then name.
    /// </summary>
    void SendProfile(EventIdentity identity, ProfileUser profile)
    {
        if (AnalyticsPrepare(profile))
            SendEvent(identity, profile.Timestamp, profile.UserId, profile.UserName);
    }

    void SendProgress(EventProgress.Type type, ProfileUser profile)
    {
        // Unlike the other sends, a dropped progress event leaves a warning. It appears when no
        // level progress is available and also when the registry is not prepared.
        if (!AnalyticsProgress(out var progress))
        {
            DebugLog.Warning(Sender, string.Format(CultureInfo.InvariantCulture, "Can't send progress {0}", type));
            return;
        }
        // The instance needs no null test, since progress was only found with the registry
        // prepared. The stage is written with the invariant culture so that a level has the same
        // label in every language.
        EventGlobal.Instance!.SendProgress((type, profile.MinutesAllSessions),
        [
            ProgressCategory,
            EventProgress.Stage(progress!.Stage.ToString(CultureInfo.InvariantCulture)),
            EventProgress.Value(progress.Value),
        ]);
    }

    void DebugGlobal_OnDebugMenu(IDebugMenu menu) => menu.DebugWindow("Analytics", "Analytics", DrawSends);

    void DrawSends(int fontSize)
    {
        var gui = Platform.Ui.Immediate.ImmediateGui.Current;
        var style = new Platform.Ui.Immediate.GUIStyle(gui.Skin.Label) { FontSize = fontSize };
        // Without a recorder the list is empty and the window simply shows no lines.
        var sends = debugSends?.Sends ?? [];
        // Newest first: the window opens on what just happened.
        for (var i = sends.Count - 1; i >= 0; i--)
            gui.LayoutLabel(sends[i].ToString(), style);
    }
}
