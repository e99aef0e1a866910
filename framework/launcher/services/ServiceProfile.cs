/*
 * Logs a user in without any interface: SilentLogin first clears the current user through
 * SilentLogout, then takes the standalone route, takes the authenticated route, or reports
 * failure. Either route asks the bound manager and ends in Remember, which stores the login and
 * raises OnLogin, or in Forget, which deletes it. The current user lives on the bound facade, the
 * remembered login in the preferences, and the event handlers in the running engine. Results
 * arrive through callbacks, so a login is settled only when the last of them has run.
 */
namespace Lanternmoth.Engine;

/// <summary>
/// The silent login and logout: remembers the last successful login, picks the route by build kind and lets the
/// profile manager prepare the user's profile.
/// </summary>
public class ServiceProfile : ServiceAbstract<ServiceProfile>
{
    /// <summary>
    /// The mere presence of this key decides whether a build that is not standalone tries to sign
    /// in again.
    /// </summary>
    public const string PrefsLogin = "service.user.login";

    const string LogSender = nameof(ServiceProfile);

    public interface IInterface
    {
        /// <summary>
        /// An implementation has to invoke the callback on success and on failure: Remember and
        /// Forget run from it, so without an answer the login stays undecided.
        /// </summary>
        void StandaloneSilent((string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? login);
        void UserSilent((string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? login);
        void UserLogout((string? uid, string? uname) user);
    }

    /// <summary>
    /// Set by Remember; null again after SilentLogout or Forget.
    /// </summary>
    PrefsLoginJson? loginUser;

    /// <summary>
    /// A handler belongs to the engine that is current when it is added, so a subscription made in
    /// one engine has to be made again in the next.
    /// </summary>
    public static event Action<ServiceProfile, (string? uid, string? uname)>? OnLogin { add => Handlers.OnLogin.Add(value); remove => Handlers.OnLogin.Remove(value); }
    public static event Action<ServiceProfile, (string? uid, string? uname)>? OnLogout { add => Handlers.OnLogout.Add(value); remove => Handlers.OnLogout.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<ServiceProfile, (string? uid, string? uname)>> OnLogin = new();
        public readonly HandlerList<Action<ServiceProfile, (string? uid, string? uname)>> OnLogout = new();
    }

    /// <summary>The logged-in user; the device's guest identity while nobody is.</summary>
    public static (string? uid, string? uname) LoginUser =>
        Resolve?.loginUser is { } user ? (user.uid, user.uname) : DeviceInfo.Guest();

    /// <summary>
    /// Without a manager the callback still comes, with false and the user unchanged, so
    /// LoginStandalone goes on to Forget instead of waiting.
    /// </summary>
    public virtual void StandaloneSilent((string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? login)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.StandaloneSilent(user, login);
        else
            login?.Invoke(false, user);
    }

    public virtual void UserSilent((string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? login)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.UserSilent(user, login);
        else
            login?.Invoke(false, user);
    }

    /// <summary>
    /// There is no callback to answer, so without a manager this does nothing and SilentLogout
    /// still raises OnLogout.
    /// </summary>
    public virtual void UserLogout((string? uid, string? uname) user)
    {
        if (TryManager<IInterface>(out var manager))
            manager!.UserLogout(user);
    }

    /// <summary>Logs out, then in without any interface; the callback comes after the events.</summary>
    public static void SilentLogin(Action<bool, (string? uid, string? uname)>? callback = null)
    {
        // Logging out first means that a failed attempt leaves nobody logged in, not the previous
        // user.
        SilentLogout();
        var service = Resolve;
        if (service == null)
        {
            callback?.Invoke(false, default);
            return;
        }
        // With no application facade bound the build counts as standalone. Any other build needs a
        // remembered login; without one the attempt fails before a provider or manager is asked.
        if (ServiceApplication.Resolve?.StandaloneBuild ?? true)
            service.LoginStandalone(callback);
        else if (PlayerPrefsUtils.HasKey(PrefsLogin))
            service.LoginAuthenticate(callback);
        else
            callback?.Invoke(false, default);
    }

    /// <summary>Logs the current user out; the remembered login stays for the next silent login.</summary>
    public static void SilentLogout()
    {
        var service = Resolve;
        if (service?.loginUser is { } user)
        {
            // The manager and then the handlers are told before loginUser is cleared, so a handler
            // that reads LoginUser still finds the user who is leaving.
            service.UserLogout((user.uid, user.uname));
            Handlers.OnLogout.Raise(service, (user.uid, user.uname));
        }
        if (service != null)
            service.loginUser = null;
        // Stands outside both checks: the authentication facade is asked to sign out even when
        // nobody was logged in here.
        ServiceAuthenticate.Resolve?.SignOutUser();
    }

    void LoginStandalone(Action<bool, (string? uid, string? uname)>? callback)
    {
        DebugLog.Log(LogSender, "Silent standalone");
        (string? uid, string? uname) user = DeviceInfo.Guest();
        if (PlayerPrefsUtils.HasKey(PrefsLogin))
        {
            var record = PlayerPrefsUtils.GetObject(PrefsLogin, new PrefsLoginJson());
            // Each part replaces the guest's only when it is not blank: a record with uid "u7" and
            // a blank uname gives "u7" with the guest's name.
            if (!string.IsNullOrWhiteSpace(record.uid))
                user.uid = record.uid;
            if (!string.IsNullOrWhiteSpace(record.uname))
                user.uname = record.uname;
        }
        StandaloneSilent(user, (success, result) =>
        {
            if (success)
            {
                DebugLog.Log(LogSender, "Silent standalone normal");
                Remember(new PrefsLoginJson(), result, callback);
            }
            else
            {
                DebugLog.Log(LogSender, "Silent standalone error");
                Forget(callback);
            }
        });
    }

    void LoginAuthenticate(Action<bool, (string? uid, string? uname)>? callback)
    {
        DebugLog.Log(LogSender, "Silent authenticate");
        // A remembered record that is empty or cannot be read has nobody to sign in again.
        if (PlayerPrefsUtils.GetObject<PrefsLoginJson?>(PrefsLogin, null) is not { } record)
        {
            Forget(callback);
            return;
        }
        DebugLog.Log(LogSender, "Silent authenticate system " + record.system);
        var provider = PrefsLoginJson.Provider(record.system);
        var authenticate = ServiceAuthenticate.Resolve;
        if (authenticate == null)
        {
            Forget(callback);
            return;
        }
        authenticate.SignInUser(true, (record.uid, record.uname), provider, (signedIn, user) =>
        {
            if (!signedIn)
            {
                Forget(callback);
                return;
            }
            // The manager gets the user that the sign-in answered with, not the remembered pair.
            UserSilent(user, (success, result) =>
            {
                if (success)
                {
                    DebugLog.Log(LogSender, "Silent authenticate normal");
                    Remember(record, result, callback);
                }
                else
                {
                    DebugLog.Log(LogSender, "Silent authenticate error");
                    Forget(callback);
                }
            });
        });
    }

    /// <summary>
    /// The record is stored and loginUser set before the event, so handlers and the callback
    /// already see the new user through LoginUser. Null parts are stored as empty strings, while
    /// the event and the callback get the pair as the manager gave it.
    /// </summary>
    void Remember(PrefsLoginJson record, (string? uid, string? uname) user, Action<bool, (string? uid, string? uname)>? callback)
    {
        record.system = string.Empty;
        record.uid = user.uid ?? string.Empty;
        record.uname = user.uname ?? string.Empty;
        PlayerPrefsUtils.SetObject(PrefsLogin, record);
        loginUser = record;
        Handlers.OnLogin.Raise(this, user);
        callback?.Invoke(true, user);
    }

    /// <summary>
    /// With the record gone, the next silent login starts from the guest on a standalone build and
    /// fails at once on another. OnLogout is not raised here; SilentLogout did that for a previous
    /// user before the attempt began.
    /// </summary>
    void Forget(Action<bool, (string? uid, string? uname)>? callback)
    {
        PlayerPrefsUtils.DeleteKey(PrefsLogin);
        loginUser = null;
        callback?.Invoke(false, default);
    }
}
