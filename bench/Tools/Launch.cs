using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Platform.Hosting;
using Platform.Raylib.Host;

namespace Durnavell.Bench.Tools;

/// <summary>
/// The launch as a player sees it, timed from process start, beside a bare Raylib-cs window (<see cref="BareWindow"/>)
/// of the same size on the same display: the first frame each shows, and the game's first frame that takes touches,
/// which is its first frame without the splash (the splash's touch blocker goes with it). Both are read off the screen.
/// The game is the build <c>scripts/run.sh</c> starts, published anew first, on a new player each round. Rounds
/// alternate the two programs after a warm-up round that is not counted; the medians are reported beside the goals,
/// nothing is asserted. Run:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- launch [rounds]</c>.
/// </summary>
static class Launch
{
    const int DefaultRounds = 7;
    const double FirstFrameGoal = 2.0;
    const double TouchesGoal = 3.0;
    const int Tolerance = 12;
    const string GameTitle = "Durnavell";
    static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(60);

    // Where the splash shows its bare background, on the 1080 x 1920 reference from the screen's centre: above the
    // title and in two corners. Whatever shows after the splash differs from it in at least one of them.
    static readonly (float X, float Y)[] Points = [(0f, 700f), (-480f, 900f), (480f, -900f)];

    const int Width = HostOptions.DefaultWidth;
    const int Height = HostOptions.DefaultHeight;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultRounds;
        if (!RaylibHost.CanOpenWindow)
        {
            Console.Error.WriteLine("No display: run this benchmark under xvfb-run -a.");
            return 3;
        }
        var root = RepositoryRoot();
        if (!Publish(root))
            return 1;
        var game = Path.Combine(root, "app", "bin", "Release", "ready", "Durnavell.Desktop.dll");
        var clear = (RaylibHost.Background.R, RaylibHost.Background.G, RaylibHost.Background.B);
        var splash = PaletteColour(root, "background");
        var points = Points.Select(p => ((int)(Width / 2f + p.X * Height / 1920f), (int)(Height / 2f - p.Y * Height / 1920f))).ToArray();
        using var watch = new WindowWatch();

        var bare = new List<double>();
        var first = new List<double>();
        var touches = new List<double>();
        for (var round = 0; round <= rounds; round++)
        {
            var bareRun = Measure(watch, Bare(), BareWindow.Title, points, [clear], after: null);
            var data = Directory.CreateTempSubdirectory("durnavell-launch-").FullName;
            try
            {
                var gameRun = Measure(watch, Game(game, data), GameTitle, points, [clear, splash], after: [clear, splash]);
                // The first round warms the disk cache and the display.
                if (round == 0)
                    continue;
                bare.Add(bareRun.First);
                first.Add(gameRun.First);
                touches.Add(gameRun.After);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        Console.WriteLine(Invariant($"launch in a {Width}x{Height} window, {rounds} rounds after a warm-up: seconds from process start, median (least-most)"));
        Line("bare window, first frame", bare);
        Line("game, first frame", first);
        Line("game, takes touches", touches);
        var ratio = Median(first) / Median(bare);
        Console.WriteLine(Invariant($"first frame: {ratio:F2}x the bare window's (goal at most {FirstFrameGoal:F0}x): {Verdict(ratio <= FirstFrameGoal)}"));
        Console.WriteLine(Invariant($"takes touches at {Median(touches):F2} s (goal by {TouchesGoal:F1} s): {Verdict(Median(touches) <= TouchesGoal)}"));
        return 0;
    }

    readonly record struct Times(double First, double After);

    /// <summary>
    /// Starts the program and watches its window: the first frame is the first moment every point shows one of
    /// <paramref name="drawn"/>; with <paramref name="after"/>, the run goes on to the first moment a point shows none
    /// of those. The program is ended then.
    /// </summary>
    static Times Measure(WindowWatch watch, ProcessStartInfo start, string title, (int X, int Y)[] points,
        (int R, int G, int B)[] drawn, (int R, int G, int B)[]? after)
    {
        var started = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        var errors = new List<string>();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data == null)
                return;
            lock (errors)
                errors.Add(line.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            nuint window = 0;
            double? first = null;
            while (Stopwatch.GetElapsedTime(started) < GiveUp && !process.HasExited)
            {
                if (window == 0)
                    window = watch.Find(title);
                if (window != 0 && Colours(watch, window, points) is { } seen)
                {
                    var at = Stopwatch.GetElapsedTime(started).TotalSeconds;
                    if (first == null && seen.All(c => Any(c, drawn)))
                        first = at;
                    if (first != null && after == null)
                        return new Times(first.Value, 0);
                    if (first != null && after != null && seen.Any(c => !Any(c, after)))
                        return new Times(first.Value, at);
                }
                Thread.Sleep(1);
            }
            string what;
            lock (errors)
                what = string.Join('\n', errors.TakeLast(20));
            throw new InvalidOperationException($"{title}: {(process.HasExited ? "exited with " + process.ExitCode : "not seen")} before it was timed\n{what}");
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    static (int R, int G, int B)[]? Colours(WindowWatch watch, nuint window, (int X, int Y)[] points)
    {
        var seen = new (int R, int G, int B)[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            if (watch.Pixel(window, points[i].X, points[i].Y) is not { } colour)
                return null;
            seen[i] = colour;
        }
        return seen;
    }

    static bool Any((int R, int G, int B) colour, (int R, int G, int B)[] of) =>
        of.Any(c => Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B) <= Tolerance);

    static ProcessStartInfo Bare()
    {
        var start = Program(typeof(Launch).Assembly.Location);
        start.ArgumentList.Add("launch-bare");
        start.ArgumentList.Add(Width.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(Height.ToString(CultureInfo.InvariantCulture));
        return start;
    }

    static ProcessStartInfo Game(string dll, string data)
    {
        var start = Program(dll);
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(data);
        return start;
    }

    static ProcessStartInfo Program(string dll)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DURNAVELL_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        return start;
    }

    static bool Publish(string root)
    {
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, WorkingDirectory = root };
        start.ArgumentList.Add(Path.Combine("scripts", "publish.sh"));
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
            Console.Error.WriteLine("scripts/publish.sh failed with " + process.ExitCode);
        return process.ExitCode == 0;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Durnavell.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Durnavell.sln not found above " + AppContext.BaseDirectory);
    }

    static (int R, int G, int B) PaletteColour(string root, string name)
    {
        using var palette = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "game", "Resources", "UI", "Palette.json")));
        var colour = palette.RootElement.GetProperty(name);
        return (colour.GetProperty("R").GetInt32(), colour.GetProperty("G").GetInt32(), colour.GetProperty("B").GetInt32());
    }

    static void Line(string what, List<double> seconds) =>
        Console.WriteLine(Invariant($"{what,-26} {Median(seconds),6:F3}  ({seconds.Min():F3}-{seconds.Max():F3})"));

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    static string Verdict(bool met) => met ? "met" : "NOT met";

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
