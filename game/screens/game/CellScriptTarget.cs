using System.Globalization;
using System.Numerics;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Input;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Screens;

/// <summary>
/// A script's <c>@cell:x,y</c>: the screen point of that cell of the current board through the game camera, there
/// to be touched only while the finger would land on the board's touch field and nothing of the interface over it.
/// </summary>
public static class CellScriptTarget
{
    public const string Prefix = "cell";

    /// <summary>Registers the target over the touch field that takes the board's touches.</summary>
    public static void Register(Func<GUITouchField?> field) => ScriptTargets.Register(Prefix, arguments => Resolve(arguments, field()));

    public static void Unregister() => ScriptTargets.Unregister(Prefix);

    /// <summary>The cell's screen point when a tap there reaches the board; none otherwise.</summary>
    public static Vector2? Resolve(string arguments, GUITouchField? field)
    {
        if (!TryParse(arguments, out var cell) || !LevelManager.TryManager(out var manager))
            return null;
        // A cell outside the grid is no cell.
        if (!manager!.TryLevel<Level>(out var board) || board!.RuntimeGrid is not { } grid || !grid.OverlapPosition(cell))
            return null;
        if (!manager.CellToScreen(cell, out var screen) || !OnScreen(screen))
            return null;
        return Reaches(field, screen) ? screen : null;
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

    // The topmost hit must be the field itself: anything over it (a bar, a button, a popup, the curtain) takes the tap.
    static bool Reaches(GUITouchField? field, Vector2 point)
    {
        if (!field.IsAlive() || !field!.IsActiveAndEnabled)
            return false;
        var hit = EventSystem.Current?.Raycast(point);
        return hit != null && hit.Transform.IsChildOf(field.Transform);
    }
}
