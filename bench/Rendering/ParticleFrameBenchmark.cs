using BenchmarkDotNet.Attributes;
using Platform.Loop;
using Platform.Rendering;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// One frame of 10,000 live particles in 20 systems with our layer alone: stepping them (the baseline), and
/// stepping them and writing their billboard meshes for the recording renderer (what ships). Target: the
/// shipped frame within 2 ms, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmark
{
    Engine engine = null!;
    RecordingRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = ParticleBenchScene.Build();
        renderer = new RecordingRenderer();
    }

    [Benchmark(Baseline = true)]
    public void Simulate() => engine.Step(1f / 60f);

    [Benchmark]
    public int SimulateAndFillMeshes()
    {
        engine.Step(1f / 60f);
        renderer.Render(engine);
        return renderer.LastFrame[0].Calls.Count;
    }
}
