using System.Globalization;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;

namespace Durnavell.Smoke;

/// <summary>
/// The moves a greedy player makes on a level, found here with no window by the game's own level manager over the
/// packaged sheets, dealing from the run's seed as the game does: for each free cell and look, the placement with
/// the highest chain score (ties to the first cell in row order, then the first look), until the level ends.
/// </summary>
internal static class GreedyRoute
{
    // A quarter turn animates for 0.2 s; the next tap waits for it, as a player's would.
    const float TurnWait = 0.25f;

    /// <summary>One move: the cell the next tile goes on and the taps on it that turn it to its look.</summary>
    public readonly record struct Move(Vector2Int Cell, int Turns);

    /// <summary>A level played: its moves in order, whether they win it and the coins it earned.</summary>
    public sealed record Plan(int Level, IReadOnlyList<Move> Moves, bool Won, int Coins, Vector2Int? TakeBack = null);

    /// <summary>Level 1's placements as the introduction leads them: each cell with the taps that turn its tile.</summary>
    public static IReadOnlyList<Move> Introduction()
    {
        var text = Resources.Load<TextAsset>("Settings/Level1Placements")!.Text;
        return
        [
            .. TableUtils.FromStringTable(text).Skip(1).Select(cells => new Move(
                new Vector2Int(int.Parse(cells[0], CultureInfo.InvariantCulture), int.Parse(cells[1], CultureInfo.InvariantCulture)),
                (int)Enum.Parse<Direction2D>(cells[3]))),
        ];
    }

    /// <summary>
    /// The greedy play of the level a stored profile text holds, on a run of <paramref name="seed"/>; when
    /// <paramref name="takeBack"/> is set the first free cell is first taken and given back, as the introduction's
    /// last steps on level 2 have the player do.
    /// </summary>
    public static Plan Play(string profile, int seed, bool takeBack = false)
    {
        var was = Application.Seed;
        Application.Seed = seed;
        try
        {
            var view = BoardView.Stored(profile);
            var manager = view.Manager;
            manager.StartLevel();
            manager.CheckPlates();
            var section = view.Board.RuntimeProfile!;
            Vector2Int? taken = takeBack ? FreeCells(view)[0] : null;
            if (taken is { } cell0)
            {
                Assert.True(Tap(view, cell0));
                Assert.True(manager.RemovePlate());
            }
            var moves = new List<Move>();
            var chain = new List<Link>();
            while (section.IsPlayable)
            {
                var (cell, look) = Best(view, chain);
                moves.Add(Place(view, cell, look));
            }
            return new Plan(section.Number, moves, section.IsCompleted, Coins(manager), taken);
        }
        finally
        {
            Application.Seed = was;
        }
    }

    /// <summary>Level 1 of a new player as the introduction leads it: each listed cell made free, then played.</summary>
    public static Plan PlayIntroduction(int seed)
    {
        var was = Application.Seed;
        Application.Seed = seed;
        try
        {
            var view = BoardView.Stored(SeededPlayer.Profile(1), introduction: true);
            var manager = view.Manager;
            manager.StartLevel();
            manager.CheckPlates();
            var section = view.Board.RuntimeProfile!;
            var moves = new List<Move>();
            foreach (var move in Introduction())
            {
                Assert.True(manager.CreateTile(move.Cell, TileType.Base));
                var placed = Place(view, move.Cell, (Direction2D)move.Turns);
                Assert.Equal(move, placed);
                moves.Add(placed);
            }
            return new Plan(section.Number, moves, section.IsCompleted, Coins(manager));
        }
        finally
        {
            Application.Seed = was;
        }
    }

    static int Coins(LevelManager manager) => manager.LevelEarnedValue().TryMoney(MoneyType.Coins, out var earned) ? earned.Precision.Value : 0;

    static List<Vector2Int> FreeCells(BoardView view) =>
    [
        .. view.Board.RuntimeGrid!.SliceElements()
            .Where(cell => cell.IsAlive() && cell.RuntimeType == TileType.Base)
            .Select(cell => cell.LogicPosition)
            .OrderBy(position => position.Y).ThenBy(position => position.X),
    ];

    // Each free cell is tried by a tap, each look by the board's own chain search; the tile goes back to Up after.
    static (Vector2Int Cell, Direction2D Look) Best(BoardView view, List<Link> chain)
    {
        (Vector2Int Cell, Direction2D Look, int Score) best = (default, Direction2D.Up, -1);
        foreach (var position in FreeCells(view))
        {
            Assert.True(Tap(view, position));
            var selected = view.Board.SelectedTile!;
            for (var look = Direction2D.Up; look <= Direction2D.Left; look++)
            {
                selected.SetLook(look);
                view.Board.TileChain(selected, chain);
                var score = LinkExtension.Score(chain, selected);
                if (score > best.Score)
                    best = (position, look, score);
            }
            selected.SetLook(Direction2D.Up);
        }
        Assert.True(best.Score >= 0, "no free cell to play");
        return (best.Cell, best.Look);
    }

    /// <summary>Puts the next tile on a cell, turns it one tap at a time and builds it: the taps a script makes.</summary>
    static Move Place(BoardView view, Vector2Int cell, Direction2D look)
    {
        if (view.Board.SelectedTile?.LogicPosition != cell)
            Assert.True(Tap(view, cell));
        var selected = view.Board.SelectedTile!;
        var turns = 0;
        while (selected.RuntimeLook != look)
        {
            Assert.True(Tap(view, cell));
            turns++;
            Assert.True(turns < 4, "the tile never turned to " + look);
            for (var t = 0f; t < TurnWait; t += TurnWait / 2f)
            {
                view.Engine.Step(TurnWait / 2f);
                view.Manager.UpdateLevel(TurnWait / 2f);
            }
        }
        Assert.True(view.Manager.BuildPlate());
        return new Move(cell, turns);
    }

    /// <summary>A finger down and up at a cell's screen point, handed to the level manager as the camera rig does.</summary>
    static bool Tap(BoardView view, Vector2Int cell)
    {
        var touch = view.Rig.TouchPoint(view.Cell(cell.X, cell.Y));
        var taken = view.Manager.ProcessTouchBegin(touch);
        view.Manager.ProcessTouchEnd(touch);
        return taken;
    }
}
