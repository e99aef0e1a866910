
/// <summary>
/// One product tile of the upgrades list: name, grade stars, biome and score (or the level it waits for), the
/// next grade's price coloured by whether the bank can pay it, the upgrade and info buttons and the info bubble.
/// </summary>
public class GUIProductTilePoolItem : GUIScrollItem
{
    static readonly ColorizeIdentity StateLocked = new(GUISettings.ScrollItemLocked);
    static readonly ColorizeIdentity StateUnavailable = new(GUISettings.PurchaseUnavailable);

    /// <summary>
    /// Static, so a single subscription hears the clicks of all items; the item passed along tells
    /// which one was clicked, and its Profile which product.
    /// </summary>
    public static event Action<GUIProductTilePoolItem>? OnClickUpgrade { add => Handlers.OnClickUpgrade.Add(value); remove => Handlers.OnClickUpgrade.Remove(value); }
    public static event Action<GUIProductTilePoolItem>? OnClickInfo { add => Handlers.OnClickInfo.Add(value); remove => Handlers.OnClickInfo.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<GUIProductTilePoolItem>> OnClickUpgrade = new();
        public readonly HandlerList<Action<GUIProductTilePoolItem>> OnClickInfo = new();
    }

    public GUIButton? buttonUpgrade;
    public GUIButton? buttonInfo;
    public GUIText? textName;
    public GUIText? textDescription;
    public GUIText? textRequirement;
    public GUIText? textBiome;
    public GUIText? textValue;
    public GUIText? costUpgrade;
    public RectTransform? rootUpgrade;
    public RectTransform? rootUnlock;
    public RectTransform? rootBadgeNew;
    public IEffectSystem? effectUpgrade;
    public List<RectTransform> rootGradeStars = [];
    public GUIImage? image;
    public GUIBubble? infoBubble;
    public GUIColorizeAbstract? colorizeItem;
    public GUIColorizeAbstract? colorizeCost;

    /// <summary>
    /// Set by Prepare and dropped by OnDisable. Clicks are ignored while it is null, and upgrade
    /// events are matched against it by reference.
    /// </summary>
    [NonSerialized] ProfileProductTile? profile;

    public ProfileProductTile? Profile => profile;

    public bool IsInfoShow => infoBubble.IsAlive() && infoBubble.IsShow;

    /// <summary>Only these products are upgraded from the list; the others always read locked.</summary>
    public static bool IsAvailable(TileType type) => type is TileType.Pumpkins or TileType.WaterTower or TileType.ForestLake
        or TileType.Stonehenge or TileType.Fountain or TileType.ClockTower;

    public void Prepare(ProfileProductTile? product)
    {
        profile = product;
        Setup(product);
    }

    /// <summary>
    /// Draws the product without keeping it; Prepare is the call that also stores it for the click
    /// and event handlers. A null product or a missing profile layer leaves the item as it was.
    /// </summary>
    public void Setup(ProfileProductTile? product)
    {
        if (product is null || !GUIProfileLayer.TryLayer(out var purse))
            return;
        var open = product.IsOpen;
        var canBuy = purse!.BankAvailableBuyUpgradeTile(product);
        // At the last grade there is nothing left to wait for: the product reads as fully upgraded.
        var last = !product.SettingsLevel(product.NextLevel, out _);
        var requirement = (current: 0, require: 0);
        // The last grade skips the progress check, so requires is false and the item shows biome
        // and score rather than a level to wait for.
        var requires = !last && product.RequireProgress(product.NextLevel, out requirement);

        if (textName.IsAlive())
            textName.Locale = product.LocaleName;
        if (textDescription.IsAlive())
            textDescription.Locale = product.LocaleDescription;
        SetupStarsGrade(product.Level);
        if (image.IsAlive())
            image.Sprite = product.IconSprite();

        // The requirement shares its place with the biome and score: exactly one of the two sides
        // is switched on, and only that side's texts are written below.
        textRequirement.GuiSetActive(requires);
        textBiome.GuiSetActive(!requires);
        textValue.GuiSetActive(!requires);
        if (requires)
        {
            if (textRequirement.IsAlive())
                textRequirement.Text = FormatUtils.FormatProgressRequirement(requirement.require);
        }
        else
        {
            if (textBiome.IsAlive())
                textBiome.Text = FormatUtils.FormatTileValueBiome(product.Edges[Direction2D.Up]);
            if (textValue.IsAlive())
                textValue.Text = FormatUtils.FormatTileValueScore(product.ValueScore, product.ValueScoreNext);
        }

        rootUnlock.GuiSetActive(!open);
        rootUpgrade.GuiSetActive(open);
        // Marks a product that is not open yet, has no requirement left and can be bought now. For
        // types outside IsAvailable the branch below switches it off again, so it must stay after
        // this line.
        rootBadgeNew.GuiSetActive(!requires && !open && canBuy);
        SetupCost(purse, product);
        if (IsAvailable(product.Type))
        {
            colorizeItem?.UpdateState(requires ? StateLocked : GUIColorizeAbstract.Default);
        }
        else
        {
            colorizeItem?.UpdateState(StateLocked);
            rootBadgeNew.GuiSetActive(false);
        }
    }

