using Platform.Audio.Dsp;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>A 12 dB an octave biquad about a cutoff: the shared half of the low-pass and high-pass filters.</summary>
public abstract class AudioPassFilter : AudioFilter
{
    [Authored] float cutoffFrequency = 5000f;
    [Authored] float resonanceQ = 1f;
    readonly BiquadDsp dsp;

    private protected AudioPassFilter(bool highPass) => dsp = new BiquadDsp(highPass, cutoffFrequency, resonanceQ);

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
    private protected float ResonanceQ
    {
        get => resonanceQ;
        set
        {
            resonanceQ = Math.Clamp(Finite(value, resonanceQ), 0.1f, 10f);
            Changed();
        }
    }

    internal override AudioCommand Parameters() => new() { A = cutoffFrequency, B = resonanceQ };
}
