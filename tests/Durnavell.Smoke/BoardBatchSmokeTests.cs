using System.Globalization;
using System.Text.RegularExpressions;

namespace Durnavell.Smoke;

public sealed partial class BoardBatchSmokeTests
{
    const int Reach = 100;

    [GeneratedRegex(@"\[DebugDrawCount\]:draws (\d+)")]
    private static partial Regex DrawsLine();

    [Fact]
    public void The_batch_draws_the_board_in_a_handful_of_draw_calls_and_the_same_picture_as_the_cells_do()
    {
        using var run = new ScriptedRun();
        // A player with thirty tiles built; F6 first: the debug build's toolkit card covers the board. B then hands
        // the drawing back to the cells.
        var profile = SeededPlayer.Profile(3, tiles: 30);
        SeededPlayer.Write(Path.Combine(run.Folder, "data"), profile);
        var result = run.Run(SeededPlayer.EnterLevel + "\n+ key F6\n+ pause 1.5\n+ screenshot batched\n+ key B\n+ pause 1.5\n+ screenshot cells\n+ quit\n", window: true, "--debug");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");

        var output = result.Output + result.Error;
        var off = output.IndexOf("[DebugDrawCount]:board batch off", StringComparison.Ordinal);
        Assert.True(off > 0, output);
        var batched = Last(output[..off]);
        var cells = Last(output[off..]);
        Assert.True(batched <= 12, $"the whole frame, board included, takes {batched} draws with the batch\n{output}");
        Assert.True(cells >= batched + 20, $"{cells} draws without the batch against {batched} with it");

        // Around the block's middle, clear of the breathing free cells, the two pictures agree.
        var (a, b) = (run.Screenshot("batched").Picture!, run.Screenshot("cells").Picture!);
        // The built block's inner cell (8, 7), a tile and a half from its free cells.
        var (cx, cy) = BoardView.Stored(profile, a.Width, a.Height).Pixel(8, 7, a.Height);
        var differing = 0;
        for (var y = cy - Reach; y < cy + Reach; y++)
        {
            for (var x = cx - Reach; x < cx + Reach; x++)
            {
                var i = (y * a.Width + x) * 4;
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 48)
                    differing++;
            }
        }
        Assert.True(differing < Reach * Reach / 25, $"{differing} pixels around the block's middle differ between the batched board and its cells");
    }

    static int Last(string output)
    {
        var matches = DrawsLine().Matches(output);
        Assert.NotEmpty(matches);
        return int.Parse(matches[^1].Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
