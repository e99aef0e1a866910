namespace Lanternmoth.Engine;

/// <summary>A channel of the Android notification service.</summary>
public sealed record AndroidNotificationChannel(
    string Id,
    string Name,
    string Description,
    string? Group,
    int Importance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    long[]? VibrationPattern,
    int LockScreenVisibility)
{
    /// <summary>The importance of a channel the player switched off.</summary>
    public const int ImportanceNone = 0;

    public bool Enabled => Importance != ImportanceNone;
}

/// <summary>One notification sent to the Android notification service.</summary>
public sealed record AndroidNotification(
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    DateTime FireTime,
    int Number,
    bool ShouldAutoCancel);

/// <summary>The device's local-notification service on Android, as the notification platform uses it.</summary>
public interface IAndroidNotifications
{
    void Initialize();

    void RegisterChannel(AndroidNotificationChannel channel);

    /// <summary>Sends on the channel; answers the notification's id.</summary>
    int SendNotification(AndroidNotification notification, string channel);

    void CancelNotification(int id);

    void CancelAllDisplayedNotifications();

    void OpenNotificationSettings(string channel);

    /// <summary>A notification received while the program runs: title, text and intent data.</summary>
    event Action<string, string, string>? Received;
}
