namespace Platform.Audio.Dsp;

/// <summary>
/// A symmetric waveshaper, (1 + k)·x / (1 + k·|x|) with k = 2·level / (1 - level): level 0 passes the sound,
/// higher levels flatten the peaks, which adds odd harmonics.
/// </summary>
internal sealed class DistortionDsp(float level) : FilterDsp
{
    float k = Drive(level);
    float kWanted = Drive(level);

    static float Drive(float level)
    {
        var l = Math.Clamp(float.IsFinite(level) ? level : 0f, 0f, 0.999f);
        return 2f * l / (1f - l);
    }

    public override void SetParameters(in AudioCommand command)
    {
        kWanted = Drive(command.A);
        if (Fresh)
            k = kWanted;
    }

    protected override void Clear()
    {
    }

    protected override void Process(Span<float> block, int frames)
    {
        var n = frames * 2;
        if (k == kWanted)
        {
            for (var i = 0; i < n; i++)
                block[i] = Shape(block[i], k);
            return;
        }
        // Fade from the old curve to the new one across the block.
        for (var i = 0; i < n; i++)
        {
            var t = (i / 2 + 1f) / frames;
            var x = block[i];
            var a = Shape(x, k);
            block[i] = a + (Shape(x, kWanted) - a) * t;
        }
        k = kWanted;
    }

    static float Shape(float x, float k) => (1f + k) * x / (1f + k * MathF.Abs(x));
}
