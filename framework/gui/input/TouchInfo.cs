using System.Numerics;
using Platform.Input;

namespace Lanternmoth.Engine;

/// <summary>
/// One touch as the poller tracks it. <see cref="Delta"/> after an update is the previous position minus the
/// new one: it points back along the movement, which the listeners expect.
/// </summary>
public struct TouchInfo
{
    /// <summary>The squared length a wheel delta must exceed to count.</summary>
    public const float SCROLL_THRESHOLD = 0.01f;

    public TouchInfo(Touch touch)
    {
        ID = touch.FingerId;
        Phase = touch.Phase;
        Delta = touch.DeltaPosition;
        CurrentPosition = PreviousPosition = StartPosition = touch.Position;
    }

    public TouchInfo(Vector2 position, int id)
    {
        ID = id;
        Phase = TouchPhase.Began;
        Delta = Vector2.Zero;
        CurrentPosition = PreviousPosition = StartPosition = position;
    }

    public TouchInfo(TouchInfo other) => this = other;

    public static TouchInfo Zero => new(Vector2.Zero, -1);

    /// <summary>The platform's finger id; 0 for the mouse; -1 for no touch.</summary>
    public int ID { readonly get; private set; }

    public TouchPhase Phase { readonly get; private set; }

    public Vector2 Delta { readonly get; private set; }

    public Vector2 CurrentPosition { readonly get; private set; }

    public Vector2 PreviousPosition { readonly get; private set; }

    public Vector2 StartPosition { readonly get; private set; }

    public readonly bool IsValid => ID >= 0;

    public void UpdatePosition(Vector2 newPosition)
    {
        PreviousPosition = CurrentPosition;
        Delta = CurrentPosition - newPosition;
        CurrentPosition = newPosition;
    }

    public void UpdatePhase(TouchPhase newPhase) => Phase = newPhase;

    public void UpdateInfo(TouchInfo newTouch)
    {
        UpdatePosition(newTouch.CurrentPosition);
        UpdatePhase(newTouch.Phase);
    }

    public override readonly string ToString() => $"touch {ID} {Phase} at {CurrentPosition}";
}
