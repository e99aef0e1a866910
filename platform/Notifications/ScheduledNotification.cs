namespace Platform.Notifications;

/// <summary>A local notification kept by the desktop store: its id, texts, the caller's source and when it fires (UTC).</summary>
public sealed record ScheduledNotification(int Id, string Title, string Body, string Source, DateTime FireTimeUtc);
