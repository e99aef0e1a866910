using Platform.Assets;
using Platform.Audio.Dsp;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>
/// Plays a clip through the filters on its object, in component order, then its group. Volume changes ramp
/// over one block; pitch resamples. A source that is disabled or destroyed stops. The sound is not placed in
/// space: only volume and pitch shape it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Authored] AudioClip? clip;
    [Authored] float volume = 1f;
    [Authored] float pitch = 1f;
    [Authored] bool loop;
    [Authored] bool mute;
    [Authored] bool playOnAwake = true;
    [Authored] AudioGroup? outputGroup;

    FilterDsp[] chain = [];
    int voice = -1;
    int epoch = -1;
    long epochStart;
    long pendingStart;
    bool playing;
    bool paused;

    AudioMixer Mixer => Engine.Audio;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1; a change ramps over one block.</summary>
    public float Volume
    {
        get => volume;
        set => Fade(value, 0f);
    }

    /// <summary>The playback rate: 1 plays the clip as recorded, 2 an octave up and twice as fast, 0 holds it silent.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value))
                return;
            pitch = Math.Max(0f, value);
            SendToVoice(new AudioCommand { Kind = AudioCommandKind.Pitch, A = pitch });
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            SendToVoice(new AudioCommand { Kind = AudioCommandKind.Loop, A = value ? 1 : 0 });
        }
    }

    /// <summary>Silences the source while it keeps advancing.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            SendToVoice(new AudioCommand { Kind = AudioCommandKind.Mute, A = value ? 1 : 0 });
        }
    }

    /// <summary>Plays the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>The group the source plays through; null is master.</summary>
    public AudioGroup? OutputGroup
    {
        get => outputGroup;
        set
        {
            outputGroup = value;
            SendToVoice(new AudioCommand { Kind = AudioCommandKind.Group, A = GroupIndex });
        }
    }

    int GroupIndex => outputGroup is { } group && ReferenceEquals(group.Mixer, Mixer) ? group.Index : 0;

    /// <summary>False when stopped, while paused, and once a one-shot has reached its end.</summary>
    public bool IsPlaying => playing && !paused && !(voice >= 0 && Mixer.HasEnded(voice, epoch));

    /// <summary>The read position in clip frames.</summary>
    public int TimeSamples
    {
        get => (int)Math.Min(int.MaxValue, Position());
        set => Seek(value);
    }

    /// <summary>The read position in seconds of the clip.</summary>
    public float Time
    {
        get => clip == null ? 0f : (float)Position() / clip.Frequency;
        set
        {
            if (clip != null && float.IsFinite(value))
                Seek((long)Math.Round((double)value * clip.Frequency));
        }
    }

    long Position()
    {
        if (!playing || voice < 0)
            return pendingStart;
        return Mixer.TryReadPosition(voice, epoch, out var frames) ? frames : epochStart;
    }

    void Seek(long frames)
    {
        var end = clip == null ? 0 : Math.Max(0, clip.SampleCount - 1);
        frames = Math.Clamp(frames, 0, end);
        if (!playing || voice < 0)
        {
            pendingStart = frames;
            return;
        }
        epoch = Mixer.NewEpoch();
        epochStart = frames;
        Mixer.Send(new AudioCommand { Kind = AudioCommandKind.Seek, Voice = voice, Epoch = epoch, Frames = frames });
    }

    /// <summary>Moves the volume to <paramref name="target"/> over <paramref name="seconds"/> (at least one block), smoothly.</summary>
    public void Fade(float target, float seconds)
    {
        if (!float.IsFinite(target))
            return;
        volume = Math.Clamp(target, 0f, 1f);
        var frames = float.IsFinite(seconds) ? (long)(Math.Max(0f, seconds) * AudioMixer.SampleRate) : 0;
        SendToVoice(new AudioCommand { Kind = AudioCommandKind.Volume, A = volume, Frames = Math.Max(AudioMixer.BlockFrames, frames) });
    }

    /// <summary>Plays the clip from the start (or from the time set while stopped).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"The audio source on \"{Name}\" cannot play: it is disabled.", this);
            return;
        }
        if (clip == null)
            return;
        if (voice < 0)
        {
            voice = Mixer.AcquireVoice();
            if (voice < 0)
                return;
            SendChain();
        }
        epoch = Mixer.NewEpoch();
        epochStart = pendingStart;
        pendingStart = 0;
        playing = true;
        paused = false;
        Mixer.Send(new AudioCommand
        {
            Kind = AudioCommandKind.Play,
            Voice = voice,
            Epoch = epoch,
            Frames = epochStart,
            Data = clip.SampleArray,
            A = clip.Channels,
            B = clip.Frequency,
            C = volume,
            D = pitch,
            E = loop ? 1 : 0,
            F = mute ? 1 : 0,
            G = GroupIndex,
        });
    }

    public void Stop()
    {
        pendingStart = 0;
        if (!playing)
            return;
        playing = false;
        paused = false;
        if (voice >= 0)
            Mixer.Send(new AudioCommand { Kind = AudioCommandKind.Stop, Voice = voice });
    }

    /// <summary>Holds the read position until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (!playing || paused)
            return;
        paused = true;
        SendToVoice(new AudioCommand { Kind = AudioCommandKind.Pause, A = 1 });
    }

    public void UnPause()
    {
        if (!paused)
            return;
        paused = false;
        SendToVoice(new AudioCommand { Kind = AudioCommandKind.Pause, A = 0 });
    }

    void SendToVoice(AudioCommand command)
    {
        if (voice < 0)
            return;
        command.Voice = voice;
        Mixer.Send(command);
    }

    protected override void Awake() => RefreshChain();

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        if (voice >= 0)
        {
            Mixer.ReleaseVoice(voice);
            voice = -1;
        }
    }

    /// <summary>Takes the filters on the object, in component order, as the chain the sound runs through.</summary>
    internal void RefreshChain(AudioFilter? leaving = null)
    {
        var filters = new List<FilterDsp>();
        foreach (var component in SceneObject.Components)
        {
            if (component is AudioFilter filter && filter != leaving && !filter.Destroyed)
                filters.Add(filter.Dsp);
        }
        chain = [.. filters];
        if (voice >= 0)
            SendChain();
    }

    void SendChain() => Mixer.Send(new AudioCommand { Kind = AudioCommandKind.Chain, Voice = voice, Data = chain });
}
