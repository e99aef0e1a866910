using BenchmarkDotNet.Attributes;
using Durnavell.Board.Art;
using Platform.Loop;
using Platform.Raylib.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// One Raylib frame of a 300-tile board of tile art (20 by 15 tiles in a ring of free cells, with sky and
/// ground), beside the render test scene of <see cref="RaylibFrameBenchmark"/>; frames per second are one over
/// the mean. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
public class TileBoardFrameBenchmark
{
    Engine engine = null!;
    RaylibRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run -a.");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "Durnavell bench");
        Rl.SetTargetFPS(0);
        engine = new Engine();
        BoardPreview.BuildLarge(20, 15);
        renderer = new RaylibRenderer();
    }

    [Benchmark]
    public void Frame()
    {
        Rl.BeginDrawing();
        renderer.Render(engine);
        Rl.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        Rl.CloseWindow();
    }
}
