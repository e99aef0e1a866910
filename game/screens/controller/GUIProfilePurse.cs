
/// <summary>
/// The controller's purse: every coin or ticket the interface spends or grants, and every advertisement it asks for,
/// passes through here. A ticket price the bank can pay always replaces a rewarded advertisement. It plays the
/// controller's obtain bursts and writes its lines as the controller.
/// </summary>
sealed class GUIProfilePurse(GUIProfileLayer owner)
{
    sealed class DefaultAds
    {
        public AdsSettings? Made;
    }

    // Without the sheet the asset's own defaults stand, so skipping still costs its one ticket.
    static AdsSettings Ads => SettingsManager.Type<AdsSettings>()
        ?? (Platform.Loop.Engine.Current.State<DefaultAds>().Made ??= Platform.Assets.DataAsset.CreateInstance<AdsSettings>());

    static ServiceAdvertisement? Advertisements => ServiceAdvertisement.Resolve;

    static bool Segment<T>(out T? segment) where T : ProfileSegment => Lanternmoth.Engine.ProfileManager.Segment(out segment);

    /// <summary>Stops and clears the obtain bursts; the purse's part of the wake.</summary>
    public void Awake() => StopObtainEffects();

    public bool AdvertisementsEnabled() =>
        ProfileManager.TryManager(out var manager) && manager!.TrySegment<ProfileStatistics>(out var statistics) && statistics!.TutorialPass;

    public bool ExistReward() => Advertisements?.ExistsReward() ?? false;

    public bool ExistInterstitial() => AdvertisementsEnabled() && (Advertisements?.ExistsInter() ?? false);

    public bool ExistBanner()
    {
        if (Segment<ProfileLevel>(out var level) && level!.Number < Ads.BannerBeginLevel)
            return false;
        return AdvertisementsEnabled() && (Advertisements?.ExistsBanner() ?? false);
    }

    public void ShowBanner()
    {
        if (ExistBanner() && AdvertisementsEnabled())
            Advertisements?.ShowBanner();
    }

    public void HideBanner() => Advertisements?.HideBanner();

    /// <summary>
    /// Pays the skip price when the bank holds it, else shows a loaded rewarded advertisement, else answers false at
    /// once. A provider that never answers leaves <paramref name="callback"/> uncalled.
    /// </summary>
    public void WatchReward(string placement, Action<bool>? callback)
    {
        if (BankEnoughBuy(BankCostSkipReward()))
        {
            callback?.Invoke(BankBuySkipReward());
            return;
        }
        if (ExistReward() && Advertisements is { } ads)
        {
            ads.WatchReward(placement, rewarded =>
            {
                DebugLog.Log(owner, "ADS - Reward " + placement);
                callback?.Invoke(rewarded);
            });
            return;
        }
        callback?.Invoke(false);
    }

    /// <summary>Answers true once the advertisement is over, whatever became of it: its answer carries no result.</summary>
    public void WatchInterstitial(string placement, Action<bool>? callback)
    {
        if (ExistInterstitial() && AdvertisementsEnabled() && Advertisements is { } ads)
        {
            ads.WatchInter(placement, () =>
            {
                DebugLog.Log(owner, "ADS - Interstitial " + placement);
                callback?.Invoke(true);
            });
            return;
        }
        callback?.Invoke(false);
    }

    /// <summary>The bank's amounts; every currency at zero without a bank.</summary>
    public CostValue BankValue() => Segment<ProfileBank>(out var bank) ? bank!.Value : CostValue.Zero();

    public bool BankEnoughBuy(CostValue cost) => BankEnoughBuy(cost, out _);

    /// <summary><paramref name="missing"/> is what the bank lacks: the whole cost without a bank, empty when it can pay.</summary>
    public bool BankEnoughBuy(CostValue cost, out CostValue missing)
    {
        if (!Segment<ProfileBank>(out var bank))
        {
            missing = cost;
            return false;
        }
        if (bank!.EnoughBuy(cost))
        {
            missing = CostValue.None;
            return true;
        }
        missing = cost - bank.Value;
        return false;
    }

    bool BankTryBuy(CostValue cost) => BankTryBuy(cost, out _);

    bool BankTryBuy(CostValue cost, out CostValue missing) =>
        BankEnoughBuy(cost, out missing) && Segment<ProfileBank>(out var bank) && bank!.Buy(cost);

