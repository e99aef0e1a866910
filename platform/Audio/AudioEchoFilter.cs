using Platform.Audio.Dsp;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>Repeats the sound every <see cref="Delay"/> milliseconds, each repeat <see cref="DecayRatio"/> times the one before.</summary>
public sealed class AudioEchoFilter : AudioFilter
{
    [Authored] int delay = 500;
    [Authored] float decayRatio = 0.5f;
    [Authored] float dryMix = 1f;
    [Authored] float wetMix = 1f;
    readonly EchoDsp dsp;
    int capacity;

    public AudioEchoFilter()
    {
        dsp = new EchoDsp(delay, decayRatio, dryMix, wetMix);
        capacity = EchoDsp.Capacity(delay);
    }

    internal override FilterDsp Dsp => dsp;

    /// <summary>Milliseconds between repeats, 1 to 5000.</summary>
    public int Delay
    {
        get => delay;
        set
        {
            delay = Math.Clamp(value, EchoDsp.MinDelay, EchoDsp.MaxDelay);
            Changed();
        }
    }

    /// <summary>Each repeat's strength against the one before, 0 (one repeat only) to 1 (no decay).</summary>
    public float DecayRatio
    {
        get => decayRatio;
        set
        {
            decayRatio = Math.Clamp(Finite(value, decayRatio), 0f, 1f);
            Changed();
        }
    }

    /// <summary>The untouched sound's share of the output, 0 to 1.</summary>
    public float DryMix
    {
        get => dryMix;
        set
        {
            dryMix = Math.Clamp(Finite(value, dryMix), 0f, 1f);
            Changed();
        }
    }

    /// <summary>The repeats' share of the output, 0 to 1.</summary>
    public float WetMix
    {
        get => wetMix;
        set
        {
            wetMix = Math.Clamp(Finite(value, wetMix), 0f, 1f);
            Changed();
        }
    }

    internal override AudioCommand Parameters()
    {
        // A longer delay needs a longer line, made here so the mixing thread never allocates.
        var needed = EchoDsp.Capacity(delay);
        if (needed > capacity)
        {
            capacity = needed;
            SendBuffer(EchoDsp.NewLine(delay));
        }
        return new AudioCommand { Frames = delay, A = decayRatio, B = dryMix, C = wetMix };
    }
}
