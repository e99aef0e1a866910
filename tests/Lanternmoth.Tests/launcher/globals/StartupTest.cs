using System.Collections;
using Lanternmoth.Engine;
using Platform.Loop;

namespace Lanternmoth.Tests.Launcher.Globals;

/// <summary>
/// A fresh engine and start-up per test: the types a test names go through the real table walk and the
/// first-scene hook, so each test declares singleton and proxy types of its own (a type initialises once per process).
/// </summary>
public abstract class StartupTest : EngineTest, IDisposable
{
    protected StartupTest() => Journal.Clear();

    /// <summary>
    /// The start-up walk over a table of the given types, headed by the routine host as the real table is, then the
    /// first-scene hook.
    /// </summary>
    protected static void StartUp(params Type[] types)
    {
        StartupTable.Walk([typeof(AsyncGlobal), .. types]);
        StaticRuntime.RuntimeScene();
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
