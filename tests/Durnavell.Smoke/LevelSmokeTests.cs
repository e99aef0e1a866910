using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Maths;
using StbImageSharp;

namespace Durnavell.Smoke;

/// <summary>A level played through the real touch path: taps on the board's cells, Enter to build, a drag to pan.</summary>
public sealed class LevelSmokeTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    string Data => Path.Combine(run.Folder, "data");

    /// <summary>The level 2 board with a free cell to play and a ground point beside the board where no cell stands.</summary>
    static (BoardView View, Vector2Int Free, Vector2 Empty) Plan()
    {
        var view = BoardView.Level(2);
        var cells = view.Board.RuntimeGrid!.SliceElements();
        var free = cells.Where(cell => cell.RuntimeType == TileType.Base).Select(cell => cell.LogicPosition)
            .OrderBy(p => p.Y).ThenBy(p => p.X).First();
        // Two rows below the board's lowest cells, which lie nearest the camera.
        var below = cells.Max(cell => cell.LogicPosition.Y) + 2;
        var middle = (int)Math.Round(cells.Average(cell => cell.LogicPosition.X));
        var empty = view.Cell(middle, below);
        Assert.Null(view.Board.CellAt(new Vector2Int(middle, below)));
        Assert.InRange(empty.X, 20f, 520f);
        Assert.InRange(empty.Y, 20f, 600f);
        return (view, free, empty);
    }

    static string P(Vector2 point) => string.Format(CultureInfo.InvariantCulture, "{0:0} {1:0}", point.X, point.Y);

    // A batch run steps at a fixed rate, so its board is up by a fixed frame; batch mode keeps the game's log lines
    // to standard output, where no script waits on them.
    static string Script(BoardView view, Vector2Int free, Vector2 empty, bool shots)
    {
        var cell = P(view.Cell(free.X, free.Y));
        var to = empty + new Vector2(0f, 220f);
        return string.Join('\n',
            shots ? "1 waitlog Send event <profile_welcome>" : "300 pause 0.1",
            // The debug build's toolkit card covers the board.
            shots ? "+ key F6" : "# no card",
            "+ pause 1",
            shots ? "+ screenshot before" : "# no picture",
            "+ tap " + cell,
            "+ pause 0.5",
            "+ tap " + cell,
            "+ pause 0.5",
            "+ key enter",
            "+ pause 1",
            shots ? "+ screenshot built" : "# no picture",
            "+ drag " + P(empty) + " " + P(to) + " 20",
            "+ pause 0.1",
            shots ? "+ screenshot dragged" : "# no picture",
            "+ quit",
            "");
    }

    [Fact]
    public void Taps_turn_and_Enter_play_a_move_in_order_and_the_saved_level_holds_the_built_tile()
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

        var result = run.Run(Script(view, free, empty, shots: true), window: true, "--debug", "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var before = run.Screenshot("before").Picture!;
        var built = run.Screenshot("built").Picture!;
        var dragged = run.Screenshot("dragged").Picture!;
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "built.png"), "level-built.png");
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "dragged.png"), "level-dragged.png");
        var cell = view.Pixel(free.X, free.Y, built.Height);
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

    /// <summary>The placed tiles of the saved level: their cells and types.</summary>
    List<(Vector2Int Position, string Type)> Built()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")));
        var text = prefs.RootElement.GetProperty("strings").GetProperty("manager.standalone.profile").GetString()!;
        using var profile = JsonDocument.Parse(text);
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
