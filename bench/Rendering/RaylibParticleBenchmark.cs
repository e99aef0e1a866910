using BenchmarkDotNet.Attributes;
using Platform.Loop;
using Platform.Raylib.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// The scene of <see cref="ParticleFrameBenchmark"/> stepped and drawn by Raylib, presented without a frame cap;
/// frames per second are one over the mean. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
public class RaylibParticleBenchmark
{
    Engine engine = null!;
    RaylibRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run -a.");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "Durnavell particles bench");
        Rl.SetTargetFPS(0);
        engine = ParticleBenchScene.Build();
        renderer = new RaylibRenderer();
    }

    [Benchmark]
    public void Frame()
    {
        engine.Step(1f / 60f);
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
