using System.Collections;
using Platform.App;
using Platform.Loop;

namespace Lanternmoth.Engine;

/// <summary>
/// The manager of the current player profile: advances it with real play time, autosaves it, saves it on pause,
/// resume, low memory and quit, restarts after a long absence, and announces its life. The game supplies the
/// profile class through <see cref="NewUser"/>.
/// </summary>
public abstract partial class ProfileManager : AbstractManager<ProfileManager>, ServiceProfile.IInterface
{
    public static event Action<ProfileUser>? OnWelcomeUser { add => Handlers.OnWelcomeUser.Add(value); remove => Handlers.OnWelcomeUser.Remove(value); }
    public static event Action<ProfileUser>? OnProgressUser { add => Handlers.OnProgressUser.Add(value); remove => Handlers.OnProgressUser.Remove(value); }
    public static event Action<ProfileUser>? OnRestartUser { add => Handlers.OnRestartUser.Add(value); remove => Handlers.OnRestartUser.Remove(value); }
    public static event Action<ProfileUser>? OnLoadUser { add => Handlers.OnLoadUser.Add(value); remove => Handlers.OnLoadUser.Remove(value); }
    public static event Action<ProfileUser>? OnUpdateUser { add => Handlers.OnUpdateUser.Add(value); remove => Handlers.OnUpdateUser.Remove(value); }
    public static event Action<ProfileUser>? OnUnloadUser { add => Handlers.OnUnloadUser.Add(value); remove => Handlers.OnUnloadUser.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<ProfileUser>> OnWelcomeUser = new();
        public readonly HandlerList<Action<ProfileUser>> OnProgressUser = new();
        public readonly HandlerList<Action<ProfileUser>> OnRestartUser = new();
        public readonly HandlerList<Action<ProfileUser>> OnLoadUser = new();
        public readonly HandlerList<Action<ProfileUser>> OnUpdateUser = new();
        public readonly HandlerList<Action<ProfileUser>> OnUnloadUser = new();
    }

    /// <summary>Autosave period, seconds of real time.</summary>
    protected float setupAutoSave;

    /// <summary>Longest absence that resumes without a restart; 0 or less never restarts.</summary>
    protected float setupAutoReload;

    protected bool launchGame;
    protected bool foregroundGame;
    protected bool launchUser;
    protected double timeAnchor;
    protected double timeUpdate;
    protected double timeAutoSave;
    protected ProfileUser? userProfile;

    /// <summary>Real seconds since start-up, unaffected by the time scale; tests may supply their own clock.</summary>
    public static Func<double> RealTime
    {
        get => Held.RealTime;
        set => Held.RealTime = value;
    }

    static EngineHeld Held => Platform.Loop.Engine.Current.State<EngineHeld>();

    // What belongs to the running engine: its clock, which a test may pin, and whether its quit waits for the saves.
    sealed class EngineHeld
    {
        public Func<double> RealTime = static () => Time.RealtimeSinceStartup;
        public bool QuitHeld;
    }

    string Sender => Name;

    public bool IsUserReady => ReadyUser(userProfile);

    public bool IsUserLaunch => launchUser;

    public bool IsUserPlay => launchUser && IsUserReady && launchGame;

    public string UserId => IsUserReady ? userProfile!.UserId : string.Empty;

    public string UserName => IsUserReady ? userProfile!.UserName : string.Empty;

    /// <summary>When the ready profile was last stamped; now without one.</summary>
    public DateTime UserSave => IsUserReady ? DateUtils.DatetimeSinceUnix(userProfile!.Timestamp) : DateUtils.UtcNow;

    /// <summary>Seconds of real time since the last autosave was queued or completed.</summary>
    public double SinceAutoSave => RealTime() - timeAutoSave;

    /// <summary>A fresh, uninitialised profile of the game's class; none is ever reused.</summary>
    public abstract ProfileUser NewUser();

    public virtual bool ReadyUser(ProfileUser? user) => !ProfileUser.IsNullOrUnload(user);

    public override void AwakeManager()
    {
        userProfile = NewUser();
        base.AwakeManager();
    }

    public override IEnumerator LoadManager()
    {
        var standalone = ServiceApplication.Resolve?.StandaloneBuild ?? true;
        setupAutoSave = standalone ? 5f : 10f;
        setupAutoReload = standalone ? -1f : 120f;
        launchGame = false;
        foregroundGame = true;
        launchUser = false;
        timeAutoSave = timeUpdate = timeAnchor = RealTime();
        // A quit waits (at most the host's grace time) for the queued saves, so the last one lands. Once per
        // engine: a restarted game scene brings a new manager but the same quit.
        if (!Held.QuitHeld)
        {
            Held.QuitHeld = true;
            Application.HoldQuitWhile(static () => NetworkManager.Manager() is { IsIdle: false });
        }
        yield return base.LoadManager();
    }

    public override void StartManager()
    {
        DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
        GameLauncher.OnGameDidLaunch += GameLauncher_OnGameDidLaunch;
        GameLauncher.OnGameWillStop += GameLauncher_OnGameWillStop;
        GameLauncher.OnGameBackground += GameLauncher_OnGameBackground;
        GameLauncher.OnGameForeground += GameLauncher_OnGameForeground;
        GameLauncher.OnGameTerminate += GameLauncher_OnGameTerminate;
        GameLauncher.OnGameMemoryWarning += GameLauncher_OnGameMemoryWarning;
        base.StartManager();
    }

