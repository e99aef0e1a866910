using BenchmarkDotNet.Attributes;
using Durnavell.Board.Tiles;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Bench.Board;

/// <summary>
/// Binding a pooled cell from the cell template: to a placed tile's profile (the goal: nothing allocated beyond the
/// new turn runner), beside binding it as a free cell; and one selection shown and dropped over a three-link chain.
/// </summary>
[MemoryDiagnoser]
public class TileBindBenchmarks
{
    Engine? engine;
    Tile cell = null!;
    ProfileTile profile = null!;
    List<Link> chain = [];

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        Tile New() => EngineObject.Instantiate(Resources.Load<SceneObject>(TileTemplate.Key)!).GetComponent<Tile>()!;
        cell = New();
        ProfileTile.NewFromData(new DataProfileTile { uid = 1, type = "Biome", look = "Right", upEdge = "Field", rightEdge = "Forest", downEdge = "Town", leftEdge = "Field" }, out var made);
        profile = made!;
        var others = new[] { New(), New(), New() };
        foreach (var other in others)
            other.Runtime(null, profile);
        chain = [new(cell, Direction2D.Right, others[0]), new(others[0], Direction2D.Right, others[1]), new(others[1], Direction2D.Down, others[2])];
        cell.Runtime(null, profile);
        engine.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void BindToProfile() => cell.Runtime(null, profile);

    [Benchmark]
    public void BindAsFreeCell() => cell.Runtime(null, null, TileType.Base);

    [Benchmark]
    public void SelectAndUnselect()
    {
        cell.SelectTile(chain);
        cell.UnselectTile(chain);
    }
}
