using Platform.App;

/// <summary>
/// The settings popup: the build and player ids, the sound, music and haptics switches, rate, support mail, copy id,
/// the next language and, over a level, restart or leave for the lobby. Every part may be absent and is then skipped.
/// </summary>
public sealed class GUIPopupSettings : GUIAbstractPopup<GUIPopupSettings>
{
    /// <summary>Raised when Restart is clicked, before the popup closes.</summary>
    public static event Action? OnRestartClick { add => Handlers.OnRestartClick.Add(value); remove => Handlers.OnRestartClick.Remove(value); }

    /// <summary>Raised when Lobby is clicked, before the popup closes.</summary>
    public static event Action? OnLobbyClick { add => Handlers.OnLobbyClick.Add(value); remove => Handlers.OnLobbyClick.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action> OnRestartClick = new();
        public readonly HandlerList<Action> OnLobbyClick = new();
    }

    public GUIText? playerId;
    public GUIText? buildVersion;
    public GUIButton? rateButton;
    public GUIButton? emailButton;
    public GUIButton? soundButton;
    public GUIButton? musicButton;
    public GUIButton? tapticButton;
    public GUIButton? copyButton;
    public GUIButton? languageButton;
    public GUIButton? buttonRestart;
    public GUIButton? buttonLobby;
    public RectTransform? soundsEnable;
    public RectTransform? soundsDisable;
    public RectTransform? musicEnable;
    public RectTransform? musicDisable;
    public RectTransform? tapticsEnable;
    public RectTransform? tapticsDisable;
    public RectTransform? copyButtonText;
    public RectTransform? copiedButtonText;

    /// <summary>The Restart/Lobby row, and the height of the panel it takes with its gap; the panel gives it back while the row shows neither.</summary>
    public RectTransform? levelRow;
    public float levelRowRoom;

    bool levelRowFolded;

    /// <summary>Over a level: Restart, and Lobby once the introduction is passed.</summary>
    public void Game()
    {
        buttonRestart.GuiSetActive(true);
        var passed = ProfileManager.As<Tutorial.ITutorialProfile>(out var tutorial) && tutorial!.TutorialPass;
        buttonLobby.GuiSetActive(passed);
        FitLevelRow(shown: true);
    }

    /// <summary>From the lobby: neither Restart nor Lobby.</summary>
    public void Lobby()
    {
        buttonRestart.GuiSetActive(false);
        buttonLobby.GuiSetActive(false);
        FitLevelRow(shown: false);
    }

    // The popup is made once and shown both from the lobby and over a level, so the fold is undone as well as done.
    void FitLevelRow(bool shown)
    {
        if (levelRowFolded != shown || levelRow?.Parent is not RectTransform panel || panel.Parent is not RectTransform body)
            return;
        levelRowFolded = !shown;
        var change = shown ? levelRowRoom : -levelRowRoom;
        body.SizeDelta += new Vector2(0f, change);
        // The panel and its shadow.
        foreach (var part in body.Children)
        {
            if (part is RectTransform rect)
                rect.SizeDelta += new Vector2(0f, change);
        }
        // What lies above the row keeps its room from the top edge, what lies below from the bottom edge.
        var rowY = levelRow.AnchoredPosition.Y;
        foreach (var part in panel.Children)
        {
            if (part is RectTransform rect && rect != levelRow)
                rect.AnchoredPosition += new Vector2(0f, rect.AnchoredPosition.Y > rowY ? change / 2f : -change / 2f);
        }
    }

    public void SetSoundsButton()
    {
        var muted = AudioManager.TryManager(out var audio) && audio!.IsMuteSound();
        soundsEnable.GuiSetActive(!muted);
        soundsDisable.GuiSetActive(muted);
    }

    public void SetMusicButton()
    {
        var muted = AudioManager.TryManager(out var audio) && audio!.IsMuteAmbient();
        musicEnable.GuiSetActive(!muted);
        musicDisable.GuiSetActive(muted);
    }

    public void SetTapticsButton()
    {
        var enabled = TapticManager.TryManager(out var taptic) && taptic!.IsEnable;
        tapticsEnable.GuiSetActive(enabled);
        tapticsDisable.GuiSetActive(!enabled);
    }

