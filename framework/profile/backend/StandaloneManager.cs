using System.Collections;
using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>
/// The offline backend: a standalone build with access and an up-to-date version, one profile kept in the
/// preference store, the platform's deep links handed to one receiver, and no accounts to sign in to.
/// </summary>
public class StandaloneManager : AbstractManager<StandaloneManager>,
    ServiceApplication.IInterface,
    ServiceConfig.IInterface,
    ServiceDatabase.IInterface,
    ServiceDeeplink.IInterface,
    ServiceAuthenticate.IInterface
{
    public const string PrefsProfile = "manager.standalone.profile";
    public const string PrefsUid = "manager.standalone.uid";

    /// <summary>Preference key of the last stored profile text that read back whole: what a damaged profile falls back to.</summary>
    public const string PrefsLastGood = PrefsProfile + ".good";

    /// <summary>Seconds of real time from one read-back of a save to the next: each reads the whole profile again.</summary>
    public const double LastGoodPeriod = 60;

    Action<Uri>? service;
    double lastGoodCheck = double.NegativeInfinity;

    public virtual bool StandaloneBuild => true;

    public virtual bool AvailableAccess => true;

    public virtual bool ActualVersion => true;

    /// <summary>The configuration text under the key, from the offline settings sheet; false without one.</summary>
    public virtual bool TryJson(string key, object json) =>
        SheetGlobal.TrySettings<StandaloneSettings>(out var settings) && settings!.ConfigJson(key, json);

    /// <summary>Calls back with the one stored profile whatever the uid (empty when none is stored); null for no uid.</summary>
    public virtual void LoadUser(string? uid, Action<string?>? callback)
    {
        if (string.IsNullOrEmpty(uid))
        {
            callback?.Invoke(null);
            return;
        }
        PlayerPrefsUtils.SetString(PrefsUid, uid);
        callback?.Invoke(PlayerPrefsUtils.GetString(PrefsProfile, string.Empty));
    }

    public virtual void SaveUser(string? uid, string? profile, Action<bool>? callback)
    {
        if (string.IsNullOrEmpty(uid))
        {
            callback?.Invoke(false);
            return;
        }
        PlayerPrefsUtils.SetString(PrefsProfile, profile ?? string.Empty, false);
        Saved(uid, profile, callback);
    }

    /// <summary>The same from the caller's buffer: copied into the store's own, so an autosave makes no new string.</summary>
    public virtual void SaveUser(string? uid, ReadOnlyMemory<char> profile, Action<bool>? callback)
    {
        if (string.IsNullOrEmpty(uid))
        {
            callback?.Invoke(false);
            return;
        }
        PlayerPrefsUtils.SetString(PrefsProfile, profile.Span, false);
        Saved(uid, profile.Span, callback);
    }

    void Saved(string uid, ReadOnlySpan<char> profile, Action<bool>? callback)
    {
        PlayerPrefsUtils.SetString(PrefsUid, uid, false);
        KeepLastGood(profile);
        // An autosave runs on the main thread: the disk write (with its atomic rename) goes to a worker.
        PlayerPrefsUtils.SaveInBackground();
        callback?.Invoke(true);
    }

    // Written in the same store write as the profile, and only when what was stored reads back whole, so a save
    // that went wrong never replaces the copy a damaged profile falls back to. The first save of a run is read
    // back, then one a period at most: the autosave runs on the main thread.
    void KeepLastGood(ReadOnlySpan<char> saved)
    {
        var now = ProfileManager.RealTime();
        if (now - lastGoodCheck < LastGoodPeriod || ProfileManager.Manager() is not { } manager)
            return;
        // Asked of the text just saved first.
        if (saved.Length == 0 || saved.SequenceEqual(Stored(PrefsLastGood)))
            return;
        var stored = Stored(PrefsProfile);
        lastGoodCheck = now;
        if (manager.ReadsWhole(stored))
            PlayerPrefsUtils.SetString(PrefsLastGood, stored, false);
    }

    // The stored texts are read back in a buffer of the backend's own, good until the next call: a profile of
    // tens of kilobytes is not made a string every period.
    char[] readBack = [];

    ReadOnlySpan<char> Stored(string key)
    {
        var length = PlayerPrefsUtils.CopyString(key, ref readBack);
        return readBack.AsSpan(0, Math.Max(0, length));
    }

    public virtual void DeleteUser(string? uid, Action<bool>? callback)
    {
        if (string.IsNullOrEmpty(uid))
        {
            callback?.Invoke(false);
            return;
        }
        PlayerPrefsUtils.SetString(PrefsUid, uid, false);
        PlayerPrefsUtils.DeleteKey(PrefsProfile);
        // A deleted player must not come back as the last good profile.
        PlayerPrefsUtils.DeleteKey(PrefsLastGood);
        callback?.Invoke(true);
    }

    /// <summary>Sets the one receiver of deep links and hands it the launch link at once; null unregisters.</summary>
    public virtual void NotifyLink(Action<Uri>? notify)
    {
        service = notify;
        // Never two subscriptions at once, so one activation reaches the receiver once.
        Application.DeepLinkActivated -= OnDeepLink;
        if (notify == null)
            return;
        Application.DeepLinkActivated += OnDeepLink;
        OnDeepLink(Application.AbsoluteUrl);
    }

    void OnDeepLink(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link, UriKind.RelativeOrAbsolute, out var uri))
            return;
        service?.Invoke(uri);
    }

    public virtual void SignInUser(bool auto, (string? uid, string? uname) data, ServiceAuthenticate.Provider provider, Action<bool, (string? uid, string? uname)>? callback) =>
        callback?.Invoke(false, default);

    public virtual void SignOutUser()
    {
    }

    /// <summary>The empty table; the game's backend gives its own.</summary>
    public virtual ModeGame Modes() => ModeGame.Empty;

    /// <summary>None; the game's backend gives its own.</summary>
    public virtual IReadOnlyList<CurrencyValue> Currencies() => [];

    /// <summary>No account system offline.</summary>
    public virtual bool AvailableProvider(ServiceAuthenticate.Provider provider) => false;

    public virtual void SignInCustom(bool auto, (string? uid, string? uname) data, IReadOnlyDictionary<string, object?>? claims,
        Action<bool, (string? uid, string? uname)>? callback) => callback?.Invoke(false, default);

    public virtual bool IsLinkUser(ServiceAuthenticate.Provider provider) => false;

    public virtual void LinkUser(ServiceAuthenticate.Provider provider, Action? callback) => callback?.Invoke();

    public virtual void UnlinkUser(ServiceAuthenticate.Provider provider, Action? callback) => callback?.Invoke();

    /// <summary>After the base load, says what the running version has of modes and currencies.</summary>
    public override IEnumerator LoadManager()
    {
        yield return base.LoadManager();
        var version = Application.Version;
        var application = ServiceApplication.Resolve;
        var modes = application?.Modes() ?? Modes();
        if (modes.TryVersion(version, out var map))
            DebugLog.Log(this, "Version:<{0}> has modes:<{1}>".ExtFormat(version, map.Values.Count));
        else
            DebugLog.Log(this, "Version:<" + version + "> hasn't modes");
        var currencies = application?.Currencies() ?? Currencies();
        if (currencies.Count > 0)
            DebugLog.Log(this, "Version:<{0}> has currencies:<{1}>".ExtFormat(version, currencies.Count));
        else
            DebugLog.Log(this, "Version:<" + version + "> hasn't currencies");
    }

    public override void DestroyManager()
    {
        Application.DeepLinkActivated -= OnDeepLink;
        service = null;
        base.DestroyManager();
    }
}