    public override void UpdateManager()
    {
        if (launchGame && foregroundGame)
        {
            var now = RealTime();
            // Not rounded to whole milliseconds: a frame's rounding would add up to play time running fast.
            var deltaTime = TimeSpan.FromSeconds(now - timeUpdate);
            timeUpdate = now;
            UpdateUser(deltaTime);
        }
        base.UpdateManager();
    }

    public override void StopManager()
    {
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
        GameLauncher.OnGameDidLaunch -= GameLauncher_OnGameDidLaunch;
        GameLauncher.OnGameWillStop -= GameLauncher_OnGameWillStop;
        GameLauncher.OnGameBackground -= GameLauncher_OnGameBackground;
        GameLauncher.OnGameForeground -= GameLauncher_OnGameForeground;
        GameLauncher.OnGameTerminate -= GameLauncher_OnGameTerminate;
        GameLauncher.OnGameMemoryWarning -= GameLauncher_OnGameMemoryWarning;
        base.StopManager();
    }

    public override void DestroyManager()
    {
        userProfile?.Unload(null);
        userProfile = null;
        launchUser = false;
        base.DestroyManager();
    }

    /// <summary>Advances the live profile and autosaves it when the period has passed; false when nothing is live.</summary>
    public virtual bool UpdateUser(TimeSpan deltaTime)
    {
        if (!launchUser || !ReadyUser(userProfile) || !launchGame)
        {
            timeAutoSave = RealTime();
            return false;
        }
        userProfile!.UpdateOnline(DateUtils.UtcNow, deltaTime);
        if (RealTime() - timeAutoSave > setupAutoSave)
        {
            timeAutoSave = RealTime();
            Network.ExtSaveUser(userProfile.UserId, userProfile, false, () => timeAutoSave = RealTime());
        }
        FireOnUpdateUser(userProfile);
        return true;
    }

    protected static NetworkManager? Network => NetworkManager.Manager();

    protected virtual void GameLauncher_OnGameDidLaunch()
    {
        launchGame = true;
        timeUpdate = RealTime();
    }

    protected virtual void GameLauncher_OnGameWillStop()
    {
        launchGame = false;
        timeUpdate = RealTime();
    }

    protected virtual void GameLauncher_OnGameBackground()
    {
        foregroundGame = false;
        timeAnchor = (float)RealTime();
        SaveSilent();
    }

    protected virtual void GameLauncher_OnGameForeground()
    {
        if (launchUser)
        {
            var elapsed = (float)RealTime() - timeAnchor;
            if (elapsed < 0 || (setupAutoReload > 0 && elapsed > setupAutoReload))
            {
                Network.ExtReloadUser();
                return;
            }
            SaveSilent();
        }
        foregroundGame = true;
    }

    protected virtual void GameLauncher_OnGameMemoryWarning() => SaveSilent();

    protected virtual void GameLauncher_OnGameTerminate() => SaveSilent();

    protected virtual void DebugGlobal_OnDebugMenu(IDebugMenu obj)
    {
    }

    void SaveSilent()
    {
        if (launchUser && userProfile != null)
            Network.ExtSaveUser(userProfile.UserId, userProfile, true, null);
    }

    public virtual void FireOnWelcomeUser(ProfileUser? user) => Fire(Handlers.OnWelcomeUser, user);

    public virtual void FireOnRestartUser(ProfileUser? user) => Fire(Handlers.OnRestartUser, user);

    public virtual void FireOnProgressUser(ProfileUser? user) => Fire(Handlers.OnProgressUser, user);

    public virtual void FireOnLoadUser(ProfileUser? user) => Fire(Handlers.OnLoadUser, user);

    public virtual void FireOnUpdateUser(ProfileUser? user) => Fire(Handlers.OnUpdateUser, user);

    public virtual void FireOnUnloadUser(ProfileUser? user) => Fire(Handlers.OnUnloadUser, user);

    void Fire(HandlerList<Action<ProfileUser>> handlers, ProfileUser? user)
    {
        if (ReadyUser(user))
            handlers.Raise(user!);
    }

    public bool TryUser<T>(out T? user) where T : ProfileUser
    {
        user = IsUserReady ? userProfile as T : null;
        return user != null;
    }

    public bool TrySegment<T>(out T? segment) where T : ProfileSegment
    {
        segment = null;
        return IsUserReady && userProfile!.TrySegment(out segment);
    }

    public bool TryAs<T>(out T? value) where T : class
    {
        value = null;
        return IsUserReady && userProfile!.TryAs(out value);
    }

    public static bool User<T>(out T? user) where T : ProfileUser
    {
        user = null;
        return Manager() is { } manager && manager.TryUser(out user);
    }

    public static bool Segment<T>(out T? segment) where T : ProfileSegment
    {
        segment = null;
        return Manager() is { } manager && manager.TrySegment(out segment);
    }

    public static bool As<T>(out T? value) where T : class
    {
        value = null;
        return Manager() is { } manager && manager.TryAs(out value);
    }

    /// <summary>The live profile and the switch of its updates, saves and autosaves, for debug entries.</summary>
    public bool DebugUser<T>(out (T? user, Action<bool>? launch) debug) where T : ProfileUser
    {
        if (TryUser<T>(out var user))
        {
            debug = (user, value => launchUser = value);
            return true;
        }
        debug = default;
        return false;
    }

    public virtual void UserLogout((string? uid, string? uname) user) => DebugLog.Log(Sender, "User logout prepare " + user.uid);
}
