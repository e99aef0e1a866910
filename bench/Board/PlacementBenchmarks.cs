using BenchmarkDotNet.Attributes;
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;

namespace Durnavell.Bench.Board;

/// <summary>
/// One placement on a 400-tile board of mixed biomes: the queued tile on a free cell at the board's side, its chain
/// found and scored in all four looks with the coins of its matching sides. The board is built as a player would:
/// each tile's up and left sides match what they face and the other two mostly carry those biomes on, so regions
/// are large and chains run long.
/// </summary>
[MemoryDiagnoser]
public class PlacementBenchmarks
{
    const int Side = 20;

    static readonly BiomeType[] Biomes = [BiomeType.Field, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows];
    static readonly Direction2D[] Looks = [Direction2D.Up, Direction2D.Right, Direction2D.Down, Direction2D.Left];

    readonly List<Link> chain = [];
    int best;
    Level level = null!;
    Tile cell = null!;
    BenchPool pool = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _ = new Engine();
        EngineRandom.InitState(7);
        GameCurrencies.Register();
        pool = new SceneObject("Pools").AddComponent<BenchPool>();
        pool.AwakeManager();
        var progress = DataAsset.CreateInstance<ProgressSettings>();
        progress.ImportSheet("GENERATOR\nWEIGHTS\nGen\nField,10,0,0\nForest,10,0,0\nTown,10,0,0\nMeadows,10,0,0\nWEIGHTS\nGENERATOR\n");
        progress.progressSetup = new ProgressSettings.ProgressSetup { scoreConnect = 1, coinsConnect = 1 };
        progress.progressLevel = [new() { number = 2, builder = "Board", sequence = "Queue", generator = "Gen", goalType = GoalType.Score, goalTarget = 100000 }];
        progress.generatorSetup = [new() { identity = "Gen", amount = Side * Side + 10, hold = 1 }];
        var elements = Board();
        progress.generatorQueue = [new() { identity = "Queue", queue = [] }];
        var builders = DataAsset.CreateInstance<BuilderSettings>();
        builders.presets = [new() { identity = "Board", level = new BuilderSettings.Builder { elements = elements }.ToJsonUrl() }];
        var section = ProfileLevel.New(new StackLog(), 2, null, progress, builders);
        var profile = new ProfileDurnavell();
        profile.Init(new StackLog(), "uid", "name", "0.2.0", ProfileUser.MinTimestamp + 10, string.Empty, [section]);
        section.ExtUser(profile);

        var board = new SceneObject("Board");
        level = board.AddComponent<Level>();
        level.root = board.Transform;
        level.Runtime(section);
        // The free cell whose chain is the longest, with a tile of one biome, the biome a neighbour shows it, so it
        // joins in every look.
        var tiles = new List<Tile>();
        ProfileTile? placed = null;
        foreach (var free in level.RuntimeGrid!.SliceElements().Where(tile => tile.RuntimeType == TileType.Base).ToArray())
        {
            foreach (var direction in Looks)
            {
                if (!level.TryTile(free.LogicPosition, direction, out var neighbour) || neighbour!.RuntimeType != TileType.Biome)
                    continue;
                var tile = ProfileTile.New(new GeneratorElement(1000, TileType.Biome, EdgesType.New(Direction2D.Up, neighbour.WorldEdges[direction.ExtOpposite()])));
                tile.ExtSegment(section);
                free.Runtime(level, tile);
                level.TileChain(free, chain);
                LinkExtension.UniqueTiles(chain, tiles);
                if (placed is null || tiles.Count > best)
                {
                    best = tiles.Count;
                    (cell, placed) = (free, tile);
                }
                free.Runtime(level, null, TileType.Base);
            }
        }
        cell.Runtime(level, placed);
        level.TileChain(cell, chain);
        LinkExtension.UniqueTiles(chain, tiles);
        Console.WriteLine("// chain: " + chain.Count + " links, " + tiles.Count + " tiles, score " + LinkExtension.Score(chain, cell));
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        EngineObject.DestroyImmediate(level.SceneObject);
        pool.DestroyManager();
    }

    /// <summary>The chain, its score and the side coins as a count, in all four looks.</summary>
    [Benchmark(Baseline = true)]
    public int Placement()
    {
        var total = 0;
        foreach (var look in Looks)
        {
            cell.RuntimeLook = look;
            level.TileChain(cell, chain);
            total += LinkExtension.Score(chain, cell) + LinkExtension.SumCoins(cell);
        }
        return total;
    }

    /// <summary>As <see cref="Placement"/>, with the coins as the cost value the board announces.</summary>
    [Benchmark]
    public int PlacementWithCost()
    {
        var total = 0;
        foreach (var look in Looks)
        {
            cell.RuntimeLook = look;
            level.TileChain(cell, chain);
            total += LinkExtension.Score(chain, cell) + LinkExtension.Coins(chain, cell).Count;
        }
        return total;
    }

    static List<BuilderSettings.Element> Board()
    {
        var sides = new BiomeType[Side, Side, 4];
        var elements = new List<BuilderSettings.Element>();
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                // Logical y grows downward: the up neighbour is the row before.
                var up = y > 0 ? sides[x, y - 1, 2] : Draw();
                var left = x > 0 ? sides[x - 1, y, 1] : Draw();
                // Most sides carry on a neighbouring side's biome, as players join regions: large regions, long chains.
                var right = EngineRandom.Value < 0.6f ? up : Draw();
                var down = EngineRandom.Value < 0.6f ? left : Draw();
                (sides[x, y, 0], sides[x, y, 1], sides[x, y, 2], sides[x, y, 3]) = (up, right, down, left);
                elements.Add(new BuilderSettings.Element
                {
                    uid = 1 + elements.Count,
                    levelX = x,
                    levelY = y,
                    type = TileType.Biome,
                    look = Direction2D.Up,
                    edgeUp = up,
                    edgeRight = right,
                    edgeDown = down,
                    edgeLeft = left,
                });
            }
        }
        return elements;
    }

    static BiomeType Draw() => Biomes[EngineRandom.Range(0, Biomes.Length)];

    /// <summary>The shared pool as the board meets it: a bare cell for every request.</summary>
    sealed class BenchPool : PoolManager
    {
        public override string Name => nameof(PoolManager);

        public override bool Create<T>(Func<T, bool>? predicate, out T? instance) where T : class
        {
            instance = typeof(T) == typeof(Tile) ? new SceneObject("Cell").AddComponent<Tile>() as T : null;
            return instance is not null;
        }

        public override bool Destroy<T>(T? instance) where T : class => false;
    }
}
