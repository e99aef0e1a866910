/*
 * Runs the built game in batch mode as a separate process and checks the order of its analytics
 * calls. With the kits off, the evidence is the lines the game prints; with them on, it is the
 * JSON lines each kit writes under the data folder, which Written reads back. Batch starts the
 * game for both tests.
 */
using System.Globalization;
using System.Text.Json;

namespace Durnavell.Smoke;

/// <summary>What the built game reports to its analytics in a short debug run.</summary>
public sealed class AnalyticsProcessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each run starts with an empty folder and no kit
    /// files from the other.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("durnavell-analytics-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    GameProcess.Result Batch(IReadOnlyDictionary<string, string> environment, int frames = 300) =>
        GameProcess.Run(environment, false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data", data);

    /// <summary>
    /// The first line holding the text, or -1 when none does.
    /// </summary>
    static int IndexOf(string[] lines, string text) => Array.FindIndex(lines, line => line.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_debug_run_sends_the_launch_then_the_login_and_the_welcome()
    {
        var result = Batch(new Dictionary<string, string>());
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var lines = result.Output.Split('\n');

        // The texts stand in the expected order, so their line indexes must already be sorted.
        var order = new[] { "Send event <app_launch>", "Send user property <debug>", "Send event <app_login>", "Send event <profile_load>", "Send event <profile_welcome>" }
            .Select(text => IndexOf(lines, text)).ToArray();
        // Indexes 3, 5, 9, 12, 15 pass and 5, 3, 9, 12, 15 fail. The check for 0 or more is needed
        // because a missing first event gives -1, which still sorts first.
        Assert.True(order.All(index => index >= 0) && order.Order().SequenceEqual(order), result.Output);
        // The shipped settings leave the analytics kits off.
        Assert.False(Directory.Exists(Path.Combine(data, "kits")));
    }

    /// <summary>The operation and the event name of every call written to the kit's file, in order.</summary>
    List<(string Operation, string? Name)> Written(string kit)
    {
        var calls = new List<(string, string?)>();
        foreach (var line in File.ReadAllLines(Path.Combine(data, "kits", kit + ".jsonl")))
        {
            // Each line is a JSON document of its own; the strings taken from it outlive its
            // disposal.
            using var call = JsonDocument.Parse(line);
            var arguments = call.RootElement.GetProperty("arguments");
            // A call whose arguments hold no name is kept with null, as the "start" check expects.
            calls.Add((call.RootElement.GetProperty("operation").GetString()!, arguments.TryGetProperty("name", out var name) ? name.GetString() : null));
        }
        return calls;
    }

    [Fact]
    public void With_the_kits_switched_on_each_writes_what_it_would_send_of_the_launch_and_the_login()
    {
        var result = Batch(new Dictionary<string, string> { ["DURNAVELL_ANALYTICS_KITS"] = "1" });
        Assert.True(result.ExitCode == 0, result.Output + result.Error);

        Assert.Equal(("start", null), Written("attribution")[0]);
        var product = Written("product-analytics");
        // Three other calls come before init in this kit's file.
        Assert.Equal("init", product[3].Operation);
        Assert.True(product.IndexOf(("logEvent", "app_launch")) < product.IndexOf(("logEvent", "app_login")), string.Join("\n", product));
        var game = Written("game-analytics");
        Assert.Equal("initialize", game[0].Operation);
        // Index 0 is initialize, so the launch must be found after it, and the login after the
        // launch: 2 and 5 pass, while a missing login gives -1 and fails.
        Assert.True(game.IndexOf(("newCustomEvent", "app_launch")) is > 0 and var launch && launch < game.IndexOf(("newCustomEvent", "app_login")), string.Join("\n", game));
        // The placeholder credentials of the shipped settings stay with the kits.
        var written = string.Concat(Directory.GetFiles(Path.Combine(data, "kits")).Select(File.ReadAllText));
        Assert.DoesNotContain("-key", written, StringComparison.Ordinal);
        Assert.DoesNotContain("-token", written, StringComparison.Ordinal);
    }
}
