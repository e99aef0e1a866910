using System.Diagnostics;
using Platform.Logging;

namespace Platform.App;

/// <summary>Facts about the running application; the host sets the flags and paths before start-up.</summary>
public static partial class Application
{
    static string? persistentDataPath;
    static string? createdDataPath;
    static string? streamingAssetsPath;
    static string? dataPath;
    static SystemLanguage? systemLanguage;
    static RuntimePlatform? platform;

    /// <summary>The application identifier in reverse-domain form.</summary>
    public static string Identifier { get; set; } = "com.lanternmoth.durnavell";

    /// <summary>The version text, two to four dot-separated integers.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The version text of the engine layer itself: its assembly's version.</summary>
    public static string EngineVersion { get; } =
        typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Whether the engine runs under its paid edition; our own engine has only the one.</summary>
    public static bool IsProEdition => false;

    /// <summary>The kind of build; by default the desktop player of the operating system we run on.</summary>
    public static RuntimePlatform Platform
    {
        get => platform ??= OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        set => platform = value;
    }

    /// <summary>The device language, read once from the locale environment unless set.</summary>
    public static SystemLanguage SystemLanguage
    {
        get => systemLanguage ??= LocaleLanguage.FromEnvironment();
        set => systemLanguage = value;
    }

    /// <summary>Set by the host from --batchmode: no window, no audio device, every log line on the standard output.</summary>
    public static bool IsBatchMode { get; set; }

    /// <summary>Set by the host from --seed: the seed every generator of the run starts from, or null for fresh randomness.</summary>
    public static int? Seed { get; set; }

    /// <summary>Set by the host from --debug.</summary>
    public static bool IsDebugMode { get; set; }

    /// <summary>Frames per second the host aims for; -1 leaves it to the platform.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>The folder of the program's packaged data: the folder of the executable.</summary>
    public static string DataPath
    {
        get => dataPath ??= Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        set => dataPath = value;
    }

    /// <summary>Packaged files read as downloads; <c>StreamingAssets/</c> beside the executable.</summary>
    public static string StreamingAssetsPath
    {
        get => streamingAssetsPath ?? Path.Combine(DataPath, "StreamingAssets");
        set => streamingAssetsPath = value;
    }

    /// <summary>
    /// The folder that survives restarts: preferences, logs, saved events. Defaults to <c>Durnavell/</c> under
    /// XDG_DATA_HOME or ~/.local/share; the host sets it from --data (null restores the default).
    /// The folder exists when this answers.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = persistentDataPath ??= DefaultDataPath();
            if (createdDataPath != path)
            {
                try
                {
                    Directory.CreateDirectory(path);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Warning("Persistent data folder unavailable: " + exception.Message);
                }
                createdDataPath = path;
            }
            return path;
        }
        set => persistentDataPath = value;
    }

    /// <summary>Hands an absolute link to the desktop's URL handler; replaced by tests and hosts.</summary>
    public static Action<string> UrlOpener { get; set; } = LaunchUrlHandler;

    /// <summary>
    /// Opens an absolute http, https or mailto link in the desktop's handler. Anything else is refused
    /// with a warning (the link itself is not logged); answers whether the link was handed over.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!TryOpenableUrl(url, out var link))
        {
            EngineLog.Warning("OpenUrl refused a link that is not an absolute http, https or mailto address");
            return false;
        }
        try
        {
            UrlOpener(link);
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Warning("OpenUrl failed: " + exception.Message);
            return false;
        }
    }

    internal static bool TryOpenableUrl(string? url, out string link)
    {
        link = string.Empty;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            return false;
        var allowed = uri.Scheme == Uri.UriSchemeMailto
            || (uri.Scheme is "http" or "https" && !string.IsNullOrEmpty(uri.Host));
        if (!allowed)
            return false;
        link = uri.AbsoluteUri;
        return true;
    }

    internal static string DefaultDataPath() => DefaultDataPath(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
    internal static string DefaultDataPath(string? xdgDataHome, string home) =>
        Path.Combine(
            string.IsNullOrWhiteSpace(xdgDataHome) || !Path.IsPathRooted(xdgDataHome) ? Path.Combine(home, ".local", "share") : xdgDataHome,
            "Durnavell");

    // An argument list, never a shell: the link cannot become part of a command line.
    static void LaunchUrlHandler(string link)
    {
        var program = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(link);
        using var process = Process.Start(start);
    }
}
