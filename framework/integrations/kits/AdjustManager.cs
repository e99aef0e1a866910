using System.Collections;
using System.Globalization;
using Lanternmoth.Engine;
using Platform.Services;

namespace Lanternmoth.Third;

/// <summary>
/// The attribution wrapper: starts the attribution kit when its settings enable it and hands every analytics
/// notification to the active attribution proxies, which decide what becomes an attribution event.
/// </summary>
public partial class AdjustManager : AnalyticsKitManager<AdjustManager>
{
    public const string REMOTE_CONFIG_KEY = "adjust_config";

    protected RemoteConfigJson remoteConfigJson = new();

    /// <summary>The attribution kit; set before the manager loads to use another than the platform's.</summary>
    public IAttributionKit? Kit { get; set; }

    public bool EnableSdk => remoteConfigJson.enableSdk;

    string Sender => Name;

    public override IEnumerator LoadManager()
    {
        AnalyticsKitSwitch.Read(REMOTE_CONFIG_KEY, remoteConfigJson, ref remoteConfigJson.enableSdk);
        if (remoteConfigJson.enableSdk && !DebugInfo.InEditMode)
        {
            var debug = DebugInfo.InDebugMode;
            Kit ??= AnalyticsKits.Attribution();
            Kit.Start(new AttributionConfig(remoteConfigJson.appToken ?? string.Empty,
                debug ? AttributionEnvironment.Sandbox : AttributionEnvironment.Production,
                !debug, debug ? AttributionLogLevel.Debug : AttributionLogLevel.Suppress));
            LogActivation<AdjustProxy>("Activate in mode<{0}>", remoteConfigJson, proxy => proxy.Name);
        }
        yield return base.LoadManager();
    }

    protected override void EventAsset_OnSend(EventData eventData) => IInterfaceProxy.All<AdjustProxy>(proxy =>
    {
        if (proxy.SendEventAsset(this, eventData, out var eventProxy))
            SendAdjustEvent(eventProxy);
    });

    protected override void EventUser_OnSend(EventData eventData) => IInterfaceProxy.All<AdjustProxy>(proxy =>
    {
        if (proxy.SendEventUser(this, eventData, out var eventProxy))
            SendAdjustEvent(eventProxy);
    });

    protected override void EventProgress_OnSend(EventProgress.Type eventType, EventData eventData) => IInterfaceProxy.All<AdjustProxy>(proxy =>
    {
        if (proxy.SendEventProgress(this, eventType, eventData, out var eventProxy))
            SendAdjustEvent(eventProxy);
    });

    /// <summary>Tracks the event under its name as the token; a blank name is no attribution event.</summary>
    public virtual void SendAdjustEvent(EventData dataEvent)
    {
        if (string.IsNullOrWhiteSpace(dataEvent.Name))
            return;
        var adjustEvent = NewAdjustEvent(dataEvent);
        Kit?.TrackEvent(adjustEvent.Token, adjustEvent.CallbackParameters);
    }

    /// <summary>The token is the event's name; its time goes along as the callback parameter "time".</summary>
    public virtual AdjustEvent NewAdjustEvent(EventData dataEvent) =>
        new(dataEvent.Name, [new("time", dataEvent.Time.ToString(CultureInfo.InvariantCulture))]);

    /// <summary>One attribution event: its token and callback parameters.</summary>
    public sealed record AdjustEvent(string Token, IReadOnlyList<KeyValuePair<string, string>> CallbackParameters);
}
