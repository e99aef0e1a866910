using Platform.Audio.Dsp;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>
/// Thickens the sound with three copies delayed by about <see cref="Delay"/> ms, their delays swinging by
/// <see cref="Depth"/> at <see cref="Rate"/> Hz, each a quarter cycle apart.
/// </summary>
public sealed class AudioChorusFilter : AudioFilter
{
    [Authored] float dryMix = 0.5f;
    [Authored] float wetMix1 = 0.5f;
    [Authored] float wetMix2 = 0.5f;
    [Authored] float wetMix3 = 0.5f;
    [Authored] float delay = 40f;
    [Authored] float rate = 0.8f;
    [Authored] float depth = 0.03f;
    readonly ChorusDsp dsp;

    public AudioChorusFilter() => dsp = new ChorusDsp(dryMix, wetMix1, wetMix2, wetMix3, delay, rate, depth);

    internal override FilterDsp Dsp => dsp;

    /// <summary>The untouched sound's share, 0 to 1.</summary>
    public float DryMix
    {
        get => dryMix;
        set => Set(ref dryMix, value, 0f, 1f);
    }

    /// <summary>The first copy's share, 0 to 1.</summary>
    public float WetMix1
    {
        get => wetMix1;
        set => Set(ref wetMix1, value, 0f, 1f);
    }

    /// <summary>The second copy's share, 0 to 1.</summary>
    public float WetMix2
    {
        get => wetMix2;
        set => Set(ref wetMix2, value, 0f, 1f);
    }

    /// <summary>The third copy's share, 0 to 1.</summary>
    public float WetMix3
    {
        get => wetMix3;
        set => Set(ref wetMix3, value, 0f, 1f);
    }

    /// <summary>Milliseconds, 0.1 to 100.</summary>
    public float Delay
    {
        get => delay;
        set => Set(ref delay, value, ChorusDsp.MinDelay, ChorusDsp.MaxDelay);
    }

    /// <summary>Swings per second, 0 to 20.</summary>
    public float Rate
    {
        get => rate;
        set => Set(ref rate, value, 0f, 20f);
    }

    /// <summary>How far the delays swing, as a share of the delay, 0 to 1.</summary>
    public float Depth
    {
        get => depth;
        set => Set(ref depth, value, 0f, 1f);
    }

    void Set(ref float field, float value, float min, float max)
    {
        field = Math.Clamp(Finite(value, field), min, max);
        Changed();
    }

    internal override AudioCommand Parameters() =>
        new() { A = dryMix, B = wetMix1, C = wetMix2, D = wetMix3, E = delay, F = rate, G = depth };
}
