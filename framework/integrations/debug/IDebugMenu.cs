namespace Lanternmoth.Engine;

/// <summary>The debug menu being built: modules add their entries to it while it collects them.</summary>
public interface IDebugMenu
{
    /// <summary>Adds a button; without a callback the entry is a label.</summary>
    void DebugButton(string group, string element, Action? callback);

    /// <summary>Adds a window titled <paramref name="title"/> that <paramref name="draw"/> fills, given the menu's font size.</summary>
    void DebugWindow(string group, string title, Action<int> draw)
    {
    }
}
