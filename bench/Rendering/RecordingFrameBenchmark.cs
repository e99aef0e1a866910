using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// One whole headless frame of 500 tiles (input, update, interface, gathering, culling and sorting, end of frame)
/// beside the same frame with nothing to draw, and the bytes each frame allocates.
/// </summary>
[MemoryDiagnoser]
public class RecordingFrameBenchmark
{
    Engine engine = null!;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => engine = new Engine { Renderer = new RecordingRenderer() };

    [GlobalSetup(Target = nameof(TilesFrame))]
    public void SetUpTiles()
    {
        engine = new Engine { Renderer = new RecordingRenderer() };
        var tile = PrimitiveMeshes.Box(new Vector3(0.9f, 0.2f, 0.9f));
        Material[] materials = [new(BuiltinShaders.Lit), new(BuiltinShaders.Unlit), new(BuiltinShaders.UnlitTransparent)];
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject($"Tile {i}");
            o.Transform.Position = new Vector3(i % 25 - 12f, 0f, i / 25 - 10f);
            o.AddComponent<MeshFilter>().SharedMesh = tile;
            o.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
        }
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 16f, -16f);
        camera.Transform.Rotation = Rotation.Euler(45f, 0f, 0f);
        camera.AddComponent<Camera>();
        engine.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => engine.Step(1f / 60f);

    [Benchmark]
    public void TilesFrame() => engine.Step(1f / 60f);
}
