/*
 * Keeps the distortion level on the main thread and passes each change, as a queued command, to
 * the DistortionDsp that the mixer runs.
 */
using Platform.Audio.Dsp;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>Bends the waveform's peaks flat; 0 leaves the sound clean.</summary>
public sealed class AudioDistortionFilter : AudioFilter
{
    [Authored] float distortionLevel = 0.5f;
    readonly DistortionDsp dsp;

    public AudioDistortionFilter() => dsp = new DistortionDsp(distortionLevel);

    internal override FilterDsp Dsp => dsp;

    /// <summary>0 to 1.</summary>
    public float DistortionLevel
    {
        get => distortionLevel;
        set
        {
            // A NaN or infinite value keeps the current level; 1.7 becomes 1.
            distortionLevel = Math.Clamp(Finite(value, distortionLevel), 0f, 1f);
            Changed();
        }
    }

    internal override AudioCommand Parameters() => new() { A = distortionLevel };
}
