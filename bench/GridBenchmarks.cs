using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.Maths;

namespace Durnavell.Bench;

/// <summary>The board's neighbour walk: every placed tile looks at its four neighbours through the grid.</summary>
[MemoryDiagnoser]
public class GridBenchmarks
{
    // A walk of 64 tiles takes about a microsecond: several per invocation keep the timer's error out of the figure.
    const int Batch = 10;

    static readonly Direction2D[] Directions = [Direction2D.Up, Direction2D.Right, Direction2D.Down, Direction2D.Left];

    ElementGrid2D<object> grid = null!;
    Vector2Int[] placed = null!;

    [Params(64, 256)]
    public int Tiles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        grid = new ElementGrid2D<object>(new Vector2Int(50, 50), Plane2D.QuadrantIV.CellY, Field2D.None, true);
        placed = new Vector2Int[Tiles];
        var side = (int)MathF.Ceiling(MathF.Sqrt(Tiles));
        for (var i = 0; i < Tiles; i++)
        {
            placed[i] = new Vector2Int(i % side - side / 2, i / side - side / 2);
            grid[placed[i]] = new object();
        }
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int NeighbourWalk()
    {
        var found = 0;
        for (var i = 0; i < Batch; i++)
            found += Walk();
        return found;
    }

    int Walk()
    {
        var plane = grid.Plane;
        var found = 0;
        foreach (var cell in placed)
        {
            foreach (var direction in Directions)
            {
                var next = cell + plane.LogicFromDirection(direction);
                if (grid.OverlapPosition(next) && grid.TryElement(next, out var element) && element != null)
                    found++;
            }
        }
        return found;
    }
}
