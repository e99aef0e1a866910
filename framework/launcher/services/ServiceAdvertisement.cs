using System.Collections;
using Lanternmoth.Engine;

/// <summary>
/// The advertisement facade: asks the provider manager whether rewarded, interstitial and banner advertisements
/// are ready, shows them, and announces every one watched through it.
/// </summary>
public class ServiceAdvertisement : ServiceAbstract<ServiceAdvertisement>
{
    public interface IInterface
    {
        bool ExistsReward();

        /// <summary>Shows a rewarded advertisement; <paramref name="result"/> is told once whether it was earned.</summary>
        void WatchReward(string placement, Action<bool> result);

        bool ExistsInter();

        /// <summary>Shows an interstitial; <paramref name="result"/> runs once when it is over or cannot be shown.</summary>
        void WatchInter(string placement, Action result);

        bool ExistsBanner();
        void ShowBanner();
        void HideBanner();
    }

    /// <summary>Raised when a rewarded advertisement becomes ready.</summary>
    public static Action<ServiceAdvertisement>? OnRewardReady
    {
        get => Handlers.OnRewardReady;
        set => Handlers.OnRewardReady = value;
    }

    /// <summary>A rewarded advertisement shown through the service has finished: (service, placement, rewarded).</summary>
    public static event Action<ServiceAdvertisement, string, bool>? OnRewardAdvertisement { add => Handlers.OnRewardAdvertisement.Add(value); remove => Handlers.OnRewardAdvertisement.Remove(value); }

    /// <summary>Raised when an interstitial becomes ready.</summary>
    public static Action<ServiceAdvertisement>? OnInterReady
    {
        get => Handlers.OnInterReady;
        set => Handlers.OnInterReady = value;
    }

    public static event Action<ServiceAdvertisement, string>? OnInterAdvertisement { add => Handlers.OnInterAdvertisement.Add(value); remove => Handlers.OnInterAdvertisement.Remove(value); }

    /// <summary>Raised when a banner becomes ready.</summary>
    public static Action<ServiceAdvertisement>? OnBannerReady
    {
        get => Handlers.OnBannerReady;
        set => Handlers.OnBannerReady = value;
    }

    public static event Action<ServiceAdvertisement>? OnBannerAdvertisement { add => Handlers.OnBannerAdvertisement.Add(value); remove => Handlers.OnBannerAdvertisement.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events and readiness callbacks, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public Action<ServiceAdvertisement>? OnRewardReady;
        public Action<ServiceAdvertisement>? OnInterReady;
        public Action<ServiceAdvertisement>? OnBannerReady;
        public readonly HandlerList<Action<ServiceAdvertisement, string, bool>> OnRewardAdvertisement = new();
        public readonly HandlerList<Action<ServiceAdvertisement, string>> OnInterAdvertisement = new();
        public readonly HandlerList<Action<ServiceAdvertisement>> OnBannerAdvertisement = new();
    }

    /// <summary>Binds the name and, when that manager already runs, starts the readiness routines on it.</summary>
    public override void RegisterManager(string? manager)
    {
        base.RegisterManager(manager);
        if (!GameLauncher.Manager(NameManager, out var host))
            return;
        host!.StartCoroutine(Readiness(provider => provider.ExistsReward(), () => OnRewardReady));
        host.StartCoroutine(Readiness(provider => provider.ExistsInter(), () => OnInterReady));
        host.StartCoroutine(Readiness(provider => provider.ExistsBanner(), () => OnBannerReady));
    }

    public virtual bool ExistsReward() => DebugInfo.InEditMode || (TryManager<IInterface>(out var provider) && provider!.ExistsReward());

    public virtual void WatchReward(string placement, Action<bool>? result)
    {
        if (!TryManager<IInterface>(out var provider))
        {
            result?.Invoke(DebugInfo.InEditMode);
            return;
        }
        provider!.WatchReward(placement, answer =>
        {
            var rewarded = answer || DebugInfo.InEditMode;
            Handlers.OnRewardAdvertisement.Raise(this, placement, rewarded);
            result?.Invoke(rewarded);
        });
    }

    public virtual bool ExistsInter() => DebugInfo.InEditMode || (TryManager<IInterface>(out var provider) && provider!.ExistsInter());

    public virtual void WatchInter(string placement, Action? result)
    {
        if (!TryManager<IInterface>(out var provider))
        {
            result?.Invoke();
            return;
        }
        provider!.WatchInter(placement, () =>
        {
            Handlers.OnInterAdvertisement.Raise(this, placement);
            result?.Invoke();
        });
    }

    public virtual bool ExistsBanner() => DebugInfo.InEditMode || (TryManager<IInterface>(out var provider) && provider!.ExistsBanner());

    public virtual void ShowBanner()
    {
        if (!TryManager<IInterface>(out var provider))
            return;
        provider!.ShowBanner();
        Handlers.OnBannerAdvertisement.Raise(this);
    }

    public virtual void HideBanner()
    {
        if (TryManager<IInterface>(out var provider))
            provider!.HideBanner();
    }

    // Fires once per ready period: when first found ready, then at every change from not ready to ready.
    IEnumerator Readiness(Func<IInterface, bool> ready, Func<Action<ServiceAdvertisement>?> callback)
    {
        while (TryManager<IInterface>(out var provider))
        {
            if (ready(provider!))
                callback()?.Invoke(this);
            while (ready(provider!))
                yield return null;
            while (!ready(provider!))
                yield return null;
        }
    }
}
