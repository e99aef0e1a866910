using Platform.Loop;
using Offline = (System.TimeSpan span, System.Collections.Generic.List<Lanternmoth.Engine.ProfileProgress>? progress);

/// <summary>
/// The screen a level is played on: it hands the board's touches to the camera rig, carries Build, Remove and the
/// settings button, shows the level, the tiles left with the next ones queued, the coins and the score goal,
/// previews what a selected tile would earn, plays the award of a built one and opens the victory or defeat popup
/// a moment after the level ends.
/// </summary>
public sealed partial class GUIScreenGame : GUIAbstractScreen<GUIScreenGame>
{
    /// <summary>The settings button was clicked; raised before the popup opens.</summary>
    public static event Action? OnSettingsClick { add => Handlers.OnSettingsClick.Add(value); remove => Handlers.OnSettingsClick.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action> OnSettingsClick = new();
    }

    public GUITouchField? touchField;
    public GUIText? textLevel;
    public GUIText? textTiles;
    public GUIMoneyText? textCoins;
    public GUIBarGoal? barGoalScore;
    public GUIButton? buttonSettings;
    public GUIButton? buttonBuild;
    public GUIButton? buttonRemove;
    public RectTransform? contextButtons;
    public GUIEffectParticleSystem? effectTileCurrent;
    public List<GUITileModel> guiQueueTiles = [];
    public GUIAwardScore? guiAward;
    public RectTransform? bottomPanel;

    /// <summary>Seconds from the end of a level to its popup when no interface sheet says otherwise.</summary>
    public const float DefaultEndDelay = 1.25f;

    FireTimer? fireTimer;
    float bannerPixels;
    Lanternmoth.Third.ApplovinManager? advertising;

    /// <summary>The pending opening of the end-of-level popup, none when nothing waits.</summary>
    public FireTimer? EndTimer => fireTimer;

    protected override void Show(Action? callback)
    {
        base.Show(callback);
        // Looked up once a showing: a manager missing would be searched for again every frame.
        advertising = GameLauncher.AbstractManager.Manager<Lanternmoth.Third.ApplovinManager>();
        Fit(BannerPixels());
        Subscribe(true);
        if (ProfileManager.Segment<ProfileLevel>(out var level))
            Setup(level!);
    }

    protected override void Hide(Action? callback)
    {
        Subscribe(false);
        // A victory or defeat still waiting must not open over whatever shows next.
        fireTimer = null;
        base.Hide(callback);
    }

    /// <summary>
    /// Lays the bottom of the screen out over a banner <paramref name="banner"/> screen pixels high along the safe
    /// area's bottom (0: none): the bottom panel stands on it, Build and Remove above the panel, the board's field
    /// ends over the panel, so no part of the screen hides under the advertisement.
    /// </summary>
    public void Fit(float banner)
    {
        bannerPixels = banner;
        var scale = MathF.Max(GetComponent<Canvas>()?.ScaleFactor ?? 1f, 1e-3f);
        var room = banner / scale;
        if (bottomPanel != null)
            GameScreenTemplate.PlaceBottomPanel(bottomPanel, room);
        if (touchField != null && touchField.RectTransform is { } field)
            GameScreenTemplate.PlaceField(field, room);
        PlaceContextButtons();
        if (LevelManager.TryManager(out var manager))
            manager!.ViewRoom(GameScreenTemplate.PlayingRoom(Platform.App.Screen.SafeArea, scale, banner));
    }

    /// <summary>
    /// Build and Remove over the bottom panel, or, when the selected cell lies under them there, just above that
    /// cell, so they never hide the tile they act on.
    /// </summary>
    void PlaceContextButtons()
    {
        if (contextButtons == null)
            return;
        // They sit on the canvas, not in the safe area: its bottom inset lifts them too.
        var scale = MathF.Max(GetComponent<Canvas>()?.ScaleFactor ?? 1f, 1e-3f);
        var (min, _) = GUISafeArea.SafeArea();
        var lift = GameScreenTemplate.ContextButtonsLift + bannerPixels / scale + (min.Y / scale);
        if (contextButtons.SceneObject.ActiveSelf && LevelManager.TryManager(out var manager) && manager!.TryLevel<Level>(out var board)
            && board!.SelectedTile is { } selected && manager.CellScreenRect(selected.LogicPosition, out var cell))
        {
            var row = Platform.Maths.Rect.MinMax(0f, lift * scale - GameScreenTemplate.ButtonShadow * scale, Platform.App.Screen.Width, (lift + GameScreenTemplate.ButtonSize.Y) * scale);
            if (row.Overlaps(cell))
                lift = (cell.YMax / scale) + GameScreenTemplate.ButtonShadow + GameScreenTemplate.ButtonsClearance;
        }
        contextButtons.AnchoredPosition = new System.Numerics.Vector2(0f, lift);
    }

