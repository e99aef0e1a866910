namespace Lanternmoth.Engine;

/// <summary>
/// Sound press feedback: raises the six static press events with the pressed element and the sound chosen for
/// that kind of press, an empty one included. The sound manager is the events' one listener.
/// </summary>
public abstract class GUIAudio : GUIBehaviour, IPressFeedback
{
    public static event Action<GUIBehaviour, AudioIdentity?>? OnClick { add => Platform.Loop.EventField.Add(ref Handlers.OnClick, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnClick, value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? OnUp { add => Platform.Loop.EventField.Add(ref Handlers.OnUp, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnUp, value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? OnDown { add => Platform.Loop.EventField.Add(ref Handlers.OnDown, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnDown, value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? NonClick { add => Platform.Loop.EventField.Add(ref Handlers.NonClick, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonClick, value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? NonUp { add => Platform.Loop.EventField.Add(ref Handlers.NonUp, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonUp, value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? NonDown { add => Platform.Loop.EventField.Add(ref Handlers.NonDown, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonDown, value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public Action<GUIBehaviour, AudioIdentity?>? OnClick;
        public Action<GUIBehaviour, AudioIdentity?>? OnUp;
        public Action<GUIBehaviour, AudioIdentity?>? OnDown;
        public Action<GUIBehaviour, AudioIdentity?>? NonClick;
        public Action<GUIBehaviour, AudioIdentity?>? NonUp;
        public Action<GUIBehaviour, AudioIdentity?>? NonDown;
    }

    public AudioIdentity? onClick;
    public AudioIdentity? onUp;
    public AudioIdentity? onDown;
    public AudioIdentity? nonClick;
    public AudioIdentity? nonUp;
    public AudioIdentity? nonDown;

    public void ObjectOnDown(GUIBehaviour element) => Handlers.OnDown?.Invoke(element, onDown);

    public void ObjectOnUp(GUIBehaviour element) => Handlers.OnUp?.Invoke(element, onUp);

    public void ObjectOnClick(GUIBehaviour element) => Handlers.OnClick?.Invoke(element, onClick);

    public void ObjectNonClick(GUIBehaviour element) => Handlers.NonClick?.Invoke(element, nonClick);

    public void ObjectNonDown(GUIBehaviour element) => Handlers.NonDown?.Invoke(element, nonDown);

    public void ObjectNonUp(GUIBehaviour element) => Handlers.NonUp?.Invoke(element, nonUp);
}