    bool BankTryAdd(CostValue cost)
    {
        if (!Segment<ProfileBank>(out var bank))
            return false;
        bank!.Reward(cost);
        return true;
    }

    static bool LevelEnoughBuy(ProfileLevel? level, CostValue cost) => LevelEnoughBuy(level, cost, out _);

    static bool LevelEnoughBuy(ProfileLevel? level, CostValue cost, out CostValue missing)
    {
        missing = CostValue.None;
        if (level is not null && level.Money >= cost)
            return true;
        missing = level is null ? cost : cost - level.Money;
        return false;
    }

    static bool LevelTryBuy(ProfileLevel? level, CostValue cost, out CostValue missing)
    {
        if (!LevelEnoughBuy(level, cost, out missing))
            return false;
        level!.SetMoney(level.Money - cost);
        return true;
    }

    public CostValue BankCostSkipReward() => Ads.CostSkipReward;

    public bool BankAvailableBuySkipReward() => BankEnoughBuy(BankCostSkipReward());

    public bool BankBuySkipReward()
    {
        var cost = BankCostSkipReward();
        return BankEnoughBuy(cost) && BankTryBuy(cost);
    }

    public CostValue BankCostBonusTiles() => Ads.CostBonusTiles;

    /// <summary>The bank alone, or the bank and the coins earned in the level together, cover the bonus tiles.</summary>
    public bool BankAvailableBuyBonusTiles(ProfileLevel? level)
    {
        if (!LevelManager.TryManager(out var levels) || levels!.BonusQueueLimitReach())
            return false;
        return BankEnoughBuy(BankCostBonusTiles(), out var missing) || LevelEnoughBuy(level, missing);
    }

    /// <summary>
    /// The bank pays what it can and the level the rest; the tiles come only when both payments went through, and
    /// a level payment that fails gives the bank its part back.
    /// </summary>
    public bool BankBuyBonusTiles(ProfileLevel? level)
    {
        if (!BankAvailableBuyBonusTiles(level))
            return false;
        var cost = BankCostBonusTiles();
        if (!BankTryBuy(cost, out var missing))
        {
            var share = cost - missing;
            if (!BankTryBuy(share))
                return false;
            if (!LevelTryBuy(level, missing, out _))
            {
                BankTryAdd(share);
                return false;
            }
        }
        LevelManager.Manager()?.BonusQueueAppend(Ads.BonusTilesDefeat);
        return true;
    }

    public bool BankAvailableBuyUpgradeTile(ProfileProductTile? product) =>
        product is not null && Segment<ProfileShop>(out var shop) && shop!.CanUpgradeTile(product) && BankEnoughBuy(product.CostNextLevel);

    /// <summary>Pays the next grade, then raises it; an upgrade that does not take gives the payment back.</summary>
    public bool BankBuyUpgradeTile(ProfileProductTile? product)
    {
        if (!BankAvailableBuyUpgradeTile(product))
            return false;
        var cost = product!.CostNextLevel;
        if (!BankTryBuy(cost))
            return false;
        if (Segment<ProfileShop>(out var shop) && shop!.UpgradeTile(product))
            return true;
        BankTryAdd(cost);
        return false;
    }

    public bool ClaimRewardVictory(CostValue cost) => BankTryAdd(cost);

    /// <summary>A calendar day's reward: its burst, then into the bank. False without a bank.</summary>
    public bool ClaimReward(GoalsManager.CalendarBonus bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        var reward = bonus.ValueReward;
        EffectClaimReward(reward);
        return BankTryAdd(reward);
    }

    /// <summary>Plays the burst of every amount that is not empty, in cost order, so the last one plays.</summary>
    public void EffectClaimReward(CostValue cost)
    {
        for (var i = 0; i < cost.Count; i++)
        {
            if (!cost[i].IsEmpty)
                EffectClaimReward(cost[i].Type<MoneyType>());
        }
    }

    public void EffectClaimReward(MoneyType type)
    {
        StopObtainEffects();
        switch (type)
        {
            case MoneyType.Coins:
                owner.effectObtainCoins.ExtPlay();
                break;
            case MoneyType.Tickets:
                owner.effectObtainTickets.ExtPlay();
                break;
        }
    }

    void StopObtainEffects()
    {
        owner.effectObtainCoins.ExtStop(StopBehaviour.StopEmittingAndClear);
        owner.effectObtainTickets.ExtStop(StopBehaviour.StopEmittingAndClear);
    }
}
