/*
 * Checks the audio filters by playing known tones and impulses through them and measuring the
 * mixed output. A test makes a source, adds filters to its scene object, plays it and captures
 * samples from channel 0; GainThrough and Capture bundle that path for steady tones and first step
 * the output so that it settles. The expected numbers rest on the unfiltered sound reaching the
 * output at 0.5. The source, the output and the measuring helpers are inherited from AudioTest.
 */
using Platform.Audio;
using Platform.Objects;

namespace Platform.Tests.Audio;

public sealed class AudioFilterTests : AudioTest
{
    /// <summary>The gain in dB of a tone through a source with one filter added by <paramref name="add"/>, after it settles.</summary>
    double GainThrough(float frequency, Action<SceneObject> add)
    {
        var source = NewSource(Sine(frequency, 1f, 0.5f), loop: true);
        add(source.SceneObject);
        source.Play();
        Output.Step(10);
        // The plain tone arrives at 0.5, so dividing by it gives 0 dB for no change; an amplitude
        // of 0.0204 gives 20 log10(0.0408), or -27.8 dB.
        return Decibels(Amplitude(Channel(Output.Capture(20), 0), frequency) / 0.5);
    }

    // A second-order filter at Q 1 is 27.8 dB down a factor of five beyond its cutoff and within 0.2 dB at a fifth inside it.
    [Theory]
    [InlineData(false, 5000f, -27.8)]
    [InlineData(false, 200f, 0.0)]
    [InlineData(true, 200f, -27.8)]
    [InlineData(true, 5000f, 0.0)]
    public void A_pass_filter_at_1_kHz_meets_its_measured_response(bool highPass, float tone, double expectedDb)
    {
        var gain = GainThrough(tone, o =>
        {
            if (highPass)
                o.AddComponent<AudioHighPassFilter>().CutoffFrequency = 1000f;
            else
                o.AddComponent<AudioLowPassFilter>().CutoffFrequency = 1000f;
        });

        // One decibel either way leaves room for the small rise a Q 1 filter has inside its pass
        // band.
        Assert.InRange(gain, expectedDb - 1.0, expectedDb + 1.0);
    }

    [Fact]
    public void A_disabled_filter_passes_the_sound_through()
    {
        var gain = GainThrough(5000f, o =>
        {
            var filter = o.AddComponent<AudioLowPassFilter>();
            filter.CutoffFrequency = 1000f;
            filter.Enabled = false;
        });

        // With the filter at work this tone would be about 27.8 dB down, so a gain near 0 dB shows
        // that it is bypassed.
        Assert.InRange(gain, -0.05, 0.05);
    }

    [Fact]
    public void An_echo_repeats_at_its_delay_then_decays()
    {
        var source = NewSource(Impulse(1f));
        var echo = source.SceneObject.AddComponent<AudioEchoFilter>();
        echo.Delay = 100;
        echo.DecayRatio = 0.5f;
        echo.DryMix = 1f;
        echo.WetMix = 0.8f;
        source.Play();

        var left = Channel(Output.Capture(35), 0);

        // 100 ms in samples. The impulse of 0.5 comes back first at the wet mix, 0.5 * 0.8 = 0.4,
        // and the later repeats are multiplied by the decay ratio in turn: 0.2, then 0.1.
        const int delay = Rate / 10;
        Assert.Equal(0.5f, left[0], 4);
        Assert.Equal(0.4f, left[delay], 4);
        Assert.Equal(0.2f, left[2 * delay], 4);
        Assert.Equal(0.1f, left[3 * delay], 4);
        // Samples on a repeat are set to 0, so the maximum covers just the gaps between them.
        var elsewhere = left.Select((s, i) => i % delay == 0 ? 0f : MathF.Abs(s)).Max();
        Assert.True(elsewhere < 1e-6f, $"sound between the repeats: {elsewhere}");
    }

