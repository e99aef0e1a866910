/*
 * Reads the shared game run to check that advertisements went through ApplovinManager and the
 * desktop kit, by the types held at quit and by the log.
 */
using Platform.Services;

namespace Durnavell.Tests.Scenes;

[Collection(nameof(GameRun))]
public class GameAdvertisementTests(GameRun run)
{
    [Fact]
    public void The_running_game_shows_advertisements_through_the_wrapper_over_the_desktop_kit()
    {
        // GameRun takes both types in its Quitting handler; a missing manager or kit leaves null
        // there and fails.
        Assert.Equal((typeof(ApplovinManager), typeof(DesktopAdvertisingKit)), run.Advertisements);
        Assert.Contains("[ApplovinManager]:Activate with proxy<ApplovinDrunavell> enable <True>", run.Lines);
        // The shipped settings load each kind once, from the desktop kit.
        foreach (var kind in new[] { "Video", "Inter", "Banner" })
        {
            Assert.Single(run.Lines, line => line.StartsWith("[ApplovinManager]:" + kind + " load success", StringComparison.Ordinal)
                && line.Contains("Network = " + DesktopAdvertisingKit.Network, StringComparison.Ordinal));
        }
    }
}
