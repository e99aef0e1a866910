using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Bench.Rendering;

/// <summary>The cost of our rendering layer alone for one frame of 500 tiles: gathering, culling and sorting.</summary>
[MemoryDiagnoser]
public class RecordingFrameBenchmark
{
    Engine engine = null!;
    RecordingRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        renderer = new RecordingRenderer();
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
    }

    [Benchmark]
    public int Frame()
    {
        renderer.Render(engine);
        return renderer.LastFrame[0].Calls.Count;
    }
}