    [Fact]
    public void Distortion_raises_the_odd_harmonics()
    {
        var clean = Channel(Capture(1000f, _ => { }), 0);
        var bent = Channel(Capture(1000f, o => o.AddComponent<AudioDistortionFilter>().DistortionLevel = 0.6f), 0);

        // The clean tone must lack these harmonics, or finding them in the bent one would prove
        // nothing about the filter.
        Assert.True(Amplitude(clean, 3000) < 1e-4 && Amplitude(clean, 5000) < 1e-4);
        Assert.True(Amplitude(bent, 3000) > 0.02, $"third harmonic {Amplitude(bent, 3000)}");
        Assert.True(Amplitude(bent, 5000) > 0.005, $"fifth harmonic {Amplitude(bent, 5000)}");
        Assert.True(Amplitude(bent, 2000) < 1e-3, "a symmetric curve adds no even harmonics");
    }

    [Fact]
    public void Chorus_leaves_the_dry_sound_at_its_dry_mix_until_the_first_copy_arrives()
    {
        var source = NewSource(Impulse(1f));
        var chorus = source.SceneObject.AddComponent<AudioChorusFilter>();
        chorus.DryMix = 0.3f;
        chorus.Delay = 40f;
        chorus.Depth = 0.1f;
        source.Play();

        var left = Channel(Output.Capture(20), 0);

        Assert.Equal(0.15f, left[0], 5);
        // The delay of the copies swings by the depth: 40 ms less 10% is 36 ms, and two samples
        // more are taken off as margin. Before that point the output must be exactly silent after
        // the dry impulse of 0.5 * 0.3 = 0.15.
        var earliest = (int)(Rate * 0.040f * 0.9f) - 2;
        Assert.All(left[1..earliest], s => Assert.Equal(0f, s));
        Assert.True(left[earliest..].Max(MathF.Abs) > 0.01f, "the delayed copies never came");
    }

    [Fact]
    public void Chorus_without_wet_copies_is_the_dry_sound_scaled()
    {
        var dry = Channel(Capture(440f, o =>
        {
            var chorus = o.AddComponent<AudioChorusFilter>();
            chorus.DryMix = 0.6f;
            chorus.WetMix1 = chorus.WetMix2 = chorus.WetMix3 = 0f;
        }), 0);

        // The dry mix scales the tone: 0.5 * 0.6 = 0.3.
        Assert.Equal(0.3, Amplitude(dry, 440), 3);
    }

    [Fact]
    public void Filters_run_in_the_order_they_were_added()
    {
        static void LowPass(SceneObject o) => o.AddComponent<AudioLowPassFilter>().CutoffFrequency = 1000f;
        static void Distort(SceneObject o) => o.AddComponent<AudioDistortionFilter>().DistortionLevel = 0.8f;

        var lowPassFirst = Channel(Capture(500f, o => { LowPass(o); Distort(o); }), 0);
        var distortionFirst = Channel(Capture(500f, o => { Distort(o); LowPass(o); }), 0);

        // Harmonics made after the low-pass survive; made before it, they are cut.
        var after = Amplitude(lowPassFirst, 2500);
        var before = Amplitude(distortionFirst, 2500);
        // 2.5 kHz is the fifth harmonic of 500 Hz. A Q 1 low-pass at 1 kHz leaves about 0.17 of
        // it, nearly a factor of six, so asking for four leaves a margin.
        Assert.True(after > 4 * before, $"2.5 kHz: {after} with low-pass first, {before} with distortion first");
    }

    [Fact]
    public void Removing_a_filter_takes_it_out_of_the_chain()
    {
        var source = NewSource(Sine(5000f, 1f), loop: true);
        var filter = source.SceneObject.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = 1000f;
        source.Play();
        Output.Step(5);
        Assert.True(Output.Peak() < 0.05f);

        // Removed while the source plays; the peak then climbs from about 0.02 back to the
        // unfiltered 0.5.
        EngineObject.DestroyImmediate(filter);
        Output.Step(5);

        Assert.Equal(0.5f, Output.Peak(), 2);
    }

