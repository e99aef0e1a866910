using System.Reflection;
using Platform.Hosting;
using Platform.Input;
using Platform.Loop;

namespace Durnavell.Bench.Board;

/// <summary>
/// Starts the whole game in batch mode on a data folder and runs it for a number of frames, then hands back its engine
/// for the benchmark to step.
/// </summary>
static class WarmGame
{
    /// <summary>Ends the run's own loop once the game is warm.</summary>
    sealed class Warm : Exception;

    sealed class WarmHost(HeadlessHost inner, int warmFrames) : IHostBackend
    {
        int frames;

        public IFrameRenderer? Renderer => inner.Renderer;

        public bool CloseRequested => false;

        public void PollInput(InputState input) => inner.PollInput(input);

        public void EndFrame(string? screenshotPath)
        {
            inner.EndFrame(screenshotPath);
            if (++frames == warmFrames)
                throw new Warm();
        }

        public Platform.Audio.IAudioOutput? OpenAudioOutput() => inner.OpenAudioOutput();
    }

    /// <summary>Starts the game on <paramref name="data"/>; with <paramref name="debug"/>, as a debug build with its tools.</summary>
    public static Engine Start(string data, int warmFrames, bool debug = false)
    {
        var options = new HostOptions { Batch = true, DataDirectory = data, Seed = 1, Debug = debug };
        string[] assemblies = debug ? ["Platform", "Lanternmoth.Runtime", "Durnavell", "Durnavell.Debug"] : ["Platform", "Lanternmoth.Runtime", "Durnavell"];
        var host = new HeadlessHost(options, new ManualClock());
        try
        {
            Engine.Current.Run(new WarmHost(host, warmFrames), options,
                assemblies.Select(name => Assembly.Load(new AssemblyName(name))));
        }
        catch (Warm)
        {
        }
        return host.Engine;
    }
}