    // The banner the advertising kit shows now; it comes and goes with the level's advertisements.
    float BannerPixels() => advertising.IsAlive() ? advertising!.Kit?.BannerHeight ?? 0f : 0f;

    void Subscribe(bool on)
    {
        if (touchField != null)
        {
            if (on)
            {
                touchField.OnDown += TouchDown;
                touchField.OnHold += TouchHold;
                touchField.OnUp += TouchUp;
                touchField.OnScroll += TouchScroll;
            }
            else
            {
                touchField.OnDown -= TouchDown;
                touchField.OnHold -= TouchHold;
                touchField.OnUp -= TouchUp;
                touchField.OnScroll -= TouchScroll;
            }
        }
        if (buttonSettings != null)
        {
            buttonSettings.OnClick -= SettingsClick;
            if (on)
                buttonSettings.OnClick += SettingsClick;
        }
        if (buttonBuild != null)
        {
            buttonBuild.OnClick -= BuildClick;
            if (on)
                buttonBuild.OnClick += BuildClick;
        }
        if (buttonRemove != null)
        {
            buttonRemove.OnClick -= RemoveClick;
            if (on)
                buttonRemove.OnClick += RemoveClick;
        }
        Level.OnTileSelect -= TileSelect;
        Level.OnTileUnselect -= TileUnselect;
        Level.OnTileRotate -= TileRotate;
        Level.OnTileBuild -= TileBuild;
        Level.OnLevelDefeat -= LevelDefeat;
        Level.OnLevelVictory -= LevelVictory;
        Level.OnBonusQueueChange -= BonusQueueChange;
        GUIPopupLayer.OnDidShow -= PopupDidShow;
        GUIPopupLayer.OnWillHide -= PopupWillHide;
        if (!on)
            return;
        Level.OnTileSelect += TileSelect;
        Level.OnTileUnselect += TileUnselect;
        Level.OnTileRotate += TileRotate;
        Level.OnTileBuild += TileBuild;
        Level.OnLevelDefeat += LevelDefeat;
        Level.OnLevelVictory += LevelVictory;
        Level.OnBonusQueueChange += BonusQueueChange;
        GUIPopupLayer.OnDidShow += PopupDidShow;
        GUIPopupLayer.OnWillHide += PopupWillHide;
    }

    /// <summary>
    /// Called by the controller's flows once the curtain has lifted: hands back the offline time at once, then has
    /// the level look for an end the loaded board may already have reached.
    /// </summary>
    public void Welcome(Offline offline, Action<TimeSpan>? callback)
    {
        callback?.Invoke(offline.span);
        if (LevelManager.TryManager(out var manager))
            manager!.CheckPlates();
    }

    public void Setup(ProfileLevel level)
    {
        if (textLevel != null)
            textLevel.Text = FormatUtils.IntValue(level.Number);
        SetupTiles(level);
        SetupGoals(level);
        SetupMoney(level, true);
        contextButtons.GuiSetActive(false);
    }

    public void SetupTiles(ProfileLevel level)
    {
        if (textTiles != null)
            textTiles.Text = FormatUtils.IntValue(level.TileRemains());
        var queue = level.TileQueue();
        effectTileCurrent.GuiSetActive(queue.Count > 0);
        SetupQueue(queue);
    }

    public void SetupGoals(ProfileLevel level)
    {
        if (level.ProfileGoalType(GoalType.Score, out var goal))
            barGoalScore?.ShowValue(goal!);
    }

    public void SetupMoney(ProfileLevel level, bool immediately)
    {
        if (!ProfileManager.Segment<ProfileBank>(out var bank) || textCoins == null)
            return;
        var currency = CurrencyValue.Type(MoneyType.Coins);
        var coins = bank!.Value[currency] + level.Money[currency];
        textCoins.NewValue(coins, immediately, null);
    }

    protected override void Update()
    {
        // On the game's scaled time: while the game stands still the popup waits.
        fireTimer?.Append(Time.DeltaTime);
        var banner = BannerPixels();
        if (banner != bannerPixels)
            Fit(banner);
        else
            PlaceContextButtons();
    }

    void TouchDown(PointerEventData? first, PointerEventData? second)
    {
        if (CameraHost.TryCamera(out var rig))
            rig.TouchBegin(CameraTouchField.Held(first), CameraTouchField.Held(second));
    }

    void TouchHold(PointerEventData? first, PointerEventData? second)
    {
        if (CameraHost.TryCamera(out var rig))
            rig.TouchHold(CameraTouchField.Held(first), CameraTouchField.Held(second));
    }

    void TouchUp(PointerEventData? first, PointerEventData? second)
    {
        if (CameraHost.TryCamera(out var rig))
            rig.TouchEnd(CameraTouchField.Released(touchField, first), CameraTouchField.Released(touchField, second));
    }

    static void TouchScroll(System.Numerics.Vector2 delta)
    {
        if (CameraHost.TryCamera(out var rig))
            rig.TouchScroll(delta);
    }

