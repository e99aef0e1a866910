/*
 * Simulates an advertising service with queued callbacks and immediate-mode drawing. Load, Show,
 * Close and the click methods change state at once but put their events into a pending list
 * through Later. Update advances the clock, runs the countdown and then raises what is due. OnGUI
 * draws the banners and the overlay, and its buttons feed back into Close, Click and ClickBanner.
 * UpdateLayer keeps the kit registered for drawing only while something is visible, so it must
 * follow each change to the shown advertisement or to a banner.
 */
using System.Globalization;
using System.Text;
using Platform.App;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui.Immediate;

namespace Platform.Services;

/// <summary>
/// The desktop's advertising kit: test advertisements that load after a short delay (or fail, for the first loads
/// a setting names), show as a full-screen modal overlay with a countdown and a Close button, and a banner drawn
/// as a bar at the bottom centre. Every callback is raised from <see cref="Update"/>, on the main thread.
/// </summary>
public sealed class DesktopAdvertisingKit : Behaviour, IAdvertisingKit, IGuiLayer
{
    /// <summary>How the test advertisements behave; read from the kit's configuration object.</summary>
    [Serializable]
    public sealed class Settings
    {
        /// <summary>Real seconds from a load request to its answer.</summary>
        public float loadSeconds = 1.5f;

        /// <summary>This many first loads of each unit fail, to show the retry back-off.</summary>
        public int failLoads;

        /// <summary>Every show fails to display.</summary>
        public bool failDisplay;

        /// <summary>Real seconds a shown advertisement counts down before a rewarded one grants its reward.</summary>
        public float showSeconds = 5f;
    }

    /// <summary>
    /// Goes into the info of each event the kit raises with one, and into the State text.
    /// </summary>
    public const string Network = "Desktop test";
    public const string RewardLabel = "reward";

    enum AdKind
    {
        Rewarded,
        Interstitial,
    }

    /// <summary>
    /// One advertisement on screen. Queued callbacks hold on to this object, so their events still
    /// carry its unit and placement after Close has cleared the field.
    /// </summary>
    sealed class Showing(AdKind kind, string unitId, string placement, float remaining)
    {
        public AdKind Kind { get; } = kind;
        public string UnitId { get; } = unitId;
        public string Placement { get; } = placement;
        /// <summary>
        /// Counted down by CountDown, and may end slightly below zero.
        /// </summary>
        public float Remaining { get; set; } = remaining;
        public bool Finished { get; set; }
    }

    /// <summary>
    /// The two flags are independent, as a banner may be shown before its load is answered. It is
    /// drawn only when both are set.
    /// </summary>
    sealed class Banner
    {
        public bool Loaded;
        public bool Visible;
    }

    /// <summary>
    /// The styles are shared and static. OnGUI sets the font sizes again in each pass, because they
    /// depend on the safe area.
    /// </summary>
    static readonly GUIStyle ScreenStyle = new() { Background = new Color(0.05f, 0.06f, 0.1f, 1f) };
    static readonly GUIStyle TitleStyle = new() { Alignment = TextAnchor.MiddleCenter, TextColor = new Color(1f, 0.86f, 0.42f, 1f) };
    static readonly GUIStyle TextStyle = new() { Alignment = TextAnchor.MiddleCenter, WordWrap = true, TextColor = new Color(0.9f, 0.92f, 0.96f, 1f) };
    static readonly GUIStyle CountStyle = new() { Alignment = TextAnchor.MiddleCenter, TextColor = Color.White };
    static readonly GUIStyle CloseStyle = new()
    {
        Alignment = TextAnchor.MiddleCenter,
        Background = new Color(0.2f, 0.55f, 0.95f, 1f),
        TextColor = Color.White,
        Padding = 6f,
    };
    static readonly GUIStyle BannerStyle = new()
    {
        Alignment = TextAnchor.MiddleCenter,
        Background = new Color(0.95f, 0.78f, 0.25f, 1f),
        TextColor = new Color(0.15f, 0.1f, 0.05f, 1f),
    };

