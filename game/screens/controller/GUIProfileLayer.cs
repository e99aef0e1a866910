
/// <summary>
/// The game's controller: a layer that draws nothing, listens to the launcher, the profile manager and the window
/// layers, and runs the flows that move the player between the lobby and a level behind the game's curtain.
/// </summary>
public sealed class GUIProfileLayer : GUIAbstractLayer<GUIProfileLayer>
{
    /// <summary>The groups of the controller's debug-menu entries.</summary>
    public const string GroupProfile = "Profile";
    public const string GroupCohort = "Cohort";
    public const string GroupLevel = "Level";
    public const string GroupBank = "Bank";

    /// <summary>The burst played when coins are obtained.</summary>
    public GUIEffectParticleSystem? effectObtainCoins;

    /// <summary>The burst played when tickets are obtained.</summary>
    public GUIEffectParticleSystem? effectObtainTickets;

    readonly GUIProfilePurse purse;
    readonly GUIProfileFlows flows;
    // Made when the debug menu first asks, so a run without it makes none.
    GUIProfileDebugMenu? debugMenu;

    public GUIProfileLayer()
    {
        purse = new GUIProfilePurse(this);
        flows = new GUIProfileFlows(this);
    }

    // The advertising kit whose banner loads the open level waits for.
    Platform.Services.IAdvertisingKit? bannerKit;

    public override void AwakeLayer()
    {
        base.AwakeLayer();
        GameLauncher.OnGameDidLaunch += GameLauncher_OnGameDidLaunch;
        GameLauncher.OnGameWillStop += GameLauncher_OnGameWillStop;
        Lanternmoth.Engine.ProfileManager.OnLoadUser += ProfileManager_OnLoadUser;
        Lanternmoth.Engine.ProfileManager.OnWelcomeUser += ProfileManager_OnWelcomeUser;
        Lanternmoth.Engine.ProfileManager.OnUnloadUser += ProfileManager_OnUnloadUser;
        GUIScreenLayer.OnDidShow += GUIScreenLayer_OnDidShow;
        GUIScreenLayer.OnWillHide += GUIScreenLayer_OnWillHide;
        GUIPopupLayer.OnDidShow += GUIPopupLayer_OnDidShow;
        GUIPopupLayer.OnWillHide += GUIPopupLayer_OnWillHide;
        DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
        purse.Awake();
    }

    public override void DestroyLayer()
    {
        base.DestroyLayer();
        GameLauncher.OnGameDidLaunch -= GameLauncher_OnGameDidLaunch;
        GameLauncher.OnGameWillStop -= GameLauncher_OnGameWillStop;
        Lanternmoth.Engine.ProfileManager.OnLoadUser -= ProfileManager_OnLoadUser;
        Lanternmoth.Engine.ProfileManager.OnWelcomeUser -= ProfileManager_OnWelcomeUser;
        Lanternmoth.Engine.ProfileManager.OnUnloadUser -= ProfileManager_OnUnloadUser;
        GUIScreenLayer.OnDidShow -= GUIScreenLayer_OnDidShow;
        GUIScreenLayer.OnWillHide -= GUIScreenLayer_OnWillHide;
        GUIPopupLayer.OnDidShow -= GUIPopupLayer_OnDidShow;
        GUIPopupLayer.OnWillHide -= GUIPopupLayer_OnWillHide;
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
        WatchBannerLoad(false);
    }

    /// <summary>The banner under the game screen, when the purse's rules allow one.</summary>
    public void ShowBanner() => purse.ShowBanner();

    public void HideBanner() => purse.HideBanner();

    public override void Show(Action? callback) => callback?.Invoke();

    public override void Hide(Action? callback) => callback?.Invoke();

    void GameLauncher_OnGameDidLaunch()
    {
        DebugLog.Log(this, "Launch");
        ServiceProfile.SilentLogin((success, _) =>
        {
            DebugLog.Log(this, "Login:<" + success + ">");
            // The splash stays up until the first welcome has shown its screen and lifted the curtain.
            InitiateWelcome(() =>
            {
                DebugLog.Log(this, "GuiHide:<" + nameof(GUISplashLayer) + ">");
                GUIAbstractLayer<GUISplashLayer>.GuiHide(null);
            });
        });
    }

    void GameLauncher_OnGameWillStop()
    {
        ServiceProfile.SilentLogout();
        if (!AudioManager.TryManager(out var audio))
            return;
        DebugLog.Log(this, "Stop:<" + AudioSettings.MainMusic.Name + ">");
        audio!.Stop(AudioSettings.MainMusic);
    }

    static void ProfileManager_OnLoadUser(ProfileUser profile) => GUITutorialLayer.StopTutorial(profile);

    static void ProfileManager_OnWelcomeUser(ProfileUser profile) => GUITutorialLayer.StartTutorial(profile);

    static void ProfileManager_OnUnloadUser(ProfileUser profile) => GUITutorialLayer.StopTutorial(profile);

    void GUIScreenLayer_OnDidShow(GUIScreenLayer.GUIAbstractScreen screen)
    {
        if (!screen.IsType(typeof(GUIScreenGame)))
            return;
        ShowBanner();
        WatchBannerLoad(true);
    }

    void GUIScreenLayer_OnWillHide(GUIScreenLayer.GUIAbstractScreen screen)
    {
        WatchBannerLoad(false);
        HideBanner();
    }

    // A banner that finishes loading while a level is open shows there at once, not only from the next level on.
    void WatchBannerLoad(bool on)
    {
        if (bannerKit != null)
            bannerKit.BannerLoaded -= Kit_OnBannerLoaded;
        bannerKit = on ? GameLauncher.AbstractManager.Manager<Lanternmoth.Third.ApplovinManager>()?.Kit : null;
        if (bannerKit != null)
            bannerKit.BannerLoaded += Kit_OnBannerLoaded;
    }

