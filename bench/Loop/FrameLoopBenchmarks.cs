using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench.Loop;

/// <summary>
/// The frame loop's cost per behaviour. Behaviours that override nothing should leave a frame as cheap as a frame
/// with none; each that overrides Update is set beside a plain loop making the same virtual call on as many objects.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FrameLoopBenchmarks
{
    const int Count = 10_000;

    Engine engine = null!;
    PlainUpdating[] plain = [];

    sealed class Idle : Behaviour;

    sealed class Updating : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    abstract class PlainBase
    {
        public abstract void Update();
    }

    sealed class PlainUpdating : PlainBase
    {
        public int Frames;

        public override void Update() => Frames++;
    }

    void Fill<T>(int count) where T : Behaviour, new()
    {
        engine = new Engine();
        for (var i = 0; i < count; i++)
            new SceneObject("B").AddComponent<T>();
        engine.Step(1f / 60f);
    }

    [GlobalSetup(Target = nameof(NoBehaviours))]
    public void SetUpNone() => Fill<Idle>(0);

    [GlobalSetup(Target = nameof(IdleBehaviours))]
    public void SetUpIdle() => Fill<Idle>(Count);

    [GlobalSetup(Target = nameof(PlainVirtualCalls))]
    public void SetUpPlain() => plain = [.. Enumerable.Range(0, Count).Select(_ => new PlainUpdating())];

    [GlobalSetup(Target = nameof(UpdatingBehaviours))]
    public void SetUpUpdating() => Fill<Updating>(Count);

    [Benchmark(Baseline = true), BenchmarkCategory("Idle, per frame")]
    public void NoBehaviours() => engine.Step(1f / 60f);

    [Benchmark, BenchmarkCategory("Idle, per frame")]
    public void IdleBehaviours() => engine.Step(1f / 60f);

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Update, per behaviour")]
    public void PlainVirtualCalls()
    {
        foreach (PlainBase item in plain)
            item.Update();
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Update, per behaviour")]
    public void UpdatingBehaviours() => engine.Step(1f / 60f);
}
