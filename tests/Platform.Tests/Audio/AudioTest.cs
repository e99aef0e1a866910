/*
 * Base for the audio tests: it connects the engine's mixer to an output that advances only when a
 * test steps it, records log lines, and supplies clip builders and signal measurements. Tests make
 * a clip with Sine or Impulse, wrap it with NewSource, and pass captured stereo through Channel
 * before measuring it.
 */
using Platform.Assets;
using Platform.Audio;
using Platform.Logging;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Audio;

/// <summary>An engine whose mixer plays into a null output that only the test steps.</summary>
public abstract class AudioTest : EngineTest, IDisposable
{
    protected const int Rate = AudioMixer.SampleRate;
    protected const int Block = AudioMixer.BlockFrames;

    protected AudioTest()
    {
        Output = new NullAudioOutput();
        Engine.SetAudioOutput(Output);
        // Logged is static, so Dispose must unhook this instance or it would go on collecting
        // lines from later tests.
        EngineLog.Logged += Record;
    }

    protected NullAudioOutput Output { get; }

    protected List<(LogLevel Level, string Text)> Log { get; } = [];

    void Record(LogLevel level, string text, object? context) => Log.Add((level, text));

    public void Dispose()
    {
        EngineLog.Logged -= Record;
        GC.SuppressFinalize(this);
    }

    protected static AudioSource NewSource(AudioClip clip, bool loop = false, string name = "Source")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        // Turned off so that a test decides itself when playback starts.
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>A sine at whole-number frequency, starting at phase 0.</summary>
    protected static AudioClip Sine(float frequency, float seconds, float amplitude = 0.5f, int rate = Rate, int channels = 1)
    {
        // Rounds because a float product such as 0.048 * 48000 may land just below the whole
        // number, and a cast would then drop a frame and break the loop seam.
        var frames = (int)Math.Round(seconds * rate);
        var samples = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            var s = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / rate);
            for (var c = 0; c < channels; c++)
                samples[i * channels + c] = s;
        }
        return AudioClip.Create($"sine {frequency}", samples, channels, rate);
    }

    /// <summary>One sample of <paramref name="amplitude"/> at the start, then silence.</summary>
    protected static AudioClip Impulse(float seconds, float amplitude = 0.5f)
    {
        var samples = new float[(int)(seconds * Rate)];
        samples[0] = amplitude;
        return AudioClip.Create("impulse", samples, 1, Rate);
    }

    /// <summary>
    /// Picks one side of interleaved stereo: channel 1 of [a, b, c, d] is [b, d].
    /// </summary>
    protected static float[] Channel(float[] interleaved, int channel) =>
        [.. Enumerable.Range(0, interleaved.Length / 2).Select(i => interleaved[2 * i + channel])];

    protected static int RisingZeroCrossings(float[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
                count++;
        }
        return count;
    }

    /// <summary>The amplitude of the <paramref name="frequency"/> component (Goertzel over the whole span).</summary>
    protected static double Amplitude(float[] samples, double frequency)
    {
        // Radians per sample at the mixer's rate, so samples must be mixer output. The result is
        // exact only over whole periods of the frequency.
        var w = 2 * Math.PI * frequency / Rate;
        var coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        // Rounding can push a power near zero below it, hence the clamp before the root. A sine of
        // amplitude A over N samples has magnitude A * N / 2, which the last line undoes: 2400
        // over 9600 samples gives 0.5.
        var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return 2 * Math.Sqrt(Math.Max(0, power)) / samples.Length;
    }

    /// <summary>
    /// Returns 0 for fewer than two samples. A click shows as a step steeper than the waveform
    /// itself can make.
    /// </summary>
    protected static float MaxStep(float[] samples)
    {
        var step = 0f;
        for (var i = 1; i < samples.Length; i++)
            step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]));
        return step;
    }

    /// <summary>
    /// For amplitude ratios, not power: 0.5 gives about -6.02, and 0 gives negative infinity.
    /// </summary>
    protected static double Decibels(double ratio) => 20 * Math.Log10(ratio);
}
