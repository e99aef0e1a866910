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

    public static Engine Start(string data, int warmFrames)
    {
        var options = new HostOptions { Batch = true, DataDirectory = data, Seed = 1 };
        var host = new HeadlessHost(options, new ManualClock());
        try
        {
            Engine.Current.Run(new WarmHost(host, warmFrames), options,
                new[] { "Platform", "Lanternmoth.Runtime", "Durnavell" }.Select(name => Assembly.Load(new AssemblyName(name))));
        }
        catch (Warm)
        {
        }
        return host.Engine;
    }
}
