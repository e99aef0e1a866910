using System.Globalization;
using Platform.App;
using Platform.Hosting;
using Platform.Input;

namespace Durnavell.Screens;

/// <summary>
/// A script's <c>@cell:x,y</c>: the screen point of that cell of the current board through the game camera, there
/// to be touched only while the finger would land on the game screen's touch field and nothing of the interface
/// over it.
/// </summary>
public static class CellScriptTarget
{
    public const string Prefix = "cell";

    /// <summary>From the start, so a script's first line may already wait for a cell.</summary>
    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    public static void Register() => ScriptTargets.Register(Prefix, Resolve);

    /// <summary>The cell's screen point when a tap there reaches the board; none otherwise.</summary>
    public static Vector2? Resolve(string arguments)
    {
        if (!TryParse(arguments, out var cell) || !LevelManager.TryManager(out var manager))
            return null;
        // A cell outside the grid is no cell.
        if (!manager!.TryLevel<Level>(out var board) || board!.RuntimeGrid is not { } grid || !grid.OverlapPosition(cell))
            return null;
        if (!manager.CellToScreen(cell, out var screen) || !OnScreen(screen))
            return null;
        return Reaches(screen) ? screen : null;
    }

    /// <summary>"x,y" in whole numbers, blanks around either allowed.</summary>
    public static bool TryParse(string text, out Vector2Int cell)
    {
        cell = default;
        var parts = text.Split(',');
        if (parts.Length != 2
            || !int.TryParse(parts[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
            || !int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y))
        {
            return false;
        }
        cell = new Vector2Int(x, y);
        return true;
    }

    static bool OnScreen(Vector2 point) => point.X >= 0f && point.Y >= 0f && point.X < Screen.Width && point.Y < Screen.Height;

    // The topmost hit must be the game screen's field: anything over it (a bar, a button, a popup, the curtain)
    // takes the tap, and so does any other screen.
    static bool Reaches(Vector2 point)
    {
        if (EventSystem.Current?.Raycast(point) is not { } hit || hit.GetComponentInParent<GUIScreenGame>() is not { } screen)
            return false;
        return screen.touchField.IsAlive() && screen.touchField!.IsActiveAndEnabled && hit.Transform.IsChildOf(screen.touchField.Transform);
    }
}
