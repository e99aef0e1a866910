
/// <summary>
/// What a selected tile would earn, in green, and the award when it is built: the score and coin texts, score and
/// coin items flying off, and the badge the score reaches. A preview asked for during the award waits for its end.
/// </summary>
public class GUIAwardScore : GUIBehaviour
{
    /// <summary>No award flies more items than this, whatever the score or coins.</summary>
    public const int FlightsMax = 25;

    public RectTransform? rootScore;
    public RectTransform? rootBadges;
    public GUIText? textScore;
    public GUIText? textCoins;
    public GUIText? textCoinsIcon;
    public Animator? animatorScore;
    /// <summary>
    /// The names of this trigger and the cancel trigger below are also compared with the string
    /// parameter of incoming clip events in ScoreAnimationEvent. Renaming one without changing its
    /// clip's event would leave the matching flag set and the score on screen.
    /// </summary>
    public AnimatorParameter animationScoreApply;
    public AnimatorParameter animationScoreCancel;
    public AnimatorParameter animationScoreChange;
    public AnimationEventProxy? scoreAnimationEvent;
    public EffectTransformsSystem? transformSystemScore;
    public EffectTransformsSystem? transformSystemCoins;

    /// <summary>
    /// Filled in Awake from the direct children of rootBadges that carry a badge component; a child
    /// added later is not picked up.
    /// </summary>
    [NonSerialized] readonly List<GUIAwardBadge> badges = [];
    /// <summary>
    /// True from ScoreApply until the apply clip's event arrives or the widget is reset. While
    /// true, a new preview is delayed instead of drawn over the award.
    /// </summary>
    [NonSerialized] bool isApplying;
    [NonSerialized] bool isCancelling;
    /// <summary>
    /// Holds at most one delayed preview: a newer request replaces the older, so only the last one
    /// asked for during an award is drawn.
    /// </summary>
    [NonSerialized] Action? interruptCallback;

    public IReadOnlyList<GUIAwardBadge> Badges => badges;

    public bool IsApplying => isApplying;

    public bool IsCancelling => isCancelling;

    bool IsScoreShown => rootScore.IsAlive() && rootScore.SceneObject.ActiveSelf;

    /// <summary>What a selected or turned tile would earn; a score of 0 or less takes the preview away.</summary>
    public void ScorePreview(int score, CostValue chainMoney)
    {
        if (score <= 0)
        {
            // With no score on screen there is no clip to run, so no cancel trigger is set and
            // isCancelling stays as it was.
            if (!IsScoreShown)
                return;
            animationScoreCancel.SetTrigger(animatorScore);
            // The score root stays active here, so the cancel clip can play; ScoreAnimationEvent
            // hides it when that clip reports back.
            isCancelling = true;
            return;
        }
        if (!isApplying)
        {
            ShowPreview(score, chainMoney);
            return;
        }
        interruptCallback = () =>
        {
            // Clearing the field after drawing makes the delayed preview run once; otherwise the
            // next clip event would draw it again.
            ShowPreview(score, chainMoney);
            interruptCallback = null;
        };
    }

    /// <summary>The award of a built tile; <paramref name="callback"/> runs once every item has landed, or at once for a score of 0 or less.</summary>
    public void ScoreApply(int score, CostValue chainMoney, Action? callback)
    {
        var shown = score > 0;
        rootScore.GuiSetActive(shown);
        rootBadges.GuiSetActive(shown);
        if (!shown)
        {
            callback?.Invoke();
            return;
        }
        Write(textScore, FormatUtils.FormatValueUp(score));
        // The coin count has to be known before the flights start, because it decides how many
        // landings the shared callback waits for. With 3 coins it waits for two, with 0 coins for
        // the score flight alone.
        var coins = ShowCoins(chainMoney);
        // One callback for both flights: it runs when the later of them lands.
        var landing = callback == null ? null : Join(coins > 0 ? 2 : 1, callback);
        if (coins > 0)
        {
            Write(textCoins, FormatUtils.FormatValueUp(coins));
            Fly(transformSystemCoins, landing, coins);
        }
        animationScoreApply.SetTrigger(animatorScore);
        isApplying = true;
        ChooseBadge(score);
        // Started last because a missing effect system makes Fly report the landing at once: the
        // callback may then run inside this call, and by now the award flag and badge are already
        // in place.
        Fly(transformSystemScore, landing, score);
    }

    protected override void Awake()
    {
        if (!rootBadges.IsAlive())
            return;
        foreach (var child in rootBadges.Children)
        {
            if (child.SceneObject.GetComponent<GUIAwardBadge>() is { } badge)
                badges.Add(badge);
        }
    }

    protected override void OnEnable()
    {
        ResetState();
        if (scoreAnimationEvent.IsAlive())
            scoreAnimationEvent.OnProxyEvent += ScoreAnimationEvent;
        // The event is static, so the finish of any badge arrives here, not just of those under
        // this widget. OnDisable has to remove the handler again.
        GUIAwardBadge.OnAnimationFinish += BadgeAnimationFinish;
    }

