using Platform.Loop;

namespace Platform.Audio;

/// <summary>
/// An output with no device. On a clock it mixes as many blocks as the clock's time calls for, each frame, so
/// sources advance and one-shots end in batch runs and tests; without one it mixes only when stepped by hand.
/// It keeps the last blocks for inspection.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    // Mixing time back after a frame longer than this is skipped, not caught up.
    const double MaxCatchUpSeconds = 10;

    readonly IClock? clock;
    readonly float[] history;
    readonly int historyBlocks;
    AudioMixer? mixer;
    double startSeconds;
    long due;
    int newest = -1;
    int kept;

    public NullAudioOutput(IClock? clock = null, int historyBlocks = 16, string reason = "no sound device")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(historyBlocks);
        this.clock = clock;
        this.historyBlocks = historyBlocks;
        history = new float[historyBlocks * AudioMixer.BlockFrames * AudioMixer.Channels];
        Description = $"none ({reason}); sources advance on the engine's clock";
    }

    public string Description { get; }

    /// <summary>Blocks mixed through this output.</summary>
    public long BlocksRendered { get; private set; }

    public void Start(AudioMixer mixer)
    {
        this.mixer = mixer;
        startSeconds = clock?.Seconds ?? 0;
        due = 0;
    }

    public void Update()
    {
        if (clock == null || mixer == null)
            return;
        var elapsed = clock.Seconds - startSeconds;
        var target = (long)(elapsed * AudioMixer.SampleRate / AudioMixer.BlockFrames);
        var behind = target - due;
        if (behind * AudioMixer.BlockFrames > MaxCatchUpSeconds * AudioMixer.SampleRate)
        {
            due = target - (long)(MaxCatchUpSeconds * AudioMixer.SampleRate / AudioMixer.BlockFrames);
            behind = target - due;
        }
        for (; behind > 0; behind--)
            Step();
    }

    /// <summary>Mixes <paramref name="blocks"/> blocks now.</summary>
    public void Step(int blocks = 1)
    {
        var m = mixer ?? throw new InvalidOperationException("The output has not been started on a mixer.");
        for (var i = 0; i < blocks; i++)
        {
            newest = (newest + 1) % historyBlocks;
            m.Mix(Block(newest));
            kept = Math.Min(kept + 1, historyBlocks);
            BlocksRendered++;
            due++;
        }
    }

    /// <summary>Mixes <paramref name="blocks"/> blocks and answers them, interleaved stereo, oldest first.</summary>
    public float[] Capture(int blocks)
    {
        var samples = new float[blocks * AudioMixer.BlockFrames * AudioMixer.Channels];
        var size = AudioMixer.BlockFrames * AudioMixer.Channels;
        for (var i = 0; i < blocks; i++)
        {
            Step();
            Block(newest).CopyTo(samples.AsSpan(i * size));
        }
        return samples;
    }

    Span<float> Block(int index)
    {
        var size = AudioMixer.BlockFrames * AudioMixer.Channels;
        return history.AsSpan(index * size, size);
    }

    /// <summary>The last <paramref name="blocks"/> blocks kept (at most the history), interleaved stereo, oldest first.</summary>
    public float[] PeekBlocks(int blocks = 1)
    {
        var count = Math.Clamp(blocks, 0, kept);
        var size = AudioMixer.BlockFrames * AudioMixer.Channels;
        var samples = new float[count * size];
        for (var i = 0; i < count; i++)
        {
            var index = ((newest - count + 1 + i) % historyBlocks + historyBlocks) % historyBlocks;
            Block(index).CopyTo(samples.AsSpan(i * size));
        }
        return samples;
    }

    /// <summary>The largest absolute sample of the last blocks.</summary>
    public float Peak(int blocks = 1)
    {
        var peak = 0f;
        foreach (var s in PeekBlocks(blocks))
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The root mean square of the last blocks, both channels together.</summary>
    public float Rms(int blocks = 1)
    {
        var samples = PeekBlocks(blocks);
        if (samples.Length == 0)
            return 0f;
        double sum = 0;
        foreach (var s in samples)
            sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public void Dispose() => mixer = null;
}
