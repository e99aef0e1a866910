using System.Collections;

/// <summary>
/// The game's profile manager: its profile is <see cref="ProfileDurnavell"/>, and its flows welcome the player into
/// the level (level section) or the lobby (statistics section).
/// </summary>
public class ProfileManager : Lanternmoth.Engine.ProfileManager
{
    // Set only when this manager stopped a running level on going to the background.
    protected bool startLevelOnForeground;

    public static new ProfileManager? Manager() => Lanternmoth.Engine.ProfileManager.Manager() as ProfileManager;

    public static bool TryManager(out ProfileManager? result)
    {
        result = Manager();
        return result != null;
    }

    public override Lanternmoth.Engine.ProfileUser NewUser() => new ProfileDurnavell();

    public override IEnumerator LoadManager()
    {
        startLevelOnForeground = false;
        yield return base.LoadManager();
    }

    public override void DestroyManager()
    {
        startLevelOnForeground = false;
        base.DestroyManager();
    }

    protected override void GameLauncher_OnGameBackground()
    {
        // A level already paused (a popup open) stays paused on return.
        if (DebugInfo.InPlayMode && LevelManager.Manager() is { IsPlaying: true, IsPause: false } level)
        {
            level.StopLevel();
            startLevelOnForeground = true;
        }
        base.GameLauncher_OnGameBackground();
    }

    protected override void GameLauncher_OnGameForeground()
    {
        base.GameLauncher_OnGameForeground();
        if (!startLevelOnForeground)
            return;
        startLevelOnForeground = false;
        LevelManager.Manager().ExtStartLevel();
    }

    public void Prepare(Action<ProfileDurnavell>? callback) => PrepareSequence(callback);

    public void WelcomeLevel(Action<ProfileDurnavell, Action<TimeSpan>>? callback) => WelcomeSequence<ProfileDurnavell, ProfileLevel>(callback);

    public void WelcomeLobby(Action<ProfileDurnavell, Action<TimeSpan>>? callback) => WelcomeSequence<ProfileDurnavell, ProfileStatistics>(callback);

    public void ProgressLobby(Action<ProfileDurnavell, Action>? action) =>
        ProgressSequence<ProfileDurnavell, ProfileStatistics>(static (profile, done) => profile.Progress(done), action);

    public void ProgressLevel(Action<ProfileDurnavell, Action>? action) =>
        ProgressSequence<ProfileDurnavell, ProfileLevel>(static (profile, done) => profile.Progress(done), action);

    public void RestartLevel(Action<ProfileDurnavell, Action>? action) =>
        RestartSequence<ProfileDurnavell, ProfileLevel>(static (profile, done) => profile.Restart(done), action);
}
