
/// <summary>Base of the game's popups: the typed statics of the popup layer over the window's own class.</summary>
public abstract class GUIAbstractPopup<T> : GUIPopupLayer.GUIAbstractPopup<T> where T : GUIAbstractPopup<T>
{
    protected GUIAbstractPopup()
        : base()
    {
    }
}
