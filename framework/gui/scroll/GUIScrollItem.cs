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
    public static event Action<GUIScrollItem, PointerEventData>? OnInit;
    public static event Action<GUIScrollItem, PointerEventData>? OnBegin;
    public static event Action<GUIScrollItem, PointerEventData>? OnMove;
    public static event Action<GUIScrollItem, PointerEventData>? OnEnd;
    public static event Action<GUIScrollItem, PointerEventData>? OnClick;
    public static event Action<GUIScrollItem, PointerEventData>? OnDown;
    public static event Action<GUIScrollItem, PointerEventData>? OnUp;
    public static event Action<GUIScrollItem, PointerEventData>? NonClick;
    public static event Action<GUIScrollItem, PointerEventData>? NonDown;
    public static event Action<GUIScrollItem, PointerEventData>? NonUp;
    public static event Action<GUIScrollItem>? OnSnap;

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
        (Interact ? OnClick : NonClick)?.Invoke(this, eventData);

    public virtual void OnPointerDown(PointerEventData eventData) =>
        (Interact ? OnDown : NonDown)?.Invoke(this, eventData);

    public virtual void OnPointerUp(PointerEventData eventData) =>
        (Interact ? OnUp : NonUp)?.Invoke(this, eventData);

    public virtual void OnBeginDrag(PointerEventData eventData) => OnBegin?.Invoke(this, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => OnEnd?.Invoke(this, eventData);

    public virtual void OnDrag(PointerEventData eventData) => OnMove?.Invoke(this, eventData);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => OnInit?.Invoke(this, eventData);

    /// <summary>The scroll has brought this item to where it was asked to stand.</summary>
    public virtual void OnSnapDrag() => OnSnap?.Invoke(this);

    /// <summary>Called on every shown item when a new touch may start a drag; nothing by default.</summary>
    public virtual void OnInitDrag()
    {
    }
}
