/*
 * Tests what one AudioSource does as seen from the main thread and in the mixed sound: length,
 * looping, pause, mute, volume, pitch, seeking, groups and lifetime. A typical test builds a
 * source from a generated clip, plays it, advances the mixer with Output.Step or Output.Capture,
 * then compares TimeSamples and IsPlaying with the blocks mixed. A block is 480 frames at 48000
 * Hz, or 10 ms, which turns block counts into times. Gain changes ramp, so many checks measure
 * fewer blocks than they step.
 */
using Platform.Assets;
using Platform.Audio;
using Platform.Logging;
using Platform.Loop;
using Platform.Objects;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : AudioTest
{
    /// <summary>
    /// The clip lasts exactly 50 blocks at pitch 1. At pitch 2 it is read twice as fast, so it
    /// still plays after 24 blocks and has stopped after 26; the extra block leaves room for the
    /// end to be reported.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 25)]
    [InlineData(0.5f, 100)]
    public void A_one_shot_stops_playing_after_its_length_over_the_pitch(float pitch, int blocks)
    {
        var source = NewSource(Sine(440, 50f * Block / Rate));
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        Output.Step(blocks - 1);
        Assert.True(source.IsPlaying);
        Output.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_ends_on_the_engines_clock_with_no_device()
    {
        var clock = (ManualClock)Engine.Clock;
        // Replaces the hand-stepped output with one that follows the engine's clock, so Frame
        // alone moves the sound from here on.
        Engine.SetAudioOutput(new NullAudioOutput(clock));
        var source = NewSource(Sine(440, 0.5f));
        source.Play();

        // With frames of 1/60 s, 27 of them reach 0.45 s of the 0.5 s clip and 32 reach 0.53 s.
        for (var i = 0; i < 27; i++)
            Frame();
        Assert.True(source.IsPlaying);
        for (var i = 0; i < 5; i++)
            Frame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_wraps_without_a_gap_at_the_seam()
    {
        // 48 whole periods of 1 kHz: the seam falls every 2304 frames, within the capture several times.
        var source = NewSource(Sine(1000, 0.048f), loop: true);
        source.Play();

        var left = Channel(Output.Capture(30), 0);

        // The largest sample-to-sample change of a 0.5 sine at 1 kHz, about 0.065. A jump at the
        // seam would exceed it.
        var steepest = 0.5f * 2f * MathF.PI * 1000f / Rate;
        Assert.InRange(MaxStep(left), steepest * 0.95f, steepest * 1.05f);
        // 30 blocks hold 300 periods. The very first one starts at zero with no negative sample
        // before it, so it may go uncounted.
        Assert.InRange(RisingZeroCrossings(left), 299, 300);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_read_position_and_unpause_resumes_from_it()
    {
        var source = NewSource(Sine(440, 1f));
        source.Play();
        Output.Step(10);
        var held = source.TimeSamples;
        Assert.Equal(10 * Block, held);

        source.Pause();
        Output.Step(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(held, source.TimeSamples);
        // The first block after the pause fades out.
        Assert.Equal(0f, Output.Peak(9));

        source.UnPause();
        Output.Step(5);
        Assert.True(source.IsPlaying);
        // Only the five blocks after UnPause count: the block that faded out did not move the read
        // position.
        Assert.Equal(held + 5 * Block, source.TimeSamples);
        Assert.Equal(0.5f, Output.Peak(4), 2);
    }

    [Fact]
    public void Mute_keeps_the_voice_advancing_in_silence()
    {
        var source = NewSource(Sine(440, 1f));
        source.Mute = true;
        source.Play();

        Output.Step(20);

        Assert.True(source.IsPlaying);
        Assert.Equal(20 * Block, source.TimeSamples);
        // All 20 blocks are measured, the first included: muting before Play leaves no audible
        // start.
        Assert.Equal(0f, Output.Peak(20));
        source.Mute = false;
        Output.Step(3);
        Assert.Equal(0.5f, Output.Peak(2), 2);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.1f, 0.05f)]
    [InlineData(0f, 0f)]
    public void Volume_scales_the_peak(float volume, float peak)
    {
        var source = NewSource(Sine(440, 1f));
        source.Volume = volume;
        source.Play();

        Output.Step(10);

        Assert.Equal(peak, Output.Peak(8), 3);
        // A sine's RMS is its peak divided by the square root of two, so this also shows that the
        // wave keeps its shape.
        Assert.Equal(peak / MathF.Sqrt(2f), Output.Rms(8), 2);
    }

    [Fact]
    public void A_volume_change_ramps_over_one_block_and_a_fade_over_its_time()
    {
        // A constant signal makes each output sample 0.5 times the current gain, so ramps can be
        // read directly.
        var source = NewSource(AudioClip.Create("dc", [.. Enumerable.Repeat(0.5f, Rate * 2)], 1, Rate));
        source.Play();
        Output.Step(2);

        source.Volume = 0f;
        var ramp = Channel(Output.Capture(1), 0);
        // The ramp already takes its first step on the first sample, 0.5 * 479 / 480, and reaches
        // its target on the last one.
        Assert.Equal(0.5f * (Block - 1) / Block, ramp[0], 4);
        Assert.Equal(0f, ramp[^1], 4);

        source.Fade(1f, 0.1f);
        // Five blocks are half of the 0.1 s fade, so the gain is 0.5 and the sample 0.25.
        Output.Step(5);
        Assert.Equal(0.25f, Channel(Output.PeekBlocks(), 0)[^1], 3);
        Output.Step(5);
        Assert.Equal(0.5f, Output.Peak(), 4);
        Assert.Equal(1f, source.Volume);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void Pitch_zero_or_below_holds_the_voice_silent(float pitch, float expected)
    {
        var source = NewSource(Sine(440, 1f));
        source.Pitch = pitch;
        source.Play();

        Output.Step(5);

        // A negative pitch is stored as 0. The voice then stands still at its first sample and,
        // never reaching the end, still counts as playing.
        Assert.Equal(expected, source.Pitch);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        Assert.Equal(0f, Output.Peak(5));
    }

    [Fact]
    public void A_22_kHz_mono_clip_comes_out_at_its_pitch_on_both_channels()
    {
        var source = NewSource(Sine(440, 1f, rate: 22050), loop: true);
        source.Play();

        var mixed = Output.Capture(50);

        // 50 blocks are half a second, so 220 periods are expected. A clip read without rate
        // conversion would sound at about 958 Hz.
        Assert.InRange(RisingZeroCrossings(Channel(mixed, 0)), 219, 221);
        Assert.Equal(Channel(mixed, 0), Channel(mixed, 1));
        Assert.Equal(0.5, Amplitude(Channel(mixed, 0), 440), 2);
    }

    [Theory]
    [InlineData("tone.wav")]
    [InlineData("tone.ogg")]
    public void The_packaged_test_tones_play_at_440_hz(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures", file));
        // Decode returns a delegate, and calling that creates the clip; hence the second pair of
        // parentheses.
        var clip = (AudioClip)AssetDecoders.Decode(AssetKind.Audio, "tone", bytes)();
        var source = NewSource(clip, loop: true);
        source.Play();

        var mixed = Output.Capture(100);

        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.InRange(RisingZeroCrossings(Channel(mixed, 1)), 432, 448);
        Assert.InRange(mixed.Max(MathF.Abs), 0.3f, 0.45f);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        var samples = new float[Rate * 2];
        // Different sizes and signs, so swapped or blended channels would show.
        for (var i = 0; i < Rate; i++)
            (samples[2 * i], samples[2 * i + 1]) = (0.25f, -0.5f);
        var source = NewSource(AudioClip.Create("stereo", samples, 2, Rate));
        source.Play();

        var mixed = Output.Capture(3);

        Assert.Equal(0.25f, Channel(mixed, 0)[^1], 4);
        Assert.Equal(-0.5f, Channel(mixed, 1)[^1], 4);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_stop_goes_back_to_the_start()
    {
        var source = NewSource(Sine(440, 1f));
        source.Time = 0.5f;
        source.Play();
        Output.Step(1);
        // Half a second is frame 24000; one block more gives 24480, or 0.51 s.
        Assert.Equal(Rate / 2 + Block, source.TimeSamples);
        Assert.Equal(0.51f, source.Time, 3);

        source.TimeSamples = 100;
        // A seek reads back at once, before any block is mixed.
        Assert.Equal(100, source.TimeSamples);
        Output.Step(1);
        Assert.Equal(100 + Block, source.TimeSamples);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_source_that_is_disabled_or_destroyed_stops(string how)
    {
        var source = NewSource(Sine(440, 1f), loop: true);
        source.Play();
        Output.Step(2);

        switch (how)
        {
            case "disable":
                source.Enabled = false;
                break;
            case "deactivate":
                source.SceneObject.SetActive(false);
                break;
            default:
                EngineObject.DestroyImmediate(source.SceneObject);
                break;
        }
        Output.Step(2);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, Output.Peak());
    }

    [Fact]
    public void Play_on_awake_starts_a_clone_and_a_disabled_source_does_not_play()
    {
        var template = NewSource(Sine(440, 1f));
        template.PlayOnAwake = true;
        template.SceneObject.SetActive(false);

        // The template is inactive when cloned, so the clone starts inactive too and its
        // activation is what starts playback.
        var clone = EngineObject.Instantiate(template.SceneObject).GetComponent<AudioSource>()!;
        clone.SceneObject.SetActive(true);
        Assert.True(clone.IsPlaying);

        template.Play();
        Assert.False(template.IsPlaying);
        Assert.Contains(Log, line => line.Level == LogLevel.Warning && line.Text.Contains("disabled", StringComparison.Ordinal));
    }

    [Fact]
    public void A_group_mute_silences_its_sources_only()
    {
        var music = Engine.Audio.AddGroup("Music");
        var song = NewSource(Sine(440, 1f, 0.25f), name: "Song");
        song.OutputGroup = music;
        var click = NewSource(Sine(1000, 1f, 0.25f), name: "Click");
        song.Play();
        click.Play();
        Output.Step(2);

        music.Mute = true;
        Output.Step(2);
        // 20 blocks hold 88 whole periods of 440 Hz and 200 of 1 kHz, so neither tone leaks into
        // the other's measurement.
        var mixed = Channel(Output.Capture(20), 0);

        Assert.Equal(0, Amplitude(mixed, 440), 3);
        Assert.Equal(0.25, Amplitude(mixed, 1000), 2);
        Assert.True(song.IsPlaying);
        Assert.Same(music, Engine.Audio.AddGroup("Music"));
    }

    [Fact]
    public void Group_and_master_volumes_multiply()
    {
        var effects = Engine.Audio.AddGroup("Effects");
        effects.Volume = 0.5f;
        Engine.Audio.Master.Volume = 0.5f;
        var source = NewSource(Sine(440, 1f, 0.8f));
        source.OutputGroup = effects;
        source.Play();

        Output.Step(10);

        // 0.8 from the clip, times 0.5 for the group, times 0.5 for the master.
        Assert.Equal(0.2f, Output.Peak(8), 3);
        Engine.Audio.Master.Mute = true;
        Output.Step(2);
        Assert.Equal(0f, Output.Peak());
    }

    [Fact]
    public void The_test_tone_plays_a_second_of_440_hz_from_one_kept_source()
    {
        var first = AudioTestTone.Play();
        var tone = Channel(Output.Capture(100), 0);
        var again = AudioTestTone.Play();

        Assert.Same(first, again);
        Assert.True(again.IsPlaying);
        Assert.InRange(RisingZeroCrossings(tone), 439, 441);
        // The range reaches further below 0.5 than above it, leaving room for a tone that is not
        // at full level throughout.
        Assert.InRange(Amplitude(tone, 440), 0.48, 0.51);
        Assert.Equal(0f, tone[0]);
        Assert.Equal("DontDestroyOnLoad", first.SceneObject.Scene.Name);
    }
}
