using Lanternmoth.Framework;

namespace Lanternmoth.Engine;

/// <summary>
/// Haptic press feedback: raises the six static press events with the pressed element and the chosen effect, one
/// effect for every press of an interactable control and one for every refused press; the flags choose which kinds
/// of press vibrate at all. The haptic manager is the events' one listener.
/// </summary>
public abstract class GUIVibrate : GUIBehaviour, IPressFeedback
{
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnClick { add => Handlers.OnClick.Add(value); remove => Handlers.OnClick.Remove(value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnUp { add => Handlers.OnUp.Add(value); remove => Handlers.OnUp.Remove(value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnDown { add => Handlers.OnDown.Add(value); remove => Handlers.OnDown.Remove(value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonClick { add => Handlers.NonClick.Add(value); remove => Handlers.NonClick.Remove(value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonUp { add => Handlers.NonUp.Add(value); remove => Handlers.NonUp.Remove(value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonDown { add => Handlers.NonDown.Add(value); remove => Handlers.NonDown.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<GUIBehaviour, VibrateNative.Type>> OnClick = new();
        public readonly HandlerList<Action<GUIBehaviour, VibrateNative.Type>> OnUp = new();
        public readonly HandlerList<Action<GUIBehaviour, VibrateNative.Type>> OnDown = new();
        public readonly HandlerList<Action<GUIBehaviour, VibrateNative.Type>> NonClick = new();
        public readonly HandlerList<Action<GUIBehaviour, VibrateNative.Type>> NonUp = new();
        public readonly HandlerList<Action<GUIBehaviour, VibrateNative.Type>> NonDown = new();
    }

    public VibrateNative.Type onVibration = VibrateNative.Type.LightImpact;
    public VibrateNative.Type nonVibration = VibrateNative.Type.SoftImpact;
    public bool onClick;
    public bool onUp;
    public bool onDown = true;
    public bool nonClick;
    public bool nonUp;
    public bool nonDown = true;

    public void ObjectOnClick(GUIBehaviour element) => Raise(onClick, Handlers.OnClick, element, onVibration);

    public void ObjectOnUp(GUIBehaviour element) => Raise(onUp, Handlers.OnUp, element, onVibration);

    public void ObjectOnDown(GUIBehaviour element) => Raise(onDown, Handlers.OnDown, element, onVibration);

    public void ObjectNonClick(GUIBehaviour element) => Raise(nonClick, Handlers.NonClick, element, nonVibration);

    public void ObjectNonUp(GUIBehaviour element) => Raise(nonUp, Handlers.NonUp, element, nonVibration);

    public void ObjectNonDown(GUIBehaviour element) => Raise(nonDown, Handlers.NonDown, element, nonVibration);

    static void Raise(bool enabled, HandlerList<Action<GUIBehaviour, VibrateNative.Type>> handlers, GUIBehaviour element, VibrateNative.Type type)
    {
        if (enabled)
            handlers.Raise(element, type);
    }
}
