using System.Globalization;
using Lanternmoth.Engine;

namespace Lanternmoth.Third;

/// <summary>
/// What the three analytics kit wrappers share: they hear every event, user property and progress send while they
/// run, and log their active proxies when they start their kit.
/// </summary>
public abstract class AnalyticsKitManager<T> : AbstractManager<T> where T : GameLauncher.AbstractManager
{
    string Sender => Name;

    public override void StartManager()
    {
        EventAsset.OnSend += EventAsset_OnSend;
        EventUser.OnSend += EventUser_OnSend;
        EventProgress.OnSend += EventProgress_OnSend;
        base.StartManager();
    }

    public override void StopManager()
    {
        EventAsset.OnSend -= EventAsset_OnSend;
        EventUser.OnSend -= EventUser_OnSend;
        EventProgress.OnSend -= EventProgress_OnSend;
        base.StopManager();
    }

    protected abstract void EventAsset_OnSend(EventData eventData);

    protected abstract void EventUser_OnSend(EventData eventData);

    protected abstract void EventProgress_OnSend(EventProgress.Type eventType, EventData eventData);

    /// <summary>The start line with the settings record, then one line per active proxy of the kind.</summary>
    protected void LogActivation<TProxy>(string modeFormat, object settings, Func<TProxy, string> name) where TProxy : class, IInterfaceProxy
    {
        DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, modeFormat, settings));
        IInterfaceProxy.All<TProxy>(proxy =>
            DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Activate with proxy<{0}> enable <{1}>", name(proxy), proxy.Active)));
    }
}
