using Lanternmoth.Framework;
using Durnavell.Screens.Popups;
using EngineTime = Platform.Loop.Time;

/// <summary>
/// The won level: fireworks and a slow orbit round the finished board, the coins earned, an offer to multiply them
/// by a rewarded advertisement or a ticket, and Next, which pays the coins into the bank and moves on.
/// </summary>
public sealed class GUIPopupVictory : GUIAbstractPopup<GUIPopupVictory>
{
    const float CameraMoveTime = 0.2f;

    public GUIText? coinsReward;
    public GUIButton? buttonNext;
    public GUIButtonAd? buttonAds;
    public GUIButton? buttonSkip;
    public AbstractAnimation? animationButtonSkip;
    public Animator? animatorReward;
    public AnimatorParameter animationCounting;
    public EffectContainerSystem? fireworksEffects;
    public List<ParticlesEvent> fireworksEvents = [];

    [NonSerialized] FireTimer? buttonTimer;
    [NonSerialized] FireTimer? countingTimer;
    [NonSerialized] bool rewardOffered;
    [NonSerialized] int lastCount;
    // Changes on every show and hide, so an advertisement answer can tell whether the showing that asked still stands.
    [NonSerialized] int showing;

    public bool RewardOffered => rewardOffered;

    protected override void Show(Action? callback)
    {
        buttonTimer = null;
        countingTimer = null;
        showing++;
        TapticManager.TryVibrate(VibrateNative.Type.LightImpact);
        AudioManager.TryPlay(AudioSettings.GuiPopupVictoryOpen);
        fireworksEffects.ExtStop(StopBehaviour.StopEmittingAndClear);
        TurnCamera();

        rewardOffered = Lanternmoth.Engine.ProfileManager.Segment<ProfileLevel>(out var level) && level!.Number >= (Ads?.VictoryRewardBeginLevel ?? float.PositiveInfinity);
        animationButtonSkip.ExtBegin(AbstractCurve.Direction.Forward);
        buttonSkip.GuiSetActive(false);
        buttonNext.GuiSetActive(false);
        buttonAds.GuiSetActive(rewardOffered);
        if (!rewardOffered)
            SequenceSkip();
        // Shown through the pop-in, the buttons listen only once it has ended: until then they show they cannot be pressed.
        SetInteract(buttonNext, false);
        SetInteract(buttonAds, false);
        if (LevelManager.TryManager(out var manager))
            ShowCoins(manager!.LevelEarnedValue());

        base.Show(() =>
        {
            AudioManager.TryPlay(AudioSettings.GuiPopupVictoryOpen);
            if (buttonNext.IsAlive())
                buttonNext!.OnClick += ButtonNext_OnClick;
            if (buttonSkip.IsAlive())
                buttonSkip!.OnClick += ButtonSkip_OnClick;
            if (buttonAds.IsAlive())
                buttonAds!.OnClick += ButtonAds_OnClick;
            SetInteract(buttonNext, true);
            if (rewardOffered)
                SetInteract(buttonAds, EndPopupPurse.RewardAvailable());
            for (var i = fireworksEvents.Count - 1; i >= 0; i--)
            {
                if (fireworksEvents[i].IsAlive())
                    fireworksEvents[i].OnBeginEmitting += Fireworks_OnBeginEmitting;
            }
            fireworksEffects.ExtPlay();
            if (rewardOffered)
            {
                buttonTimer = FireTimer.More(SkipShowDelay, _ =>
                {
                    buttonSkip.GuiSetActive(true);
                    animationButtonSkip.ExtForward();
                });
            }
            callback?.Invoke();
        });
    }

    protected override void Hide(Action? callback)
    {
        showing++;
        if (buttonNext.IsAlive())
            buttonNext!.OnClick -= ButtonNext_OnClick;
        if (buttonSkip.IsAlive())
            buttonSkip!.OnClick -= ButtonSkip_OnClick;
        if (buttonAds.IsAlive())
            buttonAds!.OnClick -= ButtonAds_OnClick;
        foreach (var firework in fireworksEvents)
        {
            if (firework.IsAlive())
                firework.OnBeginEmitting -= Fireworks_OnBeginEmitting;
        }
        // A count cut short shows where it was going.
        countingTimer?.Final();
        fireworksEffects.ExtStop(StopBehaviour.StopEmittingAndClear);
        base.Hide(() =>
        {
            buttonTimer = null;
            countingTimer = null;
            callback?.Invoke();
        });
    }

    protected override void Update()
    {
        base.Update();
        buttonTimer?.Append(EngineTime.DeltaTime);
        countingTimer?.Append(EngineTime.DeltaTime);
    }

