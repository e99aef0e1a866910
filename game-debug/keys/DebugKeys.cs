using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>One debug key: what it does, and where it works.</summary>
public sealed record DebugKey(KeyCode Key, string Does, string Where);

/// <summary>
/// Every debug key of a debug run, in the order a tester reads them. The dispatchers bind each to its action; the
/// window's F12 is read by the desktop host itself, held rather than pressed.
/// </summary>
public static class DebugKeys
{
    public const string Board = "game";
    public const string Cards = "test cards";
    public const string Window = "window";

    public static readonly IReadOnlyList<DebugKey> Table =
    [
        new(KeyCode.Alpha1, "applies the High graphics preset (and stores it)", Board),
        new(KeyCode.Alpha2, "applies the Medium graphics preset (and stores it)", Board),
        new(KeyCode.Alpha3, "applies the Low graphics preset (and stores it)", Board),
        new(KeyCode.Equals, "zooms the camera a step in", Board),
        new(KeyCode.Minus, "zooms the camera a step out", Board),
        new(KeyCode.C, "centres the camera on the board's middle cell", Board),
        new(KeyCode.O, "orbits the camera a quarter turn", Board),
        new(KeyCode.H, "shows a \"+7\" hint rising over the board's middle cell", Board),
        new(KeyCode.T, "flies five tokens from the board's middle cell to the top of the view", Board),
        new(KeyCode.B, "hands the board's drawing back to its cells and takes it again (the \"draws N\" line shows the count)", Board),
        new(KeyCode.F2, "builds on two cells of the live cells' row while it shows", Board),
        new(KeyCode.F3, "swaps the board for the row of live cells, and back", Board),
        new(KeyCode.F4, "asks for a rewarded advertisement and logs its answer", Board),
        new(KeyCode.F5, "shows a two-button alert whose buttons log which was pressed", Board),
        new(KeyCode.F6, "hides and shows the test card with its HUD bar and popup, to see the board beneath", Cards),
        new(KeyCode.F7, "swaps the board for the gallery of every tile visual and landmark, and back", Board),
        new(KeyCode.F8, "shows the error alert of a failed profile request; its button restarts the game", Board),
        new(KeyCode.F9, "plays a 440 Hz test tone, to hear that the sound device works", Board),
        new(KeyCode.F10, "fires the victory fireworks over the board", Board),
        new(KeyCode.F11, "toggles the bob of the board's middle cell and flashes it", Board),
        new(KeyCode.F12, "held: blurs the main camera's picture", Window),
    ];

    /// <summary>Whether <paramref name="key"/> is in the table.</summary>
    public static bool Contains(KeyCode key) => Table.Any(entry => entry.Key == key);
}
