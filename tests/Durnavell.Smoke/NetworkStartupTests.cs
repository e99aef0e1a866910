/*
 * Runs the built game for 60 frames without a window over a fresh temporary data folder and tells
 * from its log which start-up fallbacks it took. A second test starts nothing and reads the
 * runtime configuration beside the game's assembly. xUnit makes a new instance for each test, so
 * neither sees the other's folder.
 */
using System.Text.Json;

namespace Durnavell.Smoke;

/// <summary>Start-up of the built program with the shipped data, which names no outside address.</summary>
public sealed class NetworkStartupTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("durnavell-network-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Start_up_falls_back_to_the_device_time_and_GB_without_a_request()
    {
        var result = GameProcess.Run(false, TimeSpan.FromMinutes(1), "--batchmode", "--frames", "60", "--data", data);

        // The two streams are joined, so a line is found whichever one carries it.
        var output = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{output}");
        Assert.Contains("[DateUtils]:Date error:<>", output);
        Assert.Contains("[LocationGlobal]:Location unavailable", output);
        Assert.DoesNotContain("Parse country", output);
        Assert.DoesNotContain("[WaitForWeb]", output);
        Assert.Contains("[ProfileManager]:Standalone silent", output);
    }

    [Fact]
    public void The_program_runs_with_culture_data_not_in_the_invariant_globalisation_mode()
    {
        var config = Path.ChangeExtension(GameProcess.GameDll, ".runtimeconfig.json");
        using var document = JsonDocument.Parse(File.ReadAllText(config));

        var properties = document.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        // An absent setting passes as well as a false one.
        Assert.False(properties.TryGetProperty("System.Globalization.Invariant", out var invariant) && invariant.GetBoolean());
    }
}
