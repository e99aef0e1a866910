using Platform.Objects;

namespace Platform.Audio;

/// <summary>
/// A mixer group that sources play through: the master group, or a named group under it. Its volume and mute
/// apply to every source in it (master's to every source); changes ramp over one block.
/// </summary>
public sealed class AudioGroup : EngineObject
{
    readonly AudioMixer mixer;
    float volume = 1f;
    bool mute;

    internal AudioGroup(AudioMixer mixer, string name, int index)
    {
        this.mixer = mixer;
        Name = name;
        Index = index;
    }

    internal int Index { get; }

    internal AudioMixer Mixer => mixer;

    /// <summary>Null for master.</summary>
    public AudioGroup? Parent => Index == 0 ? null : mixer.Master;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            mixer.GroupChanged(this);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            mixer.GroupChanged(this);
        }
    }

    internal float Gain => mute ? 0f : volume;
}
