/*
 * Turns polled input state into press, hold and release events by comparing each frame with what
 * was held in the frame before. Update calls ProcessInput, which runs the touch, zoom, mouse,
 * wheel and keyboard steps in that order; what is held between frames lives in lastMainTouch, the
 * two zoom touches and keyboardIsDown. The touch and mouse steps both go through Press, Hold and
 * Release on the same lastMainTouch, so one main touch exists at a time. The release methods do
 * nothing when nothing is held, which lets the steps and DismissInput call them freely.
 */
using System.Numerics;
using Platform.Input;

namespace Lanternmoth.Engine;

/// <summary>
/// The one reader of raw input for code that needs it apart from any widget: once per frame it turns the
/// frame's touches, mouse, wheel and movement keys into one main touch, one two-finger zoom, the wheel and a
/// keyboard movement. The left mouse button shares the main touch. Everything held is released on a change
/// of focus and while the debug menu is open, so no listener is left with a finger down.
/// </summary>
public sealed class TouchGlobal : GlobalBehaviour<TouchGlobal>
{
    /// <summary>
    /// Each event forwards to the list of the same name in Handlers, so a listener subscribes
    /// without needing an instance of this class.
    /// </summary>
    public static event Action<TouchInfo>? OnTouchDown { add => Handlers.OnTouchDown.Add(value); remove => Handlers.OnTouchDown.Remove(value); }
    public static event Action<TouchInfo>? OnTouchHold { add => Handlers.OnTouchHold.Add(value); remove => Handlers.OnTouchHold.Remove(value); }
    public static event Action<TouchInfo>? OnTouchUp { add => Handlers.OnTouchUp.Add(value); remove => Handlers.OnTouchUp.Remove(value); }
    public static event Action<TouchInfo, TouchInfo>? OnZoomBegin { add => Handlers.OnZoomBegin.Add(value); remove => Handlers.OnZoomBegin.Remove(value); }
    public static event Action<TouchInfo, TouchInfo>? OnZoomHold { add => Handlers.OnZoomHold.Add(value); remove => Handlers.OnZoomHold.Remove(value); }
    public static event Action<TouchInfo, TouchInfo>? OnZoomEnd { add => Handlers.OnZoomEnd.Add(value); remove => Handlers.OnZoomEnd.Remove(value); }
    public static event Action<Vector2>? OnScroll { add => Handlers.OnScroll.Add(value); remove => Handlers.OnScroll.Remove(value); }
    public static event Action? OnMovePress { add => Handlers.OnMovePress.Add(value); remove => Handlers.OnMovePress.Remove(value); }
    public static event Action? OnMoveUp { add => Handlers.OnMoveUp.Add(value); remove => Handlers.OnMoveUp.Remove(value); }
    public static event Action? OnMoveDown { add => Handlers.OnMoveDown.Add(value); remove => Handlers.OnMoveDown.Remove(value); }
    public static event Action? OnMoveLeft { add => Handlers.OnMoveLeft.Add(value); remove => Handlers.OnMoveLeft.Remove(value); }
    public static event Action? OnMoveRight { add => Handlers.OnMoveRight.Add(value); remove => Handlers.OnMoveRight.Remove(value); }
    public static event Action<Vector2>? OnMoveHold { add => Handlers.OnMoveHold.Add(value); remove => Handlers.OnMoveHold.Remove(value); }
    public static event Action? OnMoveRelease { add => Handlers.OnMoveRelease.Add(value); remove => Handlers.OnMoveRelease.Remove(value); }

