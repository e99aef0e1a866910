/*
 * Loading reads the settings and, outside the editor, starts the kit; the base class then routes
 * sends to the three OnSend handlers while the manager runs. Each handler asks the proxies one by
 * one, so two proxies that pass the same event send it twice. Asset events split into
 * advertisement and custom calls, user events become one attribute call per property, and progress
 * events need a category and a stage. Kit calls are null-conditional, so with no kit set they do
 * nothing, though the log line is still written.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Services;

namespace Lanternmoth.Third;

/// <summary>
/// The game-analytics wrapper: starts the kit when its settings enable it (never in the editor) and translates
/// each analytics send an active proxy lets through into the kit's advertisement, custom, progression or user
/// attribute call.
/// </summary>
public partial class ByteBrewManager : AnalyticsKitManager<ByteBrewManager>
{
    public const string REMOTE_CONFIG_KEY = "bytebrew_config";

    public enum EventType
    {
        Custom = 0,
        Banner = 1,
        Interstitial = 2,
        Reward = 3,
    }

    /// <summary>The template of the kit's host object, made once when the kit starts.</summary>
    public SceneObject? blueprint;

    protected RemoteConfigJson remoteConfigJson = new();

    /// <summary>The game-analytics kit; set before the manager loads to use another than the platform's.</summary>
    public IGameAnalyticsKit? Kit { get; set; }

    public bool EnableSdk => remoteConfigJson.enableSdk;

    /// <summary>The kit's host object once the kit has started.</summary>
    public SceneObject? Host { get; private set; }

    string Sender => Name;

    public override IEnumerator LoadManager()
    {
        // The ref points into the same object that the read fills, so the switch is applied to the
        // value just loaded. With enableSdk false in the settings and the tester's switch on, the
        // result is true; if the read fails it is false either way.
        AnalyticsKitSwitch.Read(REMOTE_CONFIG_KEY, remoteConfigJson, ref remoteConfigJson.enableSdk);
        if (remoteConfigJson.enableSdk && !DebugInfo.InEditMode)
        {
            // The host is made before the kit is initialized; without a blueprint Host stays null
            // and the kit still starts. The name is copied from the blueprint so that both carry
            // the same one.
            if (blueprint != null)
            {
                Host = EngineObject.Instantiate(blueprint);
                Host.Name = blueprint.Name;
            }
            // A kit assigned before loading is kept; only a null one is replaced by the
            // platform's.
            Kit ??= AnalyticsKits.GameAnalytics();
            Kit.Initialize(new GameAnalyticsSettings(true, remoteConfigJson.androidId ?? string.Empty, remoteConfigJson.androidKey ?? string.Empty,
                true, remoteConfigJson.iosId ?? string.Empty, remoteConfigJson.iosKey ?? string.Empty));
            if (remoteConfigJson.enablePush)
                Kit.StartPushNotifications();
            LogActivation<ByteBrewProxy>("Activate in mode<{0}>>", remoteConfigJson, proxy => proxy.Name);
        }
        yield return base.LoadManager();
    }

    protected override void EventAsset_OnSend(EventData eventData) => IInterfaceProxy.All<ByteBrewProxy>(proxy =>
    {
        if (!proxy.SendEventAsset(this, eventData, out var eventType))
            return;
        switch (eventType)
        {
            case EventType.Banner or EventType.Reward or EventType.Interstitial:
                // The location is the event's first property, whatever its name, so the order in
                // which the sender adds properties matters. An event without properties gives an
                // empty location.
                var location = eventData.TryGetProperty(0, out var first) ? first!.RawValue() : string.Empty;
                Kit?.TrackAdEvent(AdType(eventType), location);
                break;
            default:
                // The result is ignored: an override that returns false still has its values sent.
                TryByteBrewEvent(EventType.Custom, eventData, out var values);
                Kit?.NewCustomEvent(eventData.Name, values);
                break;
        }
        DebugLog.Log(Sender, "Send event asset<" + eventData.Name + "> proxy<" + proxy.Name + ">");
    });

    /// <summary>
    /// Custom would also fall into the last arm, so call this only for the three advertisement
    /// types.
    /// </summary>
    static GameAnalyticsAdType AdType(EventType eventType) => eventType switch
    {
        EventType.Banner => GameAnalyticsAdType.Banner,
        EventType.Reward => GameAnalyticsAdType.Reward,
        _ => GameAnalyticsAdType.Interstitial,
    };

    /// <summary>A custom event's values as one text of "name=value;" pairs; a property without a value is left out.</summary>
    public virtual bool TryByteBrewEvent(EventType eventType, EventData eventValue, out string values)
    {
        values = string.Empty;
        if (eventType != EventType.Custom)
            return false;
        var text = new StringBuilder();
        // Properties level 3 and mode easy, in that order, give "level=3;mode=easy;"; no
        // properties give an empty text.
        foreach (var (name, raw) in eventValue.RawProperties())
            text.Append(CultureInfo.InvariantCulture, $"{name}={raw};");
        values = text.ToString();
        return true;
    }

    protected override void EventUser_OnSend(EventData eventData) => IInterfaceProxy.All<ByteBrewProxy>(proxy =>
    {
        if (!proxy.SendEventUser(this, eventData))
            return;
        foreach (var property in eventData.BufferList())
        {
            switch (property.PropertyValue)
            {
                case bool flag:
                    Kit?.SetCustomData(property.PropertyName, flag);
                    break;
                // Both widths go out as double, so 0.5f is sent as 0.5. Integers do not match here
                // and take the raw value below.
                case float or double:
                    Kit?.SetCustomData(property.PropertyName, Convert.ToDouble(property.PropertyValue, CultureInfo.InvariantCulture));
                    break;
                default:
                    // Continue moves on to the next property, so one without a raw value is
                    // neither sent nor logged.
                    if (!property.TryRawValue(out var raw))
                        continue;
                    Kit?.SetCustomData(property.PropertyName, raw);
                    break;
            }
            DebugLog.Log(Sender, "Send event user<" + eventData.Name + "> proxy<" + proxy.Name + ">");
        }
    });

    protected override void EventProgress_OnSend(EventProgress.Type eventType, EventData eventData) => IInterfaceProxy.All<ByteBrewProxy>(proxy =>
    {
        // Category and stage are both required: if either is missing, nothing is sent or logged
        // for this proxy. The value further down is optional and only selects the longer call.
        if (!proxy.SendEventProgress(this, eventType, eventData)
            || !eventData.TryGetProperty(EventProgress.Category(), out var category)
            || !eventData.TryGetProperty(EventProgress.Stage(), out var stage))
        {
            return;
        }
        // Every type other than Start and Finish is reported as Failed, including any added to the
        // enum later.
        var status = eventType switch
        {
            EventProgress.Type.Start => GameAnalyticsProgression.Started,
            EventProgress.Type.Finish => GameAnalyticsProgression.Completed,
            _ => GameAnalyticsProgression.Failed,
        };
        if (eventData.TryGetProperty(EventProgress.Value(), out var value))
            Kit?.NewProgressionEvent(status, category!.RawValue(), stage!.RawValue(), value!.RawValue());
        else
            Kit?.NewProgressionEvent(status, category!.RawValue(), stage!.RawValue());
        DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Send event progress<{0}:{1}> proxy<{2}>", eventType, eventData.Name, proxy.Name));
    });
}
