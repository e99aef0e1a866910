
/// <summary>
/// The button that offers a rewarded advertisement or, whenever the bank can pay it, the ticket price instead:
/// the ticket face then shows the bank's tickets and the price.
/// </summary>
public class GUIButtonAd : GUIInteractable
{
    public event Action? OnClick;

    public GUIButton? button;
    public GUIText? ticketsText;
    public RectTransform? rootVideo;
    public RectTransform? rootTickets;

    /// <summary>True only while both this flag and the inner button are; writing sets both.</summary>
    public override bool Interact
    {
        get => interact && (!button.IsAlive() || button.Interact);
        set
        {
            interact = value;
            if (button.IsAlive())
                button.Interact = value;
            FireSetState();
        }
    }

    public void Setup()
    {
        if (!GUIProfileLayer.TryLayer(out var purse))
        {
            Interact = false;
            return;
        }
        var ad = purse!.ExistReward();
        var price = purse.BankCostSkipReward();
        var tickets = purse.BankEnoughBuy(price);
        Interact = ad || tickets;
        rootVideo.GuiSetActive(ad && !tickets);
        rootTickets.GuiSetActive(tickets);
        if (tickets && ticketsText.IsAlive())
            ticketsText.Text = FormatUtils.FormatValueMinMax(price, purse.BankValue(), MoneyType.Tickets);
    }

    protected override void OnEnable()
    {
        if (button.IsAlive())
            button.OnClick += ButtonClick;
        Setup();
    }

    protected override void OnDisable()
    {
        if (button.IsAlive())
            button.OnClick -= ButtonClick;
    }

    void ButtonClick(PointerEventData eventData) => OnClick?.Invoke();
}
