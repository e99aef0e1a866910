using System.Collections;
using Lanternmoth.Framework;
using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>
/// The serial queue of profile loads, saves and deletes through the database service, with the native error,
/// unreachable and update popups, after which the game restarts from its first scene. At launch it holds the
/// game until the application has access and is up to date.
/// </summary>
public class NetworkManager : AbstractManager<NetworkManager>
{
    const string Sender = nameof(NetworkManager);

    public const string ErrorHeader = "system_error_application_header";
    public const string ErrorDescription = "system_error_application_description";
    public const string ErrorButton = "system_error_application_button";
    public const string UnreachableHeader = "system_unreachable_application_header";
    public const string UnreachableDescription = "system_unreachable_application_description";
    public const string UnreachableButton = "system_unreachable_application_button";
    public const string UpdateHeader = "system_update_application_header";
    public const string UpdateDescription = "system_update_application_description";
    public const string UpdateButton = "system_update_application_button";

    protected readonly DebugCondition debugLog = new(Sender, () => !DebugInfo.InEditMode);

    protected EndlessChain? endlessChain = new();

    /// <summary>Whether no request is queued or running; quitting waits for it.</summary>
    public bool IsIdle => busy == 0;

    int busy;
    bool chainStarted;

    public override void AwakeManager()
    {
        base.AwakeManager();
        endlessChain = new EndlessChain();
        chainStarted = false;
        StartChain();
    }

    // The launcher wakes its managers while the scene may still be inactive; the chain then starts on enable.
    protected override void OnEnable()
    {
        base.OnEnable();
        StartChain();
    }

    void StartChain()
    {
        if (chainStarted || endlessChain == null || !IsActiveAndEnabled)
            return;
        chainStarted = true;
        StartCoroutine(endlessChain);
    }

    /// <summary>The launch gate: waits while the application has no access or is outdated, with their popups.</summary>
    public override IEnumerator LoadManager()
    {
        var application = ServiceApplication.Resolve;
        // A singleton that start-up never loaded has nothing to wait for.
        if (!(application?.StandaloneBuild ?? true))
        {
            if (SheetGlobal.InternalInitialize())
                yield return SheetGlobal.WaitPrepare();
            if (DateGlobal.InternalInitialize())
                yield return DateGlobal.WaitPrepare();
        }
        if (!(application?.AvailableAccess ?? true))
        {
            ShowUnreachableReload(null);
            while (!(ServiceApplication.Resolve?.AvailableAccess ?? true))
                yield return null;
        }
        if (!(application?.ActualVersion ?? true))
        {
            ShowUpdateReload(null);
            while (!(ServiceApplication.Resolve?.ActualVersion ?? true))
                yield return null;
        }
        yield return base.LoadManager();
    }

    public override void DestroyManager()
    {
        base.DestroyManager();
        // Requests made from now on, and those still queued, never run.
        endlessChain = null;
        busy = 0;
    }

    /// <summary>Reads the stored text of the uid into the profile.</summary>
    public void LoadUser(string? uid, ProfileUser profile, bool silent, Action? callback)
    {
        if (string.IsNullOrEmpty(uid))
        {
            CheckErrorReload(!silent, callback);
            return;
        }
        Queue(done => ServiceDatabase.Resolve.ExtLoad(uid, text => CheckErrorReload(!silent && text == null, () =>
        {
            // The whole profile's text: built only where the line is written.
            if (DebugLog.Logs)
                DebugLog.Log(debugLog, Sender, ["Load <", uid, "> = <", text, ">"]);
            profile.FromRaw(text);
            callback?.Invoke();
            done();
        })));
    }

    /// <summary>Stores the profile's text, taken when the request reaches the head of the queue.</summary>
    public void SaveUser(string? uid, ProfileUser? profile, bool silent, Action? callback)
    {
        if (profile == null)
        {
            CheckErrorReload(!silent, callback);
            return;
        }
        Queue(done =>
        {
            // Good until the next save, which waits for this one's done.
            var text = profile.ToRawText();
            ServiceDatabase.Resolve.ExtSave(uid, text, saved => CheckErrorReload(!silent && !saved, () =>
            {
                if (DebugLog.Logs)
                    DebugLog.Log(debugLog, Sender, ["Save <".AsMemory(), profile.UserId.AsMemory(), "> = <".AsMemory(), text, ">".AsMemory()]);
                callback?.Invoke();
                done();
            }));
        });
    }

    public void DeleteUser(string? uid, ProfileUser? profile, bool silent, Action? callback)
    {
        if (profile == null)
        {
            CheckErrorReload(!silent, callback);
            return;
        }
        Queue(done => ServiceDatabase.Resolve.ExtDelete(uid, deleted => CheckErrorReload(!silent && !deleted, () =>
        {
            DebugLog.Log(debugLog, Sender, "Delete <" + profile.UserId + ">");
            callback?.Invoke();
            done();
        })));
    }

    /// <summary>Saves the profile silently, then restarts; without a profile restarts at once.</summary>
    public void ReloadUser(string? uid, ProfileUser? profile)
    {
        if (profile == null)
        {
            ReloadUser();
            return;
        }
        SaveUser(uid, profile, true, () =>
        {
            DebugLog.Log(debugLog, Sender, "Reload <" + profile.UserId + ">");
            ReloadUser();
        });
    }

    /// <summary>Restarts the game from its first scene, saving nothing.</summary>
    public void ReloadUser() => GameLauncher.Reload(0);

    public void ErrorUser() => ShowErrorReload(null);

    /// <summary>Without an error runs the callback; with one, the error popup whose button runs it, then restarts.</summary>
    public void CheckErrorReload(bool error, Action? callback)
    {
        if (!error)
        {
            callback?.Invoke();
            return;
        }
        ShowErrorReload(reload =>
        {
            callback?.Invoke();
            reload();
        });
    }

    public void ShowErrorReload(Action<Action>? callback) =>
        Show("System popup error", ErrorHeader, ErrorDescription, ErrorButton, false, callback);

    public void ShowUnreachableReload(Action<Action>? callback) =>
        Show("System popup unreachable", UnreachableHeader, UnreachableDescription, UnreachableButton, false, callback);

    public void ShowUpdateReload(Action<Action>? callback) =>
        Show("System popup update", UpdateHeader, UpdateDescription, UpdateButton, true, callback);

    void Show(string line, string header, string description, string button, bool store, Action<Action>? callback)
    {
        DebugLog.Log(debugLog, Sender, line);
        var table = LocaleGlobal.Table;
        PopupNative.ShowPopUp(table.ValueOrKey(header), table.ValueOrKey(description), table.ValueOrKey(button), () =>
        {
            // Only http and https addresses are opened; the opener refuses anything else.
            if (store && SheetGlobal.TrySettings<LinkSettings>(out var links))
                Application.OpenUrl(links!.StoreWeb(Application.Platform));
            if (callback != null)
                callback(ReloadUser);
            else
                ReloadUser();
        }, null, null);
    }

    void Queue(Action<Action> task)
    {
        if (endlessChain == null)
            return;
        busy++;
        var chain = endlessChain;
        chain.Add(done => task(() =>
        {
            if (chain == endlessChain)
                busy--;
            done();
        }));
    }
}
