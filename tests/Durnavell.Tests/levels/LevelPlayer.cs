using System.Globalization;
using Durnavell.Tests.Board;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;

namespace Durnavell.Tests.Levels;

/// <summary>
/// Plays the shipped levels headless on a board of the shipped grid size, through taps on cells, taps to turn and
/// builds, as a player would: the greedy policy takes, for each free cell and look, the placement with the highest
/// chain score (ties to the first cell in row order, then the first look); the random policy takes any free cell
/// and any look. A new profile plays: nothing is bought in the shop.
/// </summary>
sealed class LevelPlayer : IDisposable
{
    public static readonly ProgressSettings Progress = Resources.Load<ProgressSettings>("Settings/ProgressSettings")!;
    public static readonly BuilderSettings Builders = Resources.Load<BuilderSettings>(BuilderSettings.Key)!;
    public static readonly ShopSettings Shop = Resources.Load<ShopSettings>("Settings/ShopSettings")!;

    // The turn animates over this long; the next tap waits for it, as a player's would.
    const float TurnWait = BoardFixture.TurnSeconds + 0.05f;

    readonly BoardFixture board = new(Builders.size.X);
    readonly List<Link> chain = [];

    public void Dispose() => board.Dispose();

    public BoardFixture Board => board;

    /// <summary>One play: whether the level was won, its score and how far from the grid's centre a tile was built.</summary>
    public readonly record struct Outcome(bool Won, int Score, int Reach, int Left);

    public ProfileLevel Start(int number, int seed)
    {
        RandomUtils.Seed(seed);
        board.Events.Clear();
        return board.Bind(ProfileLevel.New(new StackLog(), number, null, Progress, Builders), ProfileShop.New(new StackLog(), null, Shop));
    }

    public Outcome PlayGreedy(int number, int seed)
    {
        var section = Start(number, seed);
        while (section.IsPlayable)
        {
            var (cell, look, score) = BestPlacement();
            board.Events.Clear();
            Place(cell, look);
            // The build pays what the search promised.
            Assert.Contains("build " + BoardFixture.Name(cell) + " score " + score + " coins " + "", board.Events.Single(line => line.StartsWith("build", StringComparison.Ordinal)), StringComparison.Ordinal);
        }
        return End(section);
    }

    public Outcome PlayRandom(int number, int seed)
    {
        var section = Start(number, seed);
        var choices = new Random(seed);
        while (section.IsPlayable)
        {
            var free = FreeCells();
            board.Events.Clear();
            Place(free[choices.Next(free.Count)], (Direction2D)choices.Next(4));
        }
        return End(section);
    }

    /// <summary>Puts the next tile on a cell, turns it to a look one tap at a time and builds it.</summary>
    public void Place(Vector2Int cell, Direction2D look)
    {
        // A tap on the selected cell would turn it: the tile is there already.
        if (board.Level.SelectedTile?.LogicPosition != cell)
            Assert.True(board.Tap(cell.X, cell.Y));
        var selected = board.Level.SelectedTile!;
        Assert.NotNull(selected);
        while (selected.RuntimeLook != look)
        {
            Assert.True(board.Tap(cell.X, cell.Y));
            board.Play(TurnWait, TurnWait / 2f);
        }
        Assert.True(board.Level.ProcessBuildTile());
        board.Level.ProcessCheckTiles();
    }

    /// <summary>The free cells in row order, then column order.</summary>
    public List<Vector2Int> FreeCells() =>
    [
        .. board.Level.RuntimeGrid!.SliceElements()
            .Where(cell => cell.IsAlive() && cell.RuntimeType == TileType.Base)
            .Select(cell => cell.LogicPosition)
            .OrderBy(position => position.Y).ThenBy(position => position.X),
    ];

    // Each free cell is tried by a tap, each look by the board's own chain search; the tile goes back to Up after.
    (Vector2Int Cell, Direction2D Look, int Score) BestPlacement()
    {
        (Vector2Int, Direction2D, int) best = (default, Direction2D.Up, -1);
        foreach (var position in FreeCells())
        {
            Assert.True(board.Tap(position.X, position.Y));
            var selected = board.Level.SelectedTile!;
            for (var look = Direction2D.Up; look <= Direction2D.Left; look++)
            {
                selected.SetLook(look);
                board.Level.TileChain(selected, chain);
                var score = LinkExtension.Score(chain, selected);
                if (score > best.Item3)
                    best = (position, look, score);
            }
            selected.SetLook(Direction2D.Up);
        }
        return best;
    }

    /// <summary>Level 1's placements: the cell, the tile the queue deals there and the look that wins.</summary>
    public static IReadOnlyList<(Vector2Int Cell, (TileType Type, EdgesType Edges) Tile, Direction2D Look)> Placements()
    {
        var text = Resources.Load<TextAsset>("Settings/Level1Placements")!.Text;
        return
        [
            .. TableUtils.FromStringTable(text).Skip(1).Select(cells => (
                new Vector2Int(int.Parse(cells[0], CultureInfo.InvariantCulture), int.Parse(cells[1], CultureInfo.InvariantCulture)),
                BuilderSettings.Tile(cells[2]),
                Enum.Parse<Direction2D>(cells[3]))),
        ];
    }

    /// <summary>
    /// Level 1 as the introduction leads it: each placement's free cell is made where the list says, the next
    /// tile goes there and is turned to the listed look (or a look by chance).
    /// </summary>
    public Outcome PlayIntroduction(int seed, bool randomTurns)
    {
        var section = Start(1, seed);
        Level.IntroductionPlacesCells = _ => true;
        board.Level.Runtime(section);
        var choices = new Random(seed);
        foreach (var (cell, tile, look) in Placements())
        {
            if (!section.IsPlayable)
                break;
            Assert.Empty(FreeCells());
            Assert.True(board.Level.CreateTile(cell, TileType.Base));
            var next = section.TileQueue()[0];
            Assert.Equal(tile, (next.Type, next.Edges));
            Place(cell, randomTurns ? (Direction2D)choices.Next(4) : look);
        }
        return End(section);
    }

    Outcome End(ProfileLevel section)
    {
        var reach = section.Tiles.Max(tile => Math.Max(Math.Abs(tile.Position.X), Math.Abs(tile.Position.Y)));
        return new Outcome(section.IsCompleted, section.Score, reach, section.TileRemains());
    }
}
