using System.Reflection;
using System.Text.Json;
using Platform.App;
using Platform.Logging;

namespace Platform.Plugins;

/// <summary>
/// The desktop's answer to the device plug-in: the plug-in's Java entry class with the managers that have a
/// desktop form. Alerts show as the system dialog, shares go to the clipboard, and what the desktop cannot do
/// (haptics, tracking permission) is logged or refused.
/// </summary>
public sealed class DesktopPlugin : IJavaStatics
{
    public const string PackageName = "com.lanternmoth.plugin";
    public const string ClassName = PackageName + ".LMNativeJava";

    const string Bundle = PackageName + ".LMBundleManager";
    const string Popup = PackageName + ".LMPopupManager";
    const string Share = PackageName + ".LMShareManager";
    const string Track = PackageName + ".LMTrackManager";
    const string Vibrate = PackageName + ".LMVibrateManager";
    const string Amplitude = PackageName + ".LMAmplitudeManager";
    const int KeptMessages = 16;

    static readonly string[] Managers = [Bundle, Popup, Share, Track, Vibrate, Amplitude];

    readonly Assembly? buildAssembly;
    readonly List<string> vibrations = [];
    readonly List<string> amplitudeMessages = [];
    JavaProxy? bridge;

    /// <param name="buildAssembly">Whose informational version is the build number; the entry assembly when null.</param>
    public DesktopPlugin(Assembly? buildAssembly = null) => this.buildAssembly = buildAssembly;

    /// <summary>The effects asked for, the latest last; only the last few are kept.</summary>
    public IReadOnlyList<string> Vibrations => vibrations;

    /// <summary>The messages of the product-analytics manager, the latest last; only the last few are kept.</summary>
    public IReadOnlyList<string> AmplitudeMessages => amplitudeMessages;

    /// <summary>Registers a new plug-in under the entry class's name and hands it out.</summary>
    public static DesktopPlugin Install(Assembly? buildAssembly = null)
    {
        var plugin = new DesktopPlugin(buildAssembly);
        JavaClass.Register(ClassName, plugin);
        return plugin;
    }

    public object? CallStatic(string methodName, object?[] args) => methodName switch
    {
        "SharpToJavaInitialize" => Initialize(Argument<JavaProxy>(args, 0)),
        "SharpToJavaExist" => Array.IndexOf(Managers, Argument<string>(args, 0)) >= 0,
        "SharpToJavaSend" => Send(Argument<string>(args, 0), Argument<string>(args, 1) ?? string.Empty),
        _ => throw new JavaException("java.lang.NoSuchMethodError: " + ClassName + "." + methodName),
    };

    static T? Argument<T>(object?[] args, int index) where T : class =>
        index < args.Length ? args[index] as T : null;

    bool Initialize(JavaProxy? proxy)
    {
        bridge = proxy;
        return proxy != null;
    }

    string? Send(string? manager, string message) => manager switch
    {
        Bundle => message switch
        {
            "number" => BuildNumber(),
            "timezone" => TimeZoneId(Device.LocalTimeZone()),
            _ => null,
        },
        Popup => ShowAlert(message),
        Share => ShareText(message),
        Track => TrackStatus(message),
        Vibrate => Keep(vibrations, message, "Haptic effect <" + message + ">"),
        Amplitude => Keep(amplitudeMessages, message, null),
        _ => throw new JavaException("java.lang.ClassNotFoundException: " + manager),
    };

    string BuildNumber()
    {
        var assembly = buildAssembly ?? Assembly.GetEntryAssembly();
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? string.Empty;
        // The SDK appends "+<source revision>"; the build number is what comes before it.
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }

    internal static string TimeZoneId(TimeZoneInfo zone) =>
        zone.HasIanaId || !TimeZoneInfo.TryConvertWindowsIdToIanaId(zone.Id, out var iana) ? zone.Id : iana;

    string? ShowAlert(string message)
    {
        var alert = ReadRecord(message);
        var answers = new List<string>(2);
        var labels = new List<string>(2);
        foreach (var key in (string[])["cancel", "default"])
        {
            if (alert.TryGetValue(key, out var label) && !string.IsNullOrWhiteSpace(label))
            {
                answers.Add(key);
                labels.Add(label);
            }
        }
        if (labels.Count == 0)
        {
            EngineLog.Warning("LMPopupManager: an alert without a button label is not shown");
            return null;
        }
        alert.TryGetValue("title", out var title);
        alert.TryGetValue("message", out var text);
        SystemDialog.Show(title ?? string.Empty, text ?? string.Empty, labels, index => Answer("LMPopupManager", answers[index]));
        return null;
    }

    string ShareText(string message)
    {
        var share = ReadRecord(message);
        share.TryGetValue("text", out var text);
        share.TryGetValue("file", out var file);
        Clipboard.Text = string.IsNullOrEmpty(file) ? text ?? string.Empty : (text ?? string.Empty) + "\n" + file;
        EngineLog.Info("LMShareManager: copied the text and the file path to the clipboard");
        return string.Empty;
    }

    string? TrackStatus(string message)
    {
        switch (message)
        {
            case "status":
                return "NotSupported";
            case "request":
                Answer("LMTrackManager", "NotSupported");
                return null;
            default:
                return null;
        }
    }

    static string? Keep(List<string> kept, string message, string? logLine)
    {
        if (kept.Count == KeptMessages)
            kept.RemoveAt(0);
        kept.Add(message);
        if (logLine != null)
            EngineLog.Info(logLine);
        return null;
    }

    void Answer(string manager, string value)
    {
        if (bridge == null)
            EngineLog.Warning(manager + ": no bridge to answer \"" + value + "\" on");
        else
            bridge.Invoke("JavaToSharpSend", manager, value);
    }

    // The program writes these records as a flat JSON object of texts; anything else reads as no fields.
    static Dictionary<string, string> ReadRecord(string message)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(message);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return fields;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                    fields[property.Name] = property.Value.GetString() ?? string.Empty;
            }
        }
        catch (JsonException e)
        {
            EngineLog.Warning("Plug-in record unreadable: " + e.Message);
        }
        return fields;
    }
}
