using System.Numerics;
using Platform.Maths;

namespace Durnavell.Smoke;

/// <summary>A stored player on level 2 plays through the game screen: a tap on a free cell brings up Build.</summary>
public sealed class GameScreenSmokeTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>The free cell of the level 2 board nearest the window's centre, well clear of the screen's bars.</summary>
    internal static Vector2Int CentralFreeCell(BoardView view)
    {
        var centre = new Vector2(270f, 480f);
        return view.Board.RuntimeGrid!.SliceElements().Where(cell => cell.RuntimeType == TileType.Base)
            .Select(cell => cell.LogicPosition)
            .OrderBy(p => Vector2.Distance(view.Cell(p.X, p.Y), centre)).First();
    }

    /// <summary>The sidecar's one path that ends with <paramref name="tail"/>: the window's path below its layer.</summary>
    static string Named(ScriptedRun.Shot shot, string tail) => Assert.Single(shot.Objects.Keys, path => path.EndsWith("/" + tail, StringComparison.Ordinal));

    [Fact]
    public void A_tap_on_a_free_cell_shows_the_green_Build_button_under_the_screens_top_bar()
    {
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), SeededPlayer.Profile(2));
        var free = CentralFreeCell(BoardView.Level(2));

        var result = run.Run(string.Join('\n',
            SeededPlayer.EnterLevel,
            "+ pause 1",
            "+ tap @cell:" + free.X + "," + free.Y,
            "+ wait @GUIScreenGame/ContextButtons/ButtonBuild",
            "+ pause 0.5",
            "+ screenshot selected",
            "+ quit",
            ""), window: true, "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var shot = run.Screenshot("selected");
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "selected.png"), "game-screen-selected.png");
        // Beside the label, on the button's face; on the bar between the level and the coins.
        var build = Named(shot, "GUIScreenGame/ContextButtons/ButtonBuild");
        shot.AssertColour(build, ShippedPalette.Colour("positive"), (16, 36), tolerance: 10);
        shot.AssertColour(Named(shot, "GUIScreenGame/Safe/TopBar"), ShippedPalette.Colour("panel"), (170, 40), tolerance: 10);
        Assert.True(shot.Objects[build].Uncovered);
    }
}
