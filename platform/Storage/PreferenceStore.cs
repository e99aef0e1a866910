using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Typed values by key kept in one JSON file: <c>{"ints":{..},"floats":{..},"strings":{..}}</c>.
/// A save writes a temporary file and renames it over the old one, so the file on disk is always whole.
/// Keys and texts come back exactly as they were set, unpaired surrogates included.
/// </summary>
sealed class PreferenceStore
{
    enum Kind { Int, Float, String }

    // A string entry set from a span keeps its characters in Chars (Int of them, String null until someone asks
    // for it), so a text stored again and again reuses one buffer instead of making a string each time.
    readonly record struct Entry(Kind Kind, int Int, float Float, string? String, char[]? Chars = null)
    {
        public ReadOnlySpan<char> Text => String is { } text ? text : Chars.AsSpan(0, Int);
    }

    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly Lock gate = new();
    readonly Lock writeGate = new();
    readonly Lock pendingGate = new();

    // Snapshots taken so far (under gate) and the newest one on disk (under writeGate).
    long snapshots;
    long written;
    // The worker's task and the newest snapshot it has yet to write (under pendingGate).
    Task worker = Task.CompletedTask;
    Snapshot? next;
    // Room for the next snapshot: the size of the last one.
    int lastLength = 256;

    // A snapshot's text, in a buffer of the store's own pool that goes back once the text is written or dropped:
    // saves every few seconds reuse the same few buffers, on whichever thread they end.
    readonly record struct Snapshot(byte[] Bytes, int Length, long Stamp);

    static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(1 << 30, 4);
    static readonly Kind[] Sections = [Kind.Int, Kind.Float, Kind.String];

    public string FilePath { get; }

    PreferenceStore(string filePath) => FilePath = filePath;

    string TemporaryPath => FilePath + ".tmp";

