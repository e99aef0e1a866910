
/// <summary>
/// The daily calendar's button: the time left until the next reward, or, once a reward is waiting, a glow and an
/// idle loop in its place. A click opens the calendar popup.
/// </summary>
public class GUIButtonCalendar : GUIBehaviour
{
    public GUIButton? button;
    public GUIText? timerText;
    public RectTransform? effectReached;
    public RectTransform? timerContent;
    public Animator? animator;
    public AnimatorParameter animationIdle;

    public void Setup()
    {
        if (!GoalsManager.TryManager(out var manager))
            return;
        var reached = manager!.IsCalendarDayReach && manager.CalendarItems.Count > 0;
        timerContent.GuiSetActive(!reached);
        effectReached.GuiSetActive(reached);
        animationIdle.SetBool(animator, reached);
    }

    public void UpdateTimer()
    {
        if (!GoalsManager.TryManager(out var manager) || manager!.IsCalendarDayReach)
            return;
        if (timerText.IsAlive())
            timerText.Text = manager.FormatCalendarTimeLeft();
    }

    protected override void OnEnable()
    {
        if (button.IsAlive())
            button.OnClick += ButtonClick;
        GoalsManager.OnCalendarLoad += Setup;
        GoalsManager.OnCalendarUpdate += UpdateTimer;
        GoalsManager.OnCalendarReach += Setup;
        GoalsManager.OnCalendarDayClaimed += DayClaimed;
        Setup();
    }

    protected override void OnDisable()
    {
        if (button.IsAlive())
            button.OnClick -= ButtonClick;
        GoalsManager.OnCalendarLoad -= Setup;
        GoalsManager.OnCalendarUpdate -= UpdateTimer;
        GoalsManager.OnCalendarReach -= Setup;
        GoalsManager.OnCalendarDayClaimed -= DayClaimed;
    }

    void DayClaimed(GoalsManager.CalendarBonus bonus) => Setup();

    void ButtonClick(PointerEventData eventData) => GUIPopupCalendar.Show(null, null);
}
