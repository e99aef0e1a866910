using System.Numerics;

namespace Platform.Audio.Dsp;

/// <summary>
/// A feedback delay: each repeat comes <c>delay</c> later than the one before, the first at full strength and
/// each further one <c>decay</c> times the last; out = dry × input + wet × repeats.
/// </summary>
internal sealed class EchoDsp : FilterDsp
{
    public const int MinDelay = 1;
    public const int MaxDelay = 5000;

    float[] line;
    int mask;
    int write;
    int delay;
    int delayWanted;
    float decay, decayWanted, dry, dryWanted, wet, wetWanted;

    public EchoDsp(int delayMs, float decayRatio, float dryMix, float wetMix)
    {
        line = NewLine(delayMs);
        mask = line.Length / 2 - 1;
        delay = delayWanted = Frames(delayMs);
        decay = decayWanted = decayRatio;
        dry = dryWanted = dryMix;
        wet = wetWanted = wetMix;
    }

    static int Frames(int delayMs) => Math.Clamp(delayMs, MinDelay, MaxDelay) * (AudioMixer.SampleRate / 1000);

    /// <summary>The frames a line holds for this delay: a power of two, so indices wrap with a mask.</summary>
    public static int Capacity(int delayMs) => (int)BitOperations.RoundUpToPowerOf2((uint)Frames(delayMs) + 1);

    /// <summary>A stereo delay line long enough for <paramref name="delayMs"/>; made on the main thread.</summary>
    public static float[] NewLine(int delayMs) => new float[Capacity(delayMs) * 2];

    public override void SetParameters(in AudioCommand command)
    {
        delayWanted = Math.Min(Frames((int)command.Frames), mask);
        decayWanted = command.A;
        dryWanted = command.B;
        wetWanted = command.C;
        if (Fresh)
            (delay, decay, dry, wet) = (delayWanted, decayWanted, dryWanted, wetWanted);
    }

    public override void SetBuffer(object buffer)
    {
        line = (float[])buffer;
        mask = line.Length / 2 - 1;
        write = 0;
        delay = Math.Min(delay, mask);
        delayWanted = Math.Min(delayWanted, mask);
    }

    protected override void Clear()
    {
        Array.Clear(line);
        write = 0;
    }

    protected override void Process(Span<float> block, int frames)
    {
        var buffer = line;
        float dryStep = (dryWanted - dry) / frames, wetStep = (wetWanted - wet) / frames, decayStep = (decayWanted - decay) / frames;
        var moving = delayWanted != delay;
        for (var i = 0; i < frames; i++)
        {
            var t = (i + 1f) / frames;
            float d = dry + dryStep * (i + 1), w = wet + wetStep * (i + 1), k = decay + decayStep * (i + 1);
            var from = ((write - delay) & mask) * 2;
            var to = ((write - delayWanted) & mask) * 2;
            var at = write * 2;
            for (var c = 0; c < 2; c++)
            {
                var tap = buffer[from + c];
                // A new delay fades from the old tap to the new one over the block.
                if (moving)
                    tap += (buffer[to + c] - tap) * t;
                var x = block[2 * i + c];
                block[2 * i + c] = x * d + tap * w;
                buffer[at + c] = x + tap * k;
            }
            write = (write + 1) & mask;
        }
        (delay, decay, dry, wet) = (delayWanted, decayWanted, dryWanted, wetWanted);
    }
}
