namespace Lanternmoth.Engine;

/// <summary>The remembered login, stored as a record under "service.user.login".</summary>
[Serializable]
public sealed class PrefsLoginJson
{
    /// <summary>The sign-in system's name; empty once a login has succeeded.</summary>
    public string system = string.Empty;
    public string uid = string.Empty;
    public string uname = string.Empty;

    /// <summary>The provider that a stored system name selects; any other name is the guest.</summary>
    public static ServiceAuthenticate.Provider Provider(string? system) => system switch
    {
        "facebook" => ServiceAuthenticate.Provider.Facebook,
        "game_center" => ServiceAuthenticate.Provider.GameCenter,
        "google_play" => ServiceAuthenticate.Provider.GooglePlay,
        "apple" => ServiceAuthenticate.Provider.Apple,
        "google" => ServiceAuthenticate.Provider.Google,
        _ => ServiceAuthenticate.Provider.Guest,
    };
}
