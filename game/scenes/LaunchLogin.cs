using Lanternmoth.Engine;
using Platform.Objects;

namespace Durnavell.Scenes;

/// <summary>
/// Once the game has launched: hides the splash, logs the player in silently, then welcomes the stored profile, which from then on
/// plays, autosaves and lands on quit. Logs out when the game stops.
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
        Profile.ProfileManager.Manager()?.WelcomeLevel((profile, finish) =>
            finish(profile.ProgressOffline().span)));

    static void Logout() => ServiceProfile.SilentLogout();
}
