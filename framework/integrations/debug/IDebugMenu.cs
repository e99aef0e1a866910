namespace Lanternmoth.Engine;

/// <summary>The debug menu being built: modules add their entries to it while it collects them.</summary>
public interface IDebugMenu
{
    /// <summary>Adds a button; without a callback the entry is a label.</summary>
    void DebugButton(string group, string element, Action? callback);
}
