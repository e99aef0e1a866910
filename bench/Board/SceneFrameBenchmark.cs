using BenchmarkDotNet.Attributes;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Bench.Board;

/// <summary>
/// One steady frame of the whole game in batch mode in the scenes a player spends time in: a fresh player's level 1
/// with the introduction, the lobby map of a player past it, and the victory popup with its fireworks over a board
/// of 20 tiles (a level whose score goal is reached as it loads). Goal: nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark
{
    const int WarmFrames = 600;

    Engine engine = null!;
    string? data;

    [Params("Level1", "Map", "Victory")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("durnavell-bench-scene-").FullName;
        if (Scene == "Map")
            BenchPlayer.Seed(data, 0, 0, introduced: true);
        else if (Scene == "Victory")
            BenchPlayer.Seed(data, 20, 100000, introduced: false);
        engine = WarmGame.Start(data, WarmFrames);
        // The autosave is periodic work, not part of a steady frame: the profile's real-time clock stands still.
        var now = ProfileManager.RealTime();
        ProfileManager.RealTime = () => now;
        for (var i = 0; i < 120; i++)
            engine.Step(1f / 60f);
        var shown = Scene switch
        {
            "Map" => EngineObject.FindObjectOfType<GUIScreenMap>()?.IsActiveAndEnabled,
            "Victory" => EngineObject.FindObjectOfType<GUIPopupVictory>()?.IsActiveAndEnabled,
            _ => LevelManager.Manager()?.IsPlaying,
        };
        if (shown != true)
            throw new InvalidOperationException(Scene + " is not showing");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (data is not null)
            Directory.Delete(data, recursive: true);
    }

    [Benchmark]
    public void SteadyFrame() => engine.Step(1f / 60f);
}
