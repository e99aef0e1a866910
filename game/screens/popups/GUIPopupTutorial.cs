using Platform.Loop;

/// <summary>
/// A hint of the introduction: one of three pictures (putting a tile down, taking it back, swapping) and a Next button
/// that appears after a short delay of real time, so it comes also while the game stands still.
/// </summary>
public sealed class GUIPopupTutorial : GUIAbstractPopup<GUIPopupTutorial>
{
    public enum HintType
    {
        Throw = 0,
        Destroy = 1,
        Swap = 2,
    }

    public const string UnpreparedWarning = "Popup should be prepared before show";

    public AbstractAnimation? buttonNextAnimation;
    public GUIButton? buttonNext;
    public RectTransform? contentStepMove;
    public RectTransform? contentStepDestroy;
    public RectTransform? contentStepSwap;
    public float nextShowTime = 0.6f;

    FireTimer? timerNext;
    bool isPrepared;
    Action? prepareCallback;

    /// <summary>Shows the picture of <paramref name="hint"/>; <paramref name="callback"/> runs once the popup has hidden.</summary>
    public void Prepare(HintType hint, Action? callback)
    {
        if (hint is >= HintType.Throw and <= HintType.Swap)
        {
            contentStepMove.GuiSetActive(hint == HintType.Throw);
            contentStepDestroy.GuiSetActive(hint == HintType.Destroy);
            contentStepSwap.GuiSetActive(hint == HintType.Swap);
        }
        isPrepared = true;
        prepareCallback = () =>
        {
            prepareCallback = null;
            callback?.Invoke();
        };
    }

    protected override void Show(Action? callback)
    {
        buttonNext.GuiSetActive(false);
        buttonNextAnimation.ExtBegin(AbstractCurve.Direction.Forward);
        if (!isPrepared)
        {
            DebugLog.Warning(this, UnpreparedWarning);
            Prepare(HintType.Throw, null);
        }
        base.Show(() =>
        {
            timerNext = FireTimer.More(nextShowTime, _ => ShowNext());
            callback?.Invoke();
        });
    }

    protected override void Hide(Action? callback)
    {
        if (buttonNext.IsAlive())
            buttonNext!.OnClick -= ButtonNext_OnClick;
        isPrepared = false;
        base.Hide(() =>
        {
            timerNext = null;
            prepareCallback?.Invoke();
            callback?.Invoke();
        });
    }

    protected override void Update()
    {
        base.Update();
        timerNext?.Append(Time.UnscaledDeltaTime);
    }

    void ShowNext()
    {
        buttonNext.GuiSetActive(true);
        buttonNextAnimation.ExtForward();
        if (!buttonNext.IsAlive())
            return;
        buttonNext!.OnClick -= ButtonNext_OnClick;
        buttonNext.OnClick += ButtonNext_OnClick;
    }

    void ButtonNext_OnClick(PointerEventData e) => Close(null);
}
