/*
 * Checks a promotion link from the command-line tool through to the game's log, with tool and game
 * each run as a process of its own. Compose returns the link the tool prints; a test hands it,
 * whole or cut short, to a batch-mode run through --link and judges by the exit code and the
 * logged text. xUnit builds a new instance for each test, so no test sees data another one stored.
 */
using System.Diagnostics;

namespace Durnavell.Smoke;

public sealed class PromotionLinkTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-promo-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The link tool's output, run as a developer runs it.</summary>
    static string Compose(params string[] args)
    {
        // The configuration is read from the test's own path: under bin/Debug/net10.0/ the parent
        // folder is Debug. The tool must already be built in that same configuration.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var tool = Path.Combine(GameProcess.RepositoryRoot, "tools", "Durnavell.Tools", "bin", configuration, "net10.0", "Durnavell.Tools.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(tool);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
        // Trimming drops the line break after the printed link, which would otherwise travel into
        // the game's --link argument.
        return output.Trim();
    }

    [Fact]
    public void A_link_of_the_tool_opens_the_game_and_joins_the_profiles_pending_promotions()
    {
        var link = Compose("promo", "encode", "--uid", "spring-gift", "--personal", "--hours", "24", "--int", "coins=50");
        var run = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", "120",
            "--data", Path.Combine(folder, "data"), "--link", link);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("[ProfileDurnavell]:Promotion pending <spring-gift>", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_link_opens_the_game_and_queues_nothing()
    {
        var link = Compose("promo", "encode", "--uid", "spring-gift");
        // Dropping the last six characters leaves a link that begins as a real one but is
        // incomplete.
        var run = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", "120",
            "--data", Path.Combine(folder, "data"), "--link", link[..^6]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.DoesNotContain("Promotion pending", run.Output, StringComparison.Ordinal);
        // The absence above proves something only if the run got as far as its login, which this
        // line shows.
        Assert.Contains("Standalone silent", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_well_formed_link_past_the_length_limit_queues_nothing_and_says_so_once()
    {
        var link = Compose("promo", "encode", "--uid", "spring-gift", "--string", "note=" + new string('x', 9000));
        Assert.True(link.Length > 8192);
        var run = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", "120",
            "--data", Path.Combine(folder, "data"), "--link", link);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.DoesNotContain("Promotion pending", run.Output, StringComparison.Ordinal);
        // The expected text carries this link's own length, and Single fails on no refusal as well
        // as on a repeated one.
        var refused = run.Output.Split('\n').Where(line => line.Contains("Promotion link of " + link.Length + " characters refused: the limit is 8192 characters", StringComparison.Ordinal));
        Assert.Single(refused);
    }
}