    /// <summary>
    /// Looked up from the running engine on every use and not kept in a static field, so the lists
    /// belong to whichever engine is current.
    /// </summary>
    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<TouchInfo>> OnTouchDown = new();
        public readonly HandlerList<Action<TouchInfo>> OnTouchHold = new();
        public readonly HandlerList<Action<TouchInfo>> OnTouchUp = new();
        public readonly HandlerList<Action<TouchInfo, TouchInfo>> OnZoomBegin = new();
        public readonly HandlerList<Action<TouchInfo, TouchInfo>> OnZoomHold = new();
        public readonly HandlerList<Action<TouchInfo, TouchInfo>> OnZoomEnd = new();
        public readonly HandlerList<Action<Vector2>> OnScroll = new();
        public readonly HandlerList<Action> OnMovePress = new();
        public readonly HandlerList<Action> OnMoveUp = new();
        public readonly HandlerList<Action> OnMoveDown = new();
        public readonly HandlerList<Action> OnMoveLeft = new();
        public readonly HandlerList<Action> OnMoveRight = new();
        public readonly HandlerList<Action<Vector2>> OnMoveHold = new();
        public readonly HandlerList<Action> OnMoveRelease = new();
    }

    // Cached so the keyboard step picks a direction without allocating.
    static readonly Action raiseMoveUp = () => Handlers.OnMoveUp.Raise();
    /// <summary>
    /// The lambda reads Handlers when it is called, not when this field is initialised, so the
    /// cached delegate follows the current engine.
    /// </summary>
    static readonly Action raiseMoveDown = () => Handlers.OnMoveDown.Raise();
    static readonly Action raiseMoveLeft = () => Handlers.OnMoveLeft.Raise();
    static readonly Action raiseMoveRight = () => Handlers.OnMoveRight.Raise();

    bool ignoreUpdate;
    /// <summary>
    /// TouchInfo.Zero has ID -1 and so is not valid; that is how "no main touch" is stored.
    /// </summary>
    TouchInfo lastMainTouch = TouchInfo.Zero;
    /// <summary>
    /// The zoom pair is set together and cleared together, so either both are valid or neither is.
    /// </summary>
    TouchInfo lastZoomTouch1 = TouchInfo.Zero;
    TouchInfo lastZoomTouch2 = TouchInfo.Zero;
    bool keyboardIsDown;

    /// <summary>While true the frame's polling is skipped; setting it dismisses nothing.</summary>
    public bool IgnoreUpdate
    {
        get => ignoreUpdate;
        set => ignoreUpdate = value;
    }

    static bool TouchesSupported(InputState input) => input.TouchSupported || input.MouseActsAsTouch;

    /// <summary>One polling pass now, whatever <see cref="IgnoreUpdate"/> and the debug menu say.</summary>
    public void ProcessInput()
    {
        var input = InputState.Current;
        if (TouchesSupported(input))
        {
            MainTouchStep(input);
            ZoomStep(input);
        }
        if (input.MousePresent)
        {
            MouseStep(input);
            WheelStep(input.MouseScrollDelta);
        }
        KeyboardStep(input);
    }

    /// <summary>Releases the main touch, the zoom pair and the movement keys.</summary>
    public void DismissInput()
    {
        var input = InputState.Current;
        if (TouchesSupported(input))
        {
            Release();
            ZoomRelease();
        }
        // When touch is supported as well, this second call finds the main touch already cleared
        // and raises nothing.
        if (input.MousePresent)
            Release();
        KeyboardRelease();
    }

    protected override void Update()
    {
        if (!ignoreUpdate && !DebugGlobal.Enabled)
            ProcessInput();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        DebugGlobal.OnDebugMenu += OnDebugMenu;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DebugGlobal.OnDebugMenu -= OnDebugMenu;
    }

    /// <summary>
    /// Runs on gaining focus as well as on losing it; the flag is not looked at.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        base.OnApplicationFocus(focused);
        DismissInput();
    }

    void OnDebugMenu(IDebugMenu menu) => DismissInput();

    /// <summary>
    /// The finger already tracked wins over a new one: with finger 0 held and finger 1 beginning,
    /// finger 0 goes on holding. Finger 1 is not taken up later either, because only a touch in its
    /// Began phase can start a main touch. If several begin in one frame, the last in the list is
    /// taken.
    /// </summary>
    void MainTouchStep(InputState input)
    {
        var began = TouchInfo.Zero;
        var continuing = TouchInfo.Zero;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
                began = new TouchInfo(touch);
            else if (lastMainTouch.IsValid && touch.FingerId == lastMainTouch.ID)
                continuing = new TouchInfo(touch);
        }
        var chosen = continuing.IsValid ? continuing : began;
        // Also reached when the tracked finger has left the list without an Ended phase, so its
        // listeners still get their OnTouchUp.
        if (!chosen.IsValid)
        {
            Release();
            return;
        }
        switch (chosen.Phase)
        {
            case TouchPhase.Began:
                // Press ignores a new touch while one is held, so the old one must be released
                // first; this happens when the tracked finger id comes back as a new touch.
                Release();
                Press(chosen);
                break;
            case TouchPhase.Ended:
                Release();
                break;
            default:
                // A chosen touch that is not in its Began phase can only be the tracked one, so
                // lastMainTouch is valid here, as Hold needs.
                Hold(chosen.CurrentPosition);
                break;
        }
    }

    void Press(TouchInfo touch)
    {
        if (lastMainTouch.IsValid)
            return;
        lastMainTouch = touch;
        Handlers.OnTouchDown.Raise(lastMainTouch);
    }

    // A canceled finger holds too, until it leaves the touch list.
    void Hold(Vector2 position)
    {
        // Moving from (10, 0) to (15, 0) gives a Delta of (-5, 0). The phase is set to Stationary
        // even then, so listeners must judge movement by Delta.
        lastMainTouch.UpdatePosition(position);
        lastMainTouch.UpdatePhase(TouchPhase.Stationary);
        Handlers.OnTouchHold.Raise(lastMainTouch);
    }

    void Release()
    {
        if (!lastMainTouch.IsValid)
            return;
        lastMainTouch.UpdatePhase(TouchPhase.Ended);
        // The state is cleared before the event is raised, so a handler that calls DismissInput
        // does not cause a second OnTouchUp. The copy carries the position of the last press or
        // hold.
        var released = lastMainTouch;
        lastMainTouch = TouchInfo.Zero;
        Handlers.OnTouchUp.Raise(released);
    }

    /// <summary>
    /// Keeps the pair only while both tracked fingers are in the list. With fingers 3 and 5
    /// tracked, if 5 leaves while 3 and 7 remain, OnZoomEnd for 3 and 5 and OnZoomBegin for 3 and 7
    /// are raised in the same frame.
    /// </summary>
    void ZoomStep(InputState input)
    {
        var slot1 = TouchInfo.Zero;
        var slot2 = TouchInfo.Zero;
        if (input.TouchCount > 1)
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (lastZoomTouch1.IsValid && touch.FingerId == lastZoomTouch1.ID)
                    slot1 = new TouchInfo(touch);
                else if (lastZoomTouch2.IsValid && touch.FingerId == lastZoomTouch2.ID)
                    slot2 = new TouchInfo(touch);
            }
        }
        if (slot1.IsValid && slot2.IsValid)
        {
            ZoomPress(slot1, slot2);
            return;
        }
        ZoomRelease();
        if (input.TouchCount < 2)
            return;
        // Relies on the ZoomRelease above: with the old pair still valid, ZoomPress would update
        // it instead of beginning a new one.
        ZoomPress(new TouchInfo(input.GetTouch(0)), new TouchInfo(input.GetTouch(1)));
    }

    void ZoomPress(TouchInfo slot1, TouchInfo slot2)
    {
        if (lastZoomTouch1.IsValid && lastZoomTouch2.IsValid)
        {
            // Updated in place, not replaced, because a TouchInfo made from a touch starts at its
            // current position and would lose the StartPosition of the gesture.
            lastZoomTouch1.UpdateInfo(slot1);
            lastZoomTouch2.UpdateInfo(slot2);
            Handlers.OnZoomHold.Raise(lastZoomTouch1, lastZoomTouch2);
            return;
        }
        lastZoomTouch1 = slot1;
        lastZoomTouch2 = slot2;
        Handlers.OnZoomBegin.Raise(lastZoomTouch1, lastZoomTouch2);
    }

    void ZoomRelease()
    {
        if (!lastZoomTouch1.IsValid && !lastZoomTouch2.IsValid)
            return;
        var (first, second) = (lastZoomTouch1, lastZoomTouch2);
        lastZoomTouch1 = lastZoomTouch2 = TouchInfo.Zero;
        Handlers.OnZoomEnd.Raise(first, second);
    }

    void MouseStep(InputState input)
    {
        var position = input.MousePosition;
        // The branches exclude each other, so the frame of the press raises no hold from here, and
        // the release does not first move the touch to the final mouse position.
        if (input.GetMouseButtonDown(0))
            Press(new TouchInfo(position, 0));
        else if (input.GetMouseButtonUp(0))
            Release();
        else if (lastMainTouch.IsValid)
            Hold(position);
    }

    static void WheelStep(Vector2 delta)
    {
        // The squared length is compared: a delta of (0, 0.05) gives 0.0025 and is ignored, while
        // (0, 1) gives 1 and is raised.
        if (delta.LengthSquared() > TouchInfo.SCROLL_THRESHOLD)
            Handlers.OnScroll.Raise(delta);
    }

    /// <summary>
    /// The vectors of the held keys add up, but the last direction checked wins: up with right
    /// gives raiseMoveRight and (1, 1), sent to OnMoveHold as about (0.707, 0.707).
    /// </summary>
    void KeyboardStep(InputState input)
    {
        Action? direction = null;
        var vector = Vector2.Zero;
        if (input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.W))
            (direction, vector) = (raiseMoveUp, new Vector2(0f, 1f));
        if (input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.S))
            (direction, vector) = (raiseMoveDown, vector + new Vector2(0f, -1f));
        if (input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.A))
            (direction, vector) = (raiseMoveLeft, vector + new Vector2(-1f, 0f));
        // The debug menu's chord holds D with Left Shift: that D is the chord's, not a move.
        if (input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.D) && !DebugGlobal.HoldsChordKey(input, KeyCode.D))
            (direction, vector) = (raiseMoveRight, vector + new Vector2(1f, 0f));
        if (direction == null)
        {
            KeyboardRelease();
            return;
        }
        // The direction event comes only with the first press. Adding or changing keys while one
        // stays held shows only in the OnMoveHold vector.
        if (!keyboardIsDown)
        {
            Handlers.OnMovePress.Raise();
            direction();
            keyboardIsDown = true;
        }
        if (Handlers.OnMoveHold.Count > 0)
        {
            var length = vector.Length();
            // Left with right sums to zero while a direction is still set, so the hold goes on
            // with a zero vector; dividing by that length would give NaN.
            Handlers.OnMoveHold.Raise(length <= 0.00001f ? Vector2.Zero : vector / length);
        }
    }

    void KeyboardRelease()
    {
        if (!keyboardIsDown)
            return;
        keyboardIsDown = false;
        Handlers.OnMoveRelease.Raise();
    }
}
