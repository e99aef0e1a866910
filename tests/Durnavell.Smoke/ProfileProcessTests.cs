using System.Text.RegularExpressions;

namespace Durnavell.Smoke;

public sealed partial class ProfileProcessTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-profile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [GeneratedRegex("\\[NetworkManager\\]:Save <[^>]*> = <\\{[^}]*\"timestamp\":(\\d+)")]
    private static partial Regex SaveLine();

    static long[] Stamps(string output) => [.. SaveLine().Matches(output).Select(match => long.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))];

    [Fact]
    public void A_second_run_reads_the_profile_the_first_one_saved_on_quit()
    {
        var data = Path.Combine(folder, "data");
        var first = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", "90", "--data", data);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        Assert.Contains("Standalone silent new", first.Output, StringComparison.Ordinal);

        var second = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", "90", "--data", data);
        Assert.True(second.ExitCode == 0, second.Output + second.Error);
        Assert.Contains("Standalone silent normal", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Standalone silent new", second.Output, StringComparison.Ordinal);
        // The stamp goes on from where the first run's quit save left it.
        Assert.True(Stamps(second.Output).Min() >= Stamps(first.Output).Max(), first.Output + second.Output);
    }
}
