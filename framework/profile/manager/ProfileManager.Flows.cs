namespace Lanternmoth.Engine;

public abstract partial class ProfileManager
{
    /// <summary>Preference key of the stored text of a profile that loaded with errors, kept before it is replaced.</summary>
    public const string PrefsBackup = StandaloneManager.PrefsProfile + ".backup";

    /// <summary>The offline silent login: a stored profile is passed once through the data model, a missing or broken one replaced; always a success.</summary>
    public virtual void StandaloneSilent((string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? login)
    {
        DebugLog.Log(Sender, "Standalone silent prepare " + user.uid);
        var profile = NewUser();
        Network.ExtLoadUser(user.uid, profile, true, () =>
        {
            if (ProfileUser.IsNullOrError(profile))
            {
                DebugLog.Warning(Sender, "Standalone silent error " + user.uid);
                foreach (var error in profile.Errors)
                    DebugLog.Warning(Sender, error);
                Backup();
                if (LastGood() is { } good)
                {
                    DebugLog.Warning(Sender, "Standalone silent last good <" + StandaloneManager.PrefsLastGood + "> " + user.uid);
                    profile = good;
                }
                else
                {
                    DebugLog.Log(Sender, "Standalone silent new " + user.uid);
                    profile = NewUser();
                    profile.Init(user.uid, user.uname);
                }
            }
            else
            {
                DebugLog.Log(Sender, "Standalone silent normal " + user.uid);
                var raw = profile.ToRaw();
                DebugLog.Log(Sender, "Standalone silent update " + user.uid);
                profile = NewUser();
                profile.FromRaw(raw);
            }
            Network.ExtSaveUser(profile.UserId, profile, false, () => login?.Invoke(true, user));
        });
    }

    // The stored text is kept, once, before the new profile overwrites it: a player's progress is never lost to
    // a load that failed.
    void Backup()
    {
        var stored = PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile, string.Empty);
        if (string.IsNullOrEmpty(stored))
            return;
        PlayerPrefsUtils.SetString(PrefsBackup, stored);
        DebugLog.Warning(Sender, "Standalone silent backup <" + PrefsBackup + "> = <" + stored + ">");
    }

    /// <summary>Whether the text reads as a profile of the game's class without errors.</summary>
    public virtual bool ReadsWhole(string? text) => !string.IsNullOrEmpty(text) && ReadsWhole(text.AsSpan());

    /// <summary>The same of text held in characters, read without making its string.</summary>
    public virtual bool ReadsWhole(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
            return false;
        var profile = NewUser();
        profile.FromRawText(text);
        return !ProfileUser.IsNullOrError(profile);
    }

    ProfileUser? Read(string text)
    {
        var profile = NewUser();
        profile.FromRaw(text);
        return ProfileUser.IsNullOrError(profile) ? null : profile;
    }

