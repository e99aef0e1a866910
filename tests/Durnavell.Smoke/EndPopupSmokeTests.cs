using System.Globalization;
using System.Numerics;
using Platform.Maths;

namespace Durnavell.Smoke;

/// <summary>
/// A level played to its end in the window: from the map into a seeded level, one build, and the popup the end
/// opens, each found by its title band's colour.
/// </summary>
public sealed class EndPopupSmokeTests : IDisposable
{
    const int Number = 2;

    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    string Data => Path.Combine(run.Folder, "data");

    static string P(Vector2 point) => string.Format(CultureInfo.InvariantCulture, "{0:0} {1:0}", point.X, point.Y);

    /// <summary>
    /// A player past the introduction on level 2 with <paramref name="built"/> mixed tiles down already (or one
    /// field tile when none), the next tile a field tile, and the score goal at <paramref name="pass"/>.
    /// </summary>
    static string Seed(int built, int pass)
    {
        var record = SeededPlayer.Decode(SeededPlayer.Profile(Number, built, passed: true)).ToData()!;
        var level = record.level!;
        if (built == 0)
            level.elements.Add(Field(1000, new Vector2Int(5, 5)));
        level.queue = [Field(2000, default)];
        // The goal follows the level's score on every build.
        level.score = pass;
        level.goals = [new DataProfileGoal { type = nameof(GoalType.Score), pass = pass }];
        return SeededPlayer.Encode(record);
    }

    static DataProfileTile Field(int uid, Vector2Int position) =>
        SeededPlayer.Tile(uid, position, BiomeType.Field, BiomeType.Field, BiomeType.Field, BiomeType.Field);

    static string Script(Vector2 cell, string popup, string button, string shot) => string.Join('\n',
        // Past the introduction, the game opens on the map.
        "1 tap @GUIScreenMap/ButtonNext",
        "+ wait @ButtonSettings",
        "+ pause 1",
        "+ tap " + P(cell),
        "+ pause 0.5",
        "+ tap @ContextButtons/ButtonBuild",
        "+ wait @" + popup + "/" + button,
        "+ pause 0.6",
        "+ screenshot " + shot,
        "+ quit",
        "");

    void AssertBand(string shot, string popup, string colour)
    {
        var picture = run.Screenshot(shot);
        WindowSmokeTests.Keep(Path.Combine(run.Folder, shot + ".png"), "popup-" + shot + ".png");
        var path = Assert.Single(picture.Objects.Keys, key => key.EndsWith("/" + popup + "/Window/Band", StringComparison.Ordinal));
        var band = picture.Objects[path];
        // Left of the title, clear of the text and of the band's rounded corners.
        picture.AssertColour(path, ShippedPalette.Colour(colour), (band.Width * 0.05, band.Height * 0.5), tolerance: 10);
    }

    [Fact]
    public void One_build_that_reaches_the_goal_opens_the_victory_popup_with_Next()
    {
        var text = Seed(0, 279);
        SeededPlayer.Write(Data, text);
        var view = BoardView.Stored(text);
        // Beside the field tile, so the field tile from the queue joins it and scores.
        var cell = new[] { new Vector2Int(6, 5), new Vector2Int(4, 5), new Vector2Int(5, 6), new Vector2Int(5, 4) }
            .First(p => view.Board.CellAt(p)?.RuntimeType == TileType.Base);

        var result = run.Run(Script(view.Cell(cell.X, cell.Y), nameof(GUIPopupVictory), "ButtonNext", "victory"), window: true, "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        AssertBand("victory", nameof(GUIPopupVictory), "positive");
    }

    [Fact]
    public void Building_the_last_tile_short_of_the_goal_opens_the_defeat_popup_with_Retry()
    {
        var remains = BoardView.Stored(Seed(0, 0)).Board.RuntimeProfile!.TileRemains();
        // All but one of the level's tiles are down: the next build is its last.
        var text = Seed(remains, 0);
        SeededPlayer.Write(Data, text);
        var view = BoardView.Stored(text);
        Assert.Equal(1, view.Board.RuntimeProfile!.TileRemains());
        // The free cell nearest the screen's middle, clear of the bars at the top and the bottom.
        var cell = view.Board.RuntimeGrid!.SliceElements().Where(tile => tile.RuntimeType == TileType.Base)
            .Select(tile => tile.LogicPosition).MinBy(p => Vector2.Distance(view.Cell(p.X, p.Y), new Vector2(270f, 480f)));

        var result = run.Run(Script(view.Cell(cell.X, cell.Y), nameof(GUIPopupDefeat), "ButtonRetry", "defeat"), window: true, "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        AssertBand("defeat", nameof(GUIPopupDefeat), "negative");
    }
}
