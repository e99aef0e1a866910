using System.Globalization;
using Lanternmoth.Engine;
using Durnavell.Screens.Popups;

namespace Durnavell.Smoke;

/// <summary>What every scripted run of the route and the tour must show: a clean log, and each window by its colour.</summary>
internal static class RouteChecks
{
    static readonly string[] Faults = ["Skip sequence step", "Process error step", "Check lifecycle"];

    /// <summary>
    /// The region each pictured window is known by, keyed by the screenshot name's stem (up to a "-" and a
    /// number): the end of an object's path, the palette colour at a point of it and how far the colour may stray.
    /// </summary>
    static readonly Dictionary<string, (string Path, string Colour, Func<ScriptedRun.Region, (double X, double Y)> At, int Tolerance)> Windows = new()
    {
        ["game"] = ("/GUIScreenGame/Safe/TopBar", "panel", r => (12, r.Height / 2), 6),
        ["hint"] = ("GUIPopupTutorial/" + SmallPopupTemplates.PanelPath, "panel", _ => (40, 40), 10),
        ["victory"] = ("/GUIPopupVictory/Window/Band", "positive", r => (r.Width * 0.05, r.Height * 0.5), 10),
        ["defeat"] = ("/GUIPopupDefeat/Window/Band", "negative", r => (r.Width * 0.05, r.Height * 0.5), 10),
        ["map"] = ("GUIScreenLayer/Screens/GUIScreenMap/ButtonNext", "positive", r => (24, r.Height / 2), 24),
        ["upgrades"] = ("GUIScreenLayer/Screens/GUIScreenUpgrades/Band", "accent", _ => (12, 12), 12),
        ["settings"] = ("GUIPopupSettings/" + SmallPopupTemplates.PanelPath, "panel", _ => (40, 40), 10),
        // Beside the picture, clear of the buttons along the bottom.
        ["newtile"] = ("GUIPopupMeet/" + SmallPopupTemplates.PanelPath, "panel", r => (24, r.Height / 2), 10),
        ["calendar"] = ("GUIPopupCalendar/" + SmallPopupTemplates.PanelPath, "panel", _ => (40, 40), 10),
        ["guide"] = ("GUITutorialLayer/Bubbles/Guide", "panel", _ => (40, 40), 10),
        ["guidelow"] = ("GUITutorialLayer/Bubbles/GuideLow", "panel", _ => (40, 40), 10),
        ["locked"] = ("GUIHudLayer/GUIHudLobby/Bubble/Content/Panel", "panel", r => (r.Width / 2, r.Height - 12), 12),
    };

    /// <summary>The seed every route run deals from, so the greedy moves found here are the run's.</summary>
    public const int Seed = 7;

