using System.Collections;
using System.Text;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The log file's writer: it empties the file, then appends each chunk handed to it on the background workers,
/// one write at a time and in the order the chunks came. A failed write warns once; later writes go on.
/// </summary>
internal sealed class DebugLogFile(string path)
{
    const string Sender = nameof(DebugGlobal);

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Touched on the main thread only; each write carries its own chunk to the worker.
    readonly Queue<string> chunks = new();
    int warned;
    bool emptied;
    bool running;

    public string Path { get; } = path;

    /// <summary>True while a write is running or waiting.</summary>
    public bool Busy => running || chunks.Count > 0;

    /// <summary>Queues a chunk and starts the writes on <paramref name="owner"/> unless they run already.</summary>
    public void Append(string chunk, Behaviour owner)
    {
        chunks.Enqueue(chunk);
        Start(owner);
    }

    /// <summary>Starts the writes; the first run empties the file before anything else.</summary>
    public void Start(Behaviour owner)
    {
        // A routine only while there is work: an idle one would cost the frame loop every frame.
        if (!running)
            owner.StartCoroutine(Drain());
    }

    /// <summary>The owner stopped its routines: the next start picks up what is left.</summary>
    public void Stopped() => running = false;

    IEnumerator Drain()
    {
        running = true;
        if (!emptied)
        {
            emptied = true;
            yield return CoroutineUtils.Background(() => Write(string.Empty, append: false));
        }
        while (chunks.Count > 0)
        {
            var chunk = chunks.Dequeue();
            yield return CoroutineUtils.Background(() => Write(chunk, append: true));
        }
        running = false;
    }

    void Write(string text, bool append)
    {
        try
        {
            using var stream = new FileStream(Path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var bytes = Utf8.GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Its own warning is logged and mirrored into the next write: warning every time would never stop.
            if (Interlocked.Exchange(ref warned, 1) == 0)
                DebugLog.AsyncWarning(Sender, "Log file unwritable <" + Path + ">: " + exception.Message);
        }
    }
}
