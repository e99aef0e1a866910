using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// A pooled list inside a scroll view. Its items catch every pointer report; the scroll relays those of its own
/// shown items as its item events and hands the drags on to the scroll view, so the list scrolls under an item.
/// A click that ends a drag is not relayed. With the move threshold on, short drags neither scroll nor cancel
/// the press. <see cref="SnapItem{T}(int, int, Action{T})"/> brings an item to a display position.
/// </summary>
public class GUIScroll : GUIPool, IInitializePotentialDragHandler
{
    public event Action<GUIScrollItem>? OnClick;
    public event Action<GUIScrollItem>? OnDown;
    public event Action<GUIScrollItem>? OnUp;
    public event Action<GUIScrollItem>? OnBegin;
    public event Action<GUIScrollItem>? OnMove;
    public event Action<GUIScrollItem>? OnEnd;
    public event Action<GUIScrollItem>? NonClick;
    public event Action<GUIScrollItem>? NonUp;
    public event Action<GUIScrollItem>? NonDown;

    public bool useOnMoveThreshold;
    public float onMoveThreshold = 0.5f;

    ScrollView? scroll;
    RectTransform? scrollRect;
    RectTransform? scrollViewportRect;
    bool moving;
    bool pressed;
    Vector2 beginPosition;
    float onMoveThresholdActual;
    Action? snapAction;

    public ScrollView? Scroll
    {
        get
        {
            if (!scroll.IsAlive())
                scroll = GetComponent<ScrollView>();
            return scroll;
        }
    }

    public RectTransform? ScrollRect
    {
        get
        {
            if (!scrollRect.IsAlive() && Scroll is { } view)
                scrollRect = view.Transform as RectTransform;
            return scrollRect;
        }
    }

    /// <summary>The scroll view's viewport, or its own rectangle when it has none.</summary>
    public RectTransform? ScrollViewportRect
    {
        get
        {
            if (!scrollViewportRect.IsAlive() && Scroll is { } view)
                scrollViewportRect = view.viewport.IsAlive() ? view.viewport : ScrollRect;
            return scrollViewportRect;
        }
    }

    /// <summary>A drag step has reached the scroll view and the drag has not ended.</summary>
    public bool IsMoving => moving;

    /// <summary>A snap waits for the next post-update phase.</summary>
    public bool IsSnapPending => snapAction != null;

    public override RectTransform? ItemsParentRect() => Scroll is { } view && view.content.IsAlive() ? view.content : null;

    protected override void Awake()
    {
        base.Awake();
        _ = Scroll;
        _ = ScrollRect;
        _ = ScrollViewportRect;
        snapAction = null;
        onMoveThresholdActual = onMoveThreshold * 1000f;
    }

    // Made once, so switching on and off allocates no handler.
    Action? postUpdateHandler;

    protected override void OnEnable()
    {
        base.OnEnable();
        GUIScrollItem.OnInit += Item_OnInit;
        GUIScrollItem.OnBegin += Item_OnBegin;
        GUIScrollItem.OnMove += Item_OnMove;
        GUIScrollItem.OnEnd += Item_OnEnd;
        GUIScrollItem.OnClick += Item_OnClick;
        GUIScrollItem.NonClick += Item_NonClick;
        GUIScrollItem.OnDown += Item_OnDown;
        GUIScrollItem.NonDown += Item_NonDown;
        GUIScrollItem.OnUp += Item_OnUp;
        GUIScrollItem.NonUp += Item_NonUp;
        Clear();
        GUILauncher.OnPostUpdate += postUpdateHandler ??= PostUpdate;
    }

    protected override void OnDisable()
    {
        GUIScrollItem.OnInit -= Item_OnInit;
        GUIScrollItem.OnBegin -= Item_OnBegin;
        GUIScrollItem.OnMove -= Item_OnMove;
        GUIScrollItem.OnEnd -= Item_OnEnd;
        GUIScrollItem.OnClick -= Item_OnClick;
        GUIScrollItem.NonClick -= Item_NonClick;
        GUIScrollItem.OnDown -= Item_OnDown;
        GUIScrollItem.NonDown -= Item_NonDown;
        GUIScrollItem.OnUp -= Item_OnUp;
        GUIScrollItem.NonUp -= Item_NonUp;
        Clear();
        GUILauncher.OnPostUpdate -= postUpdateHandler;
        base.OnDisable();
    }

