/*
 * Turns press callbacks into static events that carry the element and the sound set for that kind
 * of press. GUIAudioButton and GUIAudioScroll connect a PressRelay, built with this object, to
 * their control when enabled and disconnect it when disabled. The callbacks below then raise the
 * matching event. Because the events belong to the type, a listener subscribes once and needs no
 * reference to the single buttons or lists.
 */
namespace Lanternmoth.Engine;

/// <summary>
/// Sound press feedback: raises the six static press events with the pressed element and the sound chosen for
/// that kind of press, an empty one included. The sound manager is the events' one listener.
/// </summary>
public abstract class GUIAudio : GUIBehaviour, IPressFeedback
{
    public static event Action<GUIBehaviour, AudioIdentity?>? OnClick { add => Handlers.OnClick.Add(value); remove => Handlers.OnClick.Remove(value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? OnUp { add => Handlers.OnUp.Add(value); remove => Handlers.OnUp.Remove(value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? OnDown { add => Handlers.OnDown.Add(value); remove => Handlers.OnDown.Remove(value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? NonClick { add => Handlers.NonClick.Add(value); remove => Handlers.NonClick.Remove(value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? NonUp { add => Handlers.NonUp.Add(value); remove => Handlers.NonUp.Remove(value); }
    public static event Action<GUIBehaviour, AudioIdentity?>? NonDown { add => Handlers.NonDown.Add(value); remove => Handlers.NonDown.Remove(value); }

    /// <summary>
    /// Looked up on each access, not cached in a static field, so that subscribing, unsubscribing
    /// and raising use the handlers of the engine that is current at that moment.
    /// </summary>
    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<GUIBehaviour, AudioIdentity?>> OnClick = new();
        public readonly HandlerList<Action<GUIBehaviour, AudioIdentity?>> OnUp = new();
        public readonly HandlerList<Action<GUIBehaviour, AudioIdentity?>> OnDown = new();
        public readonly HandlerList<Action<GUIBehaviour, AudioIdentity?>> NonClick = new();
        public readonly HandlerList<Action<GUIBehaviour, AudioIdentity?>> NonUp = new();
        public readonly HandlerList<Action<GUIBehaviour, AudioIdentity?>> NonDown = new();
    }

    /// <summary>
    /// These sounds are read when the event is raised, so one replaced at run time is used from the
    /// next press on. A null does not hold the event back, so listeners have to accept it.
    /// </summary>
    public AudioIdentity? onClick;
    public AudioIdentity? onUp;
    public AudioIdentity? onDown;
    public AudioIdentity? nonClick;
    public AudioIdentity? nonUp;
    public AudioIdentity? nonDown;

    public void ObjectOnDown(GUIBehaviour element) => Handlers.OnDown.Raise(element, onDown);

    public void ObjectOnUp(GUIBehaviour element) => Handlers.OnUp.Raise(element, onUp);

    public void ObjectOnClick(GUIBehaviour element) => Handlers.OnClick.Raise(element, onClick);

    public void ObjectNonClick(GUIBehaviour element) => Handlers.NonClick.Raise(element, nonClick);

    public void ObjectNonDown(GUIBehaviour element) => Handlers.NonDown.Raise(element, nonDown);

    public void ObjectNonUp(GUIBehaviour element) => Handlers.NonUp.Raise(element, nonUp);
}
