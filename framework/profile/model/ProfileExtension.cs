/*
 * Forwards load, unload and damage checks to a profile that may be null.
 */
namespace Lanternmoth.Engine;

/// <summary>Null-safe profile steps: without a profile only the callback runs.</summary>
public static class ProfileExtension
{
    /// <summary>
    /// Also true for a profile that was never initialised.
    /// </summary>
    public static bool ExtIsNullOrDamage(this ProfileUser? profile) => ProfileUser.IsNullOrDamage(profile);

    /// <summary>
    /// The callback signals completion, not success; IsLoad then tells whether every segment
    /// loaded.
    /// </summary>
    public static void ExtLoad(this ProfileUser? profile, Action? callback)
    {
        if (profile != null)
            profile.Load(callback);
        else
            callback?.Invoke();
    }

    public static void ExtUnload(this ProfileUser? profile, Action? callback)
    {
        if (profile != null)
            profile.Unload(callback);
        else
            callback?.Invoke();
    }
}
