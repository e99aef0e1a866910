using Platform.Logging;
using Platform.Loop;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>
/// The ear of the scene. One is active at a time: while one is enabled, a second one warns and stays
/// unheard. The global volume and pause act on everything the mixer plays.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>0 to 1, over every source; ramps over one block.</summary>
    public static float Volume
    {
        get => Engine.Current.Audio.ListenerVolume;
        set => Engine.Current.Audio.ListenerVolume = value;
    }

    /// <summary>While set, no source advances and the output is silent.</summary>
    public static bool Pause
    {
        get => Engine.Current.Audio.ListenerPaused;
        set => Engine.Current.Audio.ListenerPaused = value;
    }

    /// <summary>The listener that is heard, if any.</summary>
    public static AudioListener? Active => Engine.Current.Audio.Listeners.FirstOrDefault();

    /// <summary>True for the listener that is heard.</summary>
    public bool IsActive => ReferenceEquals(Active, this);

    protected override void OnEnable()
    {
        var listeners = Engine.Audio.Listeners;
        if (listeners.Count > 0)
            EngineLog.Warning($"There are 2 audio listeners: \"{listeners[0].Name}\" stays the one heard, \"{Name}\" is ignored.", this);
        listeners.Add(this);
    }

    // The next enabled listener, in the order they were enabled, takes over.
    protected override void OnDisable() => Engine.Audio.Listeners.Remove(this);
}