    void SettingsClick(PointerEventData pointer)
    {
        Handlers.OnSettingsClick.Raise();
        OpenSettings();
    }

    // Restart shown; Lobby only once the tutorial is passed.
    static void OpenSettings() => GUIPopupSettings.Show(popup => popup?.Game(), null);

    static void OpenEnd(bool victory)
    {
        if (victory)
            GUIPopupVictory.Show(null, null);
        else
            GUIPopupDefeat.Show(null, null);
    }

    void SelectFirst(bool selected)
    {
        if (guiQueueTiles.Count > 0 && guiQueueTiles[0].IsAlive())
            guiQueueTiles[0].SetAnimationSelected(selected);
    }

    // A model shows while the queue has a tile for it; switched on first, since switching on resets it.
    void SetupQueue(IReadOnlyList<ProfileTile> queue)
    {
        for (var i = 0; i < guiQueueTiles.Count; i++)
        {
            var model = guiQueueTiles[i];
            if (!model.IsAlive())
                continue;
            model.GuiSetActive(i < queue.Count);
            if (i < queue.Count)
                model.SetModel(queue[i]);
        }
    }

    void BuildClick(PointerEventData pointer)
    {
        if (LevelManager.TryManager(out var manager))
            contextButtons.GuiSetActive(!manager!.BuildPlate());
    }

    void RemoveClick(PointerEventData pointer)
    {
        if (LevelManager.TryManager(out var manager))
            contextButtons.GuiSetActive(!manager!.RemovePlate());
    }

    void TileSelect(Level board, Tile tile, int score, CostValue coins)
    {
        contextButtons.GuiSetActive(true);
        PlaceContextButtons();
        SelectFirst(true);
        Preview(board, score, coins);
    }

    void TileRotate(Level board, Tile tile, int score, CostValue coins) => Preview(board, score, coins);

    void Preview(Level board, int score, CostValue coins)
    {
        if (board.RuntimeProfile is not { } level || !level.ProfileGoalType(GoalType.Score, out var goal))
            return;
        barGoalScore?.ShowPreview(goal!, score);
        guiAward?.ScorePreview(score, coins);
    }

    void TileUnselect(Level board)
    {
        guiAward?.ScorePreview(0, CostValue.None);
        contextButtons.GuiSetActive(false);
        SelectFirst(false);
        if (board.RuntimeProfile is { } level)
            SetupGoals(level);
    }

    void TileBuild(Level board, Tile tile, int score, CostValue coins)
    {
        if (board.RuntimeProfile is not { } level)
            return;
        // The tile is gone from under the buttons, whoever built it.
        contextButtons.GuiSetActive(false);
        SetupTiles(level);
        SetupMoney(level, false);
        if (!level.ProfileGoalType(GoalType.Score, out var goal))
        {
            SetupGoals(level);
            return;
        }
        guiAward?.ScoreApply(score, coins, null);
        // The goal's pass already holds the new chain's score.
        if (barGoalScore != null)
        {
            // A later build's count replaces this one's, its end call with it: one kept call and level serve both.
            countedLevel = level;
            barGoalScore.AnimateValue(goal!.Pass - score, goal.Pass, goal.Max, countedGoals ??= CountedGoals);
        }
    }

    ProfileLevel? countedLevel;
    Action? countedGoals;

    void CountedGoals()
    {
        if (countedLevel is { } level)
            SetupGoals(level);
    }

    void BonusQueueChange(Level board)
    {
        if (board.RuntimeProfile is { } level)
            SetupTiles(level);
    }

    void LevelVictory(Level board, ProfileLevel level) => StartEndTimer(true);

    void LevelDefeat(Level board, ProfileLevel level) => StartEndTimer(false);

    // A later end replaces the one waiting.
    void StartEndTimer(bool victory)
    {
        var delay = SettingsManager.Try(out GUISettings? gui) ? gui!.PopupDelayVictory : DefaultEndDelay;
        fireTimer = FireTimer.More(delay, _ => OpenEnd(victory));
    }

    void PopupDidShow(GUIPopupLayer.GUIAbstractPopup popup)
    {
        if (!LevelManager.TryManager(out var manager))
            return;
        manager!.StopLevel();
        if (AudioManager.TryManager(out var audio))
            audio!.FilterIn(AudioSettings.MainMusic, AudioSettings.FilterBackground, null);
    }

    void PopupWillHide(GUIPopupLayer.GUIAbstractPopup popup)
    {
        if (LevelManager.TryManager(out var manager))
        {
            manager!.StartLevel();
            if (AudioManager.TryManager(out var audio))
                audio!.FilterOut(AudioSettings.MainMusic, AudioSettings.FilterBackground, null);
        }
        // Coins won or spent in the popup count up as it closes.
        if (ProfileManager.Segment<ProfileLevel>(out var level))
            SetupMoney(level!, false);
    }
}
