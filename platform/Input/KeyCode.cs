/*
 * Names the keys whose numeric values InputState uses directly as indexes into arrays sized by the
 * member count, so values must run from 0 without gaps.
 */
namespace Platform.Input;

/// <summary>Keyboard keys by their place on a US layout.</summary>
public enum KeyCode
{
    /// <summary>
    /// Zero, so also the default value; as PinchModifier it turns pinch emulation off.
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Quote, Backquote, LeftBracket, RightBracket,
    /// <summary>
    /// F12 is 80, the last index of the 81-slot key arrays; an explicit larger value would index
    /// past their end.
    /// </summary>
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
