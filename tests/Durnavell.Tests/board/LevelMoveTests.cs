using Platform.Logging;

namespace Durnavell.Tests.Board;

/// <summary>A whole move on cells of the shipped template: their models, hints, effects and turn curve take part.</summary>
public sealed class LevelMoveTests : IDisposable
{
    readonly BoardFixture board = new(templateCells: true);
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        board.Dispose();
    }

    [Fact]
    public void Select_turn_and_build_on_template_cells_announce_in_order_and_ring_the_new_tile()
    {
        var section = board.Bind("FFFF FFFF\nFFFF .", queue: ["FWWW", "FFFF"], remaining: 2, coins: 2);

        Assert.True(board.Tap(1, 1));
        board.Play(0.5f);
        Assert.True(board.Tap(1, 1));
        board.Play(0.5f);
        Assert.True(board.Tap(1, 1));
        board.Play(0.5f);
        Assert.True(board.Tap(1, 1));
        board.Play(0.5f);
        Assert.True(board.Level.ProcessBuildTile());
        board.Play(1.5f);

        // The Field side faces up into the tile above, then away, then left into the tile there; either way the
        // region runs on through the other two tiles.
        Assert.Equal(
        [
            "select 1,1 score 4 coins 2", "rotate 1,1 score 0 coins 0", "rotate 1,1 score 0 coins 0", "rotate 1,1 score 4 coins 2",
            "build 1,1 score 4 coins 2",
        ], board.Events);
        Assert.Equal((4, 4), (section.Score, section.Tiles.Count));
        Assert.Contains("2,1 Base", board.Cells());
        Assert.Contains("1,2 Base", board.Cells());
        Assert.DoesNotContain(log.Entries, entry => entry.Level is LogLevel.Error or LogLevel.Warning && !entry.Text.StartsWith("[ProgressSettings]", StringComparison.Ordinal));
    }
}
