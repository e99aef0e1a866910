using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench.Presentation;

/// <summary>
/// One frame of 2,000 running transform animations (the goal: at most 1 ms, nothing allocated), each advancing
/// itself, beside the same animations advanced by one schedule that owns them and an empty frame.
/// </summary>
[MemoryDiagnoser]
public class TransformAnimationBenchmarks
{
    const int Count = 2_000;

    Engine engine = null!;

    void Fill(bool scheduled)
    {
        engine = new Engine();
        // Long enough that no run ends while the benchmark measures.
        var curve = DataAsset.CreateInstance<TranslateCurve>();
        curve.forwardTime = 1e7f;
        curve.endPosition = new Vector3(0f, 1f, 0f);
        var begin = new SceneObject("Begin").Transform;
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(10f, 0f, 0f);
        var schedule = scheduled ? new SceneObject("Schedule").AddComponent<ScheduleAnimation>() : null;
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("Animated");
            o.SetActive(false);
            var animation = o.AddComponent<TransformAnimation>();
            (animation.curve, animation.animationTransform, animation.beginTransform, animation.endTransform) = (curve, o.Transform, begin, end);
            animation.ignoreMonoUpdate = scheduled;
            animation.onEnable = AbstractAnimation.Behaviour.Play;
            o.SetActive(true);
            schedule?.mainSequence.Add(animation);
        }
        // Plays the main list, which makes it the one the schedule advances.
        schedule?.Forward(null);
        engine.Step(1f / 60f);
    }

    [GlobalSetup(Target = nameof(EachAdvancesItself))]
    public void SetUpOwn() => Fill(scheduled: false);

    [GlobalSetup(Target = nameof(OneScheduleAdvancesAll))]
    public void SetUpScheduled() => Fill(scheduled: true);

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => engine = new Engine();

    /// <summary>The frame loop alone: what it allocates is not the animations'.</summary>
    [Benchmark]
    public void EmptyFrame() => engine.Step(1f / 60f);

    [Benchmark(Baseline = true)]
    public void EachAdvancesItself() => engine.Step(1f / 60f);

    [Benchmark]
    public void OneScheduleAdvancesAll() => engine.Step(1f / 60f);
}