    protected override void OnDisable()
    {
        if (scoreAnimationEvent.IsAlive())
            scoreAnimationEvent.OnProxyEvent -= ScoreAnimationEvent;
        GUIAwardBadge.OnAnimationFinish -= BadgeAnimationFinish;
        ResetState();
    }

    /// <summary>
    /// Brings the widget to its hidden state on both enable and disable, so an award cut short
    /// leaves no flag set and no delayed preview to appear later.
    /// </summary>
    void ResetState()
    {
        HideBadges();
        rootScore.GuiSetActive(false);
        rootBadges.GuiSetActive(false);
        interruptCallback = null;
        isApplying = false;
        isCancelling = false;
        if (transformSystemScore.IsAlive())
            transformSystemScore.Stop(StopBehaviour.StopEmittingAndClear);
    }

    void ShowPreview(int score, CostValue chainMoney)
    {
        // A score already on screen gets the change trigger; a hidden one only needs its root
        // switched on. ScoreAnimationEvent depends on this choice when it hides the root before
        // running a delayed preview.
        if (IsScoreShown)
            animationScoreChange.SetTrigger(animatorScore);
        else
            rootScore.GuiSetActive(true);
        Write(textScore, FormatUtils.FormatValueUpColor(score, GUISettings.ColorText.Green));
        var coins = ShowCoins(chainMoney);
        if (coins > 0)
            Write(textCoins, FormatUtils.FormatValueUpColor(coins, GUISettings.ColorText.Green));
    }

    /// <summary>Shows the coin texts when the chain earns coins; answers the whole coins.</summary>
    int ShowCoins(CostValue chainMoney)
    {
        // A missing or invalid coin entry counts as 0, which hides both coin texts and, in
        // ScoreApply, skips the coin flight.
        var coins = chainMoney[CurrencyValue.Type(MoneyType.Coins)] is { IsValid: true } money ? money.Precision.Value : 0;
        textCoins.GuiSetActive(coins > 0);
        textCoinsIcon.GuiSetActive(coins > 0);
        return coins;
    }

    /// <summary>
    /// Matches the award's blueprint name against the scene object names of the badges. When the
    /// settings give no award for the score, it returns before touching any badge.
    /// </summary>
    void ChooseBadge(int score)
    {
        if (!SettingsManager.Try<GUISettings>(out var gui) || !gui!.AwardScoreLocale(score, out var award) || award == null)
            return;
        var found = false;
        // The loop does not stop at a match, since the remaining badges still have to be switched
        // off.
        for (var i = badges.Count - 1; i >= 0; i--)
        {
            var badge = badges[i];
            var match = badge.IsAlive() && badge.SceneObject.Name == award.blueprint;
            badge.GuiSetActive(match);
            if (!match)
                continue;
            badge.Locale = award.locale;
            found = true;
        }
        if (!found)
            DebugLog.Warning(this, "Can't find award badge name = " + award.blueprint);
    }

    void HideBadges()
    {
        for (var i = badges.Count - 1; i >= 0; i--)
            badges[i].GuiSetActive(false);
    }

    void ScoreAnimationEvent(AnimationEventProxy proxy, AnimationEvent animationEvent)
    {
        var name = animationEvent.stringParameter;
        if (name == animationScoreApply.Name)
        {
            isApplying = false;
            // Hidden before the delayed preview runs, so ShowPreview finds no score shown and
            // switches the root on afresh instead of setting the change trigger.
            rootScore.GuiSetActive(false);
            interruptCallback?.Invoke();
        }
        if (name == animationScoreCancel.Name)
        {
            isCancelling = false;
            // A waiting preview takes over the root that is still shown; only without one is the
            // root hidden.
            if (interruptCallback != null)
                interruptCallback();
            else
                rootScore.GuiSetActive(false);
        }
    }

    void BadgeAnimationFinish(GUIAwardBadge badge) => HideBadges();

    static void Write(GUIText? text, string value)
    {
        if (text.IsAlive())
            text.Text = value;
    }

    /// <summary>
    /// A missing system reports its landing at once, so the count kept by Join still reaches 0 and
    /// the award's callback is not lost. The number of items is capped: a score of 400 flies 25, a
    /// score of 3 flies 3.
    /// </summary>
    static void Fly(EffectTransformsSystem? system, Action? landing, int items)
    {
        if (system.IsAlive())
            system.Play(landing, null, Math.Min(items, FlightsMax));
        else
            landing?.Invoke();
    }

    /// <summary>
    /// Returns one action to be shared by all flights, each calling it once. With a count of 2 the
    /// first landing leaves 1 and does nothing, the second reaches 0 and runs the callback; a
    /// flight that never lands would hold the callback back.
    /// </summary>
    static Action Join(int count, Action callback)
    {
        var left = count;
        return () =>
        {
            if (--left == 0)
                callback();
        };
    }
}
