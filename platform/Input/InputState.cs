using System.Numerics;
using Platform.App;
using Platform.Loop;

namespace Platform.Input;

/// <summary>
/// The input of the current frame, filled once per frame by the backend (or a script, or a test) between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/>. Without real touches the left mouse button acts as
/// touch 0. Positions are screen pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    const int MouseButtons = 3;
    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] keysDown = new bool[KeyCount];
    readonly bool[] keysUp = new bool[KeyCount];
    readonly bool[] keysAtStart = new bool[KeyCount];
    readonly bool[] buttons = new bool[MouseButtons];
    readonly bool[] buttonsDown = new bool[MouseButtons];
    readonly bool[] buttonsUp = new bool[MouseButtons];
    readonly bool[] buttonsAtStart = new bool[MouseButtons];
    readonly List<Touch> touches = [];
    readonly System.Text.StringBuilder typed = new();
    readonly List<Touch> seenTouches = [];
    readonly bool[] seenButtons = new bool[MouseButtons];
    readonly bool[] releasedForGame = new bool[MouseButtons];
    int blockedTouchCount;
    Vector2 scrollDelta;
    bool realTouches;
    Vector2 lastTouchPosition;
    bool pinching;

    public static InputState Current => Engine.Current.Input;

    /// <summary>Whether the left mouse button stands in for touch 0 when the backend reports no touches.</summary>
    public bool MouseActsAsTouch { get; set; } = true;

    /// <summary>
    /// While held with the left button, a second finger mirrors the mouse through the screen's centre, so a
    /// desktop user can pinch. <see cref="KeyCode.None"/> turns it off.
    /// </summary>
    public KeyCode PinchModifier { get; set; } = KeyCode.LeftControl;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame (y up).</summary>
    public Vector2 MouseScrollDelta => Blocked ? Vector2.Zero : scrollDelta;

    /// <summary>True for the rest of the frame once a modal overlay took the frame's input (<see cref="Block"/>).</summary>
    public bool Blocked { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the device reports touches (the mouse's stand-in counts).</summary>
    public bool TouchSupported { get; set; } = true;

    /// <summary>Whether a mouse is present.</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>The phone's back button: Escape, in the frame it goes down.</summary>
    public bool BackPressed => GetKeyDown(KeyCode.Escape);

    /// <summary>Whether this frame's touch 0 is the left mouse button standing in for a finger.</summary>
    public bool TouchesFromMouse { get; private set; }

    /// <summary>The characters typed this frame, in order (empty while blocked).</summary>
    public string InputString => Blocked || typed.Length == 0 ? string.Empty : typed.ToString();

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(KeyCode key) => !Blocked && keys[(int)key];

    public bool GetKeyDown(KeyCode key) => !Blocked && keysDown[(int)key];

    public bool GetKeyUp(KeyCode key) => !Blocked && keysUp[(int)key];

    public bool AnyKey => !Blocked && (Array.IndexOf(keys, true) >= 0 || Array.IndexOf(buttons, true) >= 0);

    public bool AnyKeyDown => !Blocked && (Array.IndexOf(keysDown, true) >= 0 || Array.IndexOf(buttonsDown, true) >= 0);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => !Blocked && (uint)button < MouseButtons && buttons[button];

    /// <summary>
    /// The backend's own key state, also while a modal overlay took the frame's input: for the overlay's own
    /// triggers (an overlay must be able to close on the chord that opened it).
    /// </summary>
    public bool GetKeyUnblocked(KeyCode key) => keys[(int)key];

    /// <summary>Whether a mouse button went down this frame, also while a modal overlay took the frame's input.</summary>
    public bool GetMouseButtonDownUnblocked(int button) => (uint)button < MouseButtons && buttonsDown[button];

    /// <summary>The frame's touches as reported, also while a modal overlay took them.</summary>
    public int UnblockedTouchCount => Blocked ? blockedTouchCount : touches.Count;

    public bool GetMouseButtonDown(int button) => !Blocked && (uint)button < MouseButtons && buttonsDown[button];

    public bool GetMouseButtonUp(int button) =>
        (uint)button < MouseButtons && (Blocked ? releasedForGame[button] : buttonsUp[button]);

    /// <summary>Starts a frame's refresh: this frame's presses, releases, wheel and touches start empty.</summary>
    public void BeginFrame()
    {
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        Array.Copy(keys, keysAtStart, KeyCount);
        Array.Copy(buttons, buttonsAtStart, MouseButtons);
        scrollDelta = Vector2.Zero;
        touches.Clear();
        typed.Clear();
        realTouches = false;
        TouchesFromMouse = false;
        Blocked = false;
        Array.Clear(releasedForGame);
    }

    public void SetKey(KeyCode key, bool pressed)
    {
        var i = (int)key;
        if (keys[i] == pressed)
            return;
        keys[i] = pressed;
        (pressed ? keysDown : keysUp)[i] = true;
    }

    public void SetMouseButton(int button, bool pressed)
    {
        if ((uint)button >= MouseButtons || buttons[button] == pressed)
            return;
        buttons[button] = pressed;
        (pressed ? buttonsDown : buttonsUp)[button] = true;
    }

    /// <summary>
    /// Replaces what the backend reported for a key this frame, as if it had reported <paramref name="pressed"/>
    /// (a script drives the key): a key held by the script stays held, rather than seen to lift and press again.
    /// </summary>
    public void OverrideKey(KeyCode key, bool pressed)
    {
        var i = (int)key;
        (keys[i], keysDown[i], keysUp[i]) = (keysAtStart[i], false, false);
        SetKey(key, pressed);
    }

    /// <summary>Replaces what the backend reported for a mouse button this frame (see <see cref="OverrideKey"/>).</summary>
    public void OverrideMouseButton(int button, bool pressed)
    {
        if ((uint)button >= MouseButtons)
            return;
        (buttons[button], buttonsDown[button], buttonsUp[button]) = (buttonsAtStart[button], false, false);
        SetMouseButton(button, pressed);
    }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void AddScroll(Vector2 delta) => scrollDelta += delta;

    public void SetFocus(bool focused) => HasFocus = focused;

    /// <summary>A character typed this frame (control characters are the keys' business, not text).</summary>
    public void AddCharacter(char character)
    {
        if (!char.IsControl(character))
            typed.Append(character);
    }

    /// <summary>A real touch of this frame; once one is added, the mouse no longer stands in for touch 0.</summary>
    public void AddTouch(Touch touch)
    {
        realTouches = true;
        touches.Add(touch);
    }

    /// <summary>
    /// A modal overlay took this frame's input: until the next frame everything beneath it sees no touches,
    /// keys, buttons or wheel. The held state is kept, so a key still held after the overlay closes is not
    /// seen as pressed again. A touch or mouse button the game saw held in the last frame ends for it now, with
    /// its release, so nothing beneath is left waiting for one.
    /// </summary>
    public void Block()
    {
        if (Blocked)
            return;
        Blocked = true;
        blockedTouchCount = touches.Count;
        touches.Clear();
        foreach (var touch in seenTouches)
            touches.Add(touch with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero });
        for (var i = 0; i < MouseButtons; i++)
            releasedForGame[i] = seenButtons[i];
    }

    /// <summary>Ends the input phase: notes which touches and buttons the game saw held, for <see cref="Block"/>.</summary>
    public void Settle()
    {
        seenTouches.Clear();
        if (!Blocked)
        {
            foreach (var touch in touches)
            {
                if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                    seenTouches.Add(touch);
            }
        }
        for (var i = 0; i < MouseButtons; i++)
            seenButtons[i] = !Blocked && buttons[i];
    }

    /// <summary>Ends a frame's refresh: derives touch 0 from the left mouse button when no touch was reported.</summary>
    public void EndFrame()
    {
        var position = MousePosition;
        if (realTouches || !MouseActsAsTouch)
        {
            pinching = false;
            // So the stand-in that resumes afterwards moves from where the mouse is, not from where it was.
            lastTouchPosition = position;
            return;
        }
        TouchesFromMouse = buttonsDown[0] || buttons[0] || buttonsUp[0];
        if (buttonsDown[0])
        {
            // Pressed this frame: a release within the same frame still shows as the press first.
            touches.Add(new Touch(0, TouchPhase.Began, position, Vector2.Zero));
        }
        else if (buttons[0])
        {
            var delta = position - lastTouchPosition;
            touches.Add(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
        }
        else if (buttonsUp[0])
        {
            touches.Add(new Touch(0, TouchPhase.Ended, position, position - lastTouchPosition));
        }
        EmulatePinch();
        lastTouchPosition = position;
    }

    void EmulatePinch()
    {
        var first = touches.Count > 0 ? touches[0] : (Touch?)null;
        var held = PinchModifier != KeyCode.None && keys[(int)PinchModifier] && first is { Phase: not TouchPhase.Ended };
        if (!held && !pinching)
            return;
        var centre = new Vector2(Screen.Width, Screen.Height) / 2f;
        var position = centre * 2f - (first?.Position ?? MousePosition);
        var delta = -(first?.DeltaPosition ?? Vector2.Zero);
        // The second finger starts and lifts on its own, whenever the modifier comes and goes during a drag.
        var phase = !held ? TouchPhase.Ended : !pinching ? TouchPhase.Began : first!.Value.Phase;
        touches.Add(new Touch(1, phase, position, phase == TouchPhase.Began ? Vector2.Zero : delta));
        pinching = held;
    }
}
