/*
 * Holds the numbers that describe how a sound's source and filters are set, supplies defaults for
 * them, and blends two sets into a third. AudioFilterCurve picks two sets and calls the Data
 * overload of Lerp, which hands each record to the overload for its own type; those clamp t and
 * run every number through Mix. The blended set then goes to the Filter methods of a playing copy,
 * which skip a record whose active flag is false. Blending keeps no state between calls and writes
 * to neither input.
 */
using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>
/// A parameter set of a sound's source and its five filters; as an asset, one end of a filter curve's blend.
/// Each record says whether that part is set at all and, for a filter, its place in the chain (lower first).
/// </summary>
public partial class AudioData : DataAsset
{
    public const string MENU = "LMG/Audio/";

    /// <summary>
    /// Starts from the defaults, so an asset nobody has edited sets volume and pitch and switches
    /// no filter on.
    /// </summary>
    public Data values = DefaultData;

    public Data Values => values;

    public static SourceData DefaultSourceData => new() { active = true, priority = 0, volume = 1f, pitch = 1f };

    public static ChorusData DefaultChorusData => new()
    {
        active = false, priority = 1, dryMix = 0.5f, wetMix1 = 0.5f, wetMix2 = 0.5f, wetMix3 = 0.5f, delay = 40f, rate = 0.8f, depth = 0.03f,
    };

    public static DistortionData DefaultDistortionData => new() { active = false, priority = 2, distortionLevel = 0.5f };

    public static EchoData DefaultEchoData => new() { active = false, priority = 3, delay = 500, decayRatio = 0.5f, dryMix = 1f, wetMix = 1f };

    public static HighpassData DefaultHighpassData => new() { active = false, priority = 4, cutoffFrequency = 5000f, highpassResonance = 1f };

    public static LowpassData DefaultLowpassData => new() { active = false, priority = 5, cutoffFrequency = 22000f, lowpassResonance = 1f };

    /// <summary>
    /// Only the source record is active here. AudioObject.Load therefore adds no filter for these
    /// values, and priorities 1 to 5 matter only once a filter's active flag is turned on.
    /// </summary>
    public static Data DefaultData => new()
    {
        source = DefaultSourceData,
        chorus = DefaultChorusData,
        distortion = DefaultDistortionData,
        echo = DefaultEchoData,
        highpass = DefaultHighpassData,
        lowpass = DefaultLowpassData,
    };

    /// <summary>
    /// Both assets must exist, since their values are read unchecked. A caller with a missing end
    /// picks a substitute set and uses the Data overload, as AudioFilterCurve does.
    /// </summary>
    public static Data Lerp(AudioData a, AudioData b, float t) => Lerp(a.values, b.values, t);

    /// <summary>Record by record: set only where both are set, the chain place dropped, every number blended at t clamped to 0..1.</summary>
    public static Data Lerp(Data a, Data b, float t) => new()
    {
        source = Lerp(a.source, b.source, t),
        chorus = Lerp(a.chorus, b.chorus, t),
        distortion = Lerp(a.distortion, b.distortion, t),
        echo = Lerp(a.echo, b.echo, t),
        highpass = Lerp(a.highpass, b.highpass, t),
        lowpass = Lerp(a.lowpass, b.lowpass, t),
    };

    /// <summary>
    /// If either end is inactive the result is inactive, and applying it leaves the source's volume
    /// and pitch as they were. The priority is not copied, so it keeps its default value in the
    /// result.
    /// </summary>
    public static SourceData Lerp(SourceData a, SourceData b, float t)
    {
        t = Clamp(t);
        return new() { active = a.active && b.active, volume = Mix(a.volume, b.volume, t), pitch = Mix(a.pitch, b.pitch, t) };
    }

    public static ChorusData Lerp(ChorusData a, ChorusData b, float t)
    {
        t = Clamp(t);
        return new()
        {
            active = a.active && b.active,
            dryMix = Mix(a.dryMix, b.dryMix, t),
            wetMix1 = Mix(a.wetMix1, b.wetMix1, t),
            wetMix2 = Mix(a.wetMix2, b.wetMix2, t),
            wetMix3 = Mix(a.wetMix3, b.wetMix3, t),
            delay = Mix(a.delay, b.delay, t),
            rate = Mix(a.rate, b.rate, t),
            depth = Mix(a.depth, b.depth, t),
        };
    }

    public static DistortionData Lerp(DistortionData a, DistortionData b, float t)
    {
        t = Clamp(t);
        return new() { active = a.active && b.active, distortionLevel = Mix(a.distortionLevel, b.distortionLevel, t) };
    }

    /// <summary>
    /// The delay moves in whole steps: 500 to 503 at t 0.5 gives 501.5 and is stored as 502, while
    /// 500 to 501 gives 500.5 and is stored as 500.
    /// </summary>
    public static EchoData Lerp(EchoData a, EchoData b, float t)
    {
        t = Clamp(t);
        return new()
        {
            active = a.active && b.active,
            // Halves go to the even neighbour.
            delay = (int)MathF.Round(Mix(a.delay, b.delay, t), MidpointRounding.ToEven),
            decayRatio = Mix(a.decayRatio, b.decayRatio, t),
            dryMix = Mix(a.dryMix, b.dryMix, t),
            wetMix = Mix(a.wetMix, b.wetMix, t),
        };
    }

    public static HighpassData Lerp(HighpassData a, HighpassData b, float t)
    {
        t = Clamp(t);
        return new()
        {
            active = a.active && b.active,
            cutoffFrequency = Mix(a.cutoffFrequency, b.cutoffFrequency, t),
            highpassResonance = Mix(a.highpassResonance, b.highpassResonance, t),
        };
    }

    public static LowpassData Lerp(LowpassData a, LowpassData b, float t)
    {
        t = Clamp(t);
        return new()
        {
            active = a.active && b.active,
            cutoffFrequency = Mix(a.cutoffFrequency, b.cutoffFrequency, t),
            lowpassResonance = Mix(a.lowpassResonance, b.lowpassResonance, t),
        };
    }

    /// <summary>
    /// Each record overload clamps for itself, so a direct call is bounded too: 1.2 counts as 1 and
    /// -0.1 as 0.
    /// </summary>
    static float Clamp(float t) => Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Works in either direction: a cutoff going from 22000 to 5000 at t 0.5 gives 22000 + (-17000)
    /// * 0.5 = 13500.
    /// </summary>
    static float Mix(float a, float b, float t) => a + (b - a) * t;
}
