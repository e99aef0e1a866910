namespace Platform.Audio;

internal enum AudioCommandKind : byte
{
    Play,
    Stop,
    Pause,
    Seek,
    Volume,
    Pitch,
    Loop,
    Mute,
    Group,
    Chain,
    GroupGain,
    Bus,
    ListenerPause,
    FilterParameters,
    FilterEnabled,
    FilterBuffer,
}

/// <summary>
/// One change handed from the main thread to the mixer. A plain value, so queuing it allocates nothing;
/// the meaning of the numbers depends on the kind.
/// </summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Voice;
    public int Epoch;
    public long Frames;
    public float A;
    public float B;
    public float C;
    public float D;
    public float E;
    public float F;
    public float G;
    public object? Target;
    public object? Data;
}

/// <summary>
/// A single-producer, single-consumer ring of commands: the main thread writes, the mixing thread reads,
/// neither waits. When the ring is full, commands wait in order on the main thread's side and go in later.
/// </summary>
internal sealed class AudioCommandQueue
{
    readonly AudioCommand[] ring;
    readonly int mask;
    readonly Queue<AudioCommand> overflow = new();
    int head;
    int tail;

    public AudioCommandQueue(int capacity)
    {
        if (capacity <= 0 || (capacity & (capacity - 1)) != 0)
            throw new ArgumentException("The capacity must be a power of two.", nameof(capacity));
        ring = new AudioCommand[capacity];
        mask = capacity - 1;
    }

    /// <summary>Main thread.</summary>
    public void Enqueue(in AudioCommand command)
    {
        if (overflow.Count > 0)
            Flush();
        if (overflow.Count > 0 || !TryWrite(command))
            overflow.Enqueue(command);
    }

    /// <summary>Main thread: moves waiting commands into the ring as far as there is room.</summary>
    public void Flush()
    {
        while (overflow.Count > 0 && TryWrite(overflow.Peek()))
            overflow.Dequeue();
    }

    bool TryWrite(in AudioCommand command)
    {
        var t = tail;
        if (t - Volatile.Read(ref head) >= ring.Length)
            return false;
        ring[t & mask] = command;
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    /// <summary>Mixing thread.</summary>
    public bool TryDequeue(out AudioCommand command)
    {
        var h = head;
        if (h == Volatile.Read(ref tail))
        {
            command = default;
            return false;
        }
        command = ring[h & mask];
        // Drop the slot's references so the ring does not keep dead chains and clips alive.
        ring[h & mask] = default;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}
