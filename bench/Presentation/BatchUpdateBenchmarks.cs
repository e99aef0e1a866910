using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Bench.Presentation;

/// <summary>
/// A game update of a batch of still tiles: the shipped path, which finds nothing changed and rebuilds nothing,
/// beside the same batch told to rebuild its mesh and materials on every update.
/// </summary>
[MemoryDiagnoser]
public class BatchUpdateBenchmarks
{
    const int Count = 400;

    Engine engine = null!;
    BatchAggregator aggregator = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine();
        var quad = PrimitiveMeshes.Quad(1f, 1f);
        var materials = new[] { new Material(BuiltinShaders.Unlit), new Material(BuiltinShaders.Lit), new Material(BuiltinShaders.Unlit) };
        aggregator = new SceneObject("batch").AddComponent<BatchAggregator>();
        aggregator.batchTag = new TagType { nameTag = "Batch" };
        for (var i = 0; i < Count; i++)
        {
            var tile = new SceneObject("tile") { Tag = "Batch" };
            tile.Transform.Position = new Vector3(i % 20, 0f, i / 20);
            tile.AddComponent<MeshFilter>().SharedMesh = quad;
            tile.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            tile.AddComponent<BatchBehaviour>();
        }
        engine.Step(1f / 60f);
        aggregator.GameUpdate();
    }

    [GlobalCleanup]
    public void CleanUp() => EngineObject.DestroyImmediate(aggregator.SceneObject);

    [Benchmark(Baseline = true)]
    public void UnchangedBatch()
    {
        aggregator.batchType = BatchObserver.BehaviourShared;
        aggregator.GameUpdate();
    }

    [Benchmark]
    public void RebuiltEveryUpdate()
    {
        aggregator.batchType = BatchObserver.BehaviourShared | BatchObserver.BehaviourType.AlwaysUpdate;
        aggregator.GameUpdate();
    }
}
