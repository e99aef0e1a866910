using System.Reflection;
using Durnavell.Debug.Cards;
using Durnavell.Debug.Overlays;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Hosting;
using Platform.Loop;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;

namespace Durnavell.Tests.Scenes;

/// <summary>
/// One whole start of the game in batch mode from a fresh player, and two warm starts on stored players, shared by
/// the tests that read them.
/// </summary>
public sealed class GameRun
{
    public const int WarmUpFrames = 600;
    public const int MeasuredFrames = 300;

    /// <summary>Counts what the main thread allocated from the render phase of one frame to that of a later one.</summary>
    sealed class AllocationMeter(int from, int to) : IFrameRenderer
    {
        readonly RecordingRenderer recording = new();
        long start;

        public long Bytes { get; private set; } = -1;

        public void Render(Engine engine)
        {
            recording.Render(engine);
            if (engine.FrameCount == from)
            {
                // The autosave is periodic work that writes a whole profile, not part of a steady frame:
                // the profile's real-time clock stands still while the frames are measured.
                var frozen = ProfileManager.RealTime();
                ProfileManager.RealTime = () => frozen;
                // So is the debug build's profile line, whose clock text changes every second.
                EngineObject.FindObjectOfType<ProfileDebugLine>()?.SceneObject.SetActive(false);
                // And the test card's turning plates and sparkle: every rebuild and bake combines meshes anew.
                EngineObject.FindObjectOfType<ToolkitCardPlates>()?.SceneObject.SetActive(false);
                start = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (engine.FrameCount == to)
            {
                Bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                ProfileManager.RealTime = () => Time.RealtimeSinceStartup;
            }
        }
    }

    public GameRun()
    {
        var data = Directory.CreateTempSubdirectory("durnavell-start-").FullName;
        var meter = new AllocationMeter(WarmUpFrames, WarmUpFrames + MeasuredFrames);
        var options = new HostOptions { Batch = true, Debug = true, Frames = WarmUpFrames + MeasuredFrames + 1, DataDirectory = data };
        var host = new HeadlessHost(options, new ManualClock(), meter);
        Action<Scene, LoadSceneMode> loaded = (scene, _) => Loads.Add((scene.Name, Time.RealtimeSinceStartup));
        Action quitting = () =>
        {
            AtQuit = [.. SceneManager.LoadedScenes.Select(scene => scene.Name)];
            InterfaceLocales =
            [
                .. SceneManager.LoadedScenes
                    .SelectMany(scene => scene.GetRootObjects())
                    .SelectMany(root => root.GetComponentsInChildren<GUIText>(includeInactive: true))
                    .Where(text => text.Locale.Length > 0)
                    .Select(text => (text.Locale, text.SceneObject.Name)),
            ];
            var ads = GameLauncher.AbstractManager.Manager<Lanternmoth.Third.ApplovinManager>();
            Advertisements = (ads?.GetType(), ads?.Kit?.GetType());
        };
        SceneManager.SceneLoaded += loaded;
        Application.Quitting += quitting;
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            ExitCode = host.Run(new[] { "Platform", "Lanternmoth.Runtime", "Durnavell", "Durnavell.Debug" }.Select(name => Assembly.Load(new AssemblyName(name))));
        }
        finally
        {
            Console.SetOut(console);
            // Once the scenes are torn down nothing listens; disposing the engine lets go of every registry it kept.
            HandlersAtQuit = StaticEventHandlers.Count(host.Engine);
            host.Engine.Dispose();
            DisposedEngineLetGo = Assert.Throws<ObjectDisposedException>(() => host.Engine.State<object>()) != null;
            HandlersAfterDispose = StaticEventHandlers.Count(Engine.Current);
            SceneManager.SceneLoaded -= loaded;
            Application.Quitting -= quitting;
            Application.PersistentDataPath = null!;
            Directory.Delete(data, recursive: true);
        }
        Lines = [.. output.ToString().Split('\n').Select(line => line.Trim().Replace("+###+", "", StringComparison.Ordinal))];
        SteadyBytes = meter.Bytes;

        // A stored player past the introduction starts in the lobby; one whose level's goal is reached as it loads
        // wins it and sees the victory popup.
        Seeded = [SeededStart("Lobby", data => Bench.BenchPlayer.Seed(data, 0, 0, introduced: true), () => EngineObject.FindObjectOfType<GUIScreenMap>()),
            SeededStart("Victory", data => Bench.BenchPlayer.Seed(data, 20, 100000, introduced: false), () => EngineObject.FindObjectOfType<GUIPopupVictory>())];
    }

    /// <summary>What one warm start on a stored player showed, and the handlers its engine held at quit and once disposed.</summary>
    public sealed record SeededRun(string Name, bool Shown, Dictionary<string, int> AtQuit, Dictionary<string, int> AfterDispose);

    static SeededRun SeededStart(string name, Action<string> seed, Func<Behaviour?> screen)
    {
        var data = Directory.CreateTempSubdirectory("durnavell-seeded-").FullName;
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            seed(data);
            var engine = Bench.Board.WarmGame.Start(data, 600, debug: true);
            for (var i = 0; i < 120; i++)
                engine.Step(1f / 60f);
            var shown = screen()?.IsActiveAndEnabled == true;
            engine.Quit();
            var atQuit = StaticEventHandlers.Count(engine);
            engine.Dispose();
            return new SeededRun(name, shown, atQuit, StaticEventHandlers.Count(Engine.Current));
        }
        finally
        {
            Console.SetOut(console);
            Application.PersistentDataPath = null!;
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The warm starts on stored players: the lobby, and the victory popup.</summary>
    public IReadOnlyList<SeededRun> Seeded { get; }

    public int ExitCode { get; }

    /// <summary>Each static event with handlers in the game's engine at its end, with how many.</summary>
    public Dictionary<string, int> HandlersAtQuit { get; } = [];

    /// <summary>Whether the disposed engine refuses to hand out its states.</summary>
    public bool DisposedEngineLetGo { get; }

    /// <summary>Each static event with handlers once the game's engine was disposed.</summary>
    public Dictionary<string, int> HandlersAfterDispose { get; } = [];

    /// <summary>Every scene load in order, with the real time it finished at.</summary>
    public List<(string Name, double Time)> Loads { get; } = [];

    /// <summary>The scenes still loaded when the application quit.</summary>
    public string[] AtQuit { get; private set; } = [];

    /// <summary>The locale key of every keyed text in the loaded scenes at quit, shown or not, with its object's name.</summary>
    public (string Key, string Where)[] InterfaceLocales { get; private set; } = [];

    /// <summary>The advertisement provider's type and its kit's, as they ran at quit.</summary>
    public (Type? Provider, Type? Kit) Advertisements { get; private set; }

    /// <summary>The log as batch mode printed it, a line each.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>What the main thread allocated over the measured frames, well after the start.</summary>
    public long SteadyBytes { get; }
}

[CollectionDefinition(nameof(GameRun))]
public sealed class GameRunCollection : ICollectionFixture<GameRun>;
