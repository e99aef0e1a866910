namespace Lanternmoth.Engine;

/// <summary>
/// Sound press feedback: raises the six static press events with the pressed element and the sound chosen for
/// that kind of press, an empty one included. The sound manager is the events' one listener.
/// </summary>
public abstract class GUIAudio : GUIBehaviour, IPressFeedback
{
    public static event Action<GUIBehaviour, AudioIdentity?>? OnClick;
    public static event Action<GUIBehaviour, AudioIdentity?>? OnUp;
    public static event Action<GUIBehaviour, AudioIdentity?>? OnDown;
    public static event Action<GUIBehaviour, AudioIdentity?>? NonClick;
    public static event Action<GUIBehaviour, AudioIdentity?>? NonUp;
    public static event Action<GUIBehaviour, AudioIdentity?>? NonDown;

    public AudioIdentity? onClick;
    public AudioIdentity? onUp;
    public AudioIdentity? onDown;
    public AudioIdentity? nonClick;
    public AudioIdentity? nonUp;
    public AudioIdentity? nonDown;

    public void ObjectOnDown(GUIBehaviour element) => OnDown?.Invoke(element, onDown);

    public void ObjectOnUp(GUIBehaviour element) => OnUp?.Invoke(element, onUp);

    public void ObjectOnClick(GUIBehaviour element) => OnClick?.Invoke(element, onClick);

    public void ObjectNonClick(GUIBehaviour element) => NonClick?.Invoke(element, nonClick);

    public void ObjectNonDown(GUIBehaviour element) => NonDown?.Invoke(element, nonDown);

    public void ObjectNonUp(GUIBehaviour element) => NonUp?.Invoke(element, nonUp);
}
