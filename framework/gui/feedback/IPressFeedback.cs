namespace Lanternmoth.Engine;

/// <summary>The six kinds of press a sound or haptic family raises, each with the pressed element.</summary>
public interface IPressFeedback
{
    void ObjectOnDown(GUIBehaviour element);

    void ObjectOnUp(GUIBehaviour element);

    void ObjectOnClick(GUIBehaviour element);

    void ObjectNonDown(GUIBehaviour element);

    void ObjectNonUp(GUIBehaviour element);

    void ObjectNonClick(GUIBehaviour element);
}
