/*
 * Tests the mixer under load, its clipping and listener rules, and how a host chooses an audio
 * output. The first class builds looping or one-shot sources with the AudioTest helpers, then
 * mixes either by calling Engine.Audio.Mix directly or by stepping Output, and judges the result
 * by peaks, read positions and allocated bytes. The second class runs a whole HeadlessHost for 30
 * frames instead and judges it by exit code, captured log lines and what a source reports at quit.
 */
using System.Reflection;
using Platform.App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using Platform.Loop;
using Platform.Objects;

namespace Platform.Tests.Audio;

public sealed class AudioMixerTests : AudioTest
{
    /// <summary>
    /// Gives each voice a full filter chain so that a mixed block exercises all of it. Group names
    /// repeat every three voices, and AddGroup returns the existing group for a known name, so
    /// eight voices share three groups. The 0.05 s clips loop, which keeps the voices sounding
    /// however many blocks are mixed.
    /// </summary>
    AudioSource[] Voices(int count)
    {
        var sources = new AudioSource[count];
        for (var i = 0; i < count; i++)
        {
            var source = NewSource(Sine(220 + 40 * i, 0.3f, 0.05f), loop: true, name: "Voice " + i);
            source.SceneObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = 2000;
            source.SceneObject.AddComponent<AudioEchoFilter>().Delay = 120;
            source.SceneObject.AddComponent<AudioChorusFilter>();
            source.SceneObject.AddComponent<AudioDistortionFilter>();
            source.OutputGroup = Engine.Audio.AddGroup("Group " + (i % 3));
            source.Play();
            sources[i] = source;
        }
        return sources;
    }

    [Fact]
    public void Mixing_allocates_nothing_per_block_while_commands_arrive()
    {
        var sources = Voices(8);
        var block = new float[AudioMixer.BlockFrames * AudioMixer.Channels];
        // Warm-up blocks keep one-time allocations, such as first-use buffers and JIT work, out of
        // the measurement below.
        for (var i = 0; i < 50; i++)
            Engine.Audio.Mix(block);

        // The counter covers the current thread only, so the commands and the mixing must both run
        // on this thread to be measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            var source = sources[i % sources.Length];
            source.Volume = 0.5f + 0.5f * (i % 2);
            source.Pitch = 1f + 0.01f * (i % 5);
            source.GetComponent<AudioLowPassFilter>()!.CutoffFrequency = 1000 + i;
            source.GetComponent<AudioEchoFilter>()!.Delay = 100 + i % 20;
            if (i % 100 == 0)
                source.Play();
            Engine.Audio.Mix(block);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 warm-up blocks plus 1000 measured ones: each Mix call is given exactly one block, and
        // nothing else may mix in this test.
        Assert.Equal(1050, Engine.Audio.BlocksMixed);
    }

