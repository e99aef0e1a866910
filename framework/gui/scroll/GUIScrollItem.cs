using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// An item of a scroll list: it catches every pointer and drag report that lands on it and raises it as a static
/// event with itself, which every scroll hears and keeps only for its own items.
/// </summary>
public class GUIScrollItem : GUIPoolItem, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IBeginDragHandler, IEndDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public static event Action<GUIScrollItem, PointerEventData>? OnInit { add => Platform.Loop.EventField.Add(ref Handlers.OnInit, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnInit, value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnBegin { add => Platform.Loop.EventField.Add(ref Handlers.OnBegin, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnBegin, value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnMove { add => Platform.Loop.EventField.Add(ref Handlers.OnMove, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnMove, value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnEnd { add => Platform.Loop.EventField.Add(ref Handlers.OnEnd, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnEnd, value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnClick { add => Platform.Loop.EventField.Add(ref Handlers.OnClick, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnClick, value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnDown { add => Platform.Loop.EventField.Add(ref Handlers.OnDown, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnDown, value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnUp { add => Platform.Loop.EventField.Add(ref Handlers.OnUp, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnUp, value); }
    public static event Action<GUIScrollItem, PointerEventData>? NonClick { add => Platform.Loop.EventField.Add(ref Handlers.NonClick, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonClick, value); }
    public static event Action<GUIScrollItem, PointerEventData>? NonDown { add => Platform.Loop.EventField.Add(ref Handlers.NonDown, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonDown, value); }
    public static event Action<GUIScrollItem, PointerEventData>? NonUp { add => Platform.Loop.EventField.Add(ref Handlers.NonUp, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonUp, value); }
    public static event Action<GUIScrollItem>? OnSnap { add => Platform.Loop.EventField.Add(ref Handlers.OnSnap, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnSnap, value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public Action<GUIScrollItem, PointerEventData>? OnInit;
        public Action<GUIScrollItem, PointerEventData>? OnBegin;
        public Action<GUIScrollItem, PointerEventData>? OnMove;
        public Action<GUIScrollItem, PointerEventData>? OnEnd;
        public Action<GUIScrollItem, PointerEventData>? OnClick;
        public Action<GUIScrollItem, PointerEventData>? OnDown;
        public Action<GUIScrollItem, PointerEventData>? OnUp;
        public Action<GUIScrollItem, PointerEventData>? NonClick;
        public Action<GUIScrollItem, PointerEventData>? NonDown;
        public Action<GUIScrollItem, PointerEventData>? NonUp;
        public Action<GUIScrollItem>? OnSnap;
    }

    /// <summary>The part of the item that press feedback animates; the item's own rectangle when none is set.</summary>
    public RectTransform? content;

    RectTransform? cachedContent;

    public RectTransform? Content
    {
        get
        {
            if (!cachedContent.IsAlive())
                cachedContent = content.IsAlive() ? content : RectTransform;
            return cachedContent;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData) =>
        (Interact ? Handlers.OnClick : Handlers.NonClick)?.Invoke(this, eventData);

    public virtual void OnPointerDown(PointerEventData eventData) =>
        (Interact ? Handlers.OnDown : Handlers.NonDown)?.Invoke(this, eventData);

    public virtual void OnPointerUp(PointerEventData eventData) =>
        (Interact ? Handlers.OnUp : Handlers.NonUp)?.Invoke(this, eventData);

    public virtual void OnBeginDrag(PointerEventData eventData) => Handlers.OnBegin?.Invoke(this, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => Handlers.OnEnd?.Invoke(this, eventData);

    public virtual void OnDrag(PointerEventData eventData) => Handlers.OnMove?.Invoke(this, eventData);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Handlers.OnInit?.Invoke(this, eventData);

    /// <summary>The scroll has brought this item to where it was asked to stand.</summary>
    public virtual void OnSnapDrag() => Handlers.OnSnap?.Invoke(this);

    /// <summary>Called on every shown item when a new touch may start a drag; nothing by default.</summary>
    public virtual void OnInitDrag()
    {
    }
}
