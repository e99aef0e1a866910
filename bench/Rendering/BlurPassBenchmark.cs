using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Loop;
using Platform.Raylib.Host;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// A blurred backdrop's cost per frame: the test board's frame with the camera's picture captured into a half-size
/// target by a command buffer and blurred by four passes (two down, two up) into a second one, beside the same frame
/// without it. In a window (software GL under <c>xvfb-run -a</c>) the difference should stay under 3 ms; with the
/// recording renderer, which only lists the copies, under 0.05 ms. Each case runs in its own process.
/// </summary>
[MemoryDiagnoser]
public class BlurPassBenchmark
{
    Engine engine = null!;
    Camera camera = null!;
    RaylibHost? host;
    BlurredBackdrop? backdrop;

    [GlobalSetup(Target = nameof(RecordingFrame))]
    public void SetUpRecording()
    {
        engine = new Engine { Renderer = new RecordingRenderer() };
        camera = TestScene.Build().Camera;
        RecordingFrame();
    }

    [GlobalSetup(Target = nameof(RecordingFrameWithBlur))]
    public void SetUpRecordingBlur()
    {
        SetUpRecording();
        backdrop = new BlurredBackdrop(camera);
        RecordingFrame();
    }

    [GlobalSetup(Target = nameof(WindowFrame))]
    public void SetUpWindow()
    {
        if (!RaylibHost.CanOpenWindow)
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run -a.");
        engine = new Engine();
        camera = TestScene.Build().Camera;
        host = new RaylibHost(new HostOptions { Width = HostOptions.DefaultWidth, Height = HostOptions.DefaultHeight }, new RaylibRenderer());
        // The cap is what the frame time is measured against, so it is lifted here.
        Rl.SetTargetFPS(0);
        engine.Renderer = host.Renderer;
        WindowFrame();
    }

    [GlobalSetup(Target = nameof(WindowFrameWithBlur))]
    public void SetUpWindowBlur()
    {
        SetUpWindow();
        backdrop = new BlurredBackdrop(camera);
        WindowFrame();
    }

    [Benchmark(Baseline = true)]
    public void RecordingFrame() => engine.Step(1f / 60f);

    [Benchmark]
    public void RecordingFrameWithBlur() => engine.Step(1f / 60f);

    [Benchmark]
    public void WindowFrame()
    {
        engine.Step(1f / 60f);
        host!.EndFrame(null);
    }

    [Benchmark]
    public void WindowFrameWithBlur() => WindowFrame();

    [GlobalCleanup]
    public void CleanUp()
    {
        backdrop?.Dispose();
        host?.Dispose();
    }
}
