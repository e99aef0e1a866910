using System.Collections;
using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>Forwards every notification request to the platform that registered itself; without one nothing happens.</summary>
public sealed class PushGlobal : GlobalClass<PushGlobal>, IPushGlobal
{
    const string Sender = nameof(PushGlobal);

    sealed class Registered
    {
        public IPushGlobal? Value;
    }

    // Each engine's start-up registers its own platform.
    static IPushGlobal? platform
    {
        get => global::Platform.Loop.Engine.Current.State<Registered>().Value;
        set => global::Platform.Loop.Engine.Current.State<Registered>().Value = value;
    }

    /// <summary>The registered platform, or null.</summary>
    internal static IPushGlobal? Platform => platform;

    /// <summary>Takes <paramref name="value"/> as the platform of notifications (none in the authoring editor).</summary>
    public static void RegisterPlatform(IPushGlobal? value)
    {
        if (DebugInfo.InEditMode)
            return;
        if (value != null)
            DebugLog.Log(Sender, "Support notifications for platform = <" + Application.Platform + ">");
        else
            DebugLog.Warning(Sender, "Not support notifications for platform = <" + Application.Platform + ">");
        platform = value;
    }

    public bool IsAllowAuthorization() => platform?.IsAllowAuthorization() ?? false;

    public IEnumerator ForceAuthorization()
    {
        if (platform == null)
            yield return null;
        else
            yield return platform.ForceAuthorization();
    }

    public PushIdentity CreateNotification(string title, string body, string source, TimeSpan delay) =>
        platform?.CreateNotification(title, body, source, delay) ?? PushIdentity.Empty;

    public void CancelNotification(PushIdentity identity) => platform?.CancelNotification(identity);

    public void PurgeAll() => platform?.PurgeAll();

    public IReadOnlyList<PushIdentity> PendingNotifications() => platform?.PendingNotifications() ?? [];
}
