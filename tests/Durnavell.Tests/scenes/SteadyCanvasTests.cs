/*
 * Runs a warmed-up game for one more second and compares the counters of one canvas batch before
 * and after: the rebuild count must stand still while the version moves on. The real-time clock is
 * frozen and console output muted meanwhile, and the finally block resets that process-wide state
 * and deletes the temporary data folder.
 */
using Durnavell.Bench.Board;
using Platform.App;
using Platform.Objects;
using Platform.Loop;
using Platform.Ui;

namespace Durnavell.Tests.Scenes;

[Collection(nameof(GameRun))]
public class SteadyCanvasTests
{
    [Fact]
    public void The_game_screen_animates_its_current_tile_sparkle_without_laying_its_canvas_out_again()
    {
        var data = Directory.CreateTempSubdirectory("durnavell-canvas-").FullName;
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            var engine = WarmGame.Start(data, 600);
            var now = ProfileManager.RealTime();
            // The instant is captured once, so later reads see no time pass.
            ProfileManager.RealTime = () => now;
            for (var i = 0; i < 120; i++)
                engine.Step(1f / 60f);
            var screen = EngineObject.FindObjectOfType<GUIScreenGame>();
            Assert.True(screen is { IsActiveAndEnabled: true });
            // Single fails the test if no batch, or more than one, holds items of the screen.
            var batch = InterfaceFrame.Batches(engine).Single(b => b.Items.Any(item => item.Renderer.Transform.IsChildOf(screen.Transform)));
            var (rebuilds, version) = (batch.Rebuilds, batch.Version);

            for (var i = 0; i < 60; i++)
                engine.Step(1f / 60f);

            Assert.Equal(rebuilds, batch.Rebuilds);
            Assert.True(batch.Version > version, "the sparkle did not animate");
            engine.Quit();
            engine.Dispose();
        }
        finally
        {
            Console.SetOut(console);
            ProfileManager.RealTime = () => Time.RealtimeSinceStartup;
            Application.PersistentDataPath = null!;
            Directory.Delete(data, recursive: true);
        }
    }
}
