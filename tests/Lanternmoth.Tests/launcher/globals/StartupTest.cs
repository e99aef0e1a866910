using System.Collections;
using Lanternmoth.Engine;
using Platform.Loop;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher.Globals;

/// <summary>
/// A fresh engine and start-up per test: the types a test names go through the real table walk and the
/// first-scene hook, so each test declares singleton and proxy types of its own (a type initialises once per process).
/// </summary>
public abstract class StartupTest : IDisposable
{
    protected StartupTest()
    {
        Engine = new FrameEngine();
        StaticRuntime.Reset();
        Journal.Clear();
        // The routine host's own start-up registration ran in an earlier test's world; this world gets its own.
        AsyncGlobal.Create();
    }

    protected FrameEngine Engine { get; }

    protected static List<string> Journal { get; } = [];

    /// <summary>The start-up walk over a table of the given types, then the first-scene hook.</summary>
    protected static void StartUp(params Type[] types)
    {
        var module = typeof(StartupTest).Assembly.GetName().Name!;
        var sources = new OrderedDictionary<string, OrderedDictionary<string, List<string>>>
        {
            [StaticTypes.SourceStatic] = new() { [module] = [.. types.Select(type => type.FullName!)] },
        };
        StaticUtils.BuiltinInitialize("Test", null, sources);
        StaticRuntime.RuntimeScene();
    }

    protected void Frame() => Engine.Step(1f / 60f);

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Notes "name frame" in the journal when the routine ends.</summary>
    protected static void NoteWhenDone(string name, IEnumerator routine) => RoutineHost.Start(Note(name, routine));

    static IEnumerator Note(string name, IEnumerator routine)
    {
        yield return routine;
        Journal.Add($"{name} {Time.FrameCount}");
    }

    public virtual void Dispose()
    {
        if (!Engine.QuitRequested)
            Engine.Quit();
        GC.SuppressFinalize(this);
    }
}
