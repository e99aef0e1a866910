using System.Collections;
using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>The notification platform of Android: one channel of the device's notification service.</summary>
public sealed class PushGlobalAndroid : GlobalClass<PushGlobalAndroid>, IPushGlobal
{
    const string Sender = nameof(PushGlobalAndroid);
    public const string ChannelId = "notification";
    public const string SmallIcon = "notification_small";
    public const string LargeIcon = "notification_large";

    /// <summary>The channel as registered: default importance, a badge and lights, no vibration, public on the lock screen.</summary>
    public static readonly AndroidNotificationChannel DefaultChannel = new(
        ChannelId, "notification_channel", "notification_description", null, 3, false, true, true, false, null, 1);

    /// <summary>The device's notification service, set by the Android player; none elsewhere.</summary>
    public static IAndroidNotifications? Service { get; set; }

    /// <summary>The device's local time now; tests fix it.</summary>
    public static Func<DateTime> LocalNow { get; set; } = static () => TimeZoneInfo.ConvertTimeFromUtc(DateUtils.UtcNow, Device.LocalTimeZone());

    AndroidNotificationChannel? channel;
    IAndroidNotifications? service;

    protected override IEnumerator PrepareRequest()
    {
        if (!DebugInfo.InEditMode && Application.Platform == RuntimePlatform.Android && Service is { } device)
            Prepare(device);
        yield return base.PrepareRequest();
    }

    /// <summary>Starts the service with the channel and registers this platform.</summary>
    internal void Prepare(IAndroidNotifications device)
    {
        service = device;
        device.Initialize();
        channel = DefaultChannel;
        device.RegisterChannel(channel);
        device.Received += Received;
        PushGlobal.RegisterPlatform(this);
    }

    void Received(string title, string text, string data) => ((IPushGlobal)this).ReceiveNotification(title, text, data);

    public bool IsAllowAuthorization() => channel?.Enabled ?? false;

    public IEnumerator ForceAuthorization()
    {
        if (channel is not { Enabled: true })
            service?.OpenNotificationSettings(ChannelId);
        yield return null;
    }

    public PushIdentity CreateNotification(string title, string body, string source, TimeSpan delay)
    {
        if (service == null)
            return PushIdentity.Empty;
        var notification = new AndroidNotification(title, body, SmallIcon, LargeIcon, LocalNow() + delay, 1, true);
        var id = service.SendNotification(notification, ChannelId);
        return new PushIdentity(id.ToString(System.Globalization.CultureInfo.InvariantCulture), source);
    }

    public void CancelNotification(PushIdentity identity)
    {
        // An id that does not read cancels nothing: 0 may be another notification's.
        if (!int.TryParse(identity.Identity, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id))
        {
            DebugLog.Warning(Sender, "Cancel of an unreadable id <" + identity.Identity + ">");
            return;
        }
        service?.CancelNotification(id);
    }

    public void PurgeAll() => service?.CancelAllDisplayedNotifications();

    protected override void OnDestroy()
    {
        if (!DebugInfo.InEditMode && service != null)
            service.Received -= Received;
        base.OnDestroy();
    }
}
