using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>A platform of local notifications.</summary>
public interface IPushGlobal
{
    /// <summary>Raised with a notification that arrived while the program runs: its title, body and data.</summary>
    static event Action<string, string, string>? OnReceive { add => Handlers.OnReceive.Add(value); remove => Handlers.OnReceive.Remove(value); }

    private static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<string, string, string>> OnReceive = new();
    }

    bool IsAllowAuthorization();

    /// <summary>Asks the player for permission where the platform needs it.</summary>
    IEnumerator ForceAuthorization();

    /// <summary>Schedules a notification <paramref name="delay"/> from now.</summary>
    PushIdentity CreateNotification(string title, string body, string source, TimeSpan delay);

    void CancelNotification(PushIdentity identity);

    /// <summary>Clears the notifications on display.</summary>
    void PurgeAll();

    /// <summary>The notifications still waiting to fire, with their sources; none where the platform cannot tell.</summary>
    IReadOnlyList<PushIdentity> PendingNotifications() => [];

    void ReceiveNotification(string title, string body, string data) => Handlers.OnReceive.Raise(title, body, data);
}
