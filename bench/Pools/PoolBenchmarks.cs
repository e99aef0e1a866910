using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench;

/// <summary>Taking a tile-sized object from a pool and giving it back, against cloning and destroying it.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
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

    [Benchmark(Baseline = true)]
    public int InstantiateDestroy()
    {
        var clone = EngineObject.Instantiate(template);
        var id = clone.InstanceId;
        EngineObject.DestroyImmediate(clone);
        return id;
    }

    [Benchmark]
    public int PopPush()
    {
        pool.Pop<Piece>(out var piece);
        var id = piece!.InstanceId;
        pool.Push(piece);
        return id;
    }
}
