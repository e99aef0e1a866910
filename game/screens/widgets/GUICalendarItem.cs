
/// <summary>
/// One day of the daily calendar: its number, its reward (or a tick once claimed), the current day's own
/// background, idle sparkles until claimed and a burst when this day is the one claimed.
/// </summary>
public class GUICalendarItem : GUIBehaviour
{
    public GUIText? textHeader;
    public GUIText? textReward;
    public GUIImage? iconReward;
    public GUIColorizeAbstract? iconRewardColorize;
    public IEffectSystem? effectIdle;
    public IEffectSystem? effectReach;
    public RectTransform? backgroundDefault;
    public RectTransform? backgroundCurrent;

    /// <summary>
    /// Null until Prepare gives the cell a day, and again after OnDisable. DayClaimed compares it
    /// by reference, so it must be the manager's own bonus object and not an equal copy.
    /// </summary>
    [NonSerialized] GoalsManager.CalendarBonus? setup;

    public GoalsManager.CalendarBonus? Setup => setup;

    public void Prepare(GoalsManager.CalendarBonus? item)
    {
        setup = item;
        Refresh();
    }

    /// <summary>
    /// Reads the day's state anew from the manager, so it can be called at any time and repeatedly.
    /// Without a day or a manager it returns early and leaves the cell's look untouched.
    /// </summary>
    public void Refresh()
    {
        if (setup is null || !GoalsManager.TryManager(out var manager))
            return;
        if (textHeader.IsAlive())
            textHeader.Text = FormatUtils.FormatDay(setup.day);
        var current = manager!.IsCurrent(setup);
        var claimed = manager.IsClaimed(setup);
        backgroundDefault.GuiSetActive(!current);
        backgroundCurrent.GuiSetActive(current);
        var icon = setup.Icon(out var sprite);
        // A pooled cell must not keep the picture of the day it showed before.
        iconReward.GuiSetActive(icon);
        if (icon)
        {
            if (iconReward.IsAlive())
                iconReward.Sprite = sprite;
            // Runs on every refresh that has an icon, because a reused cell may still carry the
            // claimed state of its previous day.
            iconRewardColorize?.UpdateState(claimed ? GUIColorizeInteractable.UninteractableActive : GUIColorizeAbstract.Default);
        }
        if (textReward.IsAlive())
            textReward.Text = claimed ? CompleteTag() : FormatUtils.FormatCost(setup.ValueReward, false);
        // Refresh runs on each calendar event, so sparkles already playing are left alone rather
        // than started again.
        if (claimed)
            effectIdle.ExtStop(StopBehaviour.StopEmittingAndClear);
        else if (!effectIdle.ExtIsPlaying())
            effectIdle.ExtPlay();
    }

    protected override void OnEnable()
    {
        effectIdle.ExtStop(StopBehaviour.StopEmittingAndClear);
        effectReach.ExtStop(StopBehaviour.StopEmittingAndClear);
        GoalsManager.OnCalendarReach += Refresh;
        GoalsManager.OnCalendarDayClaimed += DayClaimed;
        // Does nothing after a disable has cleared the day; the cell is then filled by the next
        // Prepare. A day prepared while the cell was disabled is drawn here.
        Refresh();
    }

    protected override void OnDisable()
    {
        effectIdle.ExtStop(StopBehaviour.StopEmittingAndClear);
        effectReach.ExtStop(StopBehaviour.StopEmittingAndClear);
        GoalsManager.OnCalendarReach -= Refresh;
        GoalsManager.OnCalendarDayClaimed -= DayClaimed;
        setup = null;
    }

    /// <summary>
    /// Each enabled cell hears every claim. Only the cell holding the claimed bonus bursts, but all
    /// of them refresh, since a claim may alter more than one cell's state.
    /// </summary>
    void DayClaimed(GoalsManager.CalendarBonus bonus)
    {
        if (setup is not null && ReferenceEquals(bonus, setup))
            effectReach.ExtPlay();
        Refresh();
    }

    /// <summary>
    /// Builds the tick as an inline sprite tag for the reward text; without settings the text is
    /// left empty.
    /// </summary>
    static string CompleteTag() => SettingsManager.Try<GUISettings>(out var gui)
        ? FormatUtils.TextSpriteFormat(gui!.TextSpriteAsset, gui.TextSpriteComplete)
        : string.Empty;
}
