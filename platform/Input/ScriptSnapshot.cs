using System.Text;
using System.Text.Json;
using Platform.App;

namespace Platform.Input;

/// <summary>
/// The sidecar of a scripted screenshot: the frame, the screen size and, for every active named interface
/// object, its path, its screen rectangle (pixels from the bottom-left corner) and whether it is uncovered at its
/// centre, as a script's <c>wait</c> means it. Checks read regions of the picture through it.
/// </summary>
public static class ScriptSnapshot
{
    public static string Json(int frame)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", frame);
            json.WriteNumber("width", Screen.Width);
            json.WriteNumber("height", Screen.Height);
            json.WriteString("origin", "bottom-left");
            // Which of the program's own assemblies the run has loaded: a player's run holds no debug tools.
            json.WriteStartArray("assemblies");
            foreach (var name in OwnAssemblies())
                json.WriteStringValue(name);
            json.WriteEndArray();
            json.WriteStartArray("objects");
            foreach (var (path, target) in ScriptTargets.Named())
            {
                if (ScriptTargets.ScreenRect(target) is not { } rect)
                    continue;
                json.WriteStartObject();
                json.WriteString("path", path);
                json.WriteNumber("x", Round(rect.X));
                json.WriteNumber("y", Round(rect.Y));
                json.WriteNumber("width", Round(rect.Width));
                json.WriteNumber("height", Round(rect.Height));
                json.WriteBoolean("uncovered", ScriptTargets.IsUncovered(target, rect.Center));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the sidecar; a folder that takes no file costs the sidecar and one warning line, not the run.</summary>
    public static void Write(string path, int frame)
    {
        try
        {
            File.WriteAllText(path, Json(frame));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.EngineLog.Warning($"Screenshot sidecar \"{path}\" is not written: {e.Message}");
        }
    }

    /// <summary>The loaded assemblies built on this one, and this one, by name in order.</summary>
    public static IEnumerable<string> OwnAssemblies()
    {
        var platform = typeof(ScriptSnapshot).Assembly.GetName().Name;
        return AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && (a.GetName().Name == platform || a.GetReferencedAssemblies().Any(r => r.Name == platform)))
            .Select(a => a.GetName().Name ?? "")
            .Order(StringComparer.Ordinal);
    }

    // Rectangles to a hundredth of a pixel, so two runs of one script compare equal as text.
    static double Round(float value) => Math.Round(value, 2, MidpointRounding.AwayFromZero);
}
