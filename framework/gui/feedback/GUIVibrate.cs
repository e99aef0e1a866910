using Lanternmoth.Framework;

namespace Lanternmoth.Engine;

/// <summary>
/// Haptic press feedback: raises the six static press events with the pressed element and the chosen effect, one
/// effect for every press of an interactable control and one for every refused press; the flags choose which kinds
/// of press vibrate at all. The haptic manager is the events' one listener.
/// </summary>
public abstract class GUIVibrate : GUIBehaviour, IPressFeedback
{
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnClick { add => Platform.Loop.EventField.Add(ref Handlers.OnClick, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnClick, value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnUp { add => Platform.Loop.EventField.Add(ref Handlers.OnUp, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnUp, value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnDown { add => Platform.Loop.EventField.Add(ref Handlers.OnDown, value); remove => Platform.Loop.EventField.Remove(ref Handlers.OnDown, value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonClick { add => Platform.Loop.EventField.Add(ref Handlers.NonClick, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonClick, value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonUp { add => Platform.Loop.EventField.Add(ref Handlers.NonUp, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonUp, value); }
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonDown { add => Platform.Loop.EventField.Add(ref Handlers.NonDown, value); remove => Platform.Loop.EventField.Remove(ref Handlers.NonDown, value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public Action<GUIBehaviour, VibrateNative.Type>? OnClick;
        public Action<GUIBehaviour, VibrateNative.Type>? OnUp;
        public Action<GUIBehaviour, VibrateNative.Type>? OnDown;
        public Action<GUIBehaviour, VibrateNative.Type>? NonClick;
        public Action<GUIBehaviour, VibrateNative.Type>? NonUp;
        public Action<GUIBehaviour, VibrateNative.Type>? NonDown;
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

    static void Raise(bool enabled, Action<GUIBehaviour, VibrateNative.Type>? handlers, GUIBehaviour element, VibrateNative.Type type)
    {
        if (enabled)
            handlers?.Invoke(element, type);
    }
}
