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

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s\n{output.Result}\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
