using System.Numerics;
using Platform.Objects;

namespace Platform.Ui;

/// <summary>Which button a pointer is; every finger is the left one.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// One pointer, a finger or a mouse button, kept by the event system from its press to its release: the press,
/// the drag, the release and the click of one touch are handed the same record. Positions are screen pixels from
/// the bottom-left corner.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer id of the right mouse button; fingers use their finger ids (the left mouse button is finger 0).</summary>
    public const int RightMouseId = -2;

    public const int MiddleMouseId = -3;

    /// <summary>The mouse while no button is down, which only hovers.</summary>
    public const int MouseHoverId = -1;

    /// <summary>A press and release made by a key (the back button) rather than by a finger.</summary>
    public const int KeyTapId = -4;

    public PointerEventData(int pointerId, PointerButton button)
    {
        PointerId = pointerId;
        Button = button;
    }

    public int PointerId { get; }

    public PointerButton Button { get; }

    public Vector2 Position { get; set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The wheel movement of a scroll report.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>What the pointer is over now (the topmost hit), or null.</summary>
    public SceneObject? CurrentObject { get; set; }

    /// <summary>The topmost hit at the press.</summary>
    public SceneObject? RawPressedObject { get; set; }

    /// <summary>
    /// Receives the release, wherever the pointer is then. A press handler may write itself here to take the
    /// press over; a drag that begins on another object takes it away.
    /// </summary>
    public SceneObject? PressedObject { get; set; }

    /// <summary>The object with a drag handler that the press may drag.</summary>
    public SceneObject? DragObject { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether the release may still click: cleared when a drag takes the press away.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The object the pointer entered last, which gets the exit when it leaves.</summary>
    public SceneObject? HoveredObject { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} ({Button}) at {Position}";
}
