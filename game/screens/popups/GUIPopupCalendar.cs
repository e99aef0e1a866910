
/// <summary>
/// The daily calendar: one cell per day of the calendar, the time left until the next claim while waiting, and the
/// claim button once today's reward can be taken.
/// </summary>
public sealed class GUIPopupCalendar : GUIAbstractPopup<GUIPopupCalendar>
{
    public RectTransform? rootGrid;
    public RectTransform? contentTimer;
    public RectTransform? contentReached;
    public GUIText? textTimer;
    public GUIButton? buttonReward;

    /// <summary>The day cells under <see cref="rootGrid"/>, in child order, found when the popup is created.</summary>
    public readonly List<GUICalendarItem> gridItems = [];

    protected override void Awake()
    {
        base.Awake();
        // Emptied first, so a repeated call cannot list a cell twice.
        gridItems.Clear();
        if (!rootGrid.IsAlive())
            return;
        // Looks at direct children only and skips those without the component, so an index in the
        // list can differ from the child index.
        for (var i = 0; i < rootGrid!.ChildCount; i++)
        {
            if (rootGrid.GetChild(i).SceneObject.GetComponent<GUICalendarItem>() is { } item)
                gridItems.Add(item);
        }
    }

    /// <summary>One cell per calendar entry, the cells beyond the entries hidden; then the faces.</summary>
    public void Setup(GoalsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var items = manager.CalendarItems;
        // Runs over the cells, not the entries: with 7 cells and 5 entries, cells 0 to 4 are
        // prepared and 5 and 6 hidden; with 9 entries, the last two get no cell.
        for (var i = 0; i < gridItems.Count; i++)
        {
            var active = i < items.Count;
            gridItems[i].GuiSetActive(active);
            if (active)
                gridItems[i].Prepare(items[i]);
        }
        Refresh(manager);
    }

    /// <summary>The claimable face with the claim button, or the waiting face with the time left.</summary>
    public void Refresh(GoalsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var reached = manager.IsCalendarDayReach;
        contentTimer.GuiSetActive(!reached);
        contentReached.GuiSetActive(reached);
        if (reached)
        {
            // A reached day with an empty calendar leaves the button disabled, as there is nothing
            // to claim.
            if (buttonReward != null)
                buttonReward.Interact = manager.CalendarItems.Count > 0;
            return;
        }
        if (textTimer != null)
            textTimer.Text = manager.FormatCalendarTimeLeft();
        if (buttonReward != null)
            buttonReward.Interact = false;
    }

    protected override void Show(Action? callback)
    {
        // Filled before the base show starts, so the popup does not open on stale cells; without a
        // manager it still opens, with its content untouched.
        if (GoalsManager.TryManager(out var manager))
            Setup(manager!);
        base.Show(() =>
        {
            Subscribe(true);
            callback?.Invoke();
        });
    }

    protected override void Hide(Action? callback)
    {
        // Detached before the closing starts, so no click or manager event acts on a popup on its
        // way out. The cells stay until the base reports the hide done; the next Setup turns on
        // those that have an entry.
        Subscribe(false);
        base.Hide(() =>
        {
            foreach (var item in gridItems)
                item.GuiSetActive(false);
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Removes every handler before adding any, so calling it twice with true still leaves one of
    /// each; otherwise one click would claim twice. The manager's events are static, so a handler
    /// left attached would keep this popup referenced and called after it hides.
    /// </summary>
    void Subscribe(bool on)
    {
        if (buttonReward.IsAlive())
            buttonReward!.OnClick -= ButtonReward_OnClick;
        GoalsManager.OnCalendarLoad -= GoalsManager_OnCalendarLoad;
        GoalsManager.OnCalendarUpdate -= GoalsManager_OnCalendarUpdate;
        GoalsManager.OnCalendarReach -= GoalsManager_OnCalendarReach;
        GoalsManager.OnCalendarDayClaimed -= GoalsManager_OnCalendarDayClaimed;
        if (!on)
            return;
        if (buttonReward.IsAlive())
            buttonReward!.OnClick += ButtonReward_OnClick;
        GoalsManager.OnCalendarLoad += GoalsManager_OnCalendarLoad;
        GoalsManager.OnCalendarUpdate += GoalsManager_OnCalendarUpdate;
        GoalsManager.OnCalendarReach += GoalsManager_OnCalendarReach;
        GoalsManager.OnCalendarDayClaimed += GoalsManager_OnCalendarDayClaimed;
    }

    static void ButtonReward_OnClick(PointerEventData e)
    {
        if (GoalsManager.TryManager(out var manager))
            manager!.ClaimCalendarBonus();
    }

    void GoalsManager_OnCalendarLoad()
    {
        // A load can change the entries themselves, so the cells are bound again, not just the
        // face.
        if (GoalsManager.TryManager(out var manager))
            Setup(manager!);
    }

    void GoalsManager_OnCalendarUpdate()
    {
        // Rewrites only the countdown text, and only while waiting, since the timer's face is
        // hidden once the day is reached.
        if (textTimer != null && GoalsManager.TryManager(out var manager) && !manager!.IsCalendarDayReach)
            textTimer.Text = manager.FormatCalendarTimeLeft();
    }

    void GoalsManager_OnCalendarReach()
    {
        if (GoalsManager.TryManager(out var manager))
            Refresh(manager!);
    }

    /// <summary>
    /// The bonus is not read: the face follows the manager's current state.
    /// </summary>
    void GoalsManager_OnCalendarDayClaimed(GoalsManager.CalendarBonus bonus) => GoalsManager_OnCalendarReach();
}
