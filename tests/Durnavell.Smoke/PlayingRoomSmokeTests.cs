using System.Globalization;
using Platform.Objects;
using Platform.Hosting;
using Platform.Maths;

namespace Durnavell.Smoke;

/// <summary>
/// The board stands in the playing room between the bars: a level-30 player's board at its start shows every tile
/// and free cell there, with Build and Remove clear of a selected cell on the bottom row, in the default window and
/// in a tall one with a notch and a home bar; the prediction the smoke tests tap by frames the same room.
/// </summary>
public sealed class PlayingRoomSmokeTests : IDisposable
{
    readonly ScriptedRun run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<int, int, string?> Screens => new() { { 540, 960, null }, { 1080, 2400, "0,60,0,80" } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_level_30_board_stands_in_the_room_and_Build_and_Remove_keep_clear_of_a_selected_bottom_cell(int width, int height, string? insets)
    {
        var text = SeededPlayer.Profile(30);
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), text);
        var safe = insets is null ? (SafeAreaInsets?)null : SafeAreaInsets.Parse(insets, "insets");
        // From level 30 on the desktop's test banner stands under the bottom panel.
        var banner = Platform.Services.DesktopAdvertisingKit.BannerBarHeight(new Rect(0f, 0f, width, height));
        var view = BoardView.Stored(text, width, height, safe, banner);
        var cells = view.Board.RuntimeGrid!.SliceElements().Where(tile => tile.IsAlive() && tile.RuntimeType != TileType.None)
            .Select(tile => tile.LogicPosition).ToList();
        var rects = cells.ToDictionary(cell => cell, cell => CellRect(view, cell));
        // The lowest free cell on the screen, the one the buttons would stand over.
        var bottom = cells.Where(cell => view.Board.RuntimeGrid!.SliceElements().First(t => t.LogicPosition == cell).RuntimeType == TileType.Base)
            .MinBy(cell => rects[cell].YMin);

        string[] size = ["--size", width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture)];
        string[] more = [.. size, .. insets is null ? [] : new[] { "--safe-area", insets }, "--seed", "7"];
        // Tapped where the prediction puts the cell: the log tells which cell the game found there.
        var tap = view.Cell(bottom.X, bottom.Y);
        // The level opens before the banner has loaded: it shows once it has, and the room makes way for it.
        var script = SeededPlayer.EnterLevel + "\n+ waitlog Banner load success\n+ pause 1\n+ screenshot start\n+ tap "
            + string.Format(CultureInfo.InvariantCulture, "{0:0} {1:0}", tap.X, tap.Y)
            + "\n+ wait @ContextButtons/ButtonBuild\n+ pause 0.5\n+ screenshot selected\n+ quit\n";
        var result = run.Run(script, window: true, more);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");

        var start = run.Screenshot("start");
        var tag = width.ToString(CultureInfo.InvariantCulture);
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "start.png"), "room-start-" + tag + ".png");
        WindowSmokeTests.Keep(Path.Combine(run.Folder, "selected.png"), "room-selected-" + tag + ".png");
        // The field the game screen lays between its bars is the room the prediction frames the board in.
        var field = start.Objects.First(o => o.Key.EndsWith("/" + GUINames.TouchField, StringComparison.Ordinal)).Value;
        var room = view.Room;
        Assert.True(Math.Abs(field.Y - room.Y) < 2 && Math.Abs(field.Height - room.Height) < 2 && Math.Abs(field.Width - room.Width) < 2,
            $"the game's field {field} is not the predicted room {room}");
        foreach (var (cell, rect) in rects.Select(pair => (pair.Key, pair.Value)))
            Assert.True(rect.XMin >= room.XMin && rect.XMax <= room.XMax && rect.YMin >= room.YMin && rect.YMax <= room.YMax, $"cell {cell} at {rect} stands outside the room {room}");

        var selected = run.Screenshot("selected");
        Assert.Contains("Tile select <" + bottom.X + "," + bottom.Y + ">", result.Output + result.Error, StringComparison.Ordinal);
        foreach (var button in new[] { "ButtonBuild", "ButtonRemove" })
        {
            var region = selected.Objects.First(o => o.Key.EndsWith("ContextButtons/" + button, StringComparison.Ordinal)).Value;
            var face = new Rect((float)region.X, (float)region.Y, (float)region.Width, (float)region.Height);
            Assert.False(face.Overlaps(rects[bottom]), $"{button} at {face} covers the selected cell {bottom} at {rects[bottom]}");
        }
    }

    static Rect CellRect(BoardView view, Vector2Int cell)
    {
        Assert.True(view.Manager.CellScreenRect(cell, out var rect), $"cell {cell} has no screen rectangle");
        return rect;
    }
}
