using Platform.Audio.Dsp;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>Passes the sound below the cutoff and takes away what is above it, 12 dB an octave.</summary>
public sealed class AudioLowPassFilter : AudioFilter
{
    [Authored] float cutoffFrequency = 5000f;
    [Authored] float lowpassResonanceQ = 1f;
    readonly BiquadDsp dsp;

    public AudioLowPassFilter() => dsp = new BiquadDsp(highPass: false, cutoffFrequency, lowpassResonanceQ);

    internal override FilterDsp Dsp => dsp;

    /// <summary>Hz, 10 up to just under half the output rate.</summary>
    public float CutoffFrequency
    {
        get => cutoffFrequency;
        set
        {
            cutoffFrequency = Math.Clamp(Finite(value, cutoffFrequency), BiquadDsp.MinCutoff, BiquadDsp.MaxCutoff);
            Changed();
        }
    }

    /// <summary>How much the band at the cutoff rings: 1 is flat, higher peaks.</summary>
    public float LowpassResonanceQ
    {
        get => lowpassResonanceQ;
        set
        {
            lowpassResonanceQ = Math.Clamp(Finite(value, lowpassResonanceQ), 0.1f, 10f);
            Changed();
        }
    }

    internal override AudioCommand Parameters() => new() { A = cutoffFrequency, B = lowpassResonanceQ };
}
