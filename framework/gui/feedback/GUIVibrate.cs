using Lanternmoth.Framework;

namespace Lanternmoth.Engine;

/// <summary>
/// Haptic press feedback: raises the six static press events with the pressed element and the chosen effect, one
/// effect for every press of an interactable control and one for every refused press; the flags choose which kinds
/// of press vibrate at all. The haptic manager is the events' one listener.
/// </summary>
public abstract class GUIVibrate : GUIBehaviour, IPressFeedback
{
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnClick;
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnUp;
    public static event Action<GUIBehaviour, VibrateNative.Type>? OnDown;
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonClick;
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonUp;
    public static event Action<GUIBehaviour, VibrateNative.Type>? NonDown;

    public VibrateNative.Type onVibration = VibrateNative.Type.LightImpact;
    public VibrateNative.Type nonVibration = VibrateNative.Type.SoftImpact;
    public bool onClick;
    public bool onUp;
    public bool onDown = true;
    public bool nonClick;
    public bool nonUp;
    public bool nonDown = true;

    public void ObjectOnClick(GUIBehaviour element) => Raise(onClick, OnClick, element, onVibration);

    public void ObjectOnUp(GUIBehaviour element) => Raise(onUp, OnUp, element, onVibration);

    public void ObjectOnDown(GUIBehaviour element) => Raise(onDown, OnDown, element, onVibration);

    public void ObjectNonClick(GUIBehaviour element) => Raise(nonClick, NonClick, element, nonVibration);

    public void ObjectNonUp(GUIBehaviour element) => Raise(nonUp, NonUp, element, nonVibration);

    public void ObjectNonDown(GUIBehaviour element) => Raise(nonDown, NonDown, element, nonVibration);

    static void Raise(bool enabled, Action<GUIBehaviour, VibrateNative.Type>? handlers, GUIBehaviour element, VibrateNative.Type type)
    {
        if (enabled)
            handlers?.Invoke(element, type);
    }
}
