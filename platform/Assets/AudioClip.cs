using Platform.Objects;

namespace Platform.Assets;

/// <summary>Decoded audio: interleaved float samples in [-1, 1], a channel count and a sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    readonly float[] samples;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>A clip over interleaved samples (copied); their count must be a whole number of frames.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        return new AudioClip(name, (float[])interleaved.Clone(), channels, frequency);
    }

    internal static AudioClip Adopt(string name, float[] interleaved, int channels, int frequency) =>
        new(name, interleaved, channels, frequency);

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Frames (one sample per channel each).</summary>
    public int SampleCount => samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)SampleCount / Frequency;

    /// <summary>All samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => samples;

    // The mixer reads the array itself, so a voice keeps its samples even if the clip is destroyed meanwhile.
    internal float[] SampleArray => samples;

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> into the buffer; answers how many floats were copied.</summary>
    public int GetData(Span<float> data, int offsetSamples)
    {
        var start = Math.Clamp(offsetSamples, 0, SampleCount) * Channels;
        var count = Math.Min(data.Length, samples.Length - start);
        samples.AsSpan(start, count).CopyTo(data);
        return count;
    }
}
