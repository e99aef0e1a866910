
/// <summary>
/// One tab of the lobby bar. Its look (selected, locked, at once or eased) is the animator's; the Upgrade tab
/// carries a badge with the number of upgrades the bank can pay, recounted at most once a frame after a change.
/// </summary>
public class GUITab : GUIBehaviour
{
    public enum TabType
    {
        None = 0,
        Map = 1,
        Shop = 2,
        Upgrade = 3,
        Locked = 4,
    }

    public event Action<GUITab>? OnClick;
    public event Action<GUITab>? NonClick;

    public TabType type;
    public GUIButton? button;
    public RectTransform? badgeHint;
    public GUIText? textBadgeHint;
    public Animator? animator;
    public AnimatorParameter animatorLocked;
    public AnimatorParameter animatorSelected;
    public AnimatorParameter animatorImmediately;
    public bool locked;
    public bool dirtyBadge;

    public TabType Type => type;

    /// <summary>A Locked-type tab reads locked whatever the flag says; writing sets only the flag.</summary>
    public bool Locked
    {
        get => locked || type == TabType.Locked;
        set => locked = value;
    }

    public void ProcessSelect(bool immediately) => Pose(immediately, Locked, true);

    public void ProcessUnselect(bool immediately) => Pose(immediately, Locked, false);

    public void ProcessLock(bool value, bool immediately)
    {
        ProcessUnselect(immediately);
        animatorImmediately.SetBool(animator, immediately);
        animatorLocked.SetBool(animator, value);
        if (button.IsAlive())
            button.Interact = !value;
    }

    public virtual void SetBadge()
    {
        if (!badgeHint.IsAlive())
            return;
        if (type != TabType.Upgrade)
        {
            badgeHint.GuiSetActive(false);
            return;
        }
        var count = AffordableUpgrades();
        badgeHint.GuiSetActive(count > 0);
        if (count > 0 && textBadgeHint.IsAlive())
            textBadgeHint.Text = FormatUtils.IntValue(count);
    }

    protected override void OnEnable()
    {
        if (button.IsAlive())
        {
            button.OnClick += ButtonClick;
            button.NonClick += ButtonNonClick;
        }
        ProfileBank.OnValueChange += BankChange;
        ProfileShop.OnProductUpgrade += ProductUpgrade;
        dirtyBadge = true;
    }

    protected override void OnDisable()
    {
        if (button.IsAlive())
        {
            button.OnClick -= ButtonClick;
            button.NonClick -= ButtonNonClick;
        }
        ProfileBank.OnValueChange -= BankChange;
        ProfileShop.OnProductUpgrade -= ProductUpgrade;
        dirtyBadge = false;
    }

    // Late, so every bank change of this frame's updates is in the one count.
    protected override void LateUpdate()
    {
        if (!dirtyBadge)
            return;
        dirtyBadge = false;
        SetBadge();
    }

    /// <summary>
    /// The shop's products the bank can upgrade now, last to first, counting only those the upgrades list offers;
    /// 0 without a shop or a controller.
    /// </summary>
    static int AffordableUpgrades()
    {
        if (!GUIProfileLayer.TryLayer(out var purse) || !Lanternmoth.Engine.ProfileManager.Segment<ProfileShop>(out var shop))
            return 0;
        var count = 0;
        var products = shop!.TilesProducts;
        for (var i = products.Count - 1; i >= 0; i--)
        {
            // A product the list never upgrades would promise the player an upgrade the screen cannot make.
            if (GUIProductTilePoolItem.IsAvailable(products[i].Type) && purse!.BankAvailableBuyUpgradeTile(products[i]))
                count++;
        }
        return count;
    }

    void Pose(bool immediately, bool isLocked, bool selected)
    {
        animatorImmediately.SetBool(animator, immediately);
        animatorLocked.SetBool(animator, isLocked);
        animatorSelected.SetBool(animator, selected);
    }

    void ButtonClick(PointerEventData eventData) => OnClick?.Invoke(this);

    void ButtonNonClick(PointerEventData eventData) => NonClick?.Invoke(this);

    void BankChange(MoneyValue value) => dirtyBadge = true;

    void ProductUpgrade(ProfileShop shop, ProfileProductTile product) => dirtyBadge = true;
}
