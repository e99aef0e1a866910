using BenchmarkDotNet.Attributes;
using Platform.App;
using Platform.Loop;
using Platform.Raylib.Rendering;
using Platform.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Durnavell.Debug.Cards;

namespace Durnavell.Bench.Ui;

/// <summary>
/// A Raylib frame of the toolkit test card (some 330 interface elements, no cameras) beside an empty frame in
/// the same window, and the interface pass alone (drawn into an open frame, so presenting and the virtual
/// screen's rasteriser stay out). Goal: the pass costs at most 2 ms of the main thread's time. Needs a display:
/// run under <c>xvfb-run -a</c>.
/// </summary>
[InvocationCount(16)]
public class InterfaceDrawBenchmark
{
    Engine engine = null!;
    RaylibRenderer renderer = null!;
    RaylibRenderer empty = null!;
    Engine emptyEngine = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run -a.");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "Durnavell bench");
        Rl.SetTargetFPS(0);
        (Screen.Width, Screen.Height) = (540, 960);
        emptyEngine = new Engine();
        empty = new RaylibRenderer();
        engine = new Engine();
        ToolkitTestCard.Build();
        InterfaceFrame.Update(engine);
        renderer = new RaylibRenderer();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        Rl.BeginDrawing();
        empty.Render(emptyEngine);
        Rl.EndDrawing();
    }

    [Benchmark]
    public int CardFrame()
    {
        Rl.BeginDrawing();
        renderer.Render(engine);
        Rl.EndDrawing();
        return renderer.Interface.Runs;
    }

    [IterationSetup(Target = nameof(InterfacePass))]
    public void OpenFrame() => Rl.BeginDrawing();

    [IterationCleanup(Target = nameof(InterfacePass))]
    public void CloseFrame() => Rl.EndDrawing();

    [Benchmark]
    public int InterfacePass()
    {
        renderer.Render(engine);
        return renderer.Interface.Runs;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        empty.Dispose();
        Rl.CloseWindow();
    }
}
