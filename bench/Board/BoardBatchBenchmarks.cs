using System.Numerics;
using BenchmarkDotNet.Attributes;
using Durnavell.Board.Art;
using Lanternmoth.Engine;
using Platform.Hosting;
using Platform.Loop;
using Platform.Objects;
using Platform.Raylib.Host;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Durnavell.Board;
using Rl = Raylib_cs.Raylib;

namespace Durnavell.Bench.Board;

/// <summary>
/// A board of 400 tiles of tile art (20 by 20 in a ring of free cells, some 900 000 vertices) drawn through its
/// batches of 16 cells. Without a renderer: a frame in which one tile moves or comes back to rest, so its batch is
/// rebuilt without it or with it again,
/// beside a frame in which nothing moves; the difference is the rebuild, which should stay at or under 2 ms.
/// With a renderer: a whole frame of the board with the batch beside the same board drawn cell by cell, both
/// through the recording renderer and in a window (software GL under <c>xvfb-run -a</c>). Each case runs in its
/// own process.
/// </summary>
[MemoryDiagnoser]
public class BoardBatchBenchmarks
{
    const int Side = 20;

    Engine engine = null!;
    IReadOnlyList<BatchAggregator> aggregators = [];
    Transform moved = null!;
    Vector3 rest;
    RaylibHost? host;
    int frames;

    void Build(bool batched, IFrameRenderer? renderer)
    {
        engine = new Engine { Renderer = renderer };
        var board = BoardPreview.BuildLarge(Side, Side);
        aggregators = batched ? board.Root.AddComponent<BoardBatching>()!.Aggregators : [];
        moved = board.Tiles[(Side / 2, Side / 2)].Transform;
        rest = moved.LocalPosition;
        // Every piece asks to join in its first still late pass and is in the batch at the next game update.
        for (var i = 0; i < 3; i++)
            Step();
    }

    void Step()
    {
        engine.Step(1f / 60f);
        for (var i = 0; i < aggregators.Count; i++)
            aggregators[i].GameUpdate();
    }

    [GlobalSetup(Targets = [nameof(StillFrame), nameof(OneTileMovedFrame)])]
    public void SetUpBatched() => Build(true, null);

    [GlobalSetup(Target = nameof(RecordingFrame))]
    public void SetUpRecording() => Build(false, new RecordingRenderer());

    [GlobalSetup(Target = nameof(RecordingFrameBatched))]
    public void SetUpRecordingBatched() => Build(true, new RecordingRenderer());

    [GlobalSetup(Target = nameof(WindowFrame))]
    public void SetUpWindow() => Build(false, Window());

    [GlobalSetup(Target = nameof(WindowFrameBatched))]
    public void SetUpWindowBatched() => Build(true, Window());

    IFrameRenderer Window()
    {
        if (!RaylibHost.CanOpenWindow)
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run -a.");
        host = new RaylibHost(new HostOptions { Width = HostOptions.DefaultWidth, Height = HostOptions.DefaultHeight }, new RaylibRenderer());
        // The cap is what the frame time is measured against, so it is lifted here.
        Rl.SetTargetFPS(0);
        return host.Renderer;
    }

    [Benchmark(Baseline = true)]
    public void StillFrame() => Step();

    /// <summary>Every other frame the tile moves away, every other one it stands still again: a rebuild each frame.</summary>
    [Benchmark]
    public void OneTileMovedFrame()
    {
        if ((++frames & 1) == 1)
            moved.LocalPosition = rest + new Vector3(0f, (frames & 2) == 0 ? 0.01f : 0f, 0f);
        Step();
    }

    [Benchmark]
    public void RecordingFrame() => Step();

    [Benchmark]
    public void RecordingFrameBatched() => Step();

    [Benchmark]
    public void WindowFrame()
    {
        Step();
        host!.EndFrame(null);
    }

    [Benchmark]
    public void WindowFrameBatched() => WindowFrame();

    [GlobalCleanup]
    public void CleanUp() => host?.Dispose();
}
