using Lanternmoth.Engine;
using Platform.Objects;

namespace Durnavell.Scenes;

/// <summary>
/// Once the game has launched: hides the splash, logs the player in silently, then welcomes the stored profile into
/// the lobby once the tutorial's introduction is passed, else into the level; from then on it plays, autosaves and
/// lands on quit. Logs out when the game stops.
/// </summary>
sealed class LaunchLogin : Behaviour
{
    protected override void OnEnable()
    {
        GameLauncher.OnGameDidLaunch += Login;
        GameLauncher.OnGameWillStop += Logout;
    }

    protected override void OnDisable()
    {
        GameLauncher.OnGameDidLaunch -= Login;
        GameLauncher.OnGameWillStop -= Logout;
    }

    static void Login()
    {
        // Stands in for the interface controller, which will take the splash down once it has shown the lobby.
        DebugLog.Log(nameof(LaunchLogin), "GuiHide:<" + nameof(GUISplashLayer) + ">");
        GUIAbstractLayer<GUISplashLayer>.GuiHide(null);
        SilentLogin();
    }

    static void SilentLogin() => ServiceProfile.SilentLogin((_, _) =>
    {
        if (Profile.ProfileManager.Manager() is not { } manager)
            return;
        manager.Prepare(profile =>
        {
            if (!profile.TryAs<Tutorial.ITutorialProfile>(out var tutorial) || tutorial!.TutorialPass)
                manager.WelcomeLobby(Finish);
            else
                manager.WelcomeLevel(Finish);
        });
    });

    static void Finish(Profile.ProfileDurnavell profile, Action<TimeSpan> finish) => finish(profile.ProgressOffline().span);

    static void Logout() => ServiceProfile.SilentLogout();
}
