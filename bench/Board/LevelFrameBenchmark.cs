using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Platform.Loop;

namespace Durnavell.Bench.Board;

/// <summary>
/// One steady frame (<see cref="Engine.Step"/>) of the whole game in batch mode while a level of 300 built tiles
/// plays, with the camera rig, the level manager and the profile manager: at most 1 ms and nothing allocated.
/// Beside it, the frame of an empty engine, and apart, a frame that autosaves the profile.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    const int Tiles = 300;
    const int WarmFrames = 600;

    Engine engine = null!;
    string data = null!;
    double now;

    [GlobalSetup(Targets = [nameof(SteadyLevelFrame), nameof(AutosaveFrame)])]
    public void SetupLevel()
    {
        data = Directory.CreateTempSubdirectory("durnavell-bench-level-").FullName;
        Seed(data);
        engine = WarmGame.Start(data, WarmFrames);
        if (LevelManager.Manager() is not { IsPlaying: true, IsPause: false } manager || !manager.TryLevel<Level>(out var board)
            || board!.RuntimeGrid!.SliceElements().Count(cell => cell.RuntimeType == TileType.Biome) < Tiles)
        {
            throw new InvalidOperationException("the level of " + Tiles + " tiles is not playing");
        }
        // Autosaves come with the real-time clock: held still here, they are timed apart.
        now = ProfileManager.RealTime();
        ProfileManager.RealTime = () => now;
        for (var i = 0; i < 60; i++)
            engine.Step(1f / 60f);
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

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => engine.Step(1f / 60f);

    [Benchmark]
    public void SteadyLevelFrame() => engine.Step(1f / 60f);

    /// <summary>A frame after the autosave period has passed: the save is queued, then written.</summary>
    [Benchmark]
    public void AutosaveFrame()
    {
        now += 6.0;
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
    }

    // A stored player on level 3 with 300 field tiles built in a block clear of the level's layout.
    static void Seed(string folder)
    {
        var elements = new StringBuilder();
        for (var i = 0; i < Tiles; i++)
        {
            if (i > 0)
                elements.Append(',');
            var position = string.Format(CultureInfo.InvariantCulture, "{{\"x\":{0},\"y\":{1}}}", 5 + i % 20, 5 + i / 20);
            elements.Append(CultureInfo.InvariantCulture, $"{{\"uid\":{1000 + i},\"type\":\"Biome\",\"position\":{JsonSerializer.Serialize(position)},\"look\":\"Up\",")
                .Append("\"upEdge\":\"Field\",\"rightEdge\":\"Field\",\"downEdge\":\"Field\",\"leftEdge\":\"Field\"}");
        }
        BenchPlayer.Write(folder, "{\"levels\":3,\"countGameSessions\":1}", $"{{\"number\":3,\"bonusQueue\":100000,\"elements\":[{elements}]}}");
    }
}
