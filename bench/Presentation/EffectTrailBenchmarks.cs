using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Bench.Presentation;

/// <summary>
/// One frame of 50 full trails of 1,000 points that each move, add a point, drop the oldest and rebuild their
/// line (the goal: at most 1 ms, nothing allocated), beside an empty frame.
/// </summary>
[MemoryDiagnoser]
public class EffectTrailBenchmarks
{
    const int Count = 50;

    Engine engine = null!;
    readonly List<Transform> moving = [];
    float x;

    [GlobalSetup(Target = nameof(FullTrailsMoveAndRebuild))]
    public void SetUpTrails()
    {
        engine = new Engine();
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("Trail");
            o.SetActive(false);
            var template = o.AddComponent<TrailRenderer>();
            (template.Time, template.MinVertexDistance) = (1e7f, 0.01f);
            o.AddComponent<LineRenderer>();
            var trail = o.AddComponent<EffectTrailSystem>();
            (trail.trailRenderer, trail.playOnAwake) = (template, true);
            o.SetActive(true);
            moving.Add(o.Transform);
        }
        for (var i = 0; i <= EffectTrailSystem.VertexCapacity; i++)
            FullTrailsMoveAndRebuild();
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => engine = new Engine();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => engine.Step(1f / 60f);

    [Benchmark]
    public void FullTrailsMoveAndRebuild()
    {
        x += 1f;
        foreach (var transform in moving)
            transform.Position = new Vector3(x, 0f, 0f);
        engine.Step(1f / 60f);
    }
}
