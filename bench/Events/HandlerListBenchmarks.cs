using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Platform.Events;

namespace Durnavell.Bench.Events;

/// <summary>
/// A crowded event (100 handlers, as the interface's post-update event has) kept in a handler list, beside a
/// field-like event: one handler leaving and rejoining (goal: nothing allocated), and one raise (goal: no slower
/// than the field-like event's).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class HandlerListBenchmarks
{
    const int Crowd = 100;

    readonly HandlerList<Action> list = new();
    Action? field;
    Action[] handlers = [];
    int calls;

    event Action? FieldLike
    {
        add => field += value;
        remove => field -= value;
    }

    [GlobalSetup]
    public void Setup()
    {
        handlers = [.. Enumerable.Range(0, Crowd).Select(_ => (Action)(() => calls++))];
        foreach (var handler in handlers)
        {
            list.Add(handler);
            FieldLike += handler;
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("leave and rejoin")]
    public void FieldLikeLeaveAndRejoin()
    {
        FieldLike -= handlers[Crowd / 2];
        FieldLike += handlers[Crowd / 2];
    }

    [Benchmark, BenchmarkCategory("leave and rejoin")]
    public void HandlerListLeaveAndRejoin()
    {
        list.Remove(handlers[Crowd / 2]);
        list.Add(handlers[Crowd / 2]);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("raise")]
    public void FieldLikeRaise() => field?.Invoke();

    [Benchmark, BenchmarkCategory("raise")]
    public void HandlerListRaise() => list.Raise();
}
