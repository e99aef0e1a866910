
/// <summary>Base of the game's HUDs: the typed statics of the HUD layer over the window's own class.</summary>
public abstract class GUIAbstractHud<T> : GUIHudLayer.GUIAbstractHud<T> where T : GUIAbstractHud<T>
{
    protected GUIAbstractHud()
        : base()
    {
    }
}
