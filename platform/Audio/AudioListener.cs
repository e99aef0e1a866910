using Platform.Loop;
using Platform.Objects;
using Platform.Logging;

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
    public static AudioListener? Active => Engine.Current.Audio.ActiveListener;

    /// <summary>True for the listener that is heard.</summary>
    public bool IsActive => ReferenceEquals(Engine.Audio.ActiveListener, this);

    protected override void OnEnable()
    {
        var mixer = Engine.Audio;
        if (mixer.ActiveListener is { } other && other.IsAlive() && other.IsActiveAndEnabled)
        {
            EngineLog.Warning($"There are 2 audio listeners: \"{other.Name}\" stays the one heard, \"{Name}\" is ignored.", this);
            return;
        }
        mixer.ActiveListener = this;
    }

    protected override void OnDisable()
    {
        var mixer = Engine.Audio;
        if (ReferenceEquals(mixer.ActiveListener, this))
            mixer.ActiveListener = null;
    }
}
