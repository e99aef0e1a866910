using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Audio;

/// <summary>
/// The sound device through one Raylib audio stream: 48 kHz stereo 32-bit float in 20 ms buffers, which the
/// device's own thread fills from the mixer whenever it asks. A slow frame therefore never starves the device,
/// and the frame loop never waits for it: the two meet only in the mixer's lock-free command queue.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const int BufferFrames = AudioMixer.SampleRate / 50;

    // The device calls back into a static function, so the mixer it feeds is static too: one device at a time.
    static volatile AudioMixer? feeding;

    AudioStream stream;
    bool open;

    /// <exception cref="InvalidOperationException">No sound device could be opened.</exception>
    public RaylibAudioOutput()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSound())
            throw new InvalidOperationException("no sound card and no sound server");
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
            throw new InvalidOperationException("no sound device could be opened");
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Rl.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Rl.CloseAudioDevice();
            throw new InvalidOperationException("the sound device took no 48 kHz float stream");
        }
        open = true;
    }

    // Without this, opening the device on a machine with no sound fills the log with the sound library's own
    // complaints before it fails.
    static bool LinuxHasSound()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*").Any())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public string Description => $"Raylib audio stream, {AudioMixer.SampleRate} Hz stereo 32-bit float, {BufferFrames * 1000 / AudioMixer.SampleRate} ms buffers";

    public void Start(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        feeding = mixer;
        Rl.SetAudioStreamCallback(stream, &Fill);
        Rl.PlayAudioStream(stream);
    }

    public void Update()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        try
        {
            if (feeding is { } mixer)
                mixer.Mix(samples);
            else
                samples.Clear();
        }
        catch
        {
            // Nothing may escape into the device's thread; silence is the safe answer.
            samples.Clear();
        }
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        Rl.StopAudioStream(stream);
        // Unloading takes the stream off the device under its lock, so no callback runs after this.
        Rl.UnloadAudioStream(stream);
        feeding = null;
        Rl.CloseAudioDevice();
    }
}
