
/// <summary>The upgrades shop: one product per product row of the shop sheet, in sheet order.</summary>
public class ProfileShop : ProfileSegment, JsonInterface.IToData<DataProfileShop>
{
    /// <summary>Raised after a product went up a grade.</summary>
    public static event Action<ProfileShop, ProfileProductTile>? OnProductUpgrade { add => Handlers.OnProductUpgrade.Add(value); remove => Handlers.OnProductUpgrade.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<ProfileShop, ProfileProductTile>> OnProductUpgrade = new();
    }

    readonly ShopSettings? settings;

    ProfileShop(ShopSettings? settings) => this.settings = settings;

    public ShopSettings? ShopSettings => settings;

    public IReadOnlyList<ProfileProductTile> TilesProducts => Items<ProfileProductTile>();

    public static ProfileShop New(StackLog stackLog, DataProfileShop? dto) => New(stackLog, dto, SettingsManager.Type<ShopSettings>());

    /// <summary>Every sheet product, at its saved grade level or 0; saved products the sheet no longer has are dropped.</summary>
    public static ProfileShop New(StackLog stackLog, DataProfileShop? dto, ShopSettings? settings)
    {
        var shop = new ProfileShop(settings);
        shop.AppendItems(ProfileProductTile.New(stackLog, settings, dto?.tilesProducts));
        return shop;
    }

    public DataProfileShop ToData() => new() { tilesProducts = [.. TilesProducts.Select(product => product.ToData())] };

    public bool TileProduct(TileType type, out ProfileProductTile? product)
    {
        // A plain walk: chains ask this for every tile they score, many times a frame.
        var products = TilesProducts;
        for (var i = 0; i < products.Count; i++)
        {
            if (products[i].Type == type)
            {
                product = products[i];
                return true;
            }
        }
        product = null;
        return false;
    }

    public bool TileProduct(ProfileTile? profile, out ProfileProductTile? product)
    {
        product = null;
        return profile is not null && TileProduct(profile.Type, out product);
    }

    public bool CanUpgradeTile(ProfileProductTile? product) => product is not null && product.Segment == this && product.CanUpgrade();

    /// <summary>Raises the product a grade; it takes no payment, so the caller pays first.</summary>
    public bool UpgradeTile(ProfileProductTile? product)
    {
        if (product is null || product.Segment != this || !product.Upgrade())
            return false;
        Handlers.OnProductUpgrade.Raise(this, product);
        return true;
    }
}