    /// <summary>
    /// Waiting actions with their due time on the kit's own clock, in the order they were queued
    /// rather than by due time.
    /// </summary>
    readonly List<(double Due, Action Raise)> pending = [];
    /// <summary>
    /// Reused from frame to frame, and filled only inside Update.
    /// </summary>
    readonly List<Action> firing = [];
    /// <summary>
    /// Load requests per unit, counted when requested and never reset, so only a unit's first ones
    /// can fail.
    /// </summary>
    readonly Dictionary<string, int> loads = new(StringComparer.Ordinal);
    /// <summary>
    /// Loaded units waiting to be shown. Rewarded and interstitial units share this set, so
    /// readiness depends on the id alone.
    /// </summary>
    readonly HashSet<string> ready = new(StringComparer.Ordinal);
    readonly Dictionary<string, Banner> banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Sum of the unscaled frame times Update has seen, so a time scale of zero does not hold up
    /// loads.
    /// </summary>
    double clock;
    /// <summary>
    /// Covers the gap between Initialize and the Update that completes it; never set back to false.
    /// </summary>
    bool starting;
    string sdkKey = string.Empty;
    /// <summary>
    /// Only the number of devices is kept, for State to report.
    /// </summary>
    int testDevices;
    /// <summary>
    /// At most one advertisement shows at a time; null means none.
    /// </summary>
    Showing? showing;

