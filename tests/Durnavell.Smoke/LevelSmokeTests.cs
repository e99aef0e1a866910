using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Maths;
using StbImageSharp;

namespace Durnavell.Smoke;

/// <summary>A level played through the real touch path: taps on the board's cells, the game screen's Build, a drag to pan.</summary>
public sealed class LevelSmokeTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    string Data => Path.Combine(run.Folder, "data");

    /// <summary>
    /// The level 2 board with a free cell to play and a ground point beside the board where no cell stands, both
    /// between the game screen's bars.
    /// </summary>
    static (BoardView View, Vector2Int Free, Vector2 Empty) Plan()
    {
        var view = BoardView.Level(2);
        var cells = view.Board.RuntimeGrid!.SliceElements();
        var free = GameScreenSmokeTests.CentralFreeCell(view);
        // Two columns right of the board's rightmost cells, on its middle row.
        var right = cells.Max(cell => cell.LogicPosition.X) + 2;
        var middle = (int)Math.Round(cells.Average(cell => cell.LogicPosition.Y));
        var empty = view.Cell(right, middle);
        Assert.Null(view.Board.CellAt(new Vector2Int(right, middle)));
        Assert.InRange(empty.X, 20f, 520f);
        Assert.InRange(empty.Y, 200f, 560f);
        return (view, free, empty);
    }

    const string Build = "+ tap @GUIScreenGame/ContextButtons/ButtonBuild";

    static string Cell(Vector2Int cell) => "@cell:" + cell.X + "," + cell.Y;

    static string P(Vector2 point) => string.Format(CultureInfo.InvariantCulture, "{0:0} {1:0}", point.X, point.Y);

    // A batch run steps at a fixed rate, so its board is up by a fixed frame; batch mode keeps the game's log lines
    // to standard output, where no script waits on them.
    static string Script(BoardView view, Vector2Int free, Vector2 empty, bool shots)
    {
        var cell = Cell(free);
        var to = empty + new Vector2(0f, 200f);
        return string.Join('\n',
            SeededPlayer.EnterLevel,
            "+ pause 2",
            shots ? "+ screenshot before" : "# no picture",
            "+ tap " + cell,
            "+ pause 0.5",
            "+ tap " + cell,
            "+ pause 0.5",
            Build,
            "+ pause 1",
            shots ? "+ screenshot built" : "# no picture",
            "+ drag " + P(empty) + " " + P(to) + " 20",
            "+ pause 0.1",
            shots ? "+ screenshot dragged" : "# no picture",
            "+ quit",
            "");
    }

    [Fact]
    public void Taps_turn_and_Build_play_a_move_in_order_and_the_saved_level_holds_the_built_tile()
    {
        // A stored player on level 2 whose level holds nothing yet, so the board is the level's layout as built here.
        SeededPlayer.Write(Data, SeededPlayer.Profile(2));
        var (view, free, empty) = Plan();

        var script = Script(view, free, empty, shots: false);
        var result = run.Run(script, window: false, "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var at = "<" + free.X + "," + free.Y + ">";
        var moves = result.Output.Split('\n').Where(line => line.Contains("[LevelManager]:Tile ", StringComparison.Ordinal))
            .Select(line => line[(line.IndexOf("Tile ", StringComparison.Ordinal) + 5)..].Split(' ')[0] + " " + line.Split(' ')[2]).ToList();
        // The drag began beside the board and panned: it selected nothing.
        Assert.Equal(["select " + at, "rotate " + at, "build " + at], moves);
        Assert.Contains(Built(), tile => tile.Position == free && tile.Type is not ("Base" or "None"));
    }

    [Fact]
    public void The_built_tile_shows_where_the_camera_maths_puts_it_and_a_drag_moves_the_board()
    {
        // A stored player on level 2 whose level holds nothing yet, so the board is the level's layout as built here.
        SeededPlayer.Write(Data, SeededPlayer.Profile(2));
        var (view, free, empty) = Plan();
        // Before the run, as the view's engine may be another test's by its end.
        var cell = view.Pixel(free.X, free.Y, 960);

        var result = run.Run(Script(view, free, empty, shots: true), window: true, "--debug", "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var before = run.Screenshot("before").Picture!;
        var built = run.Screenshot("built").Picture!;
        var dragged = run.Screenshot("dragged").Picture!;
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "built.png"), "level-built.png");
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "dragged.png"), "level-dragged.png");
        // The free cell's glow over grass gave way to the tile's own art, right where the level manager puts the cell;
        // the open ground beside the board did not change.
        var change = Difference(before, built, cell);
        // A field tile is close in colour to the glow over grass (about 38 apart); still ground changes under 15.
        Assert.True(change > 25, $"the built cell looks as the free cell did (off by {change:0.0} on average)");
        var ground = ((int)empty.X, built.Height - 1 - (int)empty.Y);
        Assert.True(Difference(before, built, ground) < 15, "the ground beside the board changed");
        // The ground limits hold a small board's middle near the view's centre, but the board still moves under the drag.
        var moved = Changed(built, dragged);
        Assert.True(moved > built.Width * built.Height / 50, $"only {moved} pixels changed with the drag");
    }

    [Fact]
    public void A_second_run_goes_on_with_the_level_the_first_run_built_on_and_quit()
    {
        SeededPlayer.Write(Data, SeededPlayer.Profile(2));
        var first = BoardView.Level(2);
        var free = first.Board.RuntimeGrid!.SliceElements().Where(cell => cell.RuntimeType == TileType.Base)
            .Select(cell => cell.LogicPosition).OrderBy(p => p.Y).ThenBy(p => p.X).ToList();
        // Two free cells apart, so that the first build leaves the second free.
        var (one, two) = (free[0], free.First(p => Math.Abs(p.X - free[0].X) + Math.Abs(p.Y - free[0].Y) > 2));
        // Before the run, as the board's engine may be another test's by its end.
        var firstCells = first.Board.RuntimeGrid!.SliceElements().Select(cell => cell.LogicPosition).Where(p => first.Board.CellAt(p) is not null).ToHashSet();
        static string Play(Vector2Int cell) => "+ tap " + Cell(cell) + "\n+ pause 0.5\n" + Build + "\n+ pause 1";

        var played = run.Run(SeededPlayer.EnterLevel + "\n+ pause 2\n" + Play(one) + "\n" + Play(two) + "\n+ quit\n", window: false, "--seed", "7");

        Assert.True(played.ExitCode == 0, $"exit {played.ExitCode}\n{played.Output}\n{played.Error}");
        var saved = Saved();
        Assert.Contains(Built(), tile => tile.Position == one && tile.Type is not ("Base" or "None"));
        Assert.Contains(Built(), tile => tile.Position == two && tile.Type is not ("Base" or "None"));
        // A cell the builds opened: free only on a board that holds them, so its tap shows which board the run loaded.
        var second = BoardView.Stored(saved);
        var opened = second.Board.RuntimeGrid!.SliceElements().Where(cell => cell.RuntimeType == TileType.Base)
            .Select(cell => cell.LogicPosition).First(p => !firstCells.Contains(p));

        var again = run.Run(SeededPlayer.EnterLevel + "\n+ pause 2\n+ tap " + Cell(opened) + "\n+ pause 0.5\n+ quit\n", window: false, "--seed", "7");

        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}\n{again.Output}\n{again.Error}");
        Assert.Contains("[LevelManager]:Tile select <" + opened.X + "," + opened.Y + ">", again.Output, StringComparison.Ordinal);
        using var before = JsonDocument.Parse(saved);
        using var after = JsonDocument.Parse(Saved());
        var (was, now) = (before.RootElement, after.RootElement);
        Assert.Equal(2, now.GetProperty("level").GetProperty("number").GetInt32());
        Assert.Equal(2, now.GetProperty("statistics").GetProperty("levels").GetInt32());
        foreach (var key in (string[])["elements", "score", "moneyCoins"])
            Assert.Equal(was.GetProperty("level").GetProperty(key).GetRawText(), now.GetProperty("level").GetProperty(key).GetRawText());
        // The same tiles still to place, in order: the tap only moved the first over its cell, and a load may top the
        // queue up behind them.
        static List<string> Queue(JsonElement root) =>
            [.. root.GetProperty("level").GetProperty("queue").EnumerateArray().Select(tile => string.Join(' ',
                tile.EnumerateObject().Where(field => field.Name != "position").Select(field => field.Value.GetRawText())))];
        var queued = Queue(was);
        Assert.NotEmpty(queued);
        Assert.Equal(queued, Queue(now).Take(queued.Count));
        Assert.Equal(was.GetProperty("bank").GetProperty("valuesMoney").GetRawText(), now.GetProperty("bank").GetProperty("valuesMoney").GetRawText());
    }

    /// <summary>The saved profile text of the run's data folder.</summary>
    string Saved() => SeededPlayer.Saved(Data);

    /// <summary>The placed tiles of the saved level: their cells and types.</summary>
    List<(Vector2Int Position, string Type)> Built()
    {
        using var profile = JsonDocument.Parse(Saved());
        var tiles = new List<(Vector2Int, string)>();
        foreach (var element in profile.RootElement.GetProperty("level").GetProperty("elements").EnumerateArray())
        {
            using var position = JsonDocument.Parse(element.GetProperty("position").GetString()!);
            var p = new Vector2Int(position.RootElement.GetProperty("x").GetInt32(), position.RootElement.GetProperty("y").GetInt32());
            tiles.Add((p, element.GetProperty("type").GetString()!));
        }
        return tiles;
    }

    static int Changed(ImageResult a, ImageResult b)
    {
        var changed = 0;
        for (var i = 0; i < a.Width * a.Height; i++)
        {
            var at = i * 4;
            if (Math.Abs(a.Data[at] - b.Data[at]) + Math.Abs(a.Data[at + 1] - b.Data[at + 1]) + Math.Abs(a.Data[at + 2] - b.Data[at + 2]) > 60)
                changed++;
        }
        return changed;
    }

    // The mean difference of the two pictures' colours over a small square round a pixel.
    static double Difference(ImageResult a, ImageResult b, (int X, int Y) at)
    {
        var one = WindowSmokeTests.Patch(a, at, 4);
        var two = WindowSmokeTests.Patch(b, at, 4);
        return one.Zip(two, (p, q) => (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3.0).Average();
    }
}
