using System.Collections;
using System.Globalization;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>The registry of analytics events: every packaged event asset by identity, and the three ways to send.</summary>
public class EventGlobal : GlobalResource<EventGlobal>
{
    /// <summary>The log sender of every send: "Event" in yellow.</summary>
    public static readonly string Sender = DebugLog.Sender("Event", Color.Yellow);

    readonly List<EventAsset> loadEvents = [];
    readonly Dictionary<EventIdentity, EventAsset> cacheEvents = [];

    /// <summary>The loaded assets in load order, duplicates included.</summary>
    public IReadOnlyList<EventAsset> LoadEvents => loadEvents;

    /// <summary>Sends the asset registered under the identity; nothing, with a warning, when there is none.</summary>
    public void SendEvent((EventIdentity identity, long time) data, params IReadOnlyList<object?> values)
    {
        if (!cacheEvents.TryGetValue(data.identity, out var asset))
        {
            DebugLog.Warning(Sender, "Error event <" + data.identity?.Name + ">");
            return;
        }
        // Built only when it is written, so a send allocates no text in a release run.
        if (WritesInformation)
            DebugLog.Log(Sender, "Send event <" + data.identity.Name + ">");
        asset.Send(data.time, values);
    }

    public void SendUser(IReadOnlyList<EventProperty>? values)
    {
        if (values == null)
        {
            DebugLog.Warning(Sender, "Error user properties <" + EventUser.Variables.name + ">");
            return;
        }
        if (WritesInformation)
        {
            foreach (var property in values)
                DebugLog.Log(Sender, "Send user property <" + property?.PropertyName + ">");
        }
        EventUser.Send(values);
    }

    public void SendProgress((EventProgress.Type type, long time) data, IReadOnlyList<EventProperty>? values)
    {
        if (values == null)
        {
            DebugLog.Warning(Sender, "Error progress <" + EventProgress.Variables.name + ">");
            return;
        }
        if (WritesInformation)
            DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Send progress <{0}:{1}>", EventProgress.Variables.name, data.type));
        EventProgress.Send(data.type, data.time, values);
    }

    static bool WritesInformation => DebugInfo.InDebugMode || DebugInfo.InBatchMode;

    /// <summary>Loads every packaged event asset, one a frame; the first asset with an identity keeps it.</summary>
    protected override IEnumerator PrepareRequest()
    {
        yield return DatabaseGlobal.RequestResourceAssets<EventAsset>(Load);
        foreach (var asset in loadEvents)
        {
            if (!cacheEvents.TryAdd(asset.Identity, asset))
                DebugLog.Warning(Sender, "Check events, duplicate identities <" + asset.Identity.Name + ">");
        }
        yield return base.PrepareRequest();
    }

    IEnumerator Load(EventAsset asset)
    {
        loadEvents.Add(asset);
        yield return null;
    }
}