    [Fact]
    public void Nothing_the_mixing_side_holds_is_a_scene_or_engine_object()
    {
        var assembly = typeof(AudioMixer).Assembly;
        var mixingSide = assembly.GetTypes()
            .Where(t => t.Namespace == "Platform.Audio.Dsp" || t.Name is "MixerVoice" or "AudioCommand" or "AudioCommandQueue")
            .ToList();

        // Guards the name filter above: if it stopped matching the voice type, the loop could pass
        // without checking it.
        Assert.Contains(mixingSide, t => t.Name == "MixerVoice");
        foreach (var type in mixingSide)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var fieldType = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
                Assert.False(typeof(EngineObject).IsAssignableFrom(fieldType), $"{type.Name}.{field.Name} holds an engine object");
            }
        }
    }

    [Fact]
    public void A_mixing_thread_runs_beside_the_main_thread_changing_and_destroying_sources()
    {
        var sources = Voices(6);
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        long blocks = 0;
        // 1024 floats are 512 stereo frames, not a whole number of 480-frame blocks, so requests
        // and block boundaries drift against each other.
        var output = new float[1024];
        // Stepping by hand from here on would mix on two threads; the null output stays unused.
        var mixing = new Thread(() =>
        {
            // An exception escaping a raw thread would end the test process, so it is kept and
            // asserted on after the join.
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    Engine.Audio.Mix(output);
                    blocks++;
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        mixing.Start();

        for (var frame = 0; frame < 200; frame++)
        {
            var source = sources[frame % sources.Length];
            source.Volume = (frame % 10) / 10f;
            source.Mute = frame % 7 == 0;
            if (frame % 13 == 0)
                source.Play();
            // The loop goes on using the destroyed source: frame 156 is a multiple of both 6 and
            // 13, so it sets sources[0] and calls Play on it after its destruction. None of that
            // may log an error.
            if (frame == 150)
                EngineObject.DestroyImmediate(sources[0].SceneObject);
            if (frame == 160)
                EngineObject.DestroyImmediate(sources[1].GetComponent<AudioEchoFilter>());
            _ = source.IsPlaying;
            _ = source.TimeSamples;
            Frame();
            Thread.Sleep(1);
        }
        stop.Cancel();
        // Joining first makes the plain writes to failure and blocks visible here and ensures that
        // no mixing outlives the test.
        mixing.Join();

        Assert.Null(failure);
        Assert.True(blocks > 0);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.75f, -0.75f)]
    [InlineData(0f, 0f)]
    public void Soft_clipping_leaves_the_sound_below_its_knee_alone(float x, float expected) =>
        Assert.Equal(expected, AudioMixer.SoftClip(x));

    [Fact]
    public void Soft_clipping_bends_loud_sound_smoothly_under_full_scale()
    {
        float[] loud = [0.76f, 0.9f, 1f, 2f, 8f, 1000f];
        var bent = loud.Select(AudioMixer.SoftClip).ToArray();

        // Equality with the sorted copy means louder input never comes out quieter. Equal values
        // are allowed, since very loud inputs may round to the same float near 1.
        Assert.All(bent, y => Assert.InRange(y, AudioMixer.SoftClipKnee, 1f));
        Assert.Equal(bent.Order(), bent);
        Assert.Equal(-bent[2], AudioMixer.SoftClip(-1f));
        Assert.Equal(0.76f, bent[0], 3);
    }

    [Fact]
    public void Four_loud_voices_together_never_pass_full_scale()
    {
        for (var i = 0; i < 4; i++)
            NewSource(Sine(300 + 100 * i, 1f, 0.9f), loop: true).Play();

        Output.Step(20);

        // Unclipped, the four 0.9 sines could sum to 3.6. The upper bound proves the limit, and
        // the lower one that the voices really piled up rather than being turned down.
        Assert.InRange(Output.Peak(16), 0.9f, 1f);
    }

    [Fact]
    public void The_listener_volume_and_pause_act_on_every_source()
    {
        var source = NewSource(Sine(440, 1f), loop: true);
        source.Play();
        AudioListener.Volume = 0.5f;
        Output.Step(3);
        // The clip's 0.5 peak times the listener's 0.5. Three blocks are stepped but only the last
        // two measured, leaving out the first.
        Assert.Equal(0.25f, Output.Peak(2), 3);

        AudioListener.Pause = true;
        var held = source.TimeSamples;
        Output.Step(3);
        Assert.Equal(0f, Output.Peak());
        Assert.Equal(held, source.TimeSamples);

        AudioListener.Pause = false;
        Output.Step(1);
        Assert.Equal(held + Block, source.TimeSamples);
    }

    [Fact]
    public void A_second_listener_warns_and_the_first_stays()
    {
        var first = new SceneObject("Camera").AddComponent<AudioListener>();
        var second = new SceneObject("Other Camera").AddComponent<AudioListener>();

        Assert.Same(first, AudioListener.Active);
        Assert.False(second.IsActive);
        Assert.Single(Log, line => line.Level == LogLevel.Warning && line.Text.Contains("2 audio listeners", StringComparison.Ordinal));

        // Disabling the active listener hands the role to the next enabled one, and with none left
        // Active is null.
        first.Enabled = false;
        Assert.Same(second, AudioListener.Active);
        second.Enabled = false;
        Assert.Null(AudioListener.Active);
    }

    [Fact]
    public void Commands_beyond_the_ring_wait_in_order_and_arrive()
    {
        var source = NewSource(Sine(440, 1f), loop: true);
        source.Play();
        // No block is mixed while these are sent, so they pile up. Each Frame and Step round below
        // lets more through. Were the final write lost or overtaken, the peak would be 0.05 or
        // 0.15 instead of 0.5.
        for (var i = 0; i < 10_000; i++)
            source.Volume = i % 2 == 0 ? 0.1f : 0.3f;
        source.Volume = 1f;

        for (var i = 0; i < 5; i++)
        {
            Frame();
            Output.Step(3);
        }

        Assert.Equal(0.5f, Output.Peak(), 2);
    }
}

