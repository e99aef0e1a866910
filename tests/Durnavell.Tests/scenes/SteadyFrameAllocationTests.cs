/*
 * Checks the shared game run: exit code 0 and no bytes allocated while steady.
 */
namespace Durnavell.Tests.Scenes;

[Collection(nameof(GameRun))]
public class SteadyFrameAllocationTests(GameRun run)
{
    [Fact]
    public void A_warmed_up_game_allocates_nothing_per_frame()
    {
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.SteadyBytes);
    }
}