    /// <summary>
    /// Refreshes just the price and the upgrade button, which is enough when only the bank has
    /// changed. It accepts null because the event handlers pass the stored product, which an
    /// unprepared item lacks.
    /// </summary>
    public void SetupCost(ProfileProductTile? product)
    {
        if (product is not null && GUIProfileLayer.TryLayer(out var purse))
            SetupCost(purse!, product);
    }

    /// <summary>
    /// The first stars up to the level are lit: with three stars and level 2, indexes 0 and 1 are
    /// on and 2 is off. A level above the number of stars lights them all.
    /// </summary>
    public void SetupStarsGrade(int level)
    {
        for (var i = 0; i < rootGradeStars.Count; i++)
            rootGradeStars[i].GuiSetActive(i < level);
    }

    void SetupCost(GUIProfileLayer purse, ProfileProductTile product)
    {
        var cost = product.CostNextLevel;
        // An empty cost hides the price and leaves its text and colour as they were; the button
        // below is still updated.
        costUpgrade.GuiSetActive(!cost.IsEmpty);
        if (!cost.IsEmpty)
        {
            if (costUpgrade.IsAlive())
                costUpgrade.Text = FormatUtils.FormatCost(cost, false);
            colorizeCost?.UpdateState(purse.BankEnoughBuy(cost) ? GUIColorizeAbstract.Default : StateUnavailable);
        }
        // Stricter than the price colour, which only asks whether the bank covers the cost. A
        // product outside IsAvailable can therefore show a payable price beside a disabled button.
        if (buttonUpgrade.IsAlive())
            buttonUpgrade.Interact = IsAvailable(product.Type) && purse.BankAvailableBuyUpgradeTile(product);
    }

    public void ShowInfo(bool immediately)
    {
        // IsShow turns true only when the bubble has finished growing, so a second call during the
        // growth passes this check and is then ignored by the bubble itself.
        if (infoBubble.IsAlive() && !infoBubble.IsShow)
            infoBubble.Show(immediately, null);
    }

    public void HideInfo(bool immediately)
    {
        // No IsShow check here: a bubble still growing reads as not shown, yet it has to be hidden
        // too.
        if (infoBubble.IsAlive())
            infoBubble.Hide(immediately, null);
    }

    /// <summary>The bought grade's burst.</summary>
    public void FireOpen() => effectUpgrade.ExtPlay();

    protected override void OnEnable()
    {
        if (buttonUpgrade.IsAlive())
            buttonUpgrade.OnClick += UpgradeClick;
        if (buttonInfo.IsAlive())
            buttonInfo.OnClick += InfoClick;
        ProfileShop.OnProductUpgrade += ProductUpgrade;
        ProfileBank.OnValueChange += BankChange;
        effectUpgrade.ExtStop(StopBehaviour.StopEmittingAndClear);
        HideInfo(true);
        // After a disable the product is null and this does nothing until Prepare is called. If
        // Prepare ran while the item was disabled, this catches up with bank or grade changes it
        // did not hear.
        Setup(profile);
    }

    protected override void OnDisable()
    {
        if (buttonUpgrade.IsAlive())
            buttonUpgrade.OnClick -= UpgradeClick;
        if (buttonInfo.IsAlive())
            buttonInfo.OnClick -= InfoClick;
        ProfileShop.OnProductUpgrade -= ProductUpgrade;
        ProfileBank.OnValueChange -= BankChange;
        effectUpgrade.ExtStop(StopBehaviour.StopEmittingAndClear);
        HideInfo(true);
        // A pooled item must not answer clicks or upgrade events for the product it showed before.
        profile = null;
    }

    void UpgradeClick(PointerEventData eventData)
    {
        if (profile is not null)
            Handlers.OnClickUpgrade.Raise(this);
    }

    void InfoClick(PointerEventData eventData)
    {
        if (profile is not null)
            Handlers.OnClickInfo.Raise(this);
    }

    /// <summary>
    /// Each enabled item hears every upgrade. The one showing that product is redrawn in full,
    /// while the others only refresh their price and button.
    /// </summary>
    void ProductUpgrade(ProfileShop shop, ProfileProductTile product)
    {
        if (profile is not null && ReferenceEquals(product, profile))
        {
            Setup(profile);
            // Reaching level 1 plays no burst; going from level 1 to 2 is the first upgrade that
            // does.
            if (product.Level > 1)
                FireOpen();
        }
        // Every price reads against the bank that just paid.
        SetupCost(profile);
    }

    /// <summary>
    /// Runs for a change in any currency, since the cost is tested against the whole bank and not
    /// against the amount passed in.
    /// </summary>
    void BankChange(MoneyValue value) => SetupCost(profile);
}