public sealed class AudioHostTests
{
    sealed class Failing : IAudioOutput
    {
        /// <summary>
        /// Throws when the host calls the factory, not when the test passes it in, so the failure
        /// arises inside the host's own opening of the output. The other members only satisfy the
        /// interface.
        /// </summary>
        public Failing() => throw new InvalidOperationException("no sound server");

        public string Description => "";

        public void Start(AudioMixer mixer)
        {
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Runs a batch host and returns its exit code, log and the host itself. The setup callback
    /// acts on the engine before the run begins. Log hook, console writer and batch flag are
    /// process-wide state, so the finally block puts them back even when the run throws.
    /// </summary>
    static (int Code, List<(LogLevel, string)> Log, HeadlessHost Host) Run(Func<IAudioOutput>? output, Action<Engine>? setup = null)
    {
        var log = new List<(LogLevel, string)>();
        void Record(LogLevel level, string text, object? _) => log.Add((level, text));
        var host = new HeadlessHost(new HostOptions { Batch = true, Frames = 30 }, new ManualClock(), audioOutput: output);
        setup?.Invoke(host.Engine);
        var console = EngineLog.StandardOutput;
        var batch = Application.IsBatchMode;
        EngineLog.StandardOutput = TextWriter.Null;
        EngineLog.Logged += Record;
        try
        {
            return (host.Run([]), log, host);
        }
        finally
        {
            EngineLog.Logged -= Record;
            EngineLog.StandardOutput = console;
            Application.IsBatchMode = batch;
        }
    }

    [Fact]
    public void An_output_that_fails_to_open_leaves_the_run_on_the_null_output_with_one_warning()
    {
        var (code, log, _) = Run(() => new Failing());

        Assert.Equal(0, code);
        var line = Assert.Single(log, l => l.Item2.StartsWith("Audio output: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Item1);
        Assert.Contains("no sound server", line.Item2, StringComparison.Ordinal);
    }

    [Fact]
    public void A_batch_run_plays_on_the_null_output_and_one_shots_end_on_the_clock()
    {
        AudioSource? source = null;
        // Starts true so that the test also fails if the Quitting handler never runs.
        var playingAtQuit = true;
        var (code, log, host) = Run(null, engine =>
        {
            var holder = new SceneObject("Beep");
            // Keeps the holder alive through any scene load during the run; otherwise the source
            // could end by destruction instead of by the clock.
            EngineObject.DontDestroyOnLoad(holder);
            source = holder.AddComponent<AudioSource>();
            // A quarter second of silence, meant to end well within the 30 frames; only its length
            // matters.
            source.Clip = Platform.Assets.AudioClip.Create("beep", new float[AudioMixer.SampleRate / 4], 1, AudioMixer.SampleRate);
            source.Play();
            Assert.True(source.IsPlaying);
            Application.Quitting += Quitting;
        });
        // Quitting is static, so a handler left behind would be called by later runs in the same
        // process.
        Application.Quitting -= Quitting;

        Assert.Equal(0, code);
        Assert.Single(log, l => l.Item2 == "Audio output: none (batch mode); sources advance on the engine's clock");
        Assert.False(playingAtQuit);
        Assert.Null(host.Engine.AudioOutput);

        void Quitting() => playingAtQuit = source!.IsPlaying;
    }
}
