/*
 * Checks when StaticRuntime runs the callbacks registered for scene start and for quitting, and
 * what their getters answer before and after. Most tests build their own engine, register
 * callbacks, call RuntimeScene as start-up would, and compare run counts with the captured console
 * lines. Registrations and results belong to the current engine, so the order of building engines,
 * registering and asking matters. The last two tests cover a whole headless start and the choice
 * of StaticAsync.HostAsync.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Hosting;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

public class StaticRuntimeTests
{
    [Fact]
    public void Scene_callbacks_run_once_in_registration_order_and_their_getters_answer_afterwards()
    {
        var engine = new FrameEngine();
        var order = new List<string>();
        var first = StaticRuntime.SceneInitialize("First", () => { order.Add("First"); return 7; });
        var second = StaticRuntime.SceneInitialize("Second", () => { order.Add("Second"); return "made"; });
        // Before the scene pass a getter answers the default of its type, here 0 and not the
        // callback's 7.
        Assert.Equal(0, first());
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        StaticRuntime.RuntimeScene();
        // Registered after the pass, so the second RuntimeScene neither runs it nor repeats the
        // first two; its getter stays false although the callback would return true.
        var late = StaticRuntime.SceneInitialize("Late", () => true);
        StaticRuntime.RuntimeScene();

        Assert.Equal(["First", "Second"], order);
        Assert.Equal(7, first());
        Assert.Equal("made", second());
        Assert.False(late());
        Assert.Equal(
            [
                "+###+[StaticRuntime]:Initialize:<BeforeFirstScene>",
                "+###+[StaticRuntime]:Count initialize:<2>",
                "+###+[StaticRuntime]:Scene initialize:<First>",
                "+###+[StaticRuntime]:Scene initialize:<Second>",
            ],
            console.Lines.Take(4));
        engine.Quit();
    }

    [Fact]
    public void A_new_engine_runs_only_the_callbacks_it_meets_and_keeps_its_own_results()
    {
        using var first = new FrameEngine();
        var (met, unmet) = (0, 0);
        // The pre-increment makes the result the number of runs so far, so 1 can only come from
        // the first engine's pass and 2 from the second's.
        var asked = StaticRuntime.SceneInitialize("Asked", () => ++met);
        _ = StaticRuntime.SceneInitialize("Unasked", () => ++unmet);
        StaticRuntime.RuntimeScene();
        Assert.Equal(1, asked());

        using var second = new FrameEngine();
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();
        // Asking is a use: this engine enrols the callback, as a new process would when it first met it.
        Assert.Equal(0, asked());
        StaticRuntime.RuntimeScene();

        Assert.Equal(2, asked());
        // Both callbacks ran under the first engine. Only the one asked for was enrolled in the
        // second, so met goes from 1 to 2 while unmet stays at 1.
        Assert.Equal((2, 1), (met, unmet));
        Assert.Contains("+###+[StaticRuntime]:Count initialize:<1>", console.Lines);
    }

    [Fact]
    public void Quitting_callbacks_run_once_although_unloading_and_quitting_both_arrive()
    {
        var engine = new FrameEngine();
        var runs = 0;
        // Returns true, which differs from a bool getter's default, so the later check on
        // quitted() shows that the result was stored.
        var quitted = StaticRuntime.SceneQuitting("Saver", () => ++runs > 0);
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        StaticRuntime.RuntimeScene();
        engine.Quit();

        Assert.Equal(1, runs);
        Assert.True(quitted());
        // The first pass counts one callback and runs it; the second finds none left and prints an
        // empty count. SkipWhile drops the start-up lines, after which the remaining output must
        // match to its end.
        Assert.Equal(
            ["+###+[StaticRuntime]:Count quitting:<1>", "+###+[StaticRuntime]:Scene quitting:<Saver>", "+###+[StaticRuntime]:Count quitting:<>"],
            console.Lines.SkipWhile(line => !line.Contains("quitting", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_no_registrant_both_counts_are_empty()
    {
        var engine = new FrameEngine();
        using var modes = DebugInfo.Override(batch: true);
        using var console = new ConsoleCapture();

        StaticRuntime.RuntimeScene();
        engine.Quit();

        // A count of zero is printed as empty brackets, not as 0.
        Assert.Contains("+###+[StaticRuntime]:Count initialize:<>", console.Lines);
        Assert.Contains("+###+[StaticRuntime]:Count quitting:<>", console.Lines);
    }

    [Fact]
    public void The_host_runs_the_three_hooks_and_the_table_walk_in_order()
    {
        // Builds no engine of its own: the host makes one, and it is compared below through
        // host.Engine.
        var host = new HeadlessHost(new HostOptions { Batch = true, Frames = 2 }, new Platform.Loop.ManualClock());
        using var modes = DebugInfo.Override(batch: true, debug: false);
        using var console = new ConsoleCapture();

        try
        {
            host.Run([typeof(StaticRuntime).Assembly]);
        }
        finally
        {
            // The host sets the process-wide flags from its options.
            Application.IsBatchMode = false;
            Application.IsDebugMode = false;
        }

        var lines = console.Lines.ToList();
        Assert.Same(host.Engine.SynchronizationContext, StaticAsync.HostContext);
        Assert.False(StaticAsync.HostAsync);
        // Gives the first position of a line, or -1 if it is missing. The check for at least 0
        // therefore comes first: being greater than a position known to exist also proves that the
        // later line was printed.
        int At(string line) => lines.IndexOf(line);
        Assert.True(At("+###+[StaticRuntime]:Initialize:<AfterAssembliesLoaded>") >= 0, string.Join("\n", lines));
        Assert.True(At("+###+[StaticRuntime]:Batch:<True> Debug:<False>") > At("+###+[StaticRuntime]:Initialize:<AfterAssembliesLoaded>"));
        Assert.True(At("+###+[StaticUtils]:Source:<Static>") < At("+###+[StaticUtils]:Source:<Dynamic>"));
        Assert.True(At("+###+[StaticUtils]:<Durnavell>") > At("+###+[StaticUtils]:Source:<Dynamic>"));
        Assert.True(At("+###+[StaticUtils]:BuiltinInitialize:<Runtime-Assembly>") > At("+###+[StaticUtils]:Source:<Dynamic>"));
        Assert.True(At("+###+[StaticRuntime]:Initialize:<BeforeFirstScene>") > At("+###+[StaticUtils]:BuiltinInitialize:<Runtime-Assembly>"));
        Assert.Contains("+###+[StaticRuntime]:Prewarm:<>", lines);
        Assert.Contains(lines, line => line.StartsWith("+###+[StaticRuntime]:Count initialize:<", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(RuntimePlatform.WebGLPlayer, false, true)]
    [InlineData(RuntimePlatform.WebGLPlayer, true, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false)]
    public void Only_a_web_player_outside_the_editor_runs_without_threads(RuntimePlatform platform, bool editor, bool hostAsync)
    {
        // Platform and HostAsync are static and outlive the test, so both are put back in a
        // finally block, even when the assertion fails.
        var previous = Application.Platform;
        Application.Platform = platform;
        using var modes = DebugInfo.Override(edit: editor);
        try
        {
            // Works out HostAsync from the platform and the editor flag: WebGLPlayer gives true
            // with the flag off and false with it on, while LinuxPlayer gives false.
            StaticAsync.RuntimeInitialize();
            Assert.Equal(hostAsync, StaticAsync.HostAsync);
        }
        finally
        {
            Application.Platform = previous;
            StaticAsync.HostAsync = false;
        }
    }
}
