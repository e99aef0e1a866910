namespace Durnavell.Screens.Popups;

/// <summary>
/// What the victory and defeat popups ask of the controller layer, in one place: its purse and its flows. Without
/// the controller nothing exists, nothing is available and nothing is paid.
/// </summary>
static class EndPopupPurse
{
    static GUIProfileLayer? Controller => GUIAbstractLayer<GUIProfileLayer>.Layer();

    public static bool Exists() => Controller != null;

    /// <summary>A rewarded advertisement is loaded, or the bank can pay the skip price instead.</summary>
    public static bool RewardAvailable() => Controller is { } controller && (controller.ExistReward() || controller.BankEnoughBuy(controller.BankCostSkipReward()));

    /// <summary>Without the controller the answer is false at once.</summary>
    public static void WatchReward(string placement, Action<bool> callback)
    {
        if (Controller is { } controller)
            controller.WatchReward(placement, callback);
        else
            callback(false);
    }

    public static void ClaimRewardVictory(CostValue earned) => Controller?.ClaimRewardVictory(earned);

    public static CostValue BankCostBonusTiles() => Controller?.BankCostBonusTiles() ?? CostValue.None;

    public static bool BankAvailableBuyBonusTiles(ProfileLevel level) => Controller?.BankAvailableBuyBonusTiles(level) ?? false;

    public static bool BankBuyBonusTiles(ProfileLevel level) => Controller?.BankBuyBonusTiles(level) ?? false;

    public static void InitiateProgress() => Controller?.InitiateProgress(null);

    public static void InitiateRestart() => Controller?.InitiateRestart(null);
}
