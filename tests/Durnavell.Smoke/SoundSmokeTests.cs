/*
 * Plays ten seconds of the game from a script of key presses and a tap, then searches the joined
 * output and error text for the audio manager's launch line and for messages about missing pools
 * or sounds that cannot play.
 */
namespace Durnavell.Smoke;

public sealed class SoundSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Ten_seconds_of_play_with_sounds_find_every_pool()
    {
        var script = Path.Combine(folder, "sounds.txt");
        File.WriteAllText(script, "50 key F6\n70 tap 300 300\n90 key equals\n120 key F10\n150 key m\n200 key m\n");
        var result = GameProcess.Run(true, TimeSpan.FromMinutes(5),
            "--debug", "--seconds", "10", "--script", script, "--data", Path.Combine(folder, "data"));

        var log = result.Output + result.Error;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{log}");
        // Without this line, the two absence checks below would also pass in a run that never
        // reported its audio manager.
        Assert.Contains("[GameLauncher]:Yield:<AudioManager>", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Can't find pool audio", log, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot play", log, StringComparison.Ordinal);
    }
}
