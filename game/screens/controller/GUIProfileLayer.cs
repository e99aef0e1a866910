using Lanternmoth.Engine;

/// <summary>
/// The game's controller: a layer that draws nothing, listens to the launcher, the profile manager and the window
/// layers, and runs the flows that move the player between the lobby and a level behind the game's curtain.
/// </summary>
public sealed partial class GUIProfileLayer : GUIAbstractLayer<GUIProfileLayer>
{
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
        AwakePurse();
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

    /// <summary>Stops and clears the obtain bursts; the purse's part of the wake.</summary>
    partial void AwakePurse();

    /// <summary>The banner under the game screen, when the purse's rules allow one.</summary>
    public partial void ShowBanner();

    public partial void HideBanner();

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

    void PauseUnderPopup(bool pause)
    {
        if (!global::LevelManager.TryManager(out var level))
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
}
