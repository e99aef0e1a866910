/*
 * Mixes delayed copies of a stereo signal back into it, with each copy's delay swept by a sine.
 * Parameters land in a wanted array, and Process interpolates from the current array to it across
 * one block, then makes the two equal. Input frames enter a circular line that the taps read at
 * fractional positions. The line, write index and phase carry over between blocks until Clear
 * zeroes them.
 */
namespace Platform.Audio.Dsp;

/// <summary>
/// Three delayed copies of the sound whose delays swing around <c>delay</c> by <c>depth</c> of it at
/// <c>rate</c>, each a quarter cycle behind the one before: out = dry × input + Σ wetᵢ × tapᵢ.
/// </summary>
internal sealed class ChorusDsp : FilterDsp
{
    public const float MinDelay = 0.1f;
    public const float MaxDelay = 100f;

    // Room for the longest delay at full depth.
    const int Capacity = 16384;
    /// <summary>
    /// Wraps indices only because Capacity is a power of two; negative ones wrap too: write 3 less
    /// 5 gives -2, which masks to 16382.
    /// </summary>
    const int Mask = Capacity - 1;

    readonly float[] line = new float[Capacity * 2];
    /// <summary>
    /// Slots: 0 dry, 1 to 3 wet per tap, 4 delay in frames, 5 rate in Hz, 6 depth.
    /// </summary>
    readonly float[] now = new float[7];
    readonly float[] wanted = new float[7];
    int write;
    double phase;

    public ChorusDsp(float dryMix, float wet1, float wet2, float wet3, float delayMs, float rate, float depth)
    {
        Store(wanted, dryMix, wet1, wet2, wet3, delayMs, rate, depth);
        wanted.CopyTo(now, 0);
    }

    static void Store(float[] into, float dryMix, float wet1, float wet2, float wet3, float delayMs, float rate, float depth)
    {
        into[0] = dryMix;
        into[1] = wet1;
        into[2] = wet2;
        into[3] = wet3;
        into[4] = Math.Clamp(delayMs, MinDelay, MaxDelay) * AudioMixer.SampleRate / 1000f;
        into[5] = Math.Clamp(rate, 0f, 20f);
        into[6] = Math.Clamp(depth, 0f, 1f);
    }

    public override void SetParameters(in AudioCommand command)
    {
        Store(wanted, command.A, command.B, command.C, command.D, command.E, command.F, command.G);
        if (Fresh)
            wanted.CopyTo(now, 0);
    }

    protected override void Clear()
    {
        Array.Clear(line);
        write = 0;
        phase = 0;
    }

    protected override void Process(Span<float> block, int frames)
    {
        var buffer = line;
        for (var i = 0; i < frames; i++)
        {
            // Reaches 1 on the last frame, so the ramp ends exactly on the wanted values.
            var t = (i + 1f) / frames;
            float dry = Lerp(0, t), delay = Lerp(4, t), depth = Lerp(6, t);
            var at = write * 2;
            // Stored before the taps read, since at full depth the delay can swing to 0 and read
            // this very frame.
            buffer[at] = block[2 * i];
            buffer[at + 1] = block[2 * i + 1];
            float left = block[2 * i] * dry, right = block[2 * i + 1] * dry;
            for (var tap = 0; tap < 3; tap++)
            {
                var wet = Lerp(1 + tap, t);
                if (wet == 0f)
                    continue;
                var swing = MathF.Sin((float)((phase + tap * 0.25) * 2 * Math.PI));
                var back = delay * (1f + depth * swing);
                var whole = (int)back;
                // A delay of 10.25 frames blends 75% of the frame 10 back with 25% of the one 11
                // back.
                var frac = back - whole;
                var a = ((write - whole) & Mask) * 2;
                var b = ((write - whole - 1) & Mask) * 2;
                left += wet * (buffer[a] + (buffer[b] - buffer[a]) * frac);
                right += wet * (buffer[a + 1] + (buffer[b + 1] - buffer[a + 1]) * frac);
            }
            block[2 * i] = left;
            block[2 * i + 1] = right;
            write = (write + 1) & Mask;
            phase += Lerp(5, t) / AudioMixer.SampleRate;
            // One subtraction is enough, as the rate is capped at 20 Hz and a step stays far below
            // one cycle.
            if (phase >= 1)
                phase -= 1;
        }
        wanted.CopyTo(now, 0);
    }

    float Lerp(int index, float t) => now[index] + (wanted[index] - now[index]) * t;
}
