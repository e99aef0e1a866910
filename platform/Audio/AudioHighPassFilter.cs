namespace Platform.Audio;

/// <summary>Passes the sound above the cutoff and takes away what is below it, 12 dB an octave.</summary>
public sealed class AudioHighPassFilter() : AudioPassFilter(highPass: true)
{
    /// <summary>How much the band at the cutoff rings: 1 is flat, higher peaks.</summary>
    public float HighpassResonanceQ
    {
        get => ResonanceQ;
        set => ResonanceQ = value;
    }
}