    /// <summary>
    /// The language after <paramref name="current"/> in <paramref name="languages"/>, wrapping; false when there is
    /// no choice to make or the current language is not among them.
    /// </summary>
    public static bool NextLanguage(IReadOnlyList<SystemLanguage>? languages, SystemLanguage current, out SystemLanguage next)
    {
        next = current;
        if (languages is null || languages.Count <= 1)
            return false;
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == current)
            {
                next = languages[(i + 1) % languages.Count];
                return true;
            }
        }
        return false;
    }

    protected override void Show(Action? callback)
    {
        WriteIds();
        SetSoundsButton();
        SetMusicButton();
        SetTapticsButton();
        copyButtonText.GuiSetActive(true);
        copiedButtonText.GuiSetActive(false);
        base.Show(() =>
        {
            Subscribe(true);
            callback?.Invoke();
        });
    }

    protected override void Hide(Action? callback)
    {
        Subscribe(false);
        base.Hide(() =>
        {
            if (buildVersion != null)
                buildVersion.Text = string.Empty;
            if (playerId != null)
                playerId.Text = string.Empty;
            callback?.Invoke();
        });
    }

    void WriteIds()
    {
        if (buildVersion != null)
            buildVersion.Text = FormatUtils.FormatBuildVersion(Application.Version);
        if (playerId != null)
            playerId.Text = ProfileManager.TryManager(out var profiles) ? FormatUtils.FormatId(profiles!.UserId) : string.Empty;
    }

    // The two formatted texts are written by hand, so they follow a language change themselves.
    void LocaleGlobal_OnLanguageChanged() => WriteIds();

    // Removing first keeps a second show from doubling the handlers.
    void Subscribe(bool on)
    {
        Press(rateButton, RateButton_OnDown, on);
        Press(emailButton, EmailButton_OnDown, on);
        Press(soundButton, SoundButton_OnDown, on);
        Press(musicButton, MusicButton_OnDown, on);
        Press(tapticButton, TapticButton_OnDown, on);
        Press(copyButton, CopyButton_OnDown, on);
        Press(languageButton, LanguageButton_OnDown, on);
        LocaleGlobal.OnLanguageChanged -= LocaleGlobal_OnLanguageChanged;
        if (on)
            LocaleGlobal.OnLanguageChanged += LocaleGlobal_OnLanguageChanged;
        if (buttonRestart.IsAlive())
        {
            buttonRestart!.OnClick -= ButtonRestart_OnClick;
            if (on)
                buttonRestart.OnClick += ButtonRestart_OnClick;
        }
        if (buttonLobby.IsAlive())
        {
            buttonLobby!.OnClick -= ButtonLobby_OnClick;
            if (on)
                buttonLobby.OnClick += ButtonLobby_OnClick;
        }
    }

    static void Press(GUIButton? button, Action<PointerEventData> handler, bool on)
    {
        if (!button.IsAlive())
            return;
        button!.OnDown -= handler;
        if (on)
            button.OnDown += handler;
    }

    void SoundButton_OnDown(PointerEventData e)
    {
        if (AudioManager.TryManager(out var audio))
            audio!.MuteSound(!audio.IsMuteSound());
        SetSoundsButton();
    }

    void MusicButton_OnDown(PointerEventData e)
    {
        if (AudioManager.TryManager(out var audio))
            audio!.MuteAmbient(!audio.IsMuteAmbient());
        SetMusicButton();
    }

    void TapticButton_OnDown(PointerEventData e)
    {
        if (TapticManager.TryManager(out var taptic))
            taptic!.IsEnable = !taptic.IsEnable;
        SetTapticsButton();
    }

    static void RateButton_OnDown(PointerEventData e)
    {
        if (SettingsManager.TryManager(out var settings))
            settings!.RateUs();
    }

    static void EmailButton_OnDown(PointerEventData e)
    {
        if (SettingsManager.TryManager(out var settings) && ProfileManager.TryManager(out var profiles))
            settings!.EmailUs(profiles!.UserId);
    }

    void CopyButton_OnDown(PointerEventData e)
    {
        if (!ProfileManager.TryManager(out var profiles))
            return;
        Clipboard.Text = profiles!.UserId;
        copyButtonText.GuiSetActive(false);
        copiedButtonText.GuiSetActive(true);
    }

    static void LanguageButton_OnDown(PointerEventData e)
    {
        if (LocaleGlobal.Support(out var languages) && NextLanguage(languages, LocaleGlobal.Language, out var next))
            LocaleGlobal.Change(next);
    }

    void ButtonRestart_OnClick(PointerEventData e)
    {
        Handlers.OnRestartClick.Raise();
        Close(RestartFlow);
    }

    void ButtonLobby_OnClick(PointerEventData e)
    {
        Handlers.OnLobbyClick.Raise();
        Close(LobbyFlow);
    }

    static void RestartFlow()
    {
        if (GUIProfileLayer.TryLayer(out var controller))
            controller!.InitiateRestart(null);
    }

    static void LobbyFlow()
    {
        if (GUIProfileLayer.TryLayer(out var controller))
            controller!.InitiateWelcomeLobby(null);
    }
}
