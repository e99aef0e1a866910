using System.Collections;
using System.Globalization;
using Platform.App;
using Platform.Notifications;

namespace Lanternmoth.Engine;

/// <summary>
/// The notification platform of the desktop players: notifications are kept in the data folder and delivered, as a
/// log line and the received callback, when they fall due while the game runs, or at the next start.
/// </summary>
public sealed class PushGlobalDesktop : GlobalClass<PushGlobalDesktop>, IPushGlobal
{
    const string Sender = nameof(PushGlobalDesktop);

    /// <summary>The wall clock (UTC) notifications are timed by; tests fix it.</summary>
    public static Func<DateTime> UtcNow
    {
        get => Platform.Loop.Engine.Current.State<Clock>().UtcNow;
        set => Platform.Loop.Engine.Current.State<Clock>().UtcNow = value;
    }

    // The running engine's: a new engine times notifications by the synchronised clock again.
    sealed class Clock
    {
        public Func<DateTime> UtcNow = static () => DateUtils.UtcNow;
    }

    LocalNotificationStore? store;

    /// <summary>The store, once the platform runs.</summary>
    internal LocalNotificationStore? Store => store;

    static bool IsDesktopPlayer(RuntimePlatform platform) =>
        platform is RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer;

    protected override IEnumerator PrepareRequest()
    {
        if (!DebugInfo.InEditMode && IsDesktopPlayer(Application.Platform))
            Open(Application.PersistentDataPath);
        yield return base.PrepareRequest();
    }

    /// <summary>Opens the folder's store, delivers what fell due while the program was closed and registers.</summary>
    internal void Open(string folder)
    {
        store = LocalNotificationStore.Open(folder, () => UtcNow());
        PushGlobal.RegisterPlatform(this);
        GameLauncher.OnGameUpdate -= Deliver;
        GameLauncher.OnGameUpdate += Deliver;
        Deliver();
    }

    /// <summary>Delivers every notification due by now.</summary>
    internal void Deliver()
    {
        if (store?.NextFireTimeUtc is not { } next || next > UtcNow())
            return;
        foreach (var notification in store.DeliverDue())
        {
            DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Notification delivered <{0}>:<{1}>:<{2}>",
                notification.Id, notification.Source, notification.Title));
            ((IPushGlobal)this).ReceiveNotification(notification.Title, notification.Body, notification.Source);
        }
    }

    /// <summary>The desktop asks no permission.</summary>
    public bool IsAllowAuthorization() => true;

    public IEnumerator ForceAuthorization()
    {
        yield return null;
    }

    public PushIdentity CreateNotification(string title, string body, string source, TimeSpan delay)
    {
        if (store == null)
            return PushIdentity.Empty;
        var id = store.Schedule(title, body, source, UtcNow() + delay);
        return new PushIdentity(id.ToString(CultureInfo.InvariantCulture), source);
    }

    public void CancelNotification(PushIdentity identity)
    {
        // An id that does not read cancels nothing.
        if (store != null && int.TryParse(identity.Identity, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            store.Cancel(id);
    }

    /// <summary>Clears the notifications already delivered.</summary>
    public void PurgeAll() => store?.PurgeDelivered();

    public IReadOnlyList<PushIdentity> PendingNotifications() =>
        store == null ? [] : [.. store.Pending.Select(n => new PushIdentity(n.Id.ToString(CultureInfo.InvariantCulture), n.Source))];

    protected override void OnDestroy()
    {
        GameLauncher.OnGameUpdate -= Deliver;
        base.OnDestroy();
    }
}
