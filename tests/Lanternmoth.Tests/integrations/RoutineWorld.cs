using System.Collections;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Objects;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Integrations;

/// <summary>A fresh engine and data folder in which a routine runs in the frame loop until it ends.</summary>
sealed class RoutineWorld : IDisposable
{
    readonly FrameEngine engine;

    public RoutineWorld(IClock? clock = null)
    {
        engine = new FrameEngine(clock);
        Application.PersistentDataPath = Folder;
        _ = AsyncGlobal.Instance;
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("integrations-").FullName;

    sealed class Runner : Behaviour;

    /// <summary>Runs the routine until it ends (twenty seconds of wall time at most); answers the frames it took.</summary>
    public int Run(IEnumerator routine)
    {
        var done = false;
        new SceneObject(nameof(Runner)).AddComponent<Runner>().StartCoroutine(Finish(routine, () => done = true));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        while (!done && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            engine.Step(0.01f);
            frames++;
        }
        Assert.True(done, "the routine did not end");
        return frames;
    }

    static IEnumerator Finish(IEnumerator routine, Action done)
    {
        yield return routine;
        done();
    }

    public void Dispose()
    {
        if (!engine.QuitRequested)
            engine.Quit();
        Application.PersistentDataPath = null!;
        Directory.Delete(Folder, recursive: true);
    }
}
