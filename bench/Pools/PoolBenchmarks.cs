using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench;

/// <summary>Taking a tile-sized object from a pool and giving it back, against cloning and destroying it.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    // A pop and push take well under a microsecond: many per invocation keep the timer's error out of the figure.
    const int Batch = 100;

    Engine engine = null!;
    SceneObject template = null!;
    PoolReferBlueprint pool = null!;

    public sealed class Piece : Behaviour
    {
        public int value;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        template = new SceneObject("Tile");
        template.AddComponent<Piece>();
        for (var i = 0; i < 4; i++)
            new SceneObject("Side").Transform.SetParent(template.Transform, false);
        template.SetActive(false);
        pool = PoolReferBlueprint.Create(template, null, 1);
        engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Quit();

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public int InstantiateDestroy()
    {
        var id = 0;
        for (var i = 0; i < Batch; i++)
        {
            var clone = EngineObject.Instantiate(template);
            id = clone.InstanceId;
            EngineObject.DestroyImmediate(clone);
        }
        return id;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int PopPush()
    {
        var id = 0;
        for (var i = 0; i < Batch; i++)
        {
            pool.Pop<Piece>(out var piece);
            id = piece!.InstanceId;
            pool.Push(piece);
        }
        return id;
    }
}
