/*
 * Runs the tile rules over 256 side codes in four looks and checks that a repeat run allocates no
 * managed memory on the current thread. Work is called twice with the same pooled list: the first
 * call builds the shared tables and gives the expected sum, the second is measured. The order
 * matters, since measuring the first call would count the table building as well.
 */
using Lanternmoth.Engine;

namespace Durnavell.Tests.Board.Rules;

public class TileRulesAllocationTests
{
    /// <summary>
    /// Kept in a static field so that Work passes an existing delegate to ToUnique and creates none
    /// while it is measured.
    /// </summary>
    static readonly Func<TileType, bool> AcceptAll = _ => true;
    static readonly BiomeType[] Colours = [BiomeType.Field, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows];
    static readonly Direction2D[] Looks = [Direction2D.Up, Direction2D.Right, Direction2D.Down, Direction2D.Left];

    // Everything the board and the generator ask of the rules per tile, once over every code and turn.
    static int Work(List<Direction2D> scratch)
    {
        var sum = 0;
        for (var code = 0; code < 256; code++)
        {
            // The four values index Colours below, so they have to lie in 0 to 3; 256 codes are
            // four choices on four sides.
            var (up, down, right, left) = ShapeType.ConvertValueToBiomes(code);
            var edges = new EdgesType(Direction2D.Up, Colours[(int)up], Colours[(int)right], Colours[(int)down], Colours[(int)left]);
            foreach (var look in Looks)
            {
                var turned = edges.Orientate(look);
                var shape = (ShapeType)turned;
                sum += shape.Count + (shape.IsCross ? 1 : 0) + (shape.IsCorner ? 1 : 0) + (shape[1].up ? 1 : 0);
                // The remainder runs from 0 to 6, so Biomes needs at least seven entries.
                sum += ShapeType.Biomes[code % 7].HasEdge(turned) ? 1 : 0;
                sum += turned.EqualsShape(edges) ? 1 : 0;
                turned.ShapeDirections(look, scratch);
                sum += scratch.Count;
            }
        }
        sum += TileType.Biome.CanMatch(TileType.Fountain) ? 1 : 0;
        sum += TileTypeExtension.ToUnique(EdgesType.New(Direction2D.Up, BiomeType.Town), AcceptAll, out var unique) ? (int)unique : 0;
        return sum + (int)TileType.Temp1.UniqueEdges().upValue;
    }

    [Fact]
    public void The_rules_allocate_nothing_once_the_shared_tables_are_built()
    {
        PoolList<Direction2D>.Pop(out var scratch);
        var expected = Work(scratch);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = Work(scratch);
        // Read before the list goes back to the pool and before the asserts, so their own
        // allocations are not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        PoolList<Direction2D>.Push(scratch);
        Assert.Equal(expected, sum);
        Assert.Equal(0, allocated);
    }
}
