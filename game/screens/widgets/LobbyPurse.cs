using Lanternmoth.Engine;

/// <summary>
/// What the lobby widgets ask of the controller layer's purse, in one place. Every answer is "no controller"
/// until the controller layer is placed.
/// </summary>
internal static class LobbyPurse
{
    // TODO: answer through GUIProfileLayer once the controller layer and its purse are in.
    public static bool Present => false;

    public static bool ExistReward() => false;

    public static CostValue BankCostSkipReward() => CostValue.None;

    public static CostValue BankValue() => CostValue.None;

    public static bool BankEnoughBuy(CostValue cost) => false;

    public static bool BankAvailableBuyUpgradeTile(ProfileProductTile? product) => false;

    /// <summary>The shop's products the bank can upgrade now, last to first; 0 without a shop or a controller.</summary>
    public static int AffordableUpgrades()
    {
        if (!Present || !Lanternmoth.Engine.ProfileManager.Segment<ProfileShop>(out var shop))
            return 0;
        var count = 0;
        var products = shop!.TilesProducts;
        for (var i = products.Count - 1; i >= 0; i--)
        {
            if (BankAvailableBuyUpgradeTile(products[i]))
                count++;
        }
        return count;
    }
}
