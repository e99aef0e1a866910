using Lanternmoth.Engine;

namespace Durnavell.Tests.Board;

public sealed class ChainTests : IDisposable
{
    readonly BoardFixture board = new();

    public void Dispose() => board.Dispose();

    public static TheoryData<string, string, int, int, string, string, int, int> Placements => new()
    {
        // name, board, the cell the queued tile goes on, the tile, the chain's tiles, score, coins (2 a side).
        { "no matching neighbour", "WWWW", 1, 0, "FFFF", "", 0, 0 },
        { "straight line", "FFFF FFFF FFFF", 3, 0, "FFFF", "0,0 1,0 2,0", 4, 2 },
        { "line with a gap, at its end", "FFFF . FFFF", 3, 0, "FFFF", "2,0", 2, 2 },
        { "line with a gap, in the gap", "FFFF . FFFF", 1, 0, "FFFF", "0,0 2,0", 3, 4 },
        // The middle tile crosses Field left to right with Forest up and down: each side is a region of its own.
        { "crossing ends the chain", "FFFF WFWF FFFF", 3, 0, "FFFF", "1,0 2,0", 3, 2 },
        { "crossing's other biome does not join", ". WWWW\n. WFWF", 1, 2, "WWWW", "1,1", 2, 2 },
        // A region that does not reach the far side: the corner tile joins, the tile beyond its other biome does not.
        { "corner region stops", "FFFF WWFF WWWW", 3, 0, "WWWW", "1,0 2,0", 3, 2 },
        // Four corners closing a ring: the placed tile is reached again and counts as a member too.
        { "ring", "WFFW WWFF\nFFWW .", 1, 1, "FWWF", "0,0 1,0 0,1 1,1", 5, 4 },
        { "a region runs on through its other sides", "FFFF\nFFFF", 1, 0, "FFFF", "0,0 0,1", 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_scores_every_joined_tile_once_and_pays_its_matching_sides(
        string name, string cells, int x, int y, string tile, string chain, int score, int coins)
    {
        board.Bind(cells, queue: [tile], coins: 2);

        Assert.True(board.Tap(x, y), name);

        Assert.Equal(chain, Chain());
        Assert.Equal($"select {x},{y} score {score} coins {coins}", Assert.Single(board.Events));
    }

    [Theory]
    [InlineData("Pumpkins FFFF", 2, "FFFF", 10)]   // a product worth its grade's 8 points, the placed tile 1 more
    [InlineData("Fountain TTTT", 2, "TTTT", 2)]    // a product without a grade is worth nothing; the Town tile 1
    [InlineData("FFFF", 1, "Pumpkins", 9)]         // the placed product adds its own 8
    [InlineData("Fountain", 1, "TTTT", 0)]         // a chain worth 0 does not add the placed tile
    public void A_product_tile_is_worth_its_grade_in_every_chain(string cells, int x, string tile, int score)
    {
        board.Bind(cells, queue: [tile], shop: true);

        board.Tap(x, 0);

        Assert.StartsWith($"select {x},0 score {score} ", Assert.Single(board.Events));
    }

    [Fact]
    public void A_tile_profile_of_no_profile_scores_nothing_and_a_destroyed_cell_is_no_link_end()
    {
        board.Bind("FFFF", queue: ["FFFF"]);
        board.Tap(1, 0);
        var selected = board.Level.SelectedTile!;
        var first = board.Level.SelectedChain[0];

        Assert.Equal(new Link(selected, Direction2D.Left, board.At(0, 0)), first);
        Assert.NotEqual(new Link(selected, Direction2D.Right, board.At(0, 0)), first);
        Platform.Objects.EngineObject.DestroyImmediate(board.At(0, 0)!);
        Assert.Equal(new Link(selected, Direction2D.Left, null), first);
        Assert.Equal(0, LinkExtension.Score(board.Level.SelectedChain, selected));
    }

    [Theory]
    [InlineData("WFFW WWFF\nFFWW .", 1, 1, "FWWF")]
    [InlineData("FFFF FFFF FFFF\nFFFF . FFFF\nFFFF FFFF FFFF", 1, 1, "FFFF")]
    public void The_chain_of_a_selection_is_the_chain_its_steps_build_one_by_one(string cells, int x, int y, string tile)
    {
        board.Bind(cells, queue: [tile]);
        board.Tap(x, y);
        var selected = board.Level.SelectedTile!;

        var stepped = new List<Link>();
        foreach (var direction in new[] { Direction2D.Up, Direction2D.Right, Direction2D.Down, Direction2D.Left })
            board.Level.TileChainDirection(selected, direction, stepped);

        Assert.Equal(stepped, board.Level.SelectedChain);
        Assert.Equal(stepped.Count, stepped.Distinct().Count());
    }

    string Chain()
    {
        var tiles = new List<Tile>();
        LinkExtension.UniqueTiles(board.Level.SelectedChain, tiles);
        return string.Join(" ", tiles.Select(tile => tile.LogicPosition).OrderBy(p => p.Y).ThenBy(p => p.X).Select(BoardFixture.Name));
    }
}
