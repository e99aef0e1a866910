using System.Reflection;
using Platform.App;
using Platform.Audio;
using Platform.Input;
using Platform.Logging;
using Platform.Loop;

namespace Platform.Hosting;

/// <summary>
/// Runs the frame loop with no window: no input but the options' script, no picture, frames paced at
/// <see cref="FrameRate"/>. With a <see cref="ManualClock"/> it does not sleep: each frame moves the clock by
/// one frame's time, so tests run a minute of frames at once. A batch run with a script runs so too: the same
/// script on the same data then replays frame for frame, as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IHostBackend
{
    readonly Func<IAudioOutput>? audioOutput;
    double nextFrame = double.NaN;

    /// <summary>
    /// Makes the host and a new engine (the current one) on <paramref name="clock"/> (default: real time). The
    /// sound goes to <paramref name="audioOutput"/>'s output if given, else to the null output on that clock.
    /// </summary>
    public HeadlessHost(HostOptions? options = null, IClock? clock = null, IFrameRenderer? renderer = null, Func<IAudioOutput>? audioOutput = null)
    {
        Options = options ?? new HostOptions { Batch = true };
        Engine = new Engine(clock ?? (Options.Batch && Options.Script != null ? new ManualClock() : new SystemClock()));
        Renderer = renderer;
        this.audioOutput = audioOutput;
    }

    public HostOptions Options { get; }

    public Engine Engine { get; }

    public IFrameRenderer? Renderer { get; }

    /// <summary>Frames per second: the application's target frame rate, else 60.</summary>
    public int FrameRate { get; set; } = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;

    public bool CloseRequested => false;

    public int FramesRun { get; private set; }

    /// <summary>Runs the engine until it quits; returns the exit code.</summary>
    public int Run(IEnumerable<Assembly>? assemblies = null) => Engine.Run(this, Options, assemblies);

    public void PollInput(InputState input)
    {
    }

    public IAudioOutput OpenAudioOutput() =>
        audioOutput?.Invoke() ?? new NullAudioOutput(Engine.Clock, reason: Options.Batch ? "batch mode" : "no window");

    public void EndFrame(string? screenshotPath)
    {
        FramesRun++;
        if (screenshotPath != null)
            EngineLog.Warning($"No screenshot without a window: \"{screenshotPath}\" is not written.");

        var interval = 1.0 / Math.Max(1, FrameRate);
        if (Engine.Clock is ManualClock manual)
        {
            manual.Advance(interval);
            return;
        }
        var now = Engine.Clock.Seconds;
        if (double.IsNaN(nextFrame) || now - nextFrame > interval)
            nextFrame = now;
        nextFrame += interval;
        var wait = nextFrame - now;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
