namespace Platform.Audio;

/// <summary>Passes the sound below the cutoff and takes away what is above it, 12 dB an octave.</summary>
public sealed class AudioLowPassFilter() : AudioPassFilter(highPass: false)
{
    /// <summary>How much the band at the cutoff rings: 1 is flat, higher peaks.</summary>
    public float LowpassResonanceQ
    {
        get => ResonanceQ;
        set => ResonanceQ = value;
    }
}