    /// <summary>
    /// Runs the composed script in debug mode on <see cref="Seed"/>, keeps what it left, and checks its log and, in
    /// the window, every picture it took. A <paramref name="screen"/> sets the window's size and safe-area insets,
    /// and its width marks what the run kept.
    /// </summary>
    public static GameProcess.Result Play(ScriptedRun run, RouteScript route, string name, bool window, (int Width, int Height, string Insets)? screen = null)
    {
        var script = route.Compose(name);
        string[] more = screen is var (width, height, insets)
            ? ["--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"), "--safe-area", insets]
            : [];
        var result = run.Run(script, window, ["--debug", "--seed", Seed.ToString(CultureInfo.InvariantCulture), .. more]);
        var kept = screen is { Width: var w } ? name + "-" + w.ToString(CultureInfo.InvariantCulture) : name;
        Keep(run, result, script, kept, window);
        Clean(result, Path.Combine(run.Folder, "data"));
        if (window)
            Pictured(run, route.Shots, kept);
        return result;
    }

    /// <summary>The run exited 0, and neither its output nor its debug log file holds an error or a flow fault.</summary>
    public static void Clean(GameProcess.Result result, string data)
    {
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{Tail(result.Output)}\n{Tail(result.Error)}");
        var lines = (result.Output + "\n" + result.Error).Split('\n').ToList();
        // In the window the log marks its errors; in batch mode only the debug log file does.
        foreach (var file in Directory.Exists(data) ? Directory.GetFiles(data, "*.txt") : [])
            lines.AddRange(File.ReadAllLines(file));
        var faults = lines.Where(line => line.StartsWith("Error: ", StringComparison.Ordinal)
            || line.Contains("]:[Error]:", StringComparison.Ordinal) || line.Contains("]:[Exception]:", StringComparison.Ordinal)
            || line.Contains("]:[Assert]:", StringComparison.Ordinal) || Faults.Any(fault => line.Contains(fault, StringComparison.Ordinal))).ToList();
        Assert.True(faults.Count == 0, "the run logged faults:\n" + string.Join('\n', faults.Take(20)));
    }

    /// <summary>Keeps the run's script, log and last picture under artifacts/route, for a look after a failure.</summary>
    public static void Keep(ScriptedRun run, GameProcess.Result result, string script, string name, bool window)
    {
        var kept = Path.Combine(GameProcess.RepositoryRoot, "artifacts", "route");
        var stem = Path.Combine(kept, name + (window ? "-window" : "-batch"));
        Directory.CreateDirectory(kept);
        File.WriteAllText(stem + ".log", script + "\n----\n" + result.Output + "\n----\n" + result.Error);
        // The composed script itself, for a person to play it again in the window and watch (see the README).
        File.WriteAllText(Path.Combine(kept, name + ".txt"), script);
        if (File.Exists(Path.Combine(run.Folder, "final.png")))
            File.Copy(Path.Combine(run.Folder, "final.png"), stem + ".png", overwrite: true);
    }

    /// <summary>Every screenshot of the run shows its window's known region in its colour.</summary>
    public static void Pictured(ScriptedRun run, IEnumerable<string> shots, string prefix)
    {
        var misses = new List<string>();
        foreach (var name in shots)
        {
            var png = Path.Combine(run.Folder, name + ".png");
            if (File.Exists(png))
                WindowSmokeTests.Keep(png, prefix + "-" + name + ".png");
            var stem = name.Split('-')[0];
            Assert.True(Windows.TryGetValue(stem, out var window), "no known region for the screenshot " + name);
            var shot = run.Screenshot(name);
            var path = shot.Objects.Keys.FirstOrDefault(key => key.EndsWith(window.Path, StringComparison.Ordinal));
            if (path is null)
            {
                misses.Add(name + ": no " + window.Path);
                continue;
            }
            try
            {
                shot.AssertColour(path, ShippedPalette.Colour(window.Colour), window.At(shot.Objects[path]), window.Tolerance);
            }
            catch (Xunit.Sdk.XunitException fault)
            {
                misses.Add(name + ": " + fault.Message);
            }
        }
        Assert.True(misses.Count == 0, string.Join('\n', misses));
    }

    /// <summary>The coins in a player's bank.</summary>
    public static int Coins(ProfileDurnavell player) => player.Segment<ProfileBank>()![CurrencyValue.Type(MoneyType.Coins)].Precision.Value;

    /// <summary>The tickets in a player's bank.</summary>
    public static int Tickets(ProfileDurnavell player) => player.Segment<ProfileBank>()![CurrencyValue.Type(MoneyType.Tickets)].Precision.Value;

    /// <summary>The first welcome flow the controller ran.</summary>
    public static string FirstWelcome(GameProcess.Result result) =>
        Log(result).Select(Line).First(line => line.StartsWith("[GUIProfileLayer]:InitiateWelcome", StringComparison.Ordinal)
            && line != "[GUIProfileLayer]:InitiateWelcome");

    /// <summary>The player the run loaded at its start, read through the game's decoding from the backend's log line.</summary>
    public static ProfileDurnavell Loaded(GameProcess.Result result)
    {
        const string Mark = "[NetworkManager]:Load <";
        var line = Log(result).Select(Line).First(line => line.StartsWith(Mark, StringComparison.Ordinal));
        var text = line[(line.IndexOf("> = <", StringComparison.Ordinal) + 5)..^1];
        return SeededPlayer.Decode(text);
    }

    /// <summary>How many tiles the run built.</summary>
    public static int Builds(GameProcess.Result result) =>
        Log(result).Count(line => line.Contains("[LevelManager]:Tile build", StringComparison.Ordinal));

    // Batch mode logs to standard output, the window to standard error.
    static string[] Log(GameProcess.Result result) => (result.Output + "\n" + result.Error).Split('\n');

    static string Line(string line) => line.Trim().Replace("+###+", "", StringComparison.Ordinal);

    static string Tail(string text) => text.Length > 6000 ? text[^6000..] : text;
}
