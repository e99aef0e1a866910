using Lanternmoth.Engine;

// The debug menu's entries of the controller: only in debug mode, rebuilt each time the menu asks.
public sealed partial class GUIProfileLayer
{
    void DebugGlobal_OnDebugMenu(IDebugMenu menu)
    {
        menu.DebugButton("Profile", "Initiate Progress", () => InitiateProgress(null));
        menu.DebugButton("Profile", "Initiate Restart", () => InitiateRestart(null));
    }
}
