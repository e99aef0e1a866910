using Platform.Audio.Dsp;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>
/// A filter component: the source on the same object runs its sound through every filter there, in the
/// order they were added. A disabled filter passes the sound through; parameter changes ramp over one block.
/// </summary>
public abstract class AudioFilter : Behaviour
{
    bool enabledOnce;

    internal abstract FilterDsp Dsp { get; }

    AudioMixer Mixer => Engine.Audio;

    /// <summary>Builds the command that carries the current parameters.</summary>
    internal abstract AudioCommand Parameters();

    /// <summary>Hands the current parameters to the sound side.</summary>
    protected void Changed()
    {
        var command = Parameters();
        command.Kind = AudioCommandKind.FilterParameters;
        command.Target = Dsp;
        Mixer.Send(command);
    }

    internal void SendBuffer(object buffer) =>
        Mixer.Send(new AudioCommand { Kind = AudioCommandKind.FilterBuffer, Target = Dsp, Data = buffer });

    protected override void Awake()
    {
        // Parameters copied into a clone arrive here, not through the setters.
        Changed();
        GetComponent<AudioSource>()?.RefreshChain();
    }

    protected override void OnEnable()
    {
        Mixer.Send(new AudioCommand { Kind = AudioCommandKind.FilterEnabled, Target = Dsp, A = 1, B = enabledOnce ? 0 : 1 });
        enabledOnce = true;
    }

    protected override void OnDisable() =>
        Mixer.Send(new AudioCommand { Kind = AudioCommandKind.FilterEnabled, Target = Dsp, A = 0 });

    protected override void OnDestroy() => GetComponent<AudioSource>()?.RefreshChain(leaving: this);

    private protected static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
