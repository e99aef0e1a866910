using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Loop;
using Platform.Raylib.Host;
using Platform.Raylib.Rendering;

namespace Durnavell.Bench.Rendering;

/// <summary>
/// The game as the desktop opens it, in its own window, on a stored player at level 30 with a board of placed tiles of
/// every biome and tiles to spare, run on the real clock until the level plays and has stood still for a while (the
/// splash and curtain gone, the camera framed); from there a benchmark steps it a frame at a time. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    const int SettleFrames = 120;
    const double GiveUpSeconds = 120.0;

    readonly string data;

    public Engine Engine { get; }
    public RaylibHost Host { get; }
    public RaylibRenderer Renderer { get; }

    /// <summary>Ends the run's own loop once the game has settled.</summary>
    sealed class Settled : Exception;

    sealed class SettleHost(RaylibHost inner) : IHostBackend
    {
        readonly Stopwatch clock = Stopwatch.StartNew();
        int playing;

        public IFrameRenderer? Renderer => inner.Renderer;

        public bool CloseRequested => false;

        public void PollInput(InputState input) => inner.PollInput(input);

        public void EndFrame(string? screenshotPath)
        {
            inner.EndFrame(screenshotPath);
            playing = LevelManager.Manager() is { IsPlaying: true, IsPause: false } ? playing + 1 : 0;
            if (playing >= SettleFrames)
                throw new Settled();
            if (clock.Elapsed.TotalSeconds >= GiveUpSeconds)
                throw new InvalidOperationException("the level did not start playing");
        }

        // No sound device is opened: the frames measured are the picture's.
        public IAudioOutput? OpenAudioOutput() => null;
    }

    public WindowGame(int tiles)
    {
        if (!RaylibHost.CanOpenWindow)
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run -a.");
        data = Directory.CreateTempSubdirectory("durnavell-bench-window-").FullName;
        Seed(data, tiles);
        var options = new HostOptions { DataDirectory = data, Seed = 1 };
        Platform.App.Application.PersistentDataPath = data;
        Renderer = new RaylibRenderer();
        Host = new RaylibHost(options, Renderer);
        Engine = new Engine(new SystemClock());
        try
        {
            Engine.Run(new SettleHost(Host), options, new[] { "Platform", "Lanternmoth.Runtime", "Durnavell" }.Select(name => Assembly.Load(new AssemblyName(name))));
        }
        catch (Settled)
        {
        }
        // The frame cap is what the frame time is measured against, so it is lifted.
        Raylib_cs.Raylib.SetTargetFPS(0);
        Frame();
    }

    /// <summary>One whole window frame: the engine's step (update, interface, scene, interface pass) and the present.</summary>
    public void Frame()
    {
        Engine.Step(1f / 60f);
        Host.EndFrame(null);
    }

    /// <summary>Waits until the GPU has drawn everything sent so far.</summary>
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    public static extern void Finish();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // A stored player on level 30: the tiles in rows of 15 from (5, 5), each side a random biome, a queue, and
    // bought tiles enough that the level goes on.
    static void Seed(string folder, int tiles)
    {
        string[] biomes = ["Field", "Forest", "Town", "Meadows"];
        var random = new Random(3);
        string Sides() => string.Join(',', new[] { "upEdge", "rightEdge", "downEdge", "leftEdge" }.Select(key => $"\"{key}\":\"{biomes[random.Next(4)]}\""));
        var elements = new StringBuilder();
        for (var i = 0; i < tiles; i++)
        {
            if (i > 0)
                elements.Append(',');
            var position = string.Format(CultureInfo.InvariantCulture, "{{\"x\":{0},\"y\":{1}}}", 5 + i % 15, 5 + i / 15);
            elements.Append(CultureInfo.InvariantCulture, $"{{\"uid\":{1000 + i},\"type\":\"Biome\",\"position\":{JsonSerializer.Serialize(position)},\"look\":\"Up\",{Sides()}}}");
        }
        var queue = string.Join(',', Enumerable.Range(0, 40).Select(i => $"{{\"uid\":{5000 + i},\"type\":\"Biome\",\"look\":\"Up\",{Sides()}}}"));
        BenchPlayer.Write(folder, "{\"levels\":30,\"countGameSessions\":1}", $"{{\"number\":30,\"elements\":[{elements}],\"queue\":[{queue}],\"bonusQueue\":300}}");
    }
}
