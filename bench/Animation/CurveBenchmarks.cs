using BenchmarkDotNet.Attributes;
using Platform.Animation;

namespace Durnavell.Bench.Animation;

/// <summary>
/// One million evaluations of a four-key Hermite curve (the goal: at most 20 ms, nothing allocated), beside the
/// same count on a two-key linear curve.
/// </summary>
[MemoryDiagnoser]
public class CurveBenchmarks
{
    const int Count = 1_000_000;

    readonly AnimationCurve hermite = new(
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(0.3f, 1f, 0.5f, -0.5f),
        new Keyframe(0.7f, 0.2f, 1f, 1f),
        new Keyframe(1f, 1f, 3f, 0f));

    readonly AnimationCurve linear = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [Benchmark(Baseline = true)]
    public float FourKeyHermite() => Run(hermite);

    [Benchmark]
    public float TwoKeyLinear() => Run(linear);

    static float Run(AnimationCurve curve)
    {
        var sum = 0f;
        for (var i = 0; i < Count; i++)
            sum += curve.Evaluate(i * (1f / Count));
        return sum;
    }
}
