using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Input;
using Platform.Logging;
using Platform.Loop;
using Platform.Ui;

namespace Durnavell.Bench.Debug;

/// <summary>
/// The debug tools' main-thread costs: mirroring 1,000 log lines in one frame (goal: under 2 µs a line), and one
/// frame of the open menu with 60 entries of a module besides its own, collected and recorded (goal: under 0.5 ms).
/// </summary>
[MemoryDiagnoser]
public class DebugMenuBenchmark
{
    const int Lines = 1000;

    readonly string[] messages = new string[Lines];
    Engine engine = null!;
    DebugGlobal global = null!;
    IDisposable modes = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        (Screen.Width, Screen.Height) = (1080, 1920);
        engine.Gui.Font = FontAsset.Default;
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("bench-debug-").FullName;
        modes = DebugInfo.Override(batch: false, debug: true);
        global = DebugGlobal.Instance;
        for (var i = 0; i < Lines; i++)
            messages[i] = "[Sender]:message number " + i;
        DebugGlobal.OnDebugMenu += menu =>
        {
            for (var i = 0; i < 60; i++)
                menu.DebugButton("Bench", messages[i], null);
        };
        var input = new InputState();
        input.BeginFrame();
        input.SetMouseButton(1, true);
        input.EndFrame();
        global.Poll(input);
        engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => modes.Dispose();

    /// <summary>One frame's worth of lines into the history and the text for the file.</summary>
    [Benchmark(OperationsPerInvoke = Lines)]
    public int MirrorLines()
    {
        for (var i = 0; i < Lines; i++)
            global.OnLogMessage(messages[i], string.Empty, LogType.Log);
        DebugGlobal.DropPending();
        return DebugGlobal.History.Size;
    }

    /// <summary>The open menu's frame: every module's entries collected, then the GUI pass recorded.</summary>
    [Benchmark]
    public int OpenMenuFrame()
    {
        global.Menu!.Collect();
        engine.Gui.RunPass();
        return engine.Gui.Commands.Count;
    }
}
