using System.Diagnostics;
using System.Globalization;

namespace Durnavell.Smoke;

/// <summary>Starts the built desktop game out of process, under a virtual screen when one is asked for.</summary>
internal static class GameProcess
{
    public static string RepositoryRoot { get; } = FindRoot();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Durnavell.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Durnavell.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The game's own output folder, so the native library and packaged data sit beside it.</summary>
    public static string GameDll
    {
        get
        {
            var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            var dll = Path.Combine(RepositoryRoot, "app", "bin", configuration, "net10.0", "Durnavell.Desktop.dll");
            return File.Exists(dll) ? dll : Path.Combine(AppContext.BaseDirectory, "Durnavell.Desktop.dll");
        }
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// A script in <paramref name="folder"/> that ends the run at <paramref name="frame"/>. A window run with a script
    /// steps its clock one frame's time per frame, so its last picture shows the same moment on a busy machine.
    /// </summary>
    public static string QuitAt(string folder, int frame)
    {
        var file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"quit-at-{frame}.txt"));
        File.WriteAllText(file, string.Create(CultureInfo.InvariantCulture, $"{frame} quit\n"));
        return file;
    }

    public static Result Run(bool virtualScreen, TimeSpan timeout, params string[] gameArgs) =>
        Run(new Dictionary<string, string>(), virtualScreen, timeout, gameArgs);

    /// <summary>As <see cref="Run(bool, TimeSpan, string[])"/>, with these variables added to the game's environment.</summary>
    public static Result Run(IReadOnlyDictionary<string, string> environment, bool virtualScreen, TimeSpan timeout, params string[] gameArgs) =>
        InProcessGateAttribute.Outside(() => RunGame(environment, virtualScreen, timeout, gameArgs));

    /// <summary>How many timeouts a run that keeps talking may take in all.</summary>
    const int CeilingFactor = 5;

    /// <summary>One stream's lines as they come, and when the last came.</summary>
    sealed class Output
    {
        readonly System.Text.StringBuilder text = new();
        long last = Stopwatch.GetTimestamp();

        public long Last => Interlocked.Read(ref last);

        public void Add(string? line)
        {
            if (line == null)
                return;
            lock (text)
                text.Append(line).Append('\n');
            Interlocked.Exchange(ref last, Stopwatch.GetTimestamp());
        }

        public override string ToString()
        {
            lock (text)
                return text.ToString();
        }
    }

    static Result RunGame(IReadOnlyDictionary<string, string> environment, bool virtualScreen, TimeSpan timeout, string[] gameArgs)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A server of its own per run: xvfb-run's free-display search races when tests run side by side.
        using var display = virtualScreen ? new VirtualDisplay() : null;
        start.FileName = "dotnet";
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
            start.Environment["DISPLAY"] = display.Name;
        else
            start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        start.ArgumentList.Add(GameDll);
        foreach (var a in gameArgs)
            start.ArgumentList.Add(a);

        using var process = new Process { StartInfo = start };
        var output = new Output();
        var error = new Output();
        process.OutputDataReceived += (_, line) => output.Add(line.Data);
        process.ErrorDataReceived += (_, line) => error.Add(line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // A hang guard, not a speed check: a busy machine draws the same frames later, so the run is given up only
        // once it has said nothing for the whole timeout, or has run far longer than any run of its kind.
        var started = Stopwatch.StartNew();
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            var quiet = Stopwatch.GetElapsedTime(Math.Max(output.Last, error.Last));
            if (quiet < timeout && started.Elapsed < timeout * CeilingFactor)
                continue;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            var what = quiet >= timeout ? $"said nothing for {timeout.TotalSeconds} s" : $"did not exit within {(timeout * CeilingFactor).TotalSeconds} s";
            throw new TimeoutException($"the game {what}\n{output}\n{error}");
        }
        // The parameterless wait lets the redirected streams drain.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), error.ToString());
    }
}
