namespace Lanternmoth.Engine;

/// <summary>
/// The manager of the player's profile; here the silent routes of the profile service, which prepare the
/// stored profile of the user through the database service.
/// </summary>
public class ProfileManager : AbstractManager<ProfileManager>, ServiceProfile.IInterface
{
    /// <summary>Reads the stored profile and saves it again; a missing one is not an error here. Always a success.</summary>
    public virtual void StandaloneSilent((string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? login)
    {
        DebugLog.Log(this, "Standalone silent prepare " + user.uid);
        LoadUser(user.uid, raw =>
        {
            if (string.IsNullOrEmpty(raw))
            {
                DebugLog.Warning(this, "Standalone silent error " + user.uid);
                DebugLog.Log(this, "Standalone silent new " + user.uid);
                login?.Invoke(true, user);
                return;
            }
            DebugLog.Log(this, "Standalone silent normal " + user.uid);
            DebugLog.Log(this, "Standalone silent update " + user.uid);
            SaveUser(user.uid, raw, _ => login?.Invoke(true, user));
        });
    }

    /// <summary>A success when a stored profile exists for the user; nothing is saved.</summary>
    public virtual void UserSilent((string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? login)
    {
        DebugLog.Log(this, "User silent prepare " + user.uid);
        LoadUser(user.uid, raw =>
        {
            if (string.IsNullOrEmpty(raw))
            {
                DebugLog.Warning(this, "User silent error " + user.uid);
                login?.Invoke(false, user);
                return;
            }
            DebugLog.Log(this, "User silent normal " + user.uid);
            login?.Invoke(true, user);
        });
    }

    public virtual void UserLogout((string? uid, string? uname) user) => DebugLog.Log(this, "User logout prepare " + user.uid);

    static void LoadUser(string? uid, Action<string?> loaded)
    {
        if (ServiceDatabase.Resolve is { } database)
            database.LoadUser(uid, loaded);
        else
            loaded(null);
    }

    static void SaveUser(string? uid, string? profile, Action<bool> saved)
    {
        if (ServiceDatabase.Resolve is { } database)
            database.SaveUser(uid, profile, saved);
        else
            saved(false);
    }
}
