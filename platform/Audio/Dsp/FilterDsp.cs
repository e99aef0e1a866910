namespace Platform.Audio.Dsp;

/// <summary>
/// The sound side of one filter component: processes interleaved stereo blocks on the mixing thread. New
/// parameters and the enabled switch arrive between blocks and are ramped over the next one, so a change never
/// clicks; before the first block after a reset they apply at once.
/// </summary>
internal abstract class FilterDsp
{
    float mix = 1f;
    float mixTarget = 1f;

    /// <summary>True until the first block after construction or <see cref="Reset"/>: changes apply at once.</summary>
    protected bool Fresh { get; private set; } = true;

    public void SetEnabled(bool enabled, bool immediate)
    {
        mixTarget = enabled ? 1f : 0f;
        if (immediate || Fresh)
            mix = mixTarget;
    }

    /// <summary>Takes new parameters from a command's numbers.</summary>
    public abstract void SetParameters(in AudioCommand command);

    /// <summary>Takes a buffer the main thread allocated for it (delay lines).</summary>
    public virtual void SetBuffer(object buffer)
    {
    }

    /// <summary>Forgets the sound that went through (delay lines, filter memory) before a new play.</summary>
    public void Reset()
    {
        Fresh = true;
        Clear();
    }

    protected abstract void Clear();

    /// <summary>Processes <paramref name="frames"/> stereo frames in place; <paramref name="dry"/> is scratch of the same size.</summary>
    public void Run(Span<float> block, Span<float> dry, int frames)
    {
        if (mix == 0f && mixTarget == 0f)
            return;
        if (mix == 0f)
            Clear();
        if (mix == 1f && mixTarget == 1f)
        {
            Process(block, frames);
            Fresh = false;
            return;
        }
        // Fade between the untouched and the filtered sound across the block.
        var n = frames * 2;
        block[..n].CopyTo(dry);
        Process(block, frames);
        var step = (mixTarget - mix) / frames;
        for (var i = 0; i < frames; i++)
        {
            var m = mix + step * (i + 1);
            var l = 2 * i;
            block[l] = dry[l] + (block[l] - dry[l]) * m;
            block[l + 1] = dry[l + 1] + (block[l + 1] - dry[l + 1]) * m;
        }
        mix = mixTarget;
        Fresh = false;
    }

    protected abstract void Process(Span<float> block, int frames);
}
