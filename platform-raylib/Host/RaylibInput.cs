/*
 * Copies mouse, keyboard and focus state from Raylib into the engine's InputState. The key table
 * is built once, when the class is initialised, and Poll walks it on each call. Buttons and keys
 * are written as their current up or down state, while scroll and typed characters are added as
 * they arrive. RaylibHost.PollInput makes the call, passing the current screen height.
 */
using System.Numerics;
using Platform.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Host;

/// <summary>Reads Raylib's input once per frame into the engine's input state (screen y up).</summary>
internal static class RaylibInput
{
    static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeyTable();

    public static void Poll(InputState input, int screenHeight)
    {
        var mouse = Rl.GetMousePosition();
        // Raylib counts y down from the top, so in a window 960 high a mouse at y 100 becomes 860.
        input.SetMousePosition(new Vector2(mouse.X, screenHeight - mouse.Y));
        input.SetMouseButton(0, Rl.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Rl.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Rl.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            input.AddScroll(new Vector2(wheel.X, wheel.Y));
        // Released keys are written too, which is how a key let go reads as up; a key absent from
        // the table is not reported.
        foreach (var (code, key) in Keys)
            input.SetKey(code, Rl.IsKeyDown(key));
        // Each call takes one code point off Raylib's queue and 0 means empty, so several
        // characters typed within a frame arrive in order.
        for (var c = Rl.GetCharPressed(); c > 0; c = Rl.GetCharPressed())
        {
            // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, so those are
            // dropped and the queue keeps draining.
            if (c is > 0x10FFFF or (>= 0xD800 and <= 0xDFFF))
                continue;
            // A code point above 0xFFFF arrives as two UTF-16 units: 0x1F600 adds 0xD83D, then
            // 0xDE00.
            foreach (var unit in char.ConvertFromUtf32(c))
                input.AddCharacter(unit);
        }
        input.SetFocus(Rl.IsWindowFocused());
    }

    static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        // The offsets rely on both enums numbering these runs consecutively: i = 2 pairs C with C.
        for (var i = 0; i < 26; i++)
            table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        table.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Backquote, KeyboardKey.Grave),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
        ]);
        return [.. table];
    }
}