    void Kit_OnBannerLoaded(string unit, Platform.Services.AdvertisingInfo info) => ShowBanner();

    // The level pauses and the music goes behind the background filter while any popup is up.
    void GUIPopupLayer_OnDidShow(GUIPopupLayer.GUIAbstractPopup popup) => PauseUnderPopup(true);

    void GUIPopupLayer_OnWillHide(GUIPopupLayer.GUIAbstractPopup popup) => PauseUnderPopup(false);

    void DebugGlobal_OnDebugMenu(IDebugMenu menu) => (debugMenu ??= new GUIProfileDebugMenu(this)).Fill(menu);

    void PauseUnderPopup(bool pause)
    {
        if (!LevelManager.TryManager(out var level))
            return;
        if (pause)
            level!.StopLevel();
        else
            level!.StartLevel();
        if (!AudioManager.TryManager(out var audio))
            return;
        DebugLog.Log(this, (pause ? "FilterIn:<" : "FilterOut:<") + AudioSettings.MainMusic.Name + ">:<" + AudioSettings.FilterBackground.Name + ">");
        if (pause)
            audio!.FilterIn(AudioSettings.MainMusic, AudioSettings.FilterBackground, null);
        else
            audio!.FilterOut(AudioSettings.MainMusic, AudioSettings.FilterBackground, null);
    }

    /// <summary>Reloads the profile, then opens the level during the introduction and the lobby after it.</summary>
    public void InitiateWelcome(Action? callback) => flows.InitiateWelcome(callback);

    /// <summary>Opens the current level on the game screen.</summary>
    public void InitiateWelcomeLevel(Action? callback) => flows.InitiateWelcomeLevel(callback);

    /// <summary>Opens the lobby map with the lobby bar on its map tab.</summary>
    public void InitiateWelcomeLobby(Action? callback) => flows.InitiateWelcomeLobby(callback);

    /// <summary>Moves the profile past the finished level, then opens the next level during the introduction, else the lobby.</summary>
    public void InitiateProgress(Action? callback) => flows.InitiateProgress(callback);

    /// <summary>Restarts the current level on the game screen; the music and the lobby bar stay as they are.</summary>
    public void InitiateRestart(Action? callback) => flows.InitiateRestart(callback);

    // The purse: coins, tickets and advertisements.
    public bool AdvertisementsEnabled() => purse.AdvertisementsEnabled();

    public bool ExistReward() => purse.ExistReward();

    public bool ExistInterstitial() => purse.ExistInterstitial();

    public bool ExistBanner() => purse.ExistBanner();

    /// <summary>
    /// Pays the skip price when the bank holds it, else shows a loaded rewarded advertisement, else answers false at
    /// once. A provider that never answers leaves <paramref name="callback"/> uncalled.
    /// </summary>
    public void WatchReward(string placement, Action<bool>? callback) => purse.WatchReward(placement, callback);

    /// <summary>Answers true once the advertisement is over, whatever became of it: its answer carries no result.</summary>
    public void WatchInterstitial(string placement, Action<bool>? callback) => purse.WatchInterstitial(placement, callback);

    /// <summary>The bank's amounts; every currency at zero without a bank.</summary>
    public CostValue BankValue() => purse.BankValue();

    public bool BankEnoughBuy(CostValue cost) => purse.BankEnoughBuy(cost);

    /// <summary><paramref name="missing"/> is what the bank lacks: the whole cost without a bank, empty when it can pay.</summary>
    public bool BankEnoughBuy(CostValue cost, out CostValue missing) => purse.BankEnoughBuy(cost, out missing);

    public CostValue BankCostSkipReward() => purse.BankCostSkipReward();

    public bool BankAvailableBuySkipReward() => purse.BankAvailableBuySkipReward();

    public bool BankBuySkipReward() => purse.BankBuySkipReward();

    public CostValue BankCostBonusTiles() => purse.BankCostBonusTiles();

    /// <summary>The bank alone, or the bank and the coins earned in the level together, cover the bonus tiles.</summary>
    public bool BankAvailableBuyBonusTiles(ProfileLevel? level) => purse.BankAvailableBuyBonusTiles(level);

    /// <summary>
    /// The bank pays what it can and the level the rest; the tiles come only when both payments went through, and
    /// a level payment that fails gives the bank its part back.
    /// </summary>
    public bool BankBuyBonusTiles(ProfileLevel? level) => purse.BankBuyBonusTiles(level);

    public bool BankAvailableBuyUpgradeTile(ProfileProductTile? product) => purse.BankAvailableBuyUpgradeTile(product);

    /// <summary>Pays the next grade, then raises it; an upgrade that does not take gives the payment back.</summary>
    public bool BankBuyUpgradeTile(ProfileProductTile? product) => purse.BankBuyUpgradeTile(product);

    public bool ClaimRewardVictory(CostValue cost) => purse.ClaimRewardVictory(cost);

    /// <summary>A calendar day's reward: its burst, then into the bank. False without a bank.</summary>
    public bool ClaimReward(GoalsManager.CalendarBonus bonus) => purse.ClaimReward(bonus);

    /// <summary>Plays the burst of every amount that is not empty, in cost order, so the last one plays.</summary>
    public void EffectClaimReward(CostValue cost) => purse.EffectClaimReward(cost);

    public void EffectClaimReward(MoneyType type) => purse.EffectClaimReward(type);
}
