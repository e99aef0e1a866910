namespace Durnavell.Smoke;

/// <summary>
/// A scripted run in the window keeps the script's clock, not the wall clock: on a busy machine its frames come later,
/// but each shows what it shows on an idle one. Alone, as it loads every core.
/// </summary>
[Collection(Alone.Name)]
public sealed class SteppedClockSmokeTests
{
    // The splash's bar at a frame number, a log line, pauses, and fireworks under way: each a moment the wall clock
    // would move on a busy machine.
    const string Script = """
        10 screenshot splash
        + waitlog Send event <profile_welcome>
        + screenshot welcome
        + key F6
        + pause 0.5
        + key F10
        + pause 0.3
        + screenshot fired
        + quit

        """;

    static readonly string[] Shots = ["splash", "welcome", "fired"];

    [Fact]
    public void A_scripted_window_run_takes_the_same_pictures_at_the_same_frames_idle_and_under_load()
    {
        using var idle = new ScriptedRun();
        using var busy = new ScriptedRun();
        Passed(idle.Run(Script, window: true, "--debug", "--seed", "7"));
        using (new CpuLoad())
            Passed(busy.Run(Script, window: true, "--debug", "--seed", "7"));

        foreach (var name in Shots)
        {
            var (calm, loaded) = (idle.Screenshot(name), busy.Screenshot(name));
            Assert.Equal((name, calm.Frame), (name, loaded.Frame));
            Assert.Equal(calm.Sidecar, loaded.Sidecar);
            Assert.True(calm.Picture!.Data.AsSpan().SequenceEqual(loaded.Picture!.Data), $"the picture \"{name}\" under load is not the idle one's");
        }
        Assert.Equal(10, idle.Screenshot("splash").Frame);
    }

    static void Passed(GameProcess.Result result) =>
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
}
