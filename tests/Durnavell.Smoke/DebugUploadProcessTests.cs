using Lanternmoth.Engine;

namespace Durnavell.Smoke;

/// <summary>The built program in debug mode with a tester's bot configuration: the upload turns on, its token shows nowhere.</summary>
public sealed class DebugUploadProcessTests : IDisposable
{
    const string Token = "424242:SMOKE-secret";

    readonly string data = Directory.CreateTempSubdirectory("durnavell-upload-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_debug_run_with_a_token_from_the_environment_activates_the_upload_without_showing_it()
    {
        // Nothing listens there; the run never uploads without a press on the menu's entry.
        File.WriteAllText(Path.Combine(data, DebugManager.LocalFile), "{\"enable\":true,\"chat\":\"-42\",\"server\":\"http://127.0.0.1:9\"}");
        var environment = new Dictionary<string, string> { [DebugManager.TokenVariable] = Token };

        var result = GameProcess.Run(environment, false, TimeSpan.FromMinutes(1), "--batchmode", "--debug", "--frames", "60", "--data", data);

        var output = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{output}");
        Assert.Contains("[DebugManager]:Activate in mode Lanternmoth.Engine.DebugManager+RemoteConfigJson", output);
        Assert.DoesNotContain("SMOKE", output);
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) != DebugManager.LocalFile)
                Assert.DoesNotContain("SMOKE", File.ReadAllText(file));
        }
    }
}
