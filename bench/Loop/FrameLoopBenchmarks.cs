using BenchmarkDotNet.Attributes;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench.Loop;

/// <summary>
/// The cost of one frame per behaviour: behaviours that override nothing should cost nothing, those that
/// override Update one virtual call.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    const int Count = 10_000;

    Engine engine = null!;

    sealed class Idle : Behaviour;

    sealed class Updating : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    void Fill<T>() where T : Behaviour, new()
    {
        engine = new Engine();
        for (var i = 0; i < Count; i++)
            new SceneObject("B").AddComponent<T>();
        engine.Step(1f / 60f);
    }

    [GlobalSetup(Target = nameof(IdleBehaviours))]
    public void SetUpIdle() => Fill<Idle>();

    [GlobalSetup(Target = nameof(UpdatingBehaviours))]
    public void SetUpUpdating() => Fill<Updating>();

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void IdleBehaviours() => engine.Step(1f / 60f);

    [Benchmark(OperationsPerInvoke = Count)]
    public void UpdatingBehaviours() => engine.Step(1f / 60f);
}
