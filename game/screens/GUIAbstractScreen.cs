
/// <summary>Base of the game's screens: the typed statics of the screen layer over the window's own class.</summary>
public abstract class GUIAbstractScreen<T> : GUIScreenLayer.GUIAbstractScreen<T> where T : GUIAbstractScreen<T>
{
    protected GUIAbstractScreen()
        : base()
    {
    }
}
