using Lanternmoth.Engine;

namespace Lanternmoth.Third;

public partial class ApplovinManager
{
    /// <summary>
    /// Decides which advertisement counts as ready and how a show request is carried out, so a game can adjust
    /// both without changing the manager. The framework's proxy stands aside; a game's subclass takes part.
    /// </summary>
    public class ApplovinProxy : IInterfaceProxy<ApplovinProxy>
    {
        bool IInterfaceProxy.Active => Active;

        public virtual string Name => GetType().Name;

        public virtual bool Active => false;

        public virtual bool ExistsReward(ApplovinManager manager) =>
            manager.rewardRequest && manager.Kit != null && manager.Kit.IsRewardedReady(manager.RewardUnitId);

        public virtual void WatchReward(ApplovinManager manager, string placement, Action<bool> result)
        {
            if (!ExistsReward(manager))
            {
                result(false);
                return;
            }
            // Clears itself before it answers, so only the first of reward, hidden or display failed is heard.
            manager.rewardCallback = rewarded =>
            {
                manager.rewardCallback = null;
                result(rewarded);
            };
            manager.Kit!.ShowRewarded(manager.RewardUnitId, placement);
        }

        public virtual string PlacementReward(ApplovinManager manager, string placement) => placement;

        public virtual bool ExistsInter(ApplovinManager manager) =>
            manager.interRequest && manager.Kit != null && manager.Kit.IsInterstitialReady(manager.InterUnitId);

        public virtual void WatchInter(ApplovinManager manager, string placement, Action result)
        {
            if (!ExistsInter(manager))
            {
                result();
                return;
            }
            manager.interCallback = () =>
            {
                manager.interCallback = null;
                result();
            };
            manager.Kit!.ShowInterstitial(manager.InterUnitId, placement);
        }

        public virtual string PlacementInter(ApplovinManager manager, string placement) => placement;

        public virtual bool ExistsBanner(ApplovinManager manager) =>
            manager.bannerRequest && !string.IsNullOrWhiteSpace(manager.BannerUnitId);

        public virtual void ShowBanner(ApplovinManager manager)
        {
            if (ExistsBanner(manager))
                manager.Kit?.ShowBanner(manager.BannerUnitId);
        }

        public virtual void HideBanner(ApplovinManager manager)
        {
            if (ExistsBanner(manager))
                manager.Kit?.HideBanner(manager.BannerUnitId);
        }

        public virtual string PlacementBanner(ApplovinManager manager, string placement) => placement;
    }
}