    // The last profile text that was stored and read back whole, unless it is the very text that failed.
    ProfileUser? LastGood()
    {
        var good = PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood, string.Empty);
        if (good.Length == 0 || good == PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile, string.Empty))
            return null;
        return Read(good);
    }

    /// <summary>A success when the stored profile of the signed-in user loads without errors; nothing is saved.</summary>
    public virtual void UserSilent((string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? login)
    {
        DebugLog.Log(Sender, "User silent prepare " + user.uid);
        var profile = NewUser();
        Network.ExtLoadUser(user.uid, profile, true, () =>
        {
            if (ProfileUser.IsNullOrError(profile))
            {
                DebugLog.Warning(Sender, "User silent error " + user.uid);
                foreach (var error in profile.Errors)
                    DebugLog.Warning(Sender, error);
                login?.Invoke(false, user);
                return;
            }
            DebugLog.Log(Sender, "User silent normal " + user.uid);
            login?.Invoke(true, user);
        });
    }

    /// <summary>The interactive login; a stored profile is kept or cleared by the caller's decision.</summary>
    public virtual void UserLogin((string? uid, string? uname) user,
        Action<bool, (string? uid, string? uname), Action<bool, Action?>?>? loginAndProgress)
    {
        DebugLog.Log(Sender, "User login prepare " + user.uid);
        var profile = NewUser();
        Network.ExtLoadUser(user.uid, profile, false, () =>
        {
            if (ProfileUser.IsNullOrDamage(profile))
            {
                DebugLog.Warning(Sender, "User login damage " + user.uid);
                profile = NewUser();
                profile.Init(user.uid, user.uname);
                Network.ExtSaveUser(profile.UserId, profile, false, () =>
                {
                    DebugLog.Log(Sender, "User login new " + user.uid);
                    loginAndProgress?.Invoke(true, user, null);
                });
                return;
            }
            DebugLog.Log(Sender, "User login check " + user.uid);
            loginAndProgress?.Invoke(true, user, (keep, done) =>
            {
                if (keep && profile.HasError)
                {
                    DebugLog.Warning(Sender, "User login error " + user.uid);
                    foreach (var error in profile.Errors)
                        DebugLog.Warning(Sender, error);
                    var raw = profile.ToRaw();
                    profile = NewUser();
                    profile.FromRaw(raw);
                }
                else if (keep)
                {
                    DebugLog.Log(Sender, "User login normal " + user.uid);
                }
                else
                {
                    DebugLog.Log(Sender, "User login clear " + user.uid);
                    profile = NewUser();
                    profile.Init(user.uid, user.uname);
                }
                Network.ExtSaveUser(profile.UserId, profile, false, () =>
                {
                    DebugLog.Log(Sender, "User login complete " + user.uid);
                    // Without a done there is nothing left to run.
                    done?.Invoke();
                });
            });
        });
    }

    /// <summary>
    /// Swaps in a freshly loaded profile of the logged-in user; the callback gets it and the final step that
    /// applies the time away and makes it live. Without a callback the profile loads but is not launched.
    /// </summary>
    public virtual void LaunchUser<TUser>(Action<TUser, Action<TimeSpan, Action?>>? callback) where TUser : ProfileUser
    {
        LevelManager.Manager().ExtStopLevel();
        FireOnUnloadUser(userProfile);
        ServiceDeeplink.Resolve?.NotifyLink(null);
        launchUser = false;
        userProfile.ExtUnload(() =>
        {
            userProfile = NewUser();
            LevelManager.Manager().ExtUnloadLevel(() =>
            {
                var profile = userProfile;
                Network.ExtLoadUser(ServiceProfile.LoginUser.uid, profile, false, () =>
                    Category(category =>
                    {
                        profile.ModeCategory(category);
                        profile.ExtLoad(() =>
                        {
                            FireOnLoadUser(profile);
                            if (!ReadyUser(profile))
                            {
                                Network.ExtErrorUser();
                                return;
                            }
                            if (callback == null)
                                return;
                            callback((TUser)profile, (offline, completion) =>
                            {
                                // A stamp ahead of now (the clock was set back) counts as no time away.
                                profile.UpdateOffline(DateUtils.UtcNow, offline < TimeSpan.Zero ? TimeSpan.Zero : offline);
                                launchUser = true;
                                ServiceDeeplink.Resolve?.NotifyLink(profile.Promotion);
                                completion?.Invoke();
                            });
                        });
                    }));
            });
        });
    }

    static void Category(Action<string> callback)
    {
        if (ServiceCategory.Resolve is { } service)
            service.Category(callback);
        else
            callback(string.Empty);
    }

    /// <summary>Lets the game change the live profile (launching one first when none is ready), then saves it.</summary>
    public virtual void ModifyUser<TUser>(Action<TUser, Action<TimeSpan, Action?>>? modify) where TUser : ProfileUser
    {
        launchGame = false;
        if (ReadyUser(userProfile))
        {
            var profile = userProfile!;
            modify?.Invoke((TUser)profile, (offline, completion) =>
            {
                profile.UpdateOffline(DateUtils.UtcNow, offline);
                SaveAndGo(profile, completion);
            });
            return;
        }
        LaunchUser<TUser>((profile, final) => modify?.Invoke(profile, (offline, completion) =>
            final(offline, () => SaveAndGo(profile, completion))));
    }

    void SaveAndGo(ProfileUser profile, Action? completion) =>
        Network.ExtSaveUser(profile.UserId, profile, false, () =>
        {
            launchGame = true;
            completion?.Invoke();
        });

    /// <summary>Stores the live profile, then reads it again from storage.</summary>
    public virtual void ReloadUser<TUser>(Action<TUser, Action<TimeSpan, Action?>>? reload) where TUser : ProfileUser
    {
        launchGame = false;
        void Launch() => LaunchUser<TUser>((profile, final) =>
        {
            launchGame = true;
            reload?.Invoke(profile, final);
        });
        if (ReadyUser(userProfile))
            Network.ExtSaveUser(userProfile!.UserId, userProfile, false, Launch);
        else
            Launch();
    }

    /// <summary>Reloads the profile for the game to prepare, without making it live.</summary>
    public virtual void PrepareSequence<TUser>(Action<TUser>? prepare) where TUser : ProfileUser =>
        ReloadUser<TUser>((profile, _) => prepare?.Invoke(profile));

    /// <summary>Reloads the profile; the game's final step makes it live and counts the visit.</summary>
    public virtual void WelcomeSequence<TUser>(Action<TUser, Action<TimeSpan, Action?>>? welcome) where TUser : ProfileUser =>
        ReloadUser<TUser>((profile, final) => welcome?.Invoke(profile, (offline, completion) => final(offline, () =>
        {
            profile.As<IProfileStatistics>()?.LaunchSession(DateUtils.UtcNow);
            FireOnWelcomeUser(profile);
            completion?.Invoke();
        })));

    public virtual void WelcomeSequence<TUser>(Action<TUser, Action<TimeSpan>>? callback) where TUser : ProfileUser =>
        WelcomeSequence<TUser>((profile, final) => callback?.Invoke(profile, offline => final(offline, null)));

    /// <summary>As the welcome, with the level scene of the profile's segment loaded before and started after it.</summary>
    public virtual void WelcomeSequence<TUser, TSegment>(Action<TUser, Action<TimeSpan>>? callback)
        where TUser : ProfileUser where TSegment : ProfileSegment =>
        WelcomeSequence<TUser>((profile, final) => LevelManager.Manager().ExtLoadLevel(profile.Segment<TSegment>(), () =>
            callback?.Invoke(profile, offline => final(offline, static () => LevelManager.Manager().ExtStartLevel()))));

    public virtual void RestartSequence<TUser>(Action<TUser, Action>? restart, Action? callback) where TUser : ProfileUser =>
        ModifyUser<TUser>((profile, final) =>
        {
            FireOnRestartUser(profile);
            if (restart != null)
                restart(profile, () => final(TimeSpan.Zero, callback));
            else
                final(TimeSpan.Zero, callback);
        });

    public virtual void ProgressSequence<TUser>(Action<TUser, Action>? progress, Action? callback) where TUser : ProfileUser =>
        ModifyUser<TUser>((profile, final) =>
        {
            FireOnProgressUser(profile);
            if (progress != null)
                progress(profile, () => final(TimeSpan.Zero, callback));
            else
                final(TimeSpan.Zero, callback);
        });

    public virtual void RestartUser<TUser>(Action<TUser, Action>? restart, Action<TUser, Action>? welcome) where TUser : ProfileUser =>
        RestartSequence(restart, () => WelcomeSequence<TUser>((profile, finish) => Welcome(profile, finish, welcome)));

    public virtual void RestartSequence<TUser, TSegment>(Action<TUser, Action>? restart, Action<TUser, Action>? welcome)
        where TUser : ProfileUser where TSegment : ProfileSegment =>
        RestartSequence(restart, () => WelcomeSequence<TUser, TSegment>((profile, finish) => Welcome(profile, finish, welcome)));

    public virtual void ProgressSequence<TUser>(Action<TUser, Action>? progress, Action<TUser, Action>? welcome) where TUser : ProfileUser =>
        ProgressSequence(progress, () => WelcomeSequence<TUser>((profile, finish) => Welcome(profile, finish, welcome)));

    public virtual void ProgressSequence<TUser, TSegment>(Action<TUser, Action>? progress, Action<TUser, Action>? welcome)
        where TUser : ProfileUser where TSegment : ProfileSegment =>
        ProgressSequence(progress, () => WelcomeSequence<TUser, TSegment>((profile, finish) => Welcome(profile, finish, welcome)));

    static void Welcome<TUser>(TUser profile, Action<TimeSpan> finish, Action<TUser, Action>? welcome)
    {
        if (welcome != null)
            welcome(profile, () => finish(TimeSpan.Zero));
        else
            finish(TimeSpan.Zero);
    }
}
