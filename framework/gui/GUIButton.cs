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
    public event Action<PointerEventData>? OnDown;
    public event Action<PointerEventData>? OnUp;
    public event Action<PointerEventData>? OnHold;
    public event Action<PointerEventData>? OnClick;
    public event Action<PointerEventData>? NonDown;
    public event Action<PointerEventData>? NonUp;
    public event Action<PointerEventData>? NonHold;
    public event Action<PointerEventData>? NonClick;
    public event Action<PointerEventData>? OnRepeat;
    public event Action<PointerEventData>? NonRepeat;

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
            Raise(OnDown, NonDown, eventData);
            return;
        }
        isPress = true;
        Raise(OnDown, NonDown, eventData);
        repeatAction = RepeatAction();
    }

    protected void PressUp(PointerEventData eventData)
    {
        if (!switcher || isPress)
        {
            isPress = false;
            Raise(OnUp, NonUp, eventData);
        }
        repeatAction = null;
    }

    protected void PressClick(PointerEventData eventData) => Raise(OnClick, NonClick, eventData);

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
                Raise(OnRepeat, NonRepeat, pointerDown);
        }
        else
        {
            repeatDelayTime -= deltaTime;
        }
    }

    protected override void Update()
    {
        if (pointerDown != null)
            Raise(OnHold, NonHold, pointerDown);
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
    void Raise(Action<PointerEventData>? on, Action<PointerEventData>? non, PointerEventData eventData)
    {
        if (Interact)
            on?.Invoke(eventData);
        else
            non?.Invoke(eventData);
    }
}