    void Clear()
    {
        moving = false;
        pressed = false;
        snapAction = null;
    }

    /// <summary>
    /// A press that may start a drag, on an item or on the scroll view itself: a pending snap is dropped, every
    /// shown item hears of it, last first, and the scroll view stops.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        snapAction = null;
        var items = ShowItems;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i] is GUIScrollItem item)
                item.OnInitDrag();
        }
        Scroll?.OnInitializePotentialDrag(eventData);
    }

    public virtual void Item_OnClick(GUIScrollItem item, PointerEventData eventData)
    {
        if (ContainsItem(item) && !moving)
            OnClick?.Invoke(item);
    }

    public virtual void Item_NonClick(GUIScrollItem item, PointerEventData eventData)
    {
        if (ContainsItem(item) && !moving)
            NonClick?.Invoke(item);
    }

    public virtual void Item_OnDown(GUIScrollItem item, PointerEventData eventData)
    {
        if (!ContainsItem(item) || moving)
            return;
        OnDown?.Invoke(item);
        pressed = true;
    }

    public virtual void Item_OnUp(GUIScrollItem item, PointerEventData eventData)
    {
        if (!ContainsItem(item) || !pressed)
            return;
        OnUp?.Invoke(item);
        pressed = false;
    }

    public virtual void Item_OnMove(GUIScrollItem item, PointerEventData eventData)
    {
        if (!ContainsItem(item))
            return;
        // The setting is scaled and compared with a squared distance: 0.5 allows about 22 units.
        if (useOnMoveThreshold && Vector2.DistanceSquared(beginPosition, eventData.Position) < onMoveThresholdActual)
            return;
        moving = true;
        OnMove?.Invoke(item);
        if (pressed)
        {
            // A drag cancels the press with the interactable twin, whatever the item's state.
            OnUp?.Invoke(item);
            pressed = false;
        }
        Scroll?.OnDrag(eventData);
    }

    public virtual void Item_OnEnd(GUIScrollItem item, PointerEventData eventData)
    {
        if (!ContainsItem(item))
            return;
        moving = false;
        OnEnd?.Invoke(item);
        Scroll?.OnEndDrag(eventData);
    }

    public virtual void Item_OnBegin(GUIScrollItem item, PointerEventData eventData)
    {
        if (!ContainsItem(item))
            return;
        beginPosition = eventData.Position;
        OnBegin?.Invoke(item);
        Scroll?.OnBeginDrag(eventData);
    }

    public virtual void Item_OnInit(GUIScrollItem item, PointerEventData eventData)
    {
        if (ContainsItem(item))
            OnInitializePotentialDrag(eventData);
    }

    public virtual void Item_NonDown(GUIScrollItem item, PointerEventData eventData)
    {
        if (!ContainsItem(item) || moving)
            return;
        NonDown?.Invoke(item);
        pressed = true;
    }

    public virtual void Item_NonUp(GUIScrollItem item, PointerEventData eventData)
    {
        if (!ContainsItem(item) || !pressed)
            return;
        NonUp?.Invoke(item);
        pressed = false;
    }

    /// <summary>
    /// In the next post-update phase, scrolls so that the item at <paramref name="itemIndex"/> stands at display
    /// position <paramref name="desiredIndex"/>, then calls <paramref name="callback"/> with the item brought to the
    /// first item's place. A new touch before then drops the snap; an empty list does nothing.
    /// </summary>
    public void SnapItem<T>(int itemIndex, int desiredIndex, Action<T?>? callback) where T : GUIPoolItem
    {
        var n = CountItems();
        if (n <= 0)
            return;
        if (itemIndex < 0 || itemIndex >= n)
        {
            DebugLog.Warning(DebugLog.Sender(this), string.Format("Check item index {0}", itemIndex));
            itemIndex = Math.Clamp(itemIndex, 0, n - 1);
        }
        if (desiredIndex < 0 || desiredIndex >= n)
        {
            DebugLog.Warning(DebugLog.Sender(this), string.Format("Check desired index {0}", desiredIndex));
            desiredIndex = Math.Clamp(desiredIndex, 0, n - 1);
        }
        TryGetItem<T>(Math.Clamp(itemIndex - desiredIndex, 0, n - 1), out var target);
        TryGetItem<T>(0, out var first);
        if (target == null || first == null)
        {
            callback?.Invoke(null);
            return;
        }
        snapAction = () => SnapStep(first, target, callback);
    }

    /// <summary>Snaps a shown item to <paramref name="desiredIndex"/>; nothing for an item that is not shown.</summary>
    public void SnapItem<T>(T? item, int desiredIndex) where T : GUIPoolItem
    {
        if (TryIndexItem(item, out var index))
            SnapItem<T>(index, desiredIndex, null);
    }

    void PostUpdate() => snapAction?.Invoke();

    void SnapStep<T>(T first, T target, Action<T?>? callback) where T : GUIPoolItem
    {
        if (Scroll is { } view && ScrollViewportRect is { } viewport && CachedContentRect is { } content
            && first.RectTransform is { } a && target.RectTransform is { } b)
        {
            // An axis whose distance cannot be measured (a view scaled to nothing) keeps its position.
            if (view.horizontal)
            {
                var d = a.LocalPosition.X - b.LocalPosition.X + (a.Rect.Width - b.Rect.Width) / 2f;
                var position = NormalizedScrollDistance(viewport, content, 0, d);
                if (float.IsFinite(position))
                    view.HorizontalNormalizedPosition = position;
            }
            if (view.vertical)
            {
                var d = a.LocalPosition.Y - b.LocalPosition.Y + (a.Rect.Height - b.Rect.Height) / 2f;
                var position = NormalizedScrollDistance(viewport, content, 1, d);
                if (float.IsFinite(position))
                    view.VerticalNormalizedPosition = position;
            }
        }
        snapAction = null;
        if (target is GUIScrollItem item)
            item.OnSnapDrag();
        callback?.Invoke(target);
    }

    /// <summary>
    /// The normalized position (axis 0 horizontal, 1 vertical) at which the content has moved by
    /// <paramref name="distance"/> from its start: 1 - d/(content - view) for a positive distance, -d/(content - view)
    /// for a negative one, limited to 1. Content as large as the view gives 1 for no distance, else 0 or 1 by
    /// sign. NaN when the view's transform cannot be inverted.
    /// </summary>
    public static float NormalizedScrollDistance(RectTransform view, RectTransform content, int axis, float distance)
    {
        var rect = content.Rect;
        var box = new Bounds(new Vector3(rect.Center, 0f), new Vector3(rect.Width / 2f, rect.Height / 2f, 0f));
        if (!RelativeRectBounds(box, content, view, out var converted))
            return float.NaN;
        var contentSize = 2f * (axis == 0 ? converted.Extents.X : converted.Extents.Y);
        var viewSize = axis == 0 ? view.Rect.Width : view.Rect.Height;
        var hidden = contentSize - viewSize;
        if (hidden == 0f)
            return distance > 0f ? 0f : 1f;
        var r = distance / hidden;
        return r >= 0f ? 1f - MathF.Min(r, 1f) : MathF.Min(-r, 1f);
    }

    /// <summary>
    /// A box in <paramref name="element"/>'s local space brought into <paramref name="toTarget"/>'s: the centre as a
    /// point, the size as a vector, through the world. False when the target's transform cannot be inverted.
    /// </summary>
    public static bool RelativeRectBounds(Bounds bounds, Transform element, Transform toTarget, out Bounds converted)
    {
        converted = default;
        if (!Matrix4x4.Invert(toTarget.LocalToWorldMatrix, out var toLocal))
            return false;
        var toWorld = element.LocalToWorldMatrix;
        var centre = Vector3.Transform(Vector3.Transform(bounds.Center, toWorld), toLocal);
        var size = Vector3.TransformNormal(Vector3.TransformNormal(bounds.Extents * 2f, toWorld), toLocal);
        converted = new Bounds(centre, Vector3.Abs(size) / 2f);
        return true;
    }
}
