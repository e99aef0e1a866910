/*
 * Forwards sign-in and sign-out to the bound manager, looked up on each call; a sign-in outcome
 * travels only through the callback, since neither method returns a value.
 */
namespace Lanternmoth.Engine;

/// <summary>Sign-in and sign-out with an outside account system.</summary>
public class ServiceAuthenticate : ServiceAbstract<ServiceAuthenticate>
{
    /// <summary>
    /// PrefsLoginJson.Provider picks the member from a stored system name: "apple" gives Apple, an
    /// unknown or null name gives Guest.
    /// </summary>
    public enum Provider
    {
        Guest = 0,
        Facebook = 1,
        GameCenter = 2,
        GooglePlay = 3,
        Apple = 4,
        Google = 5,
    }

    public interface IInterface
    {
        void SignInUser(bool auto, (string? uid, string? uname) data, Provider provider, Action<bool, (string? uid, string? uname)>? callback);
        void SignOutUser();
    }

    /// <summary>Without a manager the sign-in fails with the identity it was given.</summary>
    public virtual void SignInUser(bool auto, (string? uid, string? uname) data, Provider provider, Action<bool, (string? uid, string? uname)>? callback)
    {
        // In the fallback branch the callback runs before this method returns.
        if (TryManager<IInterface>(out var manager))
            manager!.SignInUser(auto, data, provider, callback);
        else
            callback?.Invoke(false, data);
    }

    public virtual void SignOutUser()
    {
        if (TryManager<IInterface>(out var manager))
            manager!.SignOutUser();
    }
}
