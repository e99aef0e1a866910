using System.Globalization;

namespace Durnavell.Smoke;

/// <summary>What the built game reports to its analytics in a short debug run.</summary>
public sealed class AnalyticsProcessTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("durnavell-analytics-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    GameProcess.Result Batch(IReadOnlyDictionary<string, string> environment, int frames = 300) =>
        GameProcess.Run(environment, false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data", data);

    static int IndexOf(string[] lines, string text) => Array.FindIndex(lines, line => line.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_debug_run_sends_the_launch_then_the_login_and_the_welcome()
    {
        var result = Batch(new Dictionary<string, string>());
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        var lines = result.Output.Split('\n');

        var order = new[] { "Send event <app_launch>", "Send user property <debug>", "Send event <app_login>", "Send event <profile_load>", "Send event <profile_welcome>" }
            .Select(text => IndexOf(lines, text)).ToArray();
        Assert.True(order.All(index => index >= 0) && order.Order().SequenceEqual(order), result.Output);
    }
}
