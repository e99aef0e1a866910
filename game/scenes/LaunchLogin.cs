using Lanternmoth.Engine;
using Platform.Objects;

namespace Durnavell.Scenes;

/// <summary>Logs the player in silently once the game has launched, and out when it stops.</summary>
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

    static void Login() => ServiceProfile.SilentLogin();

    static void Logout() => ServiceProfile.SilentLogout();
}
