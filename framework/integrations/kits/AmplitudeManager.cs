using System.Collections;
using System.Globalization;
using Lanternmoth.Engine;
using Lanternmoth.Framework;
using Platform.Routines;
using Platform.Services;

namespace Lanternmoth.Third;

/// <summary>
/// The product-analytics wrapper: starts the kit when its settings enable it and forwards every analytics event,
/// user-properties group and progress event that an active proxy lets through, unchanged.
/// </summary>
public partial class AmplitudeManager : AnalyticsKitManager<AmplitudeManager>
{
    public const string REMOTE_CONFIG_KEY = "amplitude_config";

    protected RemoteConfigJson remoteConfigJson = new();
    protected IProductAnalyticsKit? amplitudeSdk;

    /// <summary>The product-analytics kit; set before the manager loads to use another than the platform's.</summary>
    public IProductAnalyticsKit? Kit { get; set; }

    /// <summary>The started kit; none before it starts and after the manager is destroyed.</summary>
    public IProductAnalyticsKit? AmplitudeSdk => amplitudeSdk;

    public bool EnableSdk => remoteConfigJson.enableSdk;

    string Sender => Name;

    public override IEnumerator LoadManager()
    {
        AnalyticsKitSwitch.Read(REMOTE_CONFIG_KEY, remoteConfigJson, ref remoteConfigJson.enableSdk);
        if (remoteConfigJson.enableSdk)
        {
            amplitudeSdk = Kit ??= AnalyticsKits.ProductAnalytics();
            if (string.IsNullOrWhiteSpace(remoteConfigJson.serverUrl))
                amplitudeSdk.UseDynamicConfig();
            else
                amplitudeSdk.SetServerUrl(remoteConfigJson.serverUrl);
            amplitudeSdk.SetLogging(DebugInfo.InDebugMode && !DebugInfo.InEditMode);
            amplitudeSdk.TrackSessionEvents(true);
            amplitudeSdk.Init(remoteConfigJson.apiKey ?? string.Empty);
            LogActivation<AmplitudeProxy>("Activate in mode<{0}>", remoteConfigJson, proxy => proxy.Name);
            StartCoroutine(Tracking());
        }
        return base.LoadManager();
    }

    /// <summary>Once the frame the kit started in has ended, tells the plug-in of the identifier and location when tracking is allowed.</summary>
    IEnumerator Tracking()
    {
        yield return new WaitForEndOfFrame();
        if (TrackNative.AuthorizationStatus() != TrackNative.Status.Authorized)
            yield break;
        AmplitudeNative.SetIdfaAmplitude(string.Empty);
        AmplitudeNative.SetLocationAmplitude(string.Empty);
    }

    public override void DestroyManager()
    {
        amplitudeSdk = null;
        base.DestroyManager();
    }

    protected override void EventAsset_OnSend(EventData eventData) => IInterfaceProxy.All<AmplitudeProxy>(proxy =>
    {
        if (!proxy.SendEventAsset(this, eventData))
            return;
        amplitudeSdk?.LogEvent(eventData.Name, eventData.BufferDictionary());
        DebugLog.Log(Sender, "Send event asset<" + eventData.Name + "> proxy<" + proxy.Name + ">");
    });

    protected override void EventUser_OnSend(EventData eventData) => IInterfaceProxy.All<AmplitudeProxy>(proxy =>
    {
        if (!proxy.SendEventUser(this, eventData))
            return;
        if (eventData.TryGetProperty(Engine.AnalyticsManager.UserIdentity.Name, out var identity) && identity!.GetValueString(out var userId))
            amplitudeSdk?.SetUserId(userId!);
        amplitudeSdk?.SetUserProperties(eventData.BufferDictionary());
        DebugLog.Log(Sender, "Send event user<" + eventData.Name + "> proxy<" + proxy.Name + ">");
    });

    protected override void EventProgress_OnSend(EventProgress.Type eventType, EventData eventData) => IInterfaceProxy.All<AmplitudeProxy>(proxy =>
    {
        if (!proxy.SendEventProgress(this, eventType, eventData))
            return;
        var values = eventData.BufferDictionary();
        values["type"] = eventType.ToString();
        amplitudeSdk?.LogEvent(eventData.Name, values);
        DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Send event progress<{0}:{1}> proxy<{2}>", eventType, eventData.Name, proxy.Name));
    });
}