    /// <summary>
    /// Each case has a name, a set-up run before Play and a change made while the sound plays.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, Action<SceneObject>> Changes => new()
    {
        { "volume", _ => { }, o => o.GetComponent<AudioSource>()!.Volume = 1f },
        { "low-pass cutoff", o => o.AddComponent<AudioLowPassFilter>().CutoffFrequency = 100f, o => o.GetComponent<AudioLowPassFilter>()!.CutoffFrequency = 8000f },
        { "high-pass cutoff", o => o.AddComponent<AudioHighPassFilter>().CutoffFrequency = 8000f, o => o.GetComponent<AudioHighPassFilter>()!.CutoffFrequency = 50f },
        { "distortion level", o => o.AddComponent<AudioDistortionFilter>().DistortionLevel = 0f, o => o.GetComponent<AudioDistortionFilter>()!.DistortionLevel = 0.95f },
        { "echo mix", o => { var echo = o.AddComponent<AudioEchoFilter>(); echo.DryMix = 0.1f; echo.WetMix = 0f; }, o => o.GetComponent<AudioEchoFilter>()!.DryMix = 1f },
        { "echo delay", o => o.AddComponent<AudioEchoFilter>().Delay = 20, o => o.GetComponent<AudioEchoFilter>()!.Delay = 7 },
        { "chorus mix", o => o.AddComponent<AudioChorusFilter>().DryMix = 0.1f, o => o.GetComponent<AudioChorusFilter>()!.DryMix = 1f },
        { "filter enabled", o => o.AddComponent<AudioLowPassFilter>().CutoffFrequency = 100f, o => o.GetComponent<AudioLowPassFilter>()!.Enabled = false },
        { "group mute", _ => { }, o => Platform.Loop.Engine.Current.Audio.Master.Mute = true },
        { "source mute", _ => { }, o => o.GetComponent<AudioSource>()!.Mute = true },
        { "listener volume", _ => { }, _ => AudioListener.Volume = 0.1f },
        { "stop", _ => { }, o => o.GetComponent<AudioSource>()!.Stop() },
        { "pause", _ => { }, o => o.GetComponent<AudioSource>()!.Pause() },
    };

    // A change applied at once steps by up to the whole difference in level (five times the steady step and more
    // for these); ramped over a block it stays near the steady sound's own steepest step. A resonant filter whose
    // cutoff moves fast overshoots a little while it settles, whatever the ramp, hence the margin.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_parameter_change_makes_no_click(string change, Action<SceneObject> before, Action<SceneObject> after)
    {
        // 441 Hz is far from a zero crossing where the change lands, so a jump there would show.
        var source = NewSource(Sine(441f, 2f, 0.5f), loop: true);
        // The name of the case is also read here: volume must start low to have room to rise to 1,
        // so renaming that case means changing this test.
        source.Volume = change == "volume" ? 0.1f : 1f;
        before(source.SceneObject);
        source.Play();
        Output.Step(20);
        var beforeChange = Channel(Output.Capture(10), 0);
        var steadyBefore = MaxStep(beforeChange);

        after(source.SceneObject);
        // From the last sample before the change, so a jump at the block's edge counts.
        var across = MaxStep([beforeChange[^1], .. Channel(Output.Capture(3), 0)]);
        Output.Step(20);
        var steadyAfter = MaxStep(Channel(Output.Capture(10), 0));

        // A louder sound has steeper steps of its own, so the larger of the two steady values is
        // the yardstick; for stop or mute the one before the change counts, as silence has no
        // steps.
        var bound = Math.Max(steadyBefore, steadyAfter);
        Assert.True(across <= bound * 1.5f + 1e-4f, $"{change}: step {across} across the change, {bound} steady");
    }

    float[] Capture(float frequency, Action<SceneObject> add)
    {
        var source = NewSource(Sine(frequency, 1f, 0.5f), loop: true);
        add(source.SceneObject);
        source.Play();
        Output.Step(10);
        var mixed = Output.Capture(20);
        // The source loops, so without this a second capture in the same test would hold the first
        // tone as well.
        EngineObject.DestroyImmediate(source.SceneObject);
        return mixed;
    }
}
