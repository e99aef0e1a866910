using Lanternmoth.Engine;

/// <summary>
/// What the victory and defeat popups ask of the controller layer, in one place: its purse and its flows. Without
/// the controller nothing exists, nothing is available and nothing is paid.
/// </summary>
static class EndPopupPurse
{
    public static bool Exists() => GUIAbstractLayer<GUIProfileLayer>.TryLayer(out _);

    /// <summary>A rewarded advertisement is loaded, or the bank can pay the skip price instead.</summary>
    // TODO: the purse's ExistReward and BankEnoughBuy(BankCostSkipReward()) once they land.
    public static bool RewardAvailable() => false;

    public static void WatchReward(string placement, Action<bool> callback) => callback(false);

    public static void ClaimRewardVictory(CostValue earned)
    {
    }

    public static CostValue BankCostBonusTiles() => CostValue.None;

    public static bool BankAvailableBuyBonusTiles(ProfileLevel level) => false;

    public static bool BankBuyBonusTiles(ProfileLevel level) => false;

    public static void InitiateProgress() => GUIAbstractLayer<GUIProfileLayer>.Layer()?.InitiateProgress(null);

    public static void InitiateRestart() => GUIAbstractLayer<GUIProfileLayer>.Layer()?.InitiateRestart(null);
}
