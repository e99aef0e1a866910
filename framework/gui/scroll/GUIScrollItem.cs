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
    public static event Action<GUIScrollItem, PointerEventData>? OnInit { add => Handlers.OnInit.Add(value); remove => Handlers.OnInit.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnBegin { add => Handlers.OnBegin.Add(value); remove => Handlers.OnBegin.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnMove { add => Handlers.OnMove.Add(value); remove => Handlers.OnMove.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnEnd { add => Handlers.OnEnd.Add(value); remove => Handlers.OnEnd.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnClick { add => Handlers.OnClick.Add(value); remove => Handlers.OnClick.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnDown { add => Handlers.OnDown.Add(value); remove => Handlers.OnDown.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? OnUp { add => Handlers.OnUp.Add(value); remove => Handlers.OnUp.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? NonClick { add => Handlers.NonClick.Add(value); remove => Handlers.NonClick.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? NonDown { add => Handlers.NonDown.Add(value); remove => Handlers.NonDown.Remove(value); }
    public static event Action<GUIScrollItem, PointerEventData>? NonUp { add => Handlers.NonUp.Add(value); remove => Handlers.NonUp.Remove(value); }
    public static event Action<GUIScrollItem>? OnSnap { add => Handlers.OnSnap.Add(value); remove => Handlers.OnSnap.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> OnInit = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> OnBegin = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> OnMove = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> OnEnd = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> OnClick = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> OnDown = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> OnUp = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> NonClick = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> NonDown = new();
        public readonly HandlerList<Action<GUIScrollItem, PointerEventData>> NonUp = new();
        public readonly HandlerList<Action<GUIScrollItem>> OnSnap = new();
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
        (Interact ? Handlers.OnClick : Handlers.NonClick).Raise(this, eventData);

    public virtual void OnPointerDown(PointerEventData eventData) =>
        (Interact ? Handlers.OnDown : Handlers.NonDown).Raise(this, eventData);

    public virtual void OnPointerUp(PointerEventData eventData) =>
        (Interact ? Handlers.OnUp : Handlers.NonUp).Raise(this, eventData);

    public virtual void OnBeginDrag(PointerEventData eventData) => Handlers.OnBegin.Raise(this, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => Handlers.OnEnd.Raise(this, eventData);

    public virtual void OnDrag(PointerEventData eventData) => Handlers.OnMove.Raise(this, eventData);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Handlers.OnInit.Raise(this, eventData);

    /// <summary>The scroll has brought this item to where it was asked to stand.</summary>
    public virtual void OnSnapDrag() => Handlers.OnSnap.Raise(this);

    /// <summary>Called on every shown item when a new touch may start a drag; nothing by default.</summary>
    public virtual void OnInitDrag()
    {
    }
}
