using System.Numerics;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Turns presses on its area into events carrying up to two pointers, slot 1 then slot 2, either of which may
/// be missing but never both. It recognises no gesture: its listeners (the camera rig, the tutorial) tell one
/// finger from two by the arguments present. The wheel comes from the global poller.
/// </summary>
public class GUITouchField : GUIInteractable, IPointerDownHandler, IPointerUpHandler
{
    public event Action<PointerEventData?, PointerEventData?>? OnDown;
    public event Action<PointerEventData?, PointerEventData?>? OnHold;
    public event Action<PointerEventData?, PointerEventData?>? OnUp;
    public event Action<PointerEventData?, PointerEventData?>? NonDown;
    public event Action<PointerEventData?, PointerEventData?>? NonUp;
    public event Action<PointerEventData?, PointerEventData?>? NonHold;

    /// <summary>The wheel's delta, whatever <see cref="GUIInteractable.Interact"/> says.</summary>
    public event Action<Vector2>? OnScroll;

    PointerEventData? pointerPinch1;
    PointerEventData? pointerPinch2;

    public bool IsTouch => pointerPinch1 != null || pointerPinch2 != null;

    /// <summary>Every finger is a left-button pointer; the other mouse buttons do not touch the field.</summary>
    public bool IsValid(PointerEventData pointer) => IsActiveAndEnabled && pointer.Button == PointerButton.Left;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (DebugGlobal.Enabled || !IsValid(eventData))
            return;
        if (pointerPinch1 == null || !Holds(pointerPinch1))
            pointerPinch1 = eventData;
        else if (pointerPinch2 != null && Holds(pointerPinch2))
            return;
        else
            pointerPinch2 = eventData;
        // Taken over, so the toolkit reports its release here.
        eventData.PressedObject = SceneObject;
        Raise(OnDown, NonDown, pointerPinch1, pointerPinch2);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (DebugGlobal.Enabled || !IsValid(eventData))
            return;
        var (old1, old2) = (pointerPinch1, pointerPinch2);
        var freed = Free(ref pointerPinch1, eventData) | Free(ref pointerPinch2, eventData);
        if (freed)
            Raise(OnUp, NonUp, old1, old2);
    }

    /// <summary>Ends the current touch with Up; the pointers' later releases find no slot and raise nothing.</summary>
    public void Dismiss()
    {
        if (!IsTouch)
            return;
        var (old1, old2) = (pointerPinch1, pointerPinch2);
        pointerPinch1 = pointerPinch2 = null;
        Raise(OnUp, NonUp, old1, old2);
    }

    bool Holds(PointerEventData pointer) => ReferenceEquals(pointer.PressedObject, SceneObject);

    // A slot also lets go of a pointer that another object has taken over since its press.
    bool Free(ref PointerEventData? slot, PointerEventData released)
    {
        if (slot == null || (!ReferenceEquals(slot, released) && Holds(slot)))
            return false;
        slot.PressedObject = null;
        slot = null;
        return true;
    }

    protected override void Update()
    {
        if (IsTouch)
            Raise(OnHold, NonHold, pointerPinch1, pointerPinch2);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        DebugGlobal.OnDebugMenu += OnDebugMenu;
        TouchGlobal.OnScroll += OnGlobalScroll;
        Dismiss();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DebugGlobal.OnDebugMenu -= OnDebugMenu;
        TouchGlobal.OnScroll -= OnGlobalScroll;
        Dismiss();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        base.OnApplicationFocus(focused);
        Dismiss();
    }

    void OnDebugMenu(IDebugMenu menu) => Dismiss();

    void OnGlobalScroll(Vector2 delta)
    {
        if (!DebugGlobal.Enabled && IsActiveAndEnabled)
            OnScroll?.Invoke(delta);
    }

    // The twin is chosen at each raise, so a change of Interact mid-touch shows in the next event.
    void Raise(
        Action<PointerEventData?, PointerEventData?>? on,
        Action<PointerEventData?, PointerEventData?>? non,
        PointerEventData? first,
        PointerEventData? second)
    {
        if (Interact)
            on?.Invoke(first, second);
        else
            non?.Invoke(first, second);
    }
}
