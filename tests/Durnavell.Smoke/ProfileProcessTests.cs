using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Durnavell.Smoke;

[Collection(Alone.Name)]
public sealed partial class ProfileProcessTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-profile-").FullName;

    string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [GeneratedRegex("\\[NetworkManager\\]:(Save|Load) <[^>]*> = <\\{[^}]*\"timestamp\":(\\d+)")]
    private static partial Regex RequestLine();

    /// <summary>The timestamps of the profile texts the run loaded and saved, in order.</summary>
    static List<(string kind, long stamp)> Requests(string output) =>
        [.. RequestLine().Matches(output).Select(match => (match.Groups[1].Value, long.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture)))];

    /// <summary>The stored profile text of the data folder, read as the game reads it; null when none is stored.</summary>
    ProfileDurnavell? Stored()
    {
        var file = Path.Combine(Data, "prefs.json");
        if (!File.Exists(file))
            return null;
        using var prefs = JsonDocument.Parse(File.ReadAllText(file));
        if (!prefs.RootElement.TryGetProperty("strings", out var strings) || !strings.TryGetProperty("manager.standalone.profile", out var text))
            return null;
        var profile = new ProfileDurnavell();
        profile.FromRaw(text.GetString());
        return profile;
    }

    GameProcess.Result Batch(int frames) =>
        GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data", Data);

    [Fact]
    public void A_run_that_quits_before_any_autosave_leaves_its_last_change_for_the_next_run()
    {
        // 90 frames are far below the first autosave: the last save of the run is the one quitting queued.
        var first = Batch(90);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        Assert.Contains("Standalone silent new", first.Output, StringComparison.Ordinal);
        var saved = Requests(first.Output).Where(r => r.kind == "Save").ToList();
        Assert.True(saved.Count >= 2, first.Output);

        var second = Batch(90);
        Assert.True(second.ExitCode == 0, second.Output + second.Error);
        Assert.Contains("Standalone silent normal", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Standalone silent new", second.Output, StringComparison.Ordinal);
        // The first load of the second run reads exactly what the first run's quit wrote, and time goes on from there.
        var loaded = Requests(second.Output).First(r => r.kind == "Load");
        Assert.Equal(saved[^1].stamp, loaded.stamp);
        Assert.True(Requests(second.Output).Max(r => r.stamp) >= loaded.stamp);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_run_killed_among_its_saves_leaves_a_whole_profile(int saves)
    {
        Batch(120);
        var before = Stored();
        Assert.NotNull(before);

        // Killed right after the chosen save was written, while the next requests may be under way.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "--batchmode", "--debug", "--seconds", "30", "--data", Data })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var seen = 0;
        var deadline = DateTime.UtcNow.AddSeconds(40);
        while (seen < saves && DateTime.UtcNow < deadline && game.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains("[NetworkManager]:Save <", StringComparison.Ordinal))
                seen++;
        }
        game.Kill(entireProcessTree: true);
        game.WaitForExit();
        Assert.Equal(saves, seen);

        var after = Stored();
        Assert.NotNull(after);
        Assert.Equal(before.UserId, after.UserId);
        Assert.True(after.Timestamp >= before.Timestamp);
        // Whole means the next run reads it as it is, with the shipped sheets behind its level section.
        var next = Batch(120);
        Assert.True(next.ExitCode == 0, next.Output + next.Error);
        Assert.Contains("Standalone silent normal " + before.UserId, next.Output, StringComparison.Ordinal);
    }

    // On the wall clock, as a player's run is: the close comes from outside and the quit is held for real seconds. Its
    // waits leave a slow machine room for a few frames and for the process's teardown.
    [Fact]
    public void Closing_the_window_lands_the_pending_save_and_exits_at_once()
    {
        using var display = new VirtualDisplay();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var a in new[] { GameProcess.GameDll, "--debug", "--seconds", "60", "--data", Data })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        // Once the login stored the profile, the welcome makes it live a few frames later.
        var deadline = DateTime.UtcNow.AddSeconds(40);
        while (Stored() == null && DateTime.UtcNow < deadline && !game.HasExited)
            Thread.Sleep(100);
        Assert.NotNull(Stored());
        Thread.Sleep(1500);

        var closedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var closing = Stopwatch.StartNew();
        Assert.True(display.Close("Durnavell"), "no game window");
        var exited = game.WaitForExit(TimeSpan.FromSeconds(10));
        closing.Stop();
        if (!exited)
            game.Kill(entireProcessTree: true);
        game.WaitForExit();

        Assert.True(exited, "the game did not exit");
        Assert.Equal(0, game.ExitCode);
        // The queue is held at most 2 s; the rest is the process's own teardown, slower on a busy machine.
        Assert.InRange(closing.Elapsed.TotalSeconds, 0, 5);
        // The save that quitting queued holds the stamp of the last frame, after the close was asked.
        Assert.True(Stored()!.Timestamp >= closedAt, $"stored {Stored()!.Timestamp}, closed at {closedAt}");
    }
}
