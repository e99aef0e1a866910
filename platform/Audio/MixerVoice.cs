using Platform.Audio.Dsp;

namespace Platform.Audio;

/// <summary>
/// The mixing thread's side of one source: its samples, read position, gains and filter chain. Only the
/// mixer touches it, and only from the thread that mixes.
/// </summary>
internal sealed class MixerVoice
{
    float[]? samples;
    int channels;
    long length;
    double step;
    double position;
    float volume;
    float volumeWanted;
    long rampLeft;
    float gain;
    bool gainSet;

    public bool Playing;
    public bool Paused;
    bool stopping;
    bool pausing;
    double held;
    public bool Loop;
    public bool Mute;
    public float Pitch = 1f;
    public float ClipRate = AudioMixer.SampleRate;
    public int Group;
    public int Epoch;
    public FilterDsp[] Chain = [];

    public long Position => (long)position;

    public void Play(in AudioCommand command)
    {
        samples = (float[]?)command.Data;
        channels = Math.Max(1, (int)command.A);
        length = samples == null ? 0 : samples.Length / channels;
        ClipRate = command.B;
        volume = volumeWanted = command.C;
        rampLeft = 0;
        Pitch = command.D;
        Loop = command.E != 0;
        Mute = command.F != 0;
        Group = (int)command.G;
        Epoch = command.Epoch;
        position = Math.Clamp(command.Frames, 0, Math.Max(0, length - 1));
        Playing = length > 0;
        Paused = false;
        stopping = pausing = false;
        gainSet = false;
        foreach (var filter in Chain)
            filter.Reset();
    }

    public void Seek(long frames, int epoch)
    {
        position = Math.Clamp(frames, 0, Math.Max(0, length - 1));
        Epoch = epoch;
    }

    /// <summary>A playing voice fades out over its next block before it stops, so it ends without a click.</summary>
    public void Stop()
    {
        if (Playing && !Paused)
            stopping = true;
        else
            Playing = false;
    }

    /// <summary>
    /// Pausing fades out over one block and then goes back to where the pause was asked, so the held position
    /// is exact; resuming fades in.
    /// </summary>
    public void Pause(bool pause)
    {
        if (pause)
        {
            if (!Playing || Paused || pausing)
                return;
            pausing = true;
            held = position;
            return;
        }
        if (pausing)
        {
            pausing = false;
            return;
        }
        if (!Paused)
            return;
        Paused = false;
        gain = 0f;
        gainSet = true;
    }

    /// <summary>After a block: a fading stop or pause takes effect.</summary>
    public void Settle()
    {
        if (stopping)
        {
            stopping = false;
            Playing = false;
        }
        if (pausing)
        {
            pausing = false;
            Paused = true;
            position = held;
        }
    }

    public void SetVolume(float target, long rampFrames)
    {
        volumeWanted = target;
        rampLeft = Math.Max(1, rampFrames);
    }

    /// <summary>
    /// Renders the next <paramref name="frames"/> stereo frames into <paramref name="output"/> (filters applied,
    /// gain not) and answers the gain to apply at the block's start and end. Sets <see cref="Playing"/> false
    /// when a one-shot runs out.
    /// </summary>
    public void Render(Span<float> output, Span<float> scratch, int frames, float groupGain, out float gainFrom, out float gainTo)
    {
        if (rampLeft > 0)
        {
            var n = Math.Min(rampLeft, frames);
            volume += (volumeWanted - volume) * n / rampLeft;
            rampLeft -= n;
        }
        else
        {
            volume = volumeWanted;
        }
        var target = Mute || stopping || pausing ? 0f : volume * groupGain;
        gainFrom = gainSet ? gain : target;
        gainTo = target;
        gain = target;
        gainSet = true;

        step = Pitch * ClipRate / AudioMixer.SampleRate;
        var n2 = frames * 2;
        if (step <= 0 || samples == null)
        {
            output[..n2].Clear();
        }
        else
        {
            Read(output, frames);
        }
        foreach (var filter in Chain)
            filter.Run(output, scratch, frames);
    }

    void Read(Span<float> output, int frames)
    {
        var data = samples!;
        var stereo = channels >= 2;
        for (var i = 0; i < frames; i++)
        {
            if (!Playing)
            {
                output[2 * i] = 0f;
                output[2 * i + 1] = 0f;
                continue;
            }
            var whole = (long)position;
            var t = (float)(position - whole);
            var left = Interpolate(data, whole, 0, t);
            output[2 * i] = left;
            output[2 * i + 1] = stereo ? Interpolate(data, whole, 1, t) : left;

            position += step;
            if (position >= length)
            {
                if (Loop)
                    position %= length;
                else
                    Playing = false;
            }
        }
    }

    /// <summary>Four-point cubic Hermite between frames <paramref name="at"/> and the next.</summary>
    float Interpolate(float[] data, long at, int channel, float t)
    {
        var y0 = Sample(data, at - 1, channel);
        var y1 = Sample(data, at, channel);
        var y2 = Sample(data, at + 1, channel);
        var y3 = Sample(data, at + 2, channel);
        var c1 = 0.5f * (y2 - y0);
        var c2 = y0 - 2.5f * y1 + 2f * y2 - 0.5f * y3;
        var c3 = 0.5f * (y3 - y0) + 1.5f * (y1 - y2);
        return ((c3 * t + c2) * t + c1) * t + y1;
    }

    // Past either end a looping clip wraps round (so the seam is smooth) and a one-shot is silent.
    float Sample(float[] data, long frame, int channel)
    {
        if ((ulong)frame >= (ulong)length)
        {
            if (!Loop)
                return 0f;
            frame = ((frame % length) + length) % length;
        }
        return data[frame * channels + channel];
    }
}
