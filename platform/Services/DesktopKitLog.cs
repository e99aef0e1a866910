using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.App;
using Platform.Logging;

namespace Platform.Services;

/// <summary>
/// What a desktop stand-in for an outside kit would have sent: every call is kept in memory (the last
/// <see cref="Kept"/>) and appended as one JSON line to <c>kits/&lt;kit&gt;.jsonl</c> in the data folder. The
/// lines are written off the main thread, one after another in call order; quitting waits for them.
/// </summary>
public sealed class DesktopKitLog
{
    public const int Kept = 1000;
    public const string Folder = "kits";

    // No byte-order mark: each line is a JSON text of its own.
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly Queue<KitCall> calls = new();
    readonly Lock gate = new();
    Task writing = Task.CompletedTask;
    bool warned;

    public DesktopKitLog(string kit)
    {
        Kit = kit;
        Application.Quitting += Flush;
    }

    public string Kit { get; }

    /// <summary>The file of this kit in the current data folder.</summary>
    public string FilePath => Path.Combine(Application.PersistentDataPath, Folder, Kit + ".jsonl");

    /// <summary>The kept calls, oldest first.</summary>
    public IReadOnlyList<KitCall> Calls
    {
        get
        {
            lock (gate)
                return [.. calls];
        }
    }

    /// <summary>Keeps and writes one call. Maps among the arguments are copied: callers hand in shared buffers.</summary>
    public KitCall Record(string operation, params (string Name, object? Value)[] arguments)
    {
        var copied = new KeyValuePair<string, object?>[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
            copied[i] = new(arguments[i].Name, Copy(arguments[i].Value));
        var call = new KitCall(Kit, operation, copied, DateTime.UtcNow, Loop.Time.FrameCount);
        var line = ToJson(call);
        var path = FilePath;
        lock (gate)
        {
            if (calls.Count == Kept)
                calls.Dequeue();
            calls.Enqueue(call);
            writing = writing.ContinueWith(_ => Append(path, line), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        if (Application.IsDebugMode)
            EngineLog.Info("[" + Kit + "]:" + operation + " " + line);
        return call;
    }

    /// <summary>Waits until every line handed over so far is written.</summary>
    public void Flush()
    {
        Task pending;
        lock (gate)
            pending = writing;
        pending.Wait();
    }

    static object? Copy(object? value) => value is IEnumerable<KeyValuePair<string, object?>> map
        ? map.Select(pair => new KeyValuePair<string, object?>(pair.Key, pair.Value)).ToArray()
        : value;

    void Append(string path, string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n", Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line is enough: every later write would fail the same way.
            if (!warned)
                EngineLog.Warning("[" + Kit + "]:Can't write " + path + ": " + e.Message);
            warned = true;
        }
    }

    /// <summary>The call as one JSON object: kit, operation, arguments (an object, in order), utc, frame.</summary>
    public static string ToJson(KitCall call)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("kit", call.Kit);
            json.WriteString("operation", call.Operation);
            json.WritePropertyName("arguments");
            WriteMap(json, call.Arguments);
            json.WriteString("utc", call.Utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteNumber("frame", call.Frame);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteMap(Utf8JsonWriter json, IEnumerable<KeyValuePair<string, object?>> map)
    {
        json.WriteStartObject();
        foreach (var (name, value) in map)
        {
            json.WritePropertyName(name);
            WriteValue(json, value);
        }
        json.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float single when float.IsFinite(single):
                json.WriteNumberValue(single);
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                WriteMap(json, map);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
