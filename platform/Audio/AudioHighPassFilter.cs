using Platform.Audio.Dsp;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>Passes the sound above the cutoff and takes away what is below it, 12 dB an octave.</summary>
public sealed class AudioHighPassFilter : AudioFilter
{
    [Authored] float cutoffFrequency = 5000f;
    [Authored] float highpassResonanceQ = 1f;
    readonly BiquadDsp dsp;

    public AudioHighPassFilter() => dsp = new BiquadDsp(highPass: true, cutoffFrequency, highpassResonanceQ);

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
    public float HighpassResonanceQ
    {
        get => highpassResonanceQ;
        set
        {
            highpassResonanceQ = Math.Clamp(Finite(value, highpassResonanceQ), 0.1f, 10f);
            Changed();
        }
    }

    internal override AudioCommand Parameters() => new() { A = cutoffFrequency, B = highpassResonanceQ };
}
