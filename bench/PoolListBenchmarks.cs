using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;

namespace Durnavell.Bench;

/// <summary>Scratch lists in steady use, as the chain search borrows them: warm pools should allocate nothing.</summary>
[MemoryDiagnoser]
public class PoolListBenchmarks
{
    // A borrow takes tens of nanoseconds: many per invocation keep the timer's error out of the figure.
    const int Batch = 100;

    [Params(16, 256)]
    public int Elements { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Warm the pool with two lists grown to the working size.
        PoolList<int>.Pop(out var outer);
        PoolList<int>.Pop(out var inner);
        Fill(outer);
        Fill(inner);
        PoolList<int>.Push(inner);
        PoolList<int>.Push(outer);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public int NewLists()
    {
        var sum = 0;
        for (var i = 0; i < Batch; i++)
        {
            var outer = new List<int>();
            var inner = new List<int>();
            sum += Fill(outer) + Fill(inner);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int PooledLists()
    {
        var sum = 0;
        for (var i = 0; i < Batch; i++)
        {
            PoolList<int>.Pop(out var outer);
            PoolList<int>.Pop(out var inner);
            sum += Fill(outer) + Fill(inner);
            PoolList<int>.Push(inner);
            PoolList<int>.Push(outer);
        }
        return sum;
    }

    int Fill(List<int> list)
    {
        for (var i = 0; i < Elements; i++)
            list.Add(i);
        return list.Count;
    }
}
