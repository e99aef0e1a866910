using Lanternmoth.Framework;
using Durnavell.Screens.Popups;
using EngineTime = Platform.Loop.Time;

/// <summary>
/// The lost level: the coins earned and the score reached, extra tiles for the same level bought with coins or got
/// by a rewarded advertisement or a ticket, and Retry, which appears a moment later and restarts the level. While the
/// introduction leads the level only Retry is offered: no free cell could take the extra tiles.
/// </summary>
public sealed class GUIPopupDefeat : GUIAbstractPopup<GUIPopupDefeat>
{
    public GUIText? textCoins;
    public RichText? captionOffer;
    public GUIText? textTiles;
    public GUIText? textCostBuy;
    public GUIButton? buttonRetry;
    public GUIButton? buttonBuyTiles;
    public GUIButtonAd? buttonAdsTiles;
    public AbstractAnimation? animationButtonRetry;
    public GUIBarGoal? barGoal;
    /// <summary>Where Retry stands beside the offer, and where it stands alone, in the offer's room.</summary>
    public Vector2 positionRetry, positionRetryAlone;

    [NonSerialized] FireTimer? buttonTimer;
    // Changes on every show and hide, so an advertisement answer can tell whether the showing that asked still stands.
    [NonSerialized] int showing;

    protected override void Show(Action? callback)
    {
        showing++;
        TapticManager.TryVibrate(VibrateNative.Type.LightImpact);
        buttonRetry.GuiSetActive(false);
        animationButtonRetry.ExtBegin(AbstractCurve.Direction.Forward);
        var prepared = Lanternmoth.Engine.ProfileManager.Segment<ProfileLevel>(out var level) && EndPopupPurse.Exists();
        if (prepared)
            Setup(level!);
        // Shown through the pop-in, the offer's buttons listen only once it has ended: until then they show they
        // cannot be pressed.
        SetInteract(false, false);

        base.Show(() =>
        {
            AudioManager.TryPlay(AudioSettings.GuiPopupDefeatOpen);
            if (buttonRetry.IsAlive())
                buttonRetry!.OnClick += ButtonRetry_OnClick;
            if (buttonAdsTiles.IsAlive())
                buttonAdsTiles!.OnClick += ButtonAdsTiles_OnClick;
            if (buttonBuyTiles.IsAlive())
                buttonBuyTiles!.OnClick += ButtonBuyTiles_OnClick;
            if (prepared)
                SetInteract(EndPopupPurse.BankAvailableBuyBonusTiles(level!), EndPopupPurse.RewardAvailable());
            buttonTimer = FireTimer.More(SkipShowDelay, _ =>
            {
                buttonRetry.GuiSetActive(true);
                animationButtonRetry.ExtForward();
            });
            callback?.Invoke();
        });
    }

    protected override void Hide(Action? callback)
    {
        showing++;
        if (buttonRetry.IsAlive())
            buttonRetry!.OnClick -= ButtonRetry_OnClick;
        if (buttonAdsTiles.IsAlive())
            buttonAdsTiles!.OnClick -= ButtonAdsTiles_OnClick;
        if (buttonBuyTiles.IsAlive())
            buttonBuyTiles!.OnClick -= ButtonBuyTiles_OnClick;
        base.Hide(callback);
    }

    protected override void Update()
    {
        base.Update();
        buttonTimer?.Append(EngineTime.DeltaTime);
    }

    void Setup(ProfileLevel level)
    {
        var offer = !Level.IntroductionLeads(level);
        captionOffer?.RectTransform.GuiSetActive(offer);
        textTiles.GuiSetActive(offer);
        textCostBuy.GuiSetActive(offer);
        buttonBuyTiles.GuiSetActive(offer);
        buttonAdsTiles.GuiSetActive(offer);
        if (buttonRetry.IsAlive() && buttonRetry!.Transform is RectTransform retry)
            SceneObject.GetComponent<VictoryDefeatPop>()?.Rehome(retry, offer ? positionRetry : positionRetryAlone);
        if (textCoins.IsAlive())
            textCoins!.Text = FormatUtils.FormatCost(level.Money, false);
        if (textTiles.IsAlive())
            textTiles!.Text = FormatUtils.FormatTilesUp(BonusTiles);
        if (textCostBuy.IsAlive())
            textCostBuy!.Text = FormatUtils.FormatCost(EndPopupPurse.BankCostBonusTiles(), false);
        var scored = level.ProfileGoalType(GoalType.Score, out var goal);
        barGoal.GuiSetActive(scored);
        if (scored)
            barGoal?.ShowValue(goal!);
    }

    void SetInteract(bool buy, bool ads)
    {
        if (buttonBuyTiles.IsAlive())
            buttonBuyTiles!.Interact = buy;
        if (buttonAdsTiles.IsAlive())
            buttonAdsTiles!.Interact = ads;
    }

    void ButtonRetry_OnClick(PointerEventData _) => Close(() =>
    {
        if (EndPopupPurse.Exists())
            EndPopupPurse.InitiateRestart();
    });

    void ButtonAdsTiles_OnClick()
    {
        var tiles = BonusTiles;
        if (!LevelManager.TryManager(out var manager) || manager!.BonusQueueLimitReach() || !EndPopupPurse.Exists())
            return;
        var asked = showing;
        EndPopupPurse.WatchReward(AnalyticsSettings.PlacementRewardDefeatTiles(), success =>
        {
            if (!success)
                return;
            if (asked != showing || !IsOpen || !LevelManager.TryManager(out var current))
            {
                DebugLog.Warning(this, "Late reward answer ignored:<" + AnalyticsSettings.PlacementRewardDefeatTiles() + ">");
                return;
            }
            current!.BonusQueueAppend(tiles);
            Close(null);
        });
    }

    void ButtonBuyTiles_OnClick(PointerEventData _)
    {
        if (!Lanternmoth.Engine.ProfileManager.Segment<ProfileLevel>(out var level) || !EndPopupPurse.Exists() || !EndPopupPurse.BankAvailableBuyBonusTiles(level!))
            return;
        if (EndPopupPurse.BankBuyBonusTiles(level!))
            Close(null);
    }

    static int BonusTiles => SettingsManager.Value<AdsSettings, int>(settings => settings.BonusTilesDefeat, 0);

    static float SkipShowDelay => SettingsManager.Value<GUISettings, float>(settings => settings.ButtonSkipShowDelay, 0.3f);
}
