/*
 * Lets profile requests be made through a manager or database reference that may be null, since an
 * extension call on null does not itself throw. The public half forwards to NetworkManager, whose
 * queued tasks come back through the internal half to reach the database. Both halves run the
 * callback at once when there is no target, so the caller's next step, or the queue's done, is
 * still reached.
 */
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Profile requests that, without a live network manager, only run their callback.</summary>
public static class NetworkManagerExtension
{
    public static void ExtLoadUser(this NetworkManager? manager, string? uid, ProfileUser profile, bool silent, Action? callback)
    {
        // When skipped, the profile keeps its present contents: FromRaw is not called.
        if (manager.IsAlive())
            manager!.LoadUser(uid, profile, silent, callback);
        else
            callback?.Invoke();
    }

    public static void ExtSaveUser(this NetworkManager? manager, string? uid, ProfileUser? profile, bool silent, Action? callback)
    {
        // The callback carries no result, so a skipped save looks like a finished one.
        if (manager.IsAlive())
            manager!.SaveUser(uid, profile, silent, callback);
        else
            callback?.Invoke();
    }

    public static void ExtDeleteUser(this NetworkManager? manager, string? uid, ProfileUser? profile, bool silent, Action? callback)
    {
        if (manager.IsAlive())
            manager!.DeleteUser(uid, profile, silent, callback);
        else
            callback?.Invoke();
    }

    public static void ExtReloadUser(this NetworkManager? manager)
    {
        if (manager != null)
            manager.ReloadUser();
    }

    public static void ExtErrorUser(this NetworkManager? manager)
    {
        if (manager != null)
            manager.ErrorUser();
    }

    // The database facade's defaults without a service: no text for a load, failure for a save or delete.
    internal static void ExtLoad(this ServiceDatabase? database, string? uid, Action<string?> callback)
    {
        // LoadUser treats null as an error unless silent.
        if (database != null)
            database.LoadUser(uid, callback);
        else
            callback(null);
    }

    internal static void ExtSave(this ServiceDatabase? database, string? uid, ReadOnlyMemory<char> text, Action<bool> callback)
    {
        // False raises the error popup, or passes unnoticed when silent.
        if (database != null)
            database.SaveUser(uid, text, callback);
        else
            callback(false);
    }

    internal static void ExtDelete(this ServiceDatabase? database, string? uid, Action<bool> callback)
    {
        if (database != null)
            database.DeleteUser(uid, callback);
        else
            callback(false);
    }
}