    public Settings Options { get; set; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>True while a test advertisement covers the screen.</summary>
    public bool IsShowing => showing != null;

    /// <summary>The seconds left of the shown advertisement's countdown; 0 when none counts down.</summary>
    public float Remaining => showing is { Finished: false } shown ? shown.Remaining : 0f;

    /// <summary>
    /// Only the full-screen advertisement makes the layer modal; a banner alone does not.
    /// </summary>
    public bool IsModal => showing != null;

    public event Action<AdvertisingConfiguration>? Initialized;
    public event Action<string, AdvertisingInfo>? RewardedLoaded;
    public event Action<string, AdvertisingError>? RewardedLoadFailed;
    public event Action<string, AdvertisingInfo>? RewardedDisplayed;
    public event Action<string, AdvertisingError, AdvertisingInfo>? RewardedDisplayFailed;
    public event Action<string, AdvertisingInfo>? RewardedClicked;
    public event Action<string, AdvertisingInfo>? RewardedHidden;
    public event Action<string, AdvertisingReward, AdvertisingInfo>? RewardReceived;
    public event Action<string, AdvertisingInfo>? RewardedRevenuePaid;
    public event Action<string, AdvertisingInfo>? InterstitialLoaded;
    public event Action<string, AdvertisingError>? InterstitialLoadFailed;
    public event Action<string, AdvertisingInfo>? InterstitialDisplayed;
    public event Action<string, AdvertisingError, AdvertisingInfo>? InterstitialDisplayFailed;
    public event Action<string, AdvertisingInfo>? InterstitialClicked;
    public event Action<string, AdvertisingInfo>? InterstitialHidden;
    public event Action<string, AdvertisingInfo>? InterstitialRevenuePaid;
    public event Action<string, AdvertisingInfo>? BannerLoaded;
    public event Action<string, AdvertisingError>? BannerLoadFailed;
    public event Action<string, AdvertisingInfo>? BannerExpanded;
    public event Action<string, AdvertisingInfo>? BannerCollapsed;
    public event Action<string, AdvertisingInfo>? BannerClicked;
    public event Action<string, AdvertisingInfo>? BannerRevenuePaid;

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey ?? string.Empty;

    public void SetTestDevices(IReadOnlyList<string> devices) => testDevices = devices?.Count ?? 0;

    public void Initialize()
    {
        // A second call does nothing, whether the first is still waiting or done, so Initialized
        // is raised once.
        if (IsInitialized || starting)
            return;
        starting = true;
        // Even without a delay the answer waits for Update, so handlers added right after this
        // call still hear it.
        Later(0, () =>
        {
            IsInitialized = true;
            Initialized?.Invoke(new AdvertisingConfiguration("ZZ", TestMode: true));
        });
    }

    /// <summary>
    /// The events are passed as functions so that their handlers are looked up when the load is
    /// answered. Passing the event itself would fix the handlers at the time of the request.
    /// </summary>
    public void LoadRewarded(string unitId) => Load(unitId, () => RewardedLoaded, () => RewardedLoadFailed, () => ready.Add(unitId));

    public bool IsRewardedReady(string unitId) => ready.Contains(unitId);

    public void ShowRewarded(string unitId, string? placement) => Show(AdKind.Rewarded, unitId, placement);

    public void LoadInterstitial(string unitId) =>
        Load(unitId, () => InterstitialLoaded, () => InterstitialLoadFailed, () => ready.Add(unitId));

    public bool IsInterstitialReady(string unitId) => ready.Contains(unitId);

    public void ShowInterstitial(string unitId, string? placement) => Show(AdKind.Interstitial, unitId, placement);

    public void CreateBanner(string unitId, BannerPosition position)
    {
        // Replaces any banner of the same unit and starts hidden. The load below captures this
        // very object, so the late answer of a replaced banner cannot mark the new one as loaded.
        var banner = banners[unitId] = new Banner();
        Load(unitId, () => BannerLoaded, () => BannerLoadFailed, () =>
        {
            banner.Loaded = true;
            // ShowBanner may have been called during the load, in which case the banner becomes
            // visible right here.
            UpdateLayer();
        });
    }

    public void ShowBanner(string unitId)
    {
        // An unknown unit is ignored, and so is a banner already visible, which would otherwise
        // report revenue again.
        if (!banners.TryGetValue(unitId, out var banner) || banner.Visible)
            return;
        banner.Visible = true;
        UpdateLayer();
        if (banner.Loaded)
            Later(0, () => BannerRevenuePaid?.Invoke(unitId, Info(unitId, string.Empty)));
    }

    public void HideBanner(string unitId)
    {
        // The banner stays registered and loaded, so ShowBanner can bring it back without another
        // load.
        if (banners.TryGetValue(unitId, out var banner))
            banner.Visible = false;
        UpdateLayer();
    }

    public void DestroyBanner(string unitId)
    {
        // Forgets the banner entirely; showing this unit again takes a new CreateBanner.
        banners.Remove(unitId);
        UpdateLayer();
    }

    public void ShowMediationDebugger() => SystemDialog.Show("Mediation debugger", State(), ["Close"], null);

    /// <summary>The kit's state as the mediation debugger shows it; the account key only as set or empty.</summary>
    public string State()
    {
        var text = new StringBuilder();
        text.Append("Network: ").Append(Network).Append('\n');
        text.Append("Initialised: ").Append(IsInitialized ? "yes" : "no").Append('\n');
        text.Append("Account key: ").Append(sdkKey.Length > 0 ? "set" : "empty").Append('\n');
        text.Append("Test devices: ").Append(testDevices.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Sorted because a HashSet promises no order, which keeps the text the same from call to
        // call.
        text.Append("Ready: ").Append(ready.Count > 0 ? string.Join(", ", ready.Order(StringComparer.Ordinal)) : "none").Append('\n');
        foreach (var (unit, banner) in banners)
            text.Append("Banner ").Append(unit).Append(": ").Append(banner.Loaded ? "loaded" : "loading").Append(banner.Visible ? ", shown" : string.Empty).Append('\n');
        text.Append(string.Format(CultureInfo.InvariantCulture, "Failing first loads: {0}; display fails: {1}", Options.failLoads, Options.failDisplay ? "yes" : "no"));
        return text.ToString();
    }

    /// <summary>The overlay's Close: hides the advertisement; before the countdown's end a rewarded one grants nothing.</summary>
    public void Close()
    {
        // With nothing showing this does nothing, so repeated calls raise only one hidden event.
        if (showing is not { } shown)
            return;
        // Cleared before UpdateLayer, which reads it. It also ends the countdown, since Update
        // counts only the advertisement held here.
        showing = null;
        UpdateLayer();
        var info = Info(shown.UnitId, shown.Placement);
        // A reward earned earlier was queued before this, so its event comes before the hidden
        // one.
        Later(0, () => (shown.Kind == AdKind.Rewarded ? RewardedHidden : InterstitialHidden)?.Invoke(shown.UnitId, info));
    }

    // The desktop has no landing page: a click opens and closes the banner's expanded view at once.
    void ClickBanner(string unitId)
    {
        var info = Info(unitId, string.Empty);
        // One queued action raises all three events, which keeps them together and in this order.
        Later(0, () =>
        {
            BannerClicked?.Invoke(unitId, info);
            BannerExpanded?.Invoke(unitId, info);
            BannerCollapsed?.Invoke(unitId, info);
        });
    }

    /// <summary>
    /// Only reports the click; the advertisement stays open and its countdown goes on.
    /// </summary>
    void Click(Showing shown)
    {
        var info = Info(shown.UnitId, shown.Placement);
        Later(0, () => (shown.Kind == AdKind.Rewarded ? RewardedClicked : InterstitialClicked)?.Invoke(shown.UnitId, info));
    }

    /// <summary>
    /// Shared by all kinds of advertisement; keep records the success in whatever way the kind
    /// needs.
    /// </summary>
    void Load(string unitId, Func<Action<string, AdvertisingInfo>?> loaded, Func<Action<string, AdvertisingError>?> failed, Action keep)
    {
        // A missing unit gives 0, so the first request counts as 1. With failLoads at 2, requests
        // 1 and 2 fail and the third succeeds.
        loads.TryGetValue(unitId, out var count);
        loads[unitId] = ++count;
        // Decided at the request, so changing the setting while a load is waiting does not alter
        // its answer.
        var fails = count <= Options.failLoads;
        Later(Math.Max(0f, Options.loadSeconds), () =>
        {
            if (fails)
            {
                failed()?.Invoke(unitId, new AdvertisingError(204, "No fill (test load " + count.ToString(CultureInfo.InvariantCulture) + ")"));
                return;
            }
            // Must come before the event, so that a handler can show the advertisement straight
            // away and find it ready.
            keep();
            loaded()?.Invoke(unitId, Info(unitId, string.Empty));
        });
    }

    /// <summary>
    /// A failure is reported through the display-failed event of the kind, never by an exception.
    /// </summary>
    void Show(AdKind kind, string unitId, string? placement)
    {
        var place = placement ?? string.Empty;
        var info = Info(unitId, place);
        AdvertisingError? error = null;
        // The order matters. While another advertisement shows, the requested unit stays ready.
        // Remove both tests and uses up the load, so a display that fails by the setting still
        // costs it, and the unit must be loaded again.
        if (showing != null)
            error = new AdvertisingError(-23, "Another advertisement is showing");
        else if (!ready.Remove(unitId))
            error = new AdvertisingError(-24, "No advertisement is ready");
        else if (Options.failDisplay)
            error = new AdvertisingError(-5, "Display failed (test switch)");
        if (error != null)
        {
            Later(0, () => (kind == AdKind.Rewarded ? RewardedDisplayFailed : InterstitialDisplayFailed)?.Invoke(unitId, error, info));
            return;
        }
        // A negative setting counts as 0, which finishes the countdown at the next Update.
        showing = new Showing(kind, unitId, place, Math.Max(0f, Options.showSeconds));
        UpdateLayer();
        // Displayed is raised before the revenue event, both in the same queued action.
        Later(0, () =>
        {
            (kind == AdKind.Rewarded ? RewardedDisplayed : InterstitialDisplayed)?.Invoke(unitId, info);
            (kind == AdKind.Rewarded ? RewardedRevenuePaid : InterstitialRevenuePaid)?.Invoke(unitId, info);
        });
    }

    public float BannerHeight => AnyBannerShown() ? BannerBarHeight(ImmediateGui.SafeRect) : 0f;

    /// <summary>
    /// A safe area 540 wide gives 1 and 1080 gives 2; 270 would give 0.5 but is held at 0.6. The
    /// banner bar is 50 times this, so 100 high at 1080.
    /// </summary>
    static float GuiScale(Rect safe) => Math.Clamp(safe.Width / 540f, 0.6f, 2.5f);

    /// <summary>How tall the test banner stands in a safe area.</summary>
    public static float BannerBarHeight(Rect safe) => 50f * GuiScale(safe);

    bool AnyBannerShown()
    {
        foreach (var banner in banners.Values)
        {
            if (banner.Loaded && banner.Visible)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Revenue is 0 for each test advertisement.
    /// </summary>
    static AdvertisingInfo Info(string unitId, string placement) => new(unitId, Network, placement, 0d);

    /// <summary>
    /// The clock moves only in Update, so an action queued with 0 seconds is due the next time
    /// Update looks through the list.
    /// </summary>
    void Later(double seconds, Action raise) => pending.Add((clock + seconds, raise));

    /// <summary>
    /// Registers the layer again for whatever was shown or loaded while the kit was disabled.
    /// </summary>
    protected override void OnEnable() => UpdateLayer();

    // In the GUI pass only while there is something to draw.
    void UpdateLayer()
    {
        // While disabled only the state changes; OnEnable catches up with the layer later.
        if (!IsActiveAndEnabled)
            return;
        // Called after state changes without comparing old and new, so Add can run for a layer
        // that is already registered and Remove for one that is not.
        if (showing != null || AnyBannerShown())
            ImmediateGui.Current.Add(this);
        else
            ImmediateGui.Current.Remove(this);
    }

    /// <summary>
    /// Takes the layer out whatever is visible. The advertisement and the banners are kept, so
    /// OnEnable can bring them back.
    /// </summary>
    protected override void OnDisable() => ImmediateGui.Current.Remove(this);

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        // Runs before the list is searched, so a reward queued by a finished countdown is raised
        // in this same frame.
        if (showing is { Finished: false })
            CountDown(showing);
        // A callback may schedule more: those wait for their own time, at the earliest the next frame.
        firing.Clear();
        // Due actions are moved out before any is run, because a callback may add to the pending
        // list, and changing a list while looping over it is an error.
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= clock)
            {
                firing.Add(pending[i].Raise);
                // RemoveAt shifts the later entries down by one, so the index steps back to avoid
                // skipping the next.
                pending.RemoveAt(i--);
            }
        }
        foreach (var raise in firing)
            raise();
    }

    // Apart from the frame's update, whose every run would otherwise allocate the reward's closure.
    void CountDown(Showing shown)
    {
        shown.Remaining -= Time.UnscaledDeltaTime;
        if (shown.Remaining > 0f)
            return;
        // Stops further counting, so the reward is queued only once. The advertisement stays on
        // screen until Close.
        shown.Finished = true;
        if (shown.Kind == AdKind.Rewarded)
            Later(0, () => RewardReceived?.Invoke(shown.UnitId, new AdvertisingReward(RewardLabel, 1), Info(shown.UnitId, shown.Placement)));
    }

    public void OnGUI()
    {
        var gui = ImmediateGui.Current;
        var safe = ImmediateGui.SafeRect;
        var scale = GuiScale(safe);
        // Banners are drawn first, so the advertisement's background is painted over them.
        foreach (var (unit, banner) in banners)
        {
            if (!banner.Loaded || !banner.Visible)
                continue;
            // At scale 2 the bar would be 640 wide, but never wider than the safe area.
            var width = MathF.Min(safe.Width, 320f * scale);
            var height = BannerBarHeight(safe);
            BannerStyle.FontSize = (int)(height * 0.36f);
            // ClickBanner only queues its events, so the handlers cannot change the banner
            // dictionary while this loop runs over it.
            if (gui.Button(new Rect(safe.Center.X - width / 2f, safe.YMax - height, width, height), "Test banner", BannerStyle))
                ClickBanner(unit);
        }
        if (showing is not { } shown)
            return;
        // Covers the whole screen, including the margins outside the safe area in which the texts
        // and buttons are placed.
        gui.Box(new Rect(0f, 0f, Screen.Width, Screen.Height), ScreenStyle);
        TitleStyle.FontSize = (int)(44f * scale);
        TextStyle.FontSize = (int)(22f * scale);
        CountStyle.FontSize = (int)(96f * scale);
        CloseStyle.FontSize = (int)(26f * scale);
        var top = safe.Y + safe.Height * 0.22f;
        gui.Label(new Rect(safe.X, top, safe.Width, 60f * scale), "Advertisement", TitleStyle);
        var kind = shown.Kind == AdKind.Rewarded ? "Rewarded" : "Interstitial";
        var line = shown.Placement.Length > 0 ? kind + " · " + shown.Placement : kind;
        gui.Label(new Rect(safe.X + 20f * scale, top + 64f * scale, safe.Width - 40f * scale, 40f * scale), line, TextStyle);
        // Rounded up, so 4.2 seconds shows as 5 and 0.3 still shows as 1.
        var count = shown.Finished
            ? (shown.Kind == AdKind.Rewarded ? "Reward received" : "Thanks for watching")
            : ((int)MathF.Ceiling(shown.Remaining)).ToString(CultureInfo.InvariantCulture);
        // The closing message is words, not a digit or two, so it replaces the large size set
        // above, which the next pass sets again.
        if (shown.Finished)
            CountStyle.FontSize = (int)(40f * scale);
        gui.Label(new Rect(safe.X, safe.Y + safe.Height * 0.42f, safe.Width, 120f * scale), count, CountStyle);
        var button = new Rect(safe.Center.X - 110f * scale, safe.YMax - 150f * scale, 220f * scale, 64f * scale);
        // Close clears the field in the middle of this pass, but the local variable still holds
        // the advertisement, so the rest can be drawn.
        if (gui.Button(button, "Close", CloseStyle))
            Close();
        // Starts 84 units above Close and is 56 high, which leaves a gap of 28 at scale 1.
        var more = new Rect(button.X, button.Y - 84f * scale, button.Width, 56f * scale);
        if (gui.Button(more, "Learn more", gui.Skin.Button))
            Click(shown);
    }
}
