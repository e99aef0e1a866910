using System.Globalization;
using System.Numerics;
using Durnavell.Bench.Board;
using Platform.Loop;
using Platform.Maths;

namespace Durnavell.Bench.Tools;

/// <summary>
/// A long play in batch mode: level 30 from 20 tiles, a move every half second of game time (select, turn, then a
/// take-back, or a build every fortieth move, so the score goal is not reached within the run), for a number of game
/// minutes. At the end of each minute it notes the process's working set and, for reference, the managed heap as it
/// stands (no collection forced, so it saws), and says whether the working set stayed within 5 % of its
/// fifth-minute value. Run: <c>dotnet run -c Release --project bench -- long-play [minutes]</c>.
/// </summary>
static class LongPlay
{
    const int FramesPerSecond = 60;
    const int StepFrames = 10;
    const double Tolerance = 0.05;
    const int FirstFlatMinute = 5;
    const int BuildEvery = 40;

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
        var data = Directory.CreateTempSubdirectory("durnavell-long-play-").FullName;
        var console = Console.Out;
        var heap = new List<long>();
        var working = new List<long>();
        var moves = 0;
        try
        {
            BenchPlayer.Seed(data, 20);
            // The game's batch log would bury the figures: it still runs, into nothing.
            Console.SetOut(TextWriter.Null);
            var engine = WarmGame.Start(data, 600);
            if (global::LevelManager.Manager() is not { IsPlaying: true } manager || !manager.TryLevel<Level>(out var found))
                throw new InvalidOperationException("level 30 is not playing");
            var board = found!;
            var framesPerMinute = 60 * FramesPerSecond;
            var frame = 0;
            for (var minute = 1; minute <= minutes; minute++)
            {
                while (frame < minute * framesPerMinute)
                {
                    Tap(board, FreeCell(board));
                    frame += Frames(engine, StepFrames);
                    if (board.SelectedTile is { } selected)
                    {
                        Tap(board, selected);
                        frame += Frames(engine, StepFrames);
                    }
                    if (++moves % BuildEvery == 0)
                        manager.BuildPlate();
                    else
                        manager.RemovePlate();
                    frame += Frames(engine, StepFrames);
                }
                heap.Add(GC.GetTotalMemory(false));
                working.Add(Environment.WorkingSet);
            }
        }
        finally
        {
            Console.SetOut(console);
            Directory.Delete(data, recursive: true);
        }
        Console.WriteLine("minute  heap MB  working set MB");
        for (var i = 0; i < heap.Count; i++)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6} {1,8:F1} {2,15:F1}", i + 1, heap[i] / 1048576.0, working[i] / 1048576.0));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} moves, {1} collections of generation 2", moves, GC.CollectionCount(2)));
        if (heap.Count < FirstFlatMinute)
        {
            Console.WriteLine("too short: the check starts at minute " + FirstFlatMinute);
            return 2;
        }
        return Flat("working set", working) ? 0 : 1;
    }

    static bool Flat(string name, List<long> values)
    {
        var reference = values[FirstFlatMinute - 1];
        var worst = 0.0;
        for (var i = FirstFlatMinute - 1; i < values.Count; i++)
            worst = Math.Max(worst, Math.Abs(values[i] - reference) / (double)reference);
        var flat = worst <= Tolerance;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: at most {1:P1} from minute {2}: {3}", name, worst, FirstFlatMinute, flat ? "flat" : "NOT flat"));
        return flat;
    }

    static int Frames(Engine engine, int count)
    {
        for (var i = 0; i < count; i++)
            engine.Step(1f / FramesPerSecond);
        return count;
    }

    static Tile FreeCell(Level board)
    {
        foreach (var cell in board.RuntimeGrid!.SliceElements())
        {
            if (cell.RuntimeType == TileType.Base)
                return cell;
        }
        var section = global::LevelManager.Manager()?.TryProfile<ProfileLevel>(out var level) == true ? level : null;
        throw new InvalidOperationException("no free cell: completed " + section?.IsCompleted + ", defeated " + section?.IsDefeated
            + ", remains " + section?.TileRemains() + ", tiles " + section?.TilesCount);
    }

    static void Tap(Level board, Tile cell) => board.ProcessTouchBegin((Vector2.Zero, default(Ray), board.CellWorld(cell.LogicPosition)));
}
