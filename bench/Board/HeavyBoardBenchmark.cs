using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Loop;
using Platform.Maths;

namespace Durnavell.Bench.Board;

/// <summary>
/// The whole game in batch mode while level 30 plays with 20 or 200 placed tiles of all four biomes: a steady
/// frame (goal: at most 1 ms on the large board, at most 1.5x the small one, nothing allocated), a select and a
/// take-back, a turn and a build, each with the frames their animations run (goal: under 4 KB each), and an
/// autosave (goal: under 16 KB). Beside them, an empty engine's frame.
/// </summary>
[MemoryDiagnoser]
public class HeavyBoardBenchmark
{
    const int WarmFrames = 600;
    const int AnimationFrames = 40;

    Engine engine = null!;
    Level board = null!;
    string? data;
    double now;

    [Params(20, 200)]
    public int Tiles { get; set; }

    [GlobalSetup(Targets = [nameof(SteadyFrame), nameof(SelectAndTakeBack), nameof(Turn), nameof(Build), nameof(Autosave), nameof(SteadyAnimationFrames)])]
    public void SetupLevel()
    {
        data = Directory.CreateTempSubdirectory("durnavell-bench-heavy-").FullName;
        BenchPlayer.Seed(data, Tiles);
        engine = WarmGame.Start(data, WarmFrames);
        if (LevelManager.Manager() is not { IsPlaying: true, IsPause: false } manager || !manager.TryLevel<Level>(out var level)
            || level!.RuntimeGrid!.SliceElements().Count(cell => cell.RuntimeType == TileType.Biome) < Tiles)
        {
            throw new InvalidOperationException("level 30 with " + Tiles + " tiles is not playing");
        }
        board = level;
        // Autosaves come with the real-time clock: held still here, they are timed apart.
        now = ProfileManager.RealTime();
        ProfileManager.RealTime = () => now;
        Frames(60);
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        engine = new Engine();
        engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (data is not null)
            Directory.Delete(data, recursive: true);
    }

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            engine.Step(1f / 60f);
    }

    Tile FreeCell()
    {
        foreach (var cell in board.RuntimeGrid!.SliceElements())
        {
            if (cell.RuntimeType == TileType.Base)
                return cell;
        }
        throw new InvalidOperationException("no free cell");
    }

    void Tap(Tile cell) => board.ProcessTouchBegin((Vector2.Zero, default(Ray), board.CellWorld(cell.LogicPosition)));

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => engine.Step(1f / 60f);

    [Benchmark]
    public void SteadyFrame() => engine.Step(1f / 60f);

    /// <summary>What the animated operations are measured against: the same number of frames with nothing done.</summary>
    [Benchmark]
    public void SteadyAnimationFrames() => Frames(2 * AnimationFrames);

    [Benchmark]
    public void SelectAndTakeBack()
    {
        Tap(FreeCell());
        Frames(AnimationFrames);
        LevelManager.Manager()!.RemovePlate();
        Frames(AnimationFrames);
    }

    [IterationSetup(Target = nameof(Turn))]
    public void SelectForTurn()
    {
        if (board.SelectedTile is null)
        {
            Tap(FreeCell());
            Frames(AnimationFrames);
        }
    }

    [Benchmark]
    public void Turn()
    {
        Tap(board.SelectedTile!);
        Frames(2 * AnimationFrames);
    }

    [IterationSetup(Target = nameof(Build))]
    public void SelectForBuild()
    {
        Tap(FreeCell());
        Frames(AnimationFrames);
    }

    [Benchmark]
    public void Build()
    {
        LevelManager.Manager()!.BuildPlate();
        Frames(2 * AnimationFrames);
    }

    /// <summary>A frame after the autosave period has passed: the save is queued, then written.</summary>
    [Benchmark]
    public void Autosave()
    {
        now += 6.0;
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
    }
}
