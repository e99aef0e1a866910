using Platform.Loop;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Turns the toolkit's press, release and click reports into twin events; it never acts by itself. In normal
/// mode the first pointer is captured and held, with auto-repeat after a threshold; in switcher mode each press
/// toggles the button.
/// </summary>
public class GUIButton : GUIInteractable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event Action<PointerEventData>? OnDown { add => onDown.Add(value); remove => onDown.Remove(value); }
    public event Action<PointerEventData>? OnUp { add => onUp.Add(value); remove => onUp.Remove(value); }
    public event Action<PointerEventData>? OnHold { add => onHold.Add(value); remove => onHold.Remove(value); }
    public event Action<PointerEventData>? OnClick { add => onClick.Add(value); remove => onClick.Remove(value); }
    public event Action<PointerEventData>? NonDown { add => nonDown.Add(value); remove => nonDown.Remove(value); }
    public event Action<PointerEventData>? NonUp { add => nonUp.Add(value); remove => nonUp.Remove(value); }
    public event Action<PointerEventData>? NonHold { add => nonHold.Add(value); remove => nonHold.Remove(value); }
    public event Action<PointerEventData>? NonClick { add => nonClick.Add(value); remove => nonClick.Remove(value); }
    public event Action<PointerEventData>? OnRepeat { add => onRepeat.Add(value); remove => onRepeat.Remove(value); }
    public event Action<PointerEventData>? NonRepeat { add => nonRepeat.Add(value); remove => nonRepeat.Remove(value); }

    // Lists rather than plain events: the press feedback switches on and off with its button, and these reuse their room.
    readonly HandlerList<Action<PointerEventData>> onDown = new();
    readonly HandlerList<Action<PointerEventData>> onUp = new();
    readonly HandlerList<Action<PointerEventData>> onHold = new();
    readonly HandlerList<Action<PointerEventData>> onClick = new();
    readonly HandlerList<Action<PointerEventData>> nonDown = new();
    readonly HandlerList<Action<PointerEventData>> nonUp = new();
    readonly HandlerList<Action<PointerEventData>> nonHold = new();
    readonly HandlerList<Action<PointerEventData>> nonClick = new();
    readonly HandlerList<Action<PointerEventData>> onRepeat = new();
    readonly HandlerList<Action<PointerEventData>> nonRepeat = new();

    public bool switcher;
    public float repeatThreshold = 0.5f;
    public float repeatDelay = 0.1f;

    PointerEventData? pointerDown;
    bool isPress;
    float repeatPressTime;
    float repeatDelayTime;
    Action<float>? repeatAction;

    /// <summary>Writing it leaves the pressed state as it is.</summary>
    public bool Switcher
    {
        get => switcher;
        set => switcher = value;
    }

    public bool IsPress => isPress;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!Accepts(eventData) || DebugGlobal.Enabled)
            return;
        if (!switcher)
        {
            // Only the first finger counts.
            if (pointerDown != null)
                return;
            pointerDown = eventData;
        }
        else if (isPress)
        {
            PressUp(eventData);
            return;
        }
        PressDown(eventData);
    }

    // The release is taken while the debug menu is open, so a hold begun before it opened still ends.
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (switcher || !Accepts(eventData) || !ReferenceEquals(eventData, pointerDown))
            return;
        pointerDown = null;
        PressUp(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!Accepts(eventData) || DebugGlobal.Enabled)
            return;
        PressClick(eventData);
    }

    bool Accepts(PointerEventData eventData) => eventData.Button != PointerButton.Right && IsActiveAndEnabled;

    protected void PressDown(PointerEventData eventData)
    {
        if (switcher)
        {
            if (isPress)
                return;
            isPress = true;
            Raise(onDown, nonDown, eventData);
            return;
        }
        isPress = true;
        Raise(onDown, nonDown, eventData);
        repeatAction = RepeatAction();
    }

    protected void PressUp(PointerEventData eventData)
    {
        if (!switcher || isPress)
        {
            isPress = false;
            Raise(onUp, nonUp, eventData);
        }
        repeatAction = null;
    }

    protected void PressClick(PointerEventData eventData) => Raise(onClick, nonClick, eventData);

    /// <summary>A fresh repeat step for this button, counting from now.</summary>
    public Action<float> RepeatAction()
    {
        repeatPressTime = 0f;
        repeatDelayTime = 0f;
        return RepeatStep;
    }

    void RepeatStep(float deltaTime)
    {
        repeatPressTime += deltaTime;
        if (repeatPressTime <= repeatThreshold)
            return;
        if (repeatDelayTime <= 0f)
        {
            repeatDelayTime = repeatDelay;
            if (pointerDown != null)
                Raise(onRepeat, nonRepeat, pointerDown);
        }
        else
        {
            repeatDelayTime -= deltaTime;
        }
    }

    protected override void Update()
    {
        if (pointerDown != null)
            Raise(onHold, nonHold, pointerDown);
        repeatAction?.Invoke(Time.DeltaTime);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ResetPress();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ResetPress();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        base.OnApplicationFocus(focused);
        if (pointerDown != null)
            OnPointerUp(pointerDown);
    }

    // A button hidden or shown while held ends the hold with Up; a switcher just forgets its state.
    void ResetPress()
    {
        if (switcher)
        {
            isPress = false;
            return;
        }
        if (pointerDown != null)
            PressUp(pointerDown);
        pointerDown = null;
        repeatAction = null;
        isPress = false;
    }

    // The twin is chosen at each raise, so a change of Interact mid-press shows in the next event.
    void Raise(HandlerList<Action<PointerEventData>> on, HandlerList<Action<PointerEventData>> non, PointerEventData eventData) =>
        (Interact ? on : non).Raise(eventData);
}
