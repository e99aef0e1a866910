using System.Globalization;
using Platform.App;
using Platform.Input;
using Platform.Maths;

namespace Platform.Hosting;

/// <summary>
/// How a host runs: read from the command line (<c>--batchmode --debug --frames N --seconds S --screenshot FILE
/// --size WxH --data DIR --link URL --script FILE --seed N --safe-area LEFT,BOTTOM,RIGHT,TOP</c>, each also as
/// <c>--name=value</c>), over defaults taken from environment variables named by a prefix and the option in
/// capitals, a dash as an underscore (<c>PREFIX_FRAMES=60</c>, <c>PREFIX_SAFE_AREA=0,60,0,80</c>;
/// <c>BATCHMODE</c> and <c>DEBUG</c> take 1/0 or true/false).
/// </summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>No window and no audio device; every log line to standard output.</summary>
    public bool Batch { get; init; }

    public bool Debug { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Quit after this many seconds of the engine's clock: real time, or a fixed time a frame in a scripted run.</summary>
    public double? Seconds { get; init; }

    /// <summary>A PNG file written from the last frame before quitting.</summary>
    public string? Screenshot { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The persistent data folder; null for the user's default (see <see cref="App.Application.PersistentDataPath"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The link the application is launched with.</summary>
    public string? Link { get; init; }

    /// <summary>A file of scripted input (see <see cref="Input.InputScript"/>).</summary>
    public string? Script { get; init; }

    /// <summary>The seed of the run's randomness, so that a run repeats; null for a fresh one each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Insets in window pixels that the safe area leaves out (a notch, a home bar); null for none.</summary>
    public SafeAreaInsets? SafeArea { get; init; }

    /// <summary>Debug mode: the test scene to open in place of the program's own first screens; null for none.</summary>
    public string? Scene { get; init; }

    public const string Usage =
        "options: --batchmode  --debug  --frames N  --seconds S  --screenshot FILE  --size WxH  --data DIR  --link URL  --script FILE  --seed N  --safe-area L,B,R,T  --scene NAME";

    /// <summary>
    /// Checks, before the engine starts, what the options name on disk: the data folder (the user's default when
    /// none is named) is made when missing and must take a new file, so that progress is never silently lost,
    /// and the script must read.
    /// </summary>
    /// <exception cref="FormatException">One line naming the folder, or the script file (and its line), and why.</exception>
    public void CheckFiles()
    {
        CheckDataFolder(DataDirectory ?? Application.DefaultDataPath(), DataDirectory != null ? "--data" : "The data folder");
        if (Script != null)
            _ = InputScript.Load(Script);
    }

    static void CheckDataFolder(string folder, string source)
    {
        if (string.IsNullOrWhiteSpace(folder))
            throw new FormatException($"{source} names no folder. {Usage}");
        if (File.Exists(folder))
            throw new FormatException($"{source} \"{folder}\" is a file, not a folder.");
        var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"{source} \"{folder}\" cannot hold the game's data: {exception.Message}", exception);
        }
    }

    /// <exception cref="FormatException">An unknown option or a value that does not read; the message says which.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args, string? environmentPrefix = null, Func<string, string?>? environment = null)
    {
        var options = new HostOptions();
        if (environmentPrefix != null)
        {
            environment ??= Environment.GetEnvironmentVariable;
            foreach (var name in Names)
            {
                var value = environment(environmentPrefix + name.ToUpperInvariant().Replace('-', '_'));
                if (!string.IsNullOrEmpty(value))
                    options = options.With(name, value, fromEnvironment: true);
            }
        }

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new FormatException($"Unexpected argument \"{arg}\". {Usage}");
            var name = arg[2..];
            string? value = null;
            var equals = name.IndexOf('=');
            if (equals >= 0)
                (name, value) = (name[..equals], name[(equals + 1)..]);
            if (!Names.Contains(name))
                throw new FormatException($"Unknown option \"--{name}\". {Usage}");
            if (name is "batchmode" or "debug")
            {
                options = options.With(name, value ?? "true", fromEnvironment: false);
                continue;
            }
            if (value == null)
            {
                if (i + 1 >= args.Count)
                    throw new FormatException($"The option --{name} needs a value. {Usage}");
                value = args[++i];
            }
            options = options.With(name, value, fromEnvironment: false);
        }
        return options;
    }

    static readonly string[] Names = ["batchmode", "debug", "frames", "seconds", "screenshot", "size", "data", "link", "script", "seed", "safe-area", "scene"];

    HostOptions With(string name, string value, bool fromEnvironment)
    {
        var source = fromEnvironment ? $"the environment's {name.ToUpperInvariant().Replace('-', '_')}" : $"--{name}";
        return name switch
        {
            "batchmode" => this with { Batch = Flag(value, source) },
            "debug" => this with { Debug = Flag(value, source) },
            "frames" => this with { Frames = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0
                ? frames : throw new FormatException($"{source} takes a whole number of frames above 0, not \"{value}\".") },
            "seconds" => this with { Seconds = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && double.IsFinite(seconds)
                ? seconds : throw new FormatException($"{source} takes a number of seconds above 0, not \"{value}\".") },
            "screenshot" => this with { Screenshot = value },
            "size" => WithSize(value, source),
            "data" => this with { DataDirectory = value },
            "link" => this with { Link = value },
            "seed" => this with { Seed = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                ? seed : throw new FormatException($"{source} takes a whole number, not \"{value}\".") },
            "safe-area" => this with { SafeArea = SafeAreaInsets.Parse(value, source) },
            "scene" => this with { Scene = value },
            _ => this with { Script = value },
        };
    }

    HostOptions WithSize(string value, string source)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is > 0 and <= 16384 && height is > 0 and <= 16384)
        {
            return this with { Width = width, Height = height };
        }
        throw new FormatException($"{source} takes a size such as 540x960, not \"{value}\".");
    }

    static bool Flag(string value, string source) => value.ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => throw new FormatException($"{source} takes true or false, not \"{value}\"."),
    };
}

/// <summary>How far the safe area stays from each window edge, in pixels.</summary>
public readonly record struct SafeAreaInsets(int Left, int Bottom, int Right, int Top)
{
    /// <exception cref="FormatException">Not four whole numbers of 0 or more, separated by commas.</exception>
    public static SafeAreaInsets Parse(string value, string source)
    {
        var parts = value.Split(',');
        var insets = new int[4];
        if (parts.Length != 4 || !Enumerable.Range(0, 4).All(i => int.TryParse(parts[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out insets[i])))
            throw new FormatException($"{source} takes four insets in pixels, LEFT,BOTTOM,RIGHT,TOP such as 0,60,0,80, not \"{value}\".");
        return new SafeAreaInsets(insets[0], insets[1], insets[2], insets[3]);
    }

    /// <summary>The safe rectangle of a window of this size, from its bottom-left corner; empty when the insets leave nothing.</summary>
    public Rect Within(int width, int height) =>
        Rect.MinMax(Left, Bottom, Math.Max(Left, width - Right), Math.Max(Bottom, height - Top));
}