    /// <summary>
    /// Reads the file when there is one; a damaged file is moved aside, reported, and the store starts empty.
    /// A temporary file left by a save that never finished is removed.
    /// </summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath);
        store.RemoveStaleTemporary();
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, Kind.Int, out var entry) ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, Kind.Float, out var entry) ? entry.Float : defaultValue;

    public string GetString(string key, string defaultValue)
    {
        lock (gate)
        {
            key ??= string.Empty;
            if (!values.TryGetValue(key, out var entry) || entry.Kind != Kind.String)
                return defaultValue;
            if (entry.String is null)
            {
                // Made once and kept beside the buffer, which the next set from a span reuses.
                entry = entry with { String = new string(entry.Text) };
                values[key] = entry;
            }
            return entry.String;
        }
    }

    /// <summary>The text under the key copied into the caller's buffer, made no string; its length, -1 for no text.</summary>
    public int CopyString(string key, ref char[] buffer)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key ?? string.Empty, out var entry) || entry.Kind != Kind.String)
                return -1;
            var text = entry.Text;
            if (buffer.Length < text.Length)
                buffer = new char[text.Length + text.Length / 8];
            text.CopyTo(buffer);
            return text.Length;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    /// <summary>The same from characters the caller keeps: they are copied into the entry's own buffer, reused from the last such set.</summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        lock (gate)
        {
            key ??= string.Empty;
            var chars = values.TryGetValue(key, out var old) && old.Chars is { } kept && kept.Length >= value.Length
                ? kept
                // Some room to spare: a text stored again tends to grow a little.
                : new char[value.Length + value.Length / 8];
            value.CopyTo(chars);
            values[key] = new Entry(Kind.String, value.Length, 0, null, chars);
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
            return values.ContainsKey(key ?? string.Empty);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
            values.Remove(key ?? string.Empty);
    }

    public void DeleteAll()
    {
        lock (gate)
            values.Clear();
    }

    /// <summary>Writes the whole store; a failure is reported and the values stay in memory for the next try.</summary>
    public bool Save() => Write(TakeSnapshot());

    /// <summary>
    /// Takes the values as they are now and writes them on a worker, so the caller pays for the snapshot only.
    /// A snapshot still waiting when a newer one comes is dropped for it; <see cref="Flush"/> waits for the worker.
    /// </summary>
    public void SaveInBackground()
    {
        var snapshot = TakeSnapshot();
        Snapshot? dropped;
        lock (pendingGate)
        {
            dropped = next;
            next = snapshot;
            if (worker.IsCompleted)
                worker = Task.Run(WriteQueued);
        }
        if (dropped is { } old)
            Buffers.Return(old.Bytes);
    }

    /// <summary>Waits until every snapshot handed to the worker is on disk (or has failed and been reported).</summary>
    public void Flush()
    {
        Task running;
        lock (pendingGate)
            running = worker;
        running.Wait();
    }

    void WriteQueued()
    {
        while (true)
        {
            Snapshot snapshot;
            lock (pendingGate)
            {
                if (next is not { } queued)
                    return;
                snapshot = queued;
                next = null;
            }
            Write(snapshot);
        }
    }

    Snapshot TakeSnapshot()
    {
        lock (gate)
        {
            var json = new PreferenceBytes(Buffers, lastLength);
            Serialize(ref json);
            lastLength = json.Length;
            return new Snapshot(json.Bytes, json.Length, ++snapshots);
        }
    }

    // One writer of the file at a time, and never an older snapshot over a newer one: a worker's write that
    // lost the race to a later save is dropped.
    bool Write(Snapshot snapshot)
    {
        try
        {
            return Write(snapshot.Bytes.AsSpan(0, snapshot.Length), snapshot.Stamp);
        }
        finally
        {
            Buffers.Return(snapshot.Bytes);
        }
    }

    bool Write(ReadOnlySpan<byte> bytes, long stamp)
    {
        lock (writeGate)
        {
            if (stamp <= written)
                return true;
            var temporary = TemporaryPath;
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
                Directory.CreateDirectory(folder);
                using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temporary, FilePath, overwrite: true);
                FolderSync.Flush(folder);
                written = stamp;
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("Preferences not saved: " + exception.Message);
                return false;
            }
        }
    }

    bool TryGet(string key, Kind kind, out Entry entry)
    {
        lock (gate)
            return values.TryGetValue(key ?? string.Empty, out entry) && entry.Kind == kind;
    }

    void Set(string key, Entry entry)
    {
        lock (gate)
            values[key ?? string.Empty] = entry;
    }

    void RemoveStaleTemporary()
    {
        try
        {
            File.Delete(TemporaryPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Preferences: the unfinished " + Path.GetFileName(TemporaryPath) + " could not be removed: " + exception.Message);
        }
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Preferences not readable, starting empty: " + exception.Message);
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            SetAside(exception.Message);
        }
    }

    void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = FilePath + ".damaged-" + stamp;
        try
        {
            File.Move(FilePath, aside);
            EngineLog.Warning("Preferences file damaged (" + reason + "); kept as " + Path.GetFileName(aside) + ", starting empty");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Preferences file damaged (" + reason + ") and could not be set aside (" + exception.Message + "); starting empty");
        }
    }

    void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the root is not an object");
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => Kind.Int,
                "floats" => Kind.Float,
                "strings" => Kind.String,
                _ => (Kind?)null,
            };
            // Sections from a newer build are skipped, not treated as damage.
            if (kind is null)
                continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException("section " + section.Name + " is not an object");
            foreach (var item in section.Value.EnumerateObject())
                values[PreferenceText.Read(JsonMarshal.GetRawUtf8PropertyName(item))] = ReadEntry(kind.Value, item.Value);
        }
    }

    static Entry ReadEntry(Kind kind, JsonElement value) => kind switch
    {
        Kind.Int => new Entry(Kind.Int, value.GetInt32(), 0, null),
        Kind.Float => new Entry(Kind.Float, 0, ReadFloat(value), null),
        _ => new Entry(Kind.String, 0, 0, value.ValueKind == JsonValueKind.String
            ? PreferenceText.Read(JsonMarshal.GetRawUtf8Value(value)[1..^1])
            : throw new FormatException("a string value is " + value.ValueKind)),
    };

    // JSON has no NaN or infinities; they travel as their invariant names.
    static float ReadFloat(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? value.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => throw new FormatException("a float value is text"),
        }
        : value.GetSingle();

    // Written by hand: the class library's writer replaces unpaired surrogates, and the text must come back exactly.
    // Everything outside printable ASCII is escaped, so the text's characters are its bytes.
    void Serialize(ref PreferenceBytes json)
    {
        json.Append("{\n");
        foreach (var kind in Sections)
        {
            json.Append("  \"");
            json.Append(kind switch { Kind.Int => "ints", Kind.Float => "floats", _ => "strings" });
            json.Append("\": {");
            var first = true;
            foreach (var (key, entry) in values)
            {
                if (entry.Kind != kind)
                    continue;
                json.Append(first ? "\n    " : ",\n    ");
                first = false;
                PreferenceText.Append(ref json, key);
                json.Append(": ");
                if (kind == Kind.Int)
                    json.Append(entry.Int, null);
                else if (kind == Kind.String)
                    PreferenceText.Append(ref json, entry.Text);
                else if (float.IsFinite(entry.Float))
                    json.Append(entry.Float, "R");
                else
                    PreferenceText.Append(ref json, entry.Float.ToString(CultureInfo.InvariantCulture));
            }
            json.Append(first ? "}" : "\n  }");
            json.Append(kind == Kind.String ? "\n" : ",\n");
        }
        json.Append("}");
    }
}
