using Platform.Audio.Dsp;
using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// Mixes every playing source, through its filter chain and its group, into 48 kHz stereo float blocks,
/// soft-clipped at the end. The main thread changes it only by commands queued without a lock; the output
/// calls <see cref="Mix"/> from whichever thread feeds the device, which reads those commands between blocks
/// and never touches a scene object.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>Frames per block (10 ms): commands apply between blocks, and changes ramp over one block.</summary>
    public const int BlockFrames = 480;

    public const int MaxVoices = 256;
    public const int MaxGroups = 32;

    /// <summary>Below this level the sound passes unchanged; above it the peaks bend smoothly toward full scale.</summary>
    public const float SoftClipKnee = 0.75f;

    // Main thread.
    readonly AudioCommandQueue commands = new(4096);
    readonly Stack<int> freeVoices = new();
    readonly List<AudioGroup> groups = [];
    int nextEpoch;
    bool voicesExhaustedReported;
    float listenerVolume = 1f;
    bool listenerPaused;

    // Mixing thread.
    readonly MixerVoice[] voices = new MixerVoice[MaxVoices];
    readonly float[] groupGains = new float[MaxGroups];
    readonly float[] bus = new float[BlockFrames * Channels];
    readonly float[] voiceBlock = new float[BlockFrames * Channels];
    readonly float[] scratch = new float[BlockFrames * Channels];
    int carryStart = BlockFrames * Channels;
    float busGain = 1f;
    float busGainWanted = 1f;
    bool paused;
    long blocksMixed;

    // Written by the mixing thread, read by the main thread: a voice's epoch in the top 24 bits and its read
    // position in the low 40, so one read sees both of the same moment.
    readonly long[] published = new long[MaxVoices];
    readonly int[] ended = new int[MaxVoices];

    public AudioMixer()
    {
        for (var i = MaxVoices - 1; i >= 0; i--)
        {
            freeVoices.Push(i);
            voices[i] = new MixerVoice();
            ended[i] = -1;
        }
        Array.Fill(groupGains, 1f);
        Master = new AudioGroup(this, "Master", 0);
        groups.Add(Master);
    }

    /// <summary>The group every source plays through unless given another; its volume scales everything.</summary>
    public AudioGroup Master { get; }

    public IReadOnlyList<AudioGroup> Groups => groups;

    /// <summary>Blocks mixed so far.</summary>
    public long BlocksMixed => Volatile.Read(ref blocksMixed);

    /// <summary>A new group under master (or the existing one of that name).</summary>
    public AudioGroup AddGroup(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) is { } found)
            return found;
        if (groups.Count >= MaxGroups)
            throw new InvalidOperationException($"A mixer holds at most {MaxGroups} groups.");
        var group = new AudioGroup(this, name, groups.Count);
        groups.Add(group);
        return group;
    }

    public AudioGroup? FindGroup(string name) => groups.Find(g => string.Equals(g.Name, name, StringComparison.Ordinal));

    internal float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            SendBus();
        }
    }

    internal bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            listenerPaused = value;
            Send(new AudioCommand { Kind = AudioCommandKind.ListenerPause, A = value ? 1 : 0 });
        }
    }

    /// <summary>Enabled listeners in the order they were enabled; the first is heard.</summary>
    internal List<AudioListener> Listeners { get; } = [];

    internal void GroupChanged(AudioGroup group)
    {
        if (group == Master)
            SendBus();
        else
            Send(new AudioCommand { Kind = AudioCommandKind.GroupGain, Voice = group.Index, A = group.Gain });
    }

    void SendBus() => Send(new AudioCommand { Kind = AudioCommandKind.Bus, A = listenerVolume * Master.Gain });

    internal void Send(in AudioCommand command) => commands.Enqueue(command);

    /// <summary>Main thread, once a frame: commands that found the ring full go in now.</summary>
    internal void FlushCommands() => commands.Flush();

    internal int NewEpoch() => nextEpoch = (nextEpoch + 1) & 0xFFFFFF;

    internal int AcquireVoice()
    {
        if (freeVoices.Count > 0)
            return freeVoices.Pop();
        if (!voicesExhaustedReported)
        {
            voicesExhaustedReported = true;
            EngineLog.Warning($"All {MaxVoices} audio voices are in use: a source stays silent until one is free.");
        }
        return -1;
    }

    internal void ReleaseVoice(int voice)
    {
        Send(new AudioCommand { Kind = AudioCommandKind.Stop, Voice = voice });
        freeVoices.Push(voice);
    }

    /// <summary>The voice's read position in clip frames if the mixer has reached <paramref name="epoch"/> on it.</summary>
    internal bool TryReadPosition(int voice, int epoch, out long frames)
    {
        var packed = Volatile.Read(ref published[voice]);
        frames = packed & 0xFF_FFFF_FFFFL;
        return (int)((ulong)packed >> 40) == epoch;
    }

    /// <summary>True once the voice ran out of samples in <paramref name="epoch"/>.</summary>
    internal bool HasEnded(int voice, int epoch) => Volatile.Read(ref ended[voice]) == epoch;

    /// <summary>
    /// Fills <paramref name="output"/> with interleaved stereo samples (any whole number of frames). Call from
    /// one thread at a time; allocates nothing.
    /// </summary>
    public void Mix(Span<float> output)
    {
        if (output.Length % Channels != 0)
            throw new ArgumentException("The buffer must hold whole stereo frames.", nameof(output));
        var written = 0;
        while (written < output.Length)
        {
            if (carryStart >= bus.Length)
            {
                MixBlock();
                carryStart = 0;
            }
            var count = Math.Min(bus.Length - carryStart, output.Length - written);
            bus.AsSpan(carryStart, count).CopyTo(output[written..]);
            carryStart += count;
            written += count;
        }
    }

    void MixBlock()
    {
        ApplyCommands();
        var mix = bus.AsSpan();
        mix.Clear();
        if (!paused)
        {
            for (var v = 0; v < MaxVoices; v++)
            {
                var voice = voices[v];
                if (!voice.Playing || voice.Paused)
                    continue;
                voice.Render(voiceBlock, scratch, BlockFrames, groupGains[voice.Group], out var from, out var to);
                Accumulate(mix, voiceBlock, from, to);
                var ranOut = !voice.Playing;
                voice.Settle();
                Publish(v, voice);
                if (ranOut)
                    Volatile.Write(ref ended[v], voice.Epoch);
            }
        }
        Finish(mix);
        Volatile.Write(ref blocksMixed, blocksMixed + 1);
    }

    static void Accumulate(Span<float> mix, ReadOnlySpan<float> block, float from, float to)
    {
        if (from == to)
        {
            if (to == 0f)
                return;
            for (var i = 0; i < mix.Length; i++)
                mix[i] += block[i] * to;
            return;
        }
        var step = (to - from) / BlockFrames;
        for (var i = 0; i < BlockFrames; i++)
        {
            var g = from + step * (i + 1);
            mix[2 * i] += block[2 * i] * g;
            mix[2 * i + 1] += block[2 * i + 1] * g;
        }
    }

    void Finish(Span<float> mix)
    {
        var from = busGain;
        var step = (busGainWanted - from) / BlockFrames;
        busGain = busGainWanted;
        for (var i = 0; i < BlockFrames; i++)
        {
            var g = from + step * (i + 1);
            mix[2 * i] = SoftClip(mix[2 * i] * g);
            mix[2 * i + 1] = SoftClip(mix[2 * i + 1] * g);
        }
    }

    /// <summary>Unchanged up to the knee, then a tanh curve that meets it with the same slope and never passes 1.</summary>
    internal static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= SoftClipKnee)
            return x;
        const float room = 1f - SoftClipKnee;
        var bent = SoftClipKnee + room * MathF.Tanh((a - SoftClipKnee) / room);
        return x < 0 ? -bent : bent;
    }

    void Publish(int v, MixerVoice voice) =>
        Volatile.Write(ref published[v], ((long)voice.Epoch << 40) | (voice.Position & 0xFF_FFFF_FFFFL));

    void ApplyCommands()
    {
        while (commands.TryDequeue(out var c))
        {
            var voice = (uint)c.Voice < MaxVoices ? voices[c.Voice] : null;
            switch (c.Kind)
            {
                case AudioCommandKind.Play:
                    voice!.Play(c);
                    Publish(c.Voice, voice);
                    if (!voice.Playing)
                        Volatile.Write(ref ended[c.Voice], voice.Epoch);
                    break;
                case AudioCommandKind.Stop:
                    voice!.Stop();
                    break;
                case AudioCommandKind.Pause:
                    voice!.Pause(c.A != 0);
                    break;
                case AudioCommandKind.Seek:
                    voice!.Seek(c.Frames, c.Epoch);
                    Publish(c.Voice, voice);
                    break;
                case AudioCommandKind.Volume:
                    voice!.SetVolume(c.A, c.Frames);
                    break;
                case AudioCommandKind.Pitch:
                    voice!.Pitch = c.A;
                    break;
                case AudioCommandKind.Loop:
                    voice!.Loop = c.A != 0;
                    break;
                case AudioCommandKind.Mute:
                    voice!.Mute = c.A != 0;
                    break;
                case AudioCommandKind.Group:
                    voice!.Group = (int)c.A;
                    break;
                case AudioCommandKind.Chain:
                    voice!.Chain = (FilterDsp[])c.Data!;
                    break;
                case AudioCommandKind.GroupGain:
                    groupGains[c.Voice] = c.A;
                    break;
                case AudioCommandKind.Bus:
                    busGainWanted = c.A;
                    break;
                case AudioCommandKind.ListenerPause:
                    paused = c.A != 0;
                    break;
                case AudioCommandKind.FilterParameters:
                    ((FilterDsp)c.Target!).SetParameters(c);
                    break;
                case AudioCommandKind.FilterEnabled:
                    ((FilterDsp)c.Target!).SetEnabled(c.A != 0, c.B != 0);
                    break;
                case AudioCommandKind.FilterBuffer:
                    ((FilterDsp)c.Target!).SetBuffer(c.Data!);
                    break;
            }
        }
    }
}
