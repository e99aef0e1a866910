using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>
/// Schedules and cancels local notifications by source through the registered platform, and remembers what it
/// scheduled so that a source can be cancelled later.
/// </summary>
public class PushManager : AbstractManager<PushManager>
{
    const string Sender = nameof(PushManager);

    /// <summary>How far ahead the debug menu's test notification fires.</summary>
    public static readonly TimeSpan DebugTestDelay = TimeSpan.FromMinutes(1);

    protected IPushGlobal platform = null!;
    protected readonly List<PushIdentity> pendingNotifications = [];

    /// <summary>What this manager, or an earlier run's, scheduled and has not cancelled.</summary>
    public IReadOnlyList<PushIdentity> Pending => pendingNotifications;

    public override void AwakeManager()
    {
        base.AwakeManager();
        pendingNotifications.Clear();
        platform = PushGlobal.Instance;
        // Notifications still on display are cleared at every launch.
        platform.PurgeAll();
        // What earlier runs left waiting is this run's to replace: a source's reminders then never come twice.
        foreach (var identity in platform.PendingNotifications())
        {
            if (identity.IsValid)
                pendingNotifications.Add(identity);
        }
    }

    public override void StartManager()
    {
        base.StartManager();
        StopAllCoroutines();
        if (DebugInfo.InDebugMode)
            DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
    }

    public override void StopManager()
    {
        base.StopManager();
        StopAllCoroutines();
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
    }

    public virtual void AllowAuthorization(Action? callback) => StartCoroutine(CoroutineAuthorization(callback));

    public virtual bool IsAllowAuthorization() => platform.IsAllowAuthorization();

    public virtual IEnumerator CoroutineAuthorization(Action? callback)
    {
        yield return platform.ForceAuthorization();
        callback?.Invoke();
    }

    public virtual bool IsAllowNotification() => IsAllowAuthorization();

    /// <summary>Schedules the notification unless notifications are off or the delay is under a second.</summary>
    public virtual void CreateNotification(string title, string description, string source, TimeSpan delay)
    {
        if (!IsAllowNotification() || DateUtils.SecondsRound(delay) < 1)
            return;
        var identity = platform.CreateNotification(title, description, source, delay);
        if (identity.IsValid)
            pendingNotifications.Add(identity);
    }

    /// <summary>Cancels everything of the source this manager scheduled, and forgets it.</summary>
    public virtual void CancelNotification(string source)
    {
        // Forgotten as it is cancelled: the platform may give its id to another notification later.
        for (var i = pendingNotifications.Count - 1; i >= 0; i--)
        {
            if (pendingNotifications[i].Source != source)
                continue;
            var identity = pendingNotifications[i];
            pendingNotifications.RemoveAt(i);
            platform.CancelNotification(identity);
        }
    }

    protected virtual void DebugGlobal_OnDebugMenu(IDebugMenu menu) => menu.DebugButton("PushManager", "Test", () =>
    {
        var identity = platform.CreateNotification("Debug", "Test", "Debug", DebugTestDelay);
        DebugLog.Log(Sender, "Test notification with id = " + identity.Identity);
    });
}