    /// <summary>The multiplication declined: only Next stays.</summary>
    public void SequenceSkip()
    {
        buttonAds.GuiSetActive(false);
        buttonSkip.GuiSetActive(false);
        buttonNext.GuiSetActive(true);
    }

    /// <summary>Counts the shown coins up from <paramref name="begin"/> to <paramref name="target"/>, one beat per whole number.</summary>
    public void SequenceReward(int begin, int target)
    {
        buttonAds.GuiSetActive(false);
        buttonSkip.GuiSetActive(false);
        buttonNext.GuiSetActive(true);
        AudioManager.Manager()?.ClearAudioAssetData(AudioSettings.GuiGoalCounting);
        lastCount = 0;
        countingTimer = FireTimer.Double(CountingTime, Count, Count);

        void Count(FireTimer timer)
        {
            var value = (int)MathF.Ceiling(begin + (target - begin) * Math.Clamp(timer.Percent.ToFloat(), 0f, 1f));
            if (value == lastCount)
                return;
            lastCount = value;
            ShowCoins(CostValue.New(MoneyValue.New(MoneyType.Coins, value)));
            animationCounting.SetTrigger(animatorReward);
            AudioManager.TryPlay(AudioSettings.GuiGoalCounting);
        }
    }

    /// <summary>Pays the level's coins into the bank, once, then runs the progress flow.</summary>
    public void InitiateProgress()
    {
        if (!EndPopupPurse.Exists())
            return;
        var earned = LevelManager.TryManager(out var manager) ? manager!.LevelEarnedValue() : CostValue.None;
        EndPopupPurse.ClaimRewardVictory(earned);
        // Paid: a relaunch before the progress is saved, or a last level whose victory shows again, pays nothing more.
        manager?.LevelEarnedValue(CostValue.Zero(MoneyValue.Zero(MoneyType.Coins)));
        EndPopupPurse.InitiateProgress();
    }

    void ShowCoins(CostValue coins)
    {
        if (coinsReward.IsAlive())
            coinsReward!.Text = FormatUtils.FormatCost(coins, false);
    }

    void TurnCamera()
    {
        if (!CameraHost.TryCamera(out var rig) || !LevelManager.TryManager(out var manager))
            return;
        var bounds = manager!.BoundsLevel();
        rig.AnimateZoomCamera(CameraZoom.Far, CameraMoveTime, null);
        rig.AnimateCenterCamera(bounds.Center, CameraMoveTime, () =>
        {
            // Half a turn per half period, endlessly: one whole turn every period.
            var up = Plane2D.QuadrantIV.CellY.Axis.ExtLookUpward();
            var target = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(up, MathF.PI) * rig.AroundCamera());
            rig.AnimateAroundCamera(target, GUISettings.TimeRotateVictory * 0.5f, true, null);
        });
    }

    void ButtonSkip_OnClick(PointerEventData _) => SequenceSkip();

    void ButtonNext_OnClick(PointerEventData _) => Close(InitiateProgress);

    void ButtonAds_OnClick()
    {
        if (!EndPopupPurse.Exists() || !LevelManager.TryManager(out LevelManager? _))
            return;
        var asked = showing;
        EndPopupPurse.WatchReward(AnalyticsSettings.PlacementRewardVictoryDouble(), success =>
        {
            if (!success)
                return;
            if (asked != showing || !IsOpen)
            {
                DebugLog.Warning(this, "Late reward answer ignored:<" + AnalyticsSettings.PlacementRewardVictoryDouble() + ">");
                return;
            }
            if (!LevelManager.TryManager(out var manager) || Ads is not { } ads)
                return;
            var old = manager!.LevelEarnedValue();
            var multiplied = old * ads.VictoryRewardMultiplier;
            manager.LevelEarnedValue(multiplied);
            SequenceReward(Coins(old), Coins(multiplied));
        });
    }

    void Fireworks_OnBeginEmitting()
    {
        TapticManager.TryVibrate(VibrateNative.Type.LightImpact);
        AudioManager.TryPlay(AudioSettings.GuiPopupVictoryFireworks);
    }

    static void SetInteract(GUIInteractable? control, bool interact)
    {
        if (control.IsAlive())
            control!.Interact = interact;
    }

    static int Coins(CostValue value) => value.TryMoney(MoneyType.Coins, out var coins) ? coins.Precision.Value : 0;

    // Without the advertisement sheet there is no level to offer from and no factor: nothing is offered.
    static AdsSettings? Ads => SettingsManager.Type<AdsSettings>();

    static float SkipShowDelay => SettingsManager.Value<GUISettings, float>(settings => settings.ButtonSkipShowDelay, 0.3f);

    static float CountingTime => SettingsManager.Value<GUISettings, float>(settings => settings.VictoryRewardCountingTime, 1.2f);
}
