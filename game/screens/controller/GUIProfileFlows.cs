using System.Globalization;
using Offline = (System.TimeSpan span, System.Collections.Generic.List<Lanternmoth.Engine.ProfileProgress>? progress);

/// <summary>
/// The controller's flows between the lobby and a level. Every flow covers the screen with the curtain, has the
/// profile manager change the profile, shows its screen, sets the music and the lobby bar, lifts the curtain and only
/// then welcomes the screen and finishes the profile's step. Each keeps its state in its own chain of callbacks, so
/// nothing here is shared between flows; the lines are written as the controller.
/// </summary>
sealed class GUIProfileFlows(GUIProfileLayer owner)
{
    /// <summary>Reloads the profile, then opens the level during the introduction and the lobby after it.</summary>
    public void InitiateWelcome(Action? callback)
    {
        if (!ProfileManager.TryManager(out var manager))
            return;
        DebugLog.Log(owner, nameof(InitiateWelcome));
        manager!.Prepare(profile =>
        {
            if (IntroductionPassed(profile))
                InitiateWelcomeLobby(callback);
            else
                InitiateWelcomeLevel(callback);
        });
    }

    /// <summary>Opens the current level on the game screen.</summary>
    public void InitiateWelcomeLevel(Action? callback)
    {
        if (!ProfileManager.TryManager(out var manager))
            return;
        DebugLog.Log(owner, nameof(InitiateWelcomeLevel));
        GUIAbstractLayer<GUITransitLayer>.GuiShow(() =>
        {
            if (!manager.IsAlive())
                return;
            manager!.WelcomeLevel((profile, final) => ShowGame(profile, music: true, () => profile.ProgressOffline(), final, callback));
        });
    }

    /// <summary>Opens the lobby map with the lobby bar on its map tab.</summary>
    public void InitiateWelcomeLobby(Action? callback)
    {
        if (!ProfileManager.TryManager(out var manager))
            return;
        DebugLog.Log(owner, nameof(InitiateWelcomeLobby));
        GUIAbstractLayer<GUITransitLayer>.GuiShow(() =>
        {
            if (!manager.IsAlive())
                return;
            manager!.WelcomeLobby((profile, final) => ShowLobby(welcome: true, () => profile.ProgressOffline(), final, callback));
        });
    }

    /// <summary>Moves the profile past the finished level, then opens the next level during the introduction, else the lobby.</summary>
    public void InitiateProgress(Action? callback)
    {
        if (!ProfileManager.TryManager(out var manager))
            return;
        DebugLog.Log(owner, nameof(InitiateProgress));
        LeaveGame(manager!, () =>
        {
            manager!.TryAs<Tutorial.ITutorialProfile>(out var tutorial);
            if (tutorial == null || tutorial.TutorialPass)
                manager!.ProgressLobby((_, final) => ShowLobby(welcome: false, NoProgress, _ => final(), callback));
            else
                manager!.ProgressLevel((profile, final) => ShowGame(profile, music: true, NoProgress, _ => final(), callback));
        });
    }

    /// <summary>Restarts the current level on the game screen; the music and the lobby bar stay as they are.</summary>
    public void InitiateRestart(Action? callback)
    {
        if (!ProfileManager.TryManager(out var manager))
            return;
        DebugLog.Log(owner, nameof(InitiateRestart));
        LeaveGame(manager!, () => manager!.RestartLevel((profile, final) => ShowGame(profile, music: false, NoProgress, _ => final(), callback)));
    }

    static bool IntroductionPassed(ProfileUser profile) =>
        !profile.TryAs<Tutorial.ITutorialProfile>(out var tutorial) || tutorial!.TutorialPass;

    static Offline NoProgress() => new(TimeSpan.Zero, null);

    // Covers the screen and hides the game screen; the step runs only while the profile manager still lives.
    static void LeaveGame(ProfileManager manager, Action next) => GUIAbstractLayer<GUITransitLayer>.GuiShow(() =>
        GUIScreenGame.Hide(null, () =>
        {
            if (manager.IsAlive())
                next();
        }));

    void ShowGame(ProfileDurnavell profile, bool music, Func<Offline> offline, Action<TimeSpan> final, Action? callback) =>
        GUIScreenGame.Show(null, screen =>
        {
            if (profile.TrySegment<ProfileLevel>(out var level))
                DebugLog.Log(owner, "Level:<" + level!.Number.ToString(CultureInfo.InvariantCulture) + ">");
            if (music)
            {
                PlayMusic();
                GUIHudLobby.Hide(null);
            }
            Lift(offline(), screen.IsAlive() ? screen.Welcome : null, final, callback);
        });

    void ShowLobby(bool welcome, Func<Offline> offline, Action<TimeSpan> final, Action? callback) =>
        GUIScreenMap.Show(null, screen =>
        {
            PlayMusic();
            GUIHudLobby.Show(PrepareLobbyBar);
            Lift(offline(), welcome && screen.IsAlive() ? screen.Welcome : null, final, callback);
        });

    // Lifts the curtain, then welcomes the screen (when there is one to welcome) and finishes the profile's step.
    void Lift(Offline offline, Action<Offline, Action<TimeSpan>?>? welcome, Action<TimeSpan> final, Action? callback) =>
        GUIAbstractLayer<GUITransitLayer>.GuiHide(() =>
        {
            void Finish(TimeSpan span)
            {
                DebugLog.Log(owner, "Finish");
                final(span);
                callback?.Invoke();
            }

            if (welcome == null)
            {
                Finish(offline.span);
                return;
            }
            DebugLog.Log(owner, "Welcome");
            welcome(offline, Finish);
        });

    // The lobby bar opened by a flow selects the map tab.
    static void PrepareLobbyBar(GUIHudLobby? hud) => hud?.Prepare(GUITab.TabType.Map);

    void PlayMusic()
    {
        if (!AudioManager.TryManager(out var audio))
            return;
        DebugLog.Log(owner, "Music:<" + AudioSettings.MainMusic.Name + ">");
        audio!.Play(AudioSettings.MainMusic, ambient: true);
    }
}
