/*
 * Journals static audio and vibration press events as text, so a test can compare one ordered
 * list. The constructor pairs a subscribe and an unsubscribe action for each event, then runs the
 * subscribe half; handlers append to Events in the order the events are raised. Dispose runs the
 * other half and must be called, because static events would otherwise keep the handlers and this
 * recorder.
 */
using Lanternmoth.Engine;
using Lanternmoth.Framework;

namespace Lanternmoth.Tests.Gui.Feedback;

/// <summary>Hears the twelve static press events of both families and journals each as "Audio.OnDown Button tap".</summary>
public sealed class PressRecorder : IDisposable
{
    readonly List<(Action Add, Action Remove)> subscriptions = [];

    public PressRecorder()
    {
        Audio("OnClick", h => GUIAudio.OnClick += h, h => GUIAudio.OnClick -= h);
        Audio("OnUp", h => GUIAudio.OnUp += h, h => GUIAudio.OnUp -= h);
        Audio("OnDown", h => GUIAudio.OnDown += h, h => GUIAudio.OnDown -= h);
        Audio("NonClick", h => GUIAudio.NonClick += h, h => GUIAudio.NonClick -= h);
        Audio("NonUp", h => GUIAudio.NonUp += h, h => GUIAudio.NonUp -= h);
        Audio("NonDown", h => GUIAudio.NonDown += h, h => GUIAudio.NonDown -= h);
        Vibrate("OnClick", h => GUIVibrate.OnClick += h, h => GUIVibrate.OnClick -= h);
        Vibrate("OnUp", h => GUIVibrate.OnUp += h, h => GUIVibrate.OnUp -= h);
        Vibrate("OnDown", h => GUIVibrate.OnDown += h, h => GUIVibrate.OnDown -= h);
        Vibrate("NonClick", h => GUIVibrate.NonClick += h, h => GUIVibrate.NonClick -= h);
        Vibrate("NonUp", h => GUIVibrate.NonUp += h, h => GUIVibrate.NonUp -= h);
        Vibrate("NonDown", h => GUIVibrate.NonDown += h, h => GUIVibrate.NonDown -= h);
        foreach (var (add, _) in subscriptions)
            add();
    }

    public List<string> Events { get; } = [];

    void Audio(string kind, Action<Action<GUIBehaviour, AudioIdentity?>> add, Action<Action<GUIBehaviour, AudioIdentity?>> remove)
    {
        // A null sound is written as "none", so a press without a sound still leaves an entry, and
        // Name is not read in that case.
        Action<GUIBehaviour, AudioIdentity?> handler = (element, sound) =>
            Events.Add($"Audio.{kind} {element.Name} {(AudioIdentity.IsNullSound(sound) ? "none" : sound!.Name)}");
        // Both closures hold the same handler instance. Unsubscribing matches by delegate, so
        // building a second lambda for the removal would leave the first one attached.
        subscriptions.Add((() => add(handler), () => remove(handler)));
    }

    void Vibrate(string kind, Action<Action<GUIBehaviour, VibrateNative.Type>> add, Action<Action<GUIBehaviour, VibrateNative.Type>> remove)
    {
        Action<GUIBehaviour, VibrateNative.Type> handler = (element, type) => Events.Add($"Vibrate.{kind} {element.Name} {type}");
        subscriptions.Add((() => add(handler), () => remove(handler)));
    }

    public void Dispose()
    {
        foreach (var (_, remove) in subscriptions)
            remove();
    }
}
