using System.Numerics;
using Platform.App;
using Platform.Input;
using Platform.Loop;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>
/// Turns each frame's input into pointer reports for the interface. Every finger and every mouse button gets one
/// <see cref="PointerEventData"/> from its press to its release. A press goes to the nearest object with a press
/// handler at or above the hit (else the nearest with a click handler), then the nearest drag handler hears of a
/// potential drag; past the drag threshold the drag begins (and takes the press from any other object), and every
/// move drags; the release goes to the pressed object wherever the pointer is, then the click (only when the
/// release lands on the pressed object and nothing took the press away), then the end of the drag. The mouse
/// hovers (enter and exit) and scrolls with its wheel; the selected object is the one selectable controls set.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The drag threshold in pixels at <see cref="ReferenceDpi"/>; scaled by the screen's density.</summary>
    public const float ReferenceDragThreshold = 10f;

    public const float ReferenceDpi = 160f;

    readonly Dictionary<int, PointerEventData> pointers = [];
    readonly List<int> gone = [];
    readonly HashSet<int> seen = [];
    readonly PointerEventData hover = new(PointerEventData.MouseHoverId, PointerButton.Left);
    SceneObject? selected;
    bool selecting;

    /// <summary>The enabled event system of the current engine (the first enabled), or null.</summary>
    public static EventSystem? Current => Interface.For(Engine.Current).EventSystems is { Count: > 0 } list ? list[0] : null;

    /// <summary>How far a pointer moves from its press before a drag begins: 10 pixels at 160 dpi.</summary>
    public static float DragThreshold => ReferenceDragThreshold * (Screen.Dpi > 0f ? Screen.Dpi : ReferenceDpi) / ReferenceDpi;

    /// <summary>The pointers pressed now, by pointer id.</summary>
    public IReadOnlyDictionary<int, PointerEventData> Pointers => pointers;

    /// <summary>The mouse's record while it only hovers.</summary>
    public PointerEventData Hover => hover;

    public SceneObject? SelectedObject => selected.IsAlive() ? selected : null;

    /// <summary>Makes <paramref name="target"/> the selected object (null clears it): the old one hears deselect, the new one select.</summary>
    public void SetSelectedObject(SceneObject? target)
    {
        if (selecting)
            return;
        var old = SelectedObject;
        if (ReferenceEquals(old, target))
            return;
        selecting = true;
        try
        {
            selected = target;
            if (old != null)
                Execute<IDeselectHandler>(old, static (h, _) => h.OnDeselect(), null);
            if (target != null)
                Execute<ISelectHandler>(target, static (h, _) => h.OnSelect(), null);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>The topmost hit under a screen point over every enabled raycaster, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var raycasters = Interface.Of(this).Raycasters;
        SceneObject? best = null;
        var bestIndex = -1;
        for (var i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i].Raycast(screenPoint, out var hit) && hit.DrawIndex > bestIndex)
                (best, bestIndex) = (hit.Target, hit.DrawIndex);
        }
        return best;
    }

    /// <summary>
    /// A press and release at the middle of <paramref name="target"/>, as a finger would make them, so whatever
    /// covers the target takes them instead (the back button reaches its control this way). True when the press
    /// landed on the target or below it.
    /// </summary>
    public bool Tap(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsAlive() || !target.SceneObject.ActiveInHierarchy)
            return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var record = new PointerEventData(PointerEventData.KeyTapId, PointerButton.Left);
        Press(record, new Vector2(centre.X, centre.Y), hovers: false);
        var landed = record.RawPressedObject is { } hit && hit.IsAlive() && hit.Transform.IsChildOf(target);
        Release(record, hovers: false);
        return landed;
    }

    protected override void OnEnable() => Interface.Of(this).EventSystems.Add(this);

    protected override void OnDisable()
    {
        Interface.Of(this).EventSystems.Remove(this);
        // Nothing stays pressed or dragged behind a switched-off event system.
        foreach (var record in pointers.Values.ToArray())
            Release(record, hovers: true);
        pointers.Clear();
        Enter(hover, null);
    }

    protected override void Update()
    {
        if (ReferenceEquals(Current, this))
            Process(SceneObject.Engine.Input);
    }

    /// <summary>One frame of input: the touches (the mouse's left button among them), the other mouse buttons, the hover and the wheel.</summary>
    void Process(InputState input)
    {
        seen.Clear();
        var fingersHover = !input.TouchesFromMouse;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            seen.Add(touch.FingerId);
            pointers.TryGetValue(touch.FingerId, out var record);
            if (touch.Phase == TouchPhase.Began)
            {
                if (record != null)
                    Finish(record, fingersHover);
                record = new PointerEventData(touch.FingerId, PointerButton.Left);
                pointers[touch.FingerId] = record;
                Press(record, touch.Position, fingersHover);
                continue;
            }
            // A finger already down before this system saw it press takes no part.
            if (record == null)
                continue;
            Move(record, touch.Position, fingersHover);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                Finish(record, fingersHover);
        }

        if (input.MousePresent)
        {
            MouseButton(input, 1, PointerEventData.RightMouseId, PointerButton.Right);
            MouseButton(input, 2, PointerEventData.MiddleMouseId, PointerButton.Middle);
        }

        // Fingers that vanished without lifting (a modal overlay took the frame) are released where they were.
        gone.Clear();
        foreach (var (id, _) in pointers)
        {
            if (id >= 0 && !seen.Contains(id))
                gone.Add(id);
        }
        foreach (var id in gone)
        {
            // A handler may have switched this system off meanwhile, which released everything already.
            if (pointers.TryGetValue(id, out var record))
                Finish(record, fingersHover);
        }

        if (input.MousePresent && (touches.Count == 0 || input.TouchesFromMouse))
        {
            var position = input.MousePosition;
            hover.Delta = position - hover.Position;
            hover.Position = position;
            var hit = Raycast(position);
            hover.CurrentObject = hit;
            Enter(hover, hit);
            var wheel = input.MouseScrollDelta;
            if (wheel != Vector2.Zero && FindHandler<IScrollHandler>(hit) is { } scroller)
            {
                hover.ScrollDelta = wheel;
                Execute<IScrollHandler>(scroller, static (h, e) => h.OnScroll(e!), hover);
                hover.ScrollDelta = Vector2.Zero;
            }
        }
        else
        {
            Enter(hover, null);
        }
    }

    void MouseButton(InputState input, int button, int id, PointerButton kind)
    {
        pointers.TryGetValue(id, out var record);
        var position = input.MousePosition;
        if (input.GetMouseButtonDown(button))
        {
            if (record != null)
                Finish(record, hovers: false);
            record = new PointerEventData(id, kind);
            pointers[id] = record;
            Press(record, position, hovers: false);
            if (!input.GetMouseButtonUp(button))
                return;
        }
        if (record == null)
            return;
        Move(record, position, hovers: false);
        if (!input.GetMouseButton(button))
            Finish(record, hovers: false);
    }

    void Finish(PointerEventData record, bool hovers)
    {
        pointers.Remove(record.PointerId);
        Release(record, hovers);
    }

    void Press(PointerEventData record, Vector2 position, bool hovers)
    {
        record.Position = position;
        record.PressPosition = position;
        record.Delta = Vector2.Zero;
        record.EligibleForClick = true;
        record.Dragging = false;
        var hit = Raycast(position);
        record.CurrentObject = hit;
        if (hovers)
            Enter(record, hit);

        // A press anywhere but on the selected control (or below it) deselects it.
        if (!ReferenceEquals(FindHandler<ISelectHandler>(hit), SelectedObject))
            SetSelectedObject(null);

        record.RawPressedObject = hit;
        var down = FindHandler<IPointerDownHandler>(hit);
        record.PressedObject = down ?? FindHandler<IPointerClickHandler>(hit);
        if (down != null)
            Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e!), record);

        record.DragObject = FindHandler<IDragHandler>(hit);
        if (record.DragObject is { } drag)
            Execute<IInitializePotentialDragHandler>(drag, static (h, e) => h.OnInitializePotentialDrag(e!), record);
    }

    void Move(PointerEventData record, Vector2 position, bool hovers)
    {
        record.Delta = position - record.Position;
        record.Position = position;
        var hit = Raycast(position);
        record.CurrentObject = hit;
        if (hovers)
            Enter(record, hit);

        if (record.DragObject is not { } drag || !drag.IsAlive())
            return;
        if (!record.Dragging && record.IsPointerMoving
            && (position - record.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
        {
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e!), record);
            record.Dragging = true;
        }
        if (!record.Dragging)
            return;
        // A drag that is not the pressed object's own takes the press away: release now, no click later.
        if (!ReferenceEquals(record.PressedObject, drag))
        {
            if (record.PressedObject is { } pressed && pressed.IsAlive())
                Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e!), record);
            record.EligibleForClick = false;
            record.PressedObject = null;
            record.RawPressedObject = null;
        }
        if (record.IsPointerMoving)
            Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e!), record);
    }

    void Release(PointerEventData record, bool hovers)
    {
        // The release goes to the pressed object wherever the pointer is now: a handler may have taken the press over.
        var pressed = record.PressedObject;
        if (pressed is not null && pressed.IsAlive())
            Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e!), record);
        var clickHandler = FindHandler<IPointerClickHandler>(record.CurrentObject);
        if (pressed is not null && record.EligibleForClick && ReferenceEquals(pressed, clickHandler))
            Execute<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e!), record);
        if (record.Dragging && record.DragObject is { } drag && drag.IsAlive())
            Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e!), record);
        record.PressedObject = null;
        record.RawPressedObject = null;
        record.DragObject = null;
        record.Dragging = false;
        record.EligibleForClick = false;
        if (hovers)
            Enter(record, null);
    }

    /// <summary>Exits the objects the record leaves and enters the ones it comes to, up to their common ancestor.</summary>
    static void Enter(PointerEventData record, SceneObject? target)
    {
        var old = record.HoveredObject;
        if (ReferenceEquals(old, target))
            return;
        if (old is not null && !old.IsAlive())
            old = null;
        record.HoveredObject = target;
        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t != null && !ReferenceEquals(t, common); t = t.Parent)
            Execute<IPointerExitHandler>(t.SceneObject, static (h, e) => h.OnPointerExit(e!), record);
        for (var t = target?.Transform; t != null && !ReferenceEquals(t, common); t = t.Parent)
            Execute<IPointerEnterHandler>(t.SceneObject, static (h, e) => h.OnPointerEnter(e!), record);
    }

    static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t != null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t;
        }
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of the kind, or null.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        if (start is null || !start.IsAlive())
            return null;
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
                return t.SceneObject;
        }
        return null;
    }

    static bool HasHandler<T>(SceneObject target) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
                return true;
        }
        return false;
    }

    static bool IsLive(Component component) => component is Objects.Behaviour b ? b.IsActiveAndEnabled : component.IsAlive();

    /// <summary>Calls every enabled handler of the kind on <paramref name="target"/>; a handler that throws is reported and the rest still run.</summary>
    public static void Execute<T>(SceneObject target, Action<T, PointerEventData?> call, PointerEventData? record) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i]))
                continue;
            try
            {
                call(handler, record);
            }
            catch (Exception e)
            {
                Engine.ReportException(e, components[i]);
            }
        }
    }
}
