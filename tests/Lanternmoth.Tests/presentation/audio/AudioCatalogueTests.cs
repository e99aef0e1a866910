/*
 * Checks the audio data assets without playing sound: how an AudioAsset steps through its linear
 * and random points, how AudioData blends two settings, how an AudioFilterCurve drives its target,
 * and which defaults and null identities hold. Sound builds an asset with chosen step settings,
 * and each later LinearFactor or RandomFactor call moves on the state kept in that asset until
 * ClearBehaviourData resets it. FilterProbe stands in as the curve's target and records each call
 * as text, so order and values are compared together.
 */
using System.Globalization;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Assets;
using Platform.Objects;
using Direction = Lanternmoth.Engine.AbstractCurve.Direction;

namespace Lanternmoth.Tests.Presentation.Audio;

/// <summary>A component a filter curve drives, noting what it was given.</summary>
public sealed class FilterProbe : Behaviour, AudioFilterCurve.IInterface
{
    /// <summary>
    /// Open to change by the test; SettingsData hands the current value to the curve, which falls
    /// back on it for a missing end.
    /// </summary>
    public AudioData.Data settings = AudioData.DefaultData;
    public readonly List<string> Given = [];

    public AudioData.Data SettingsData => settings;

    public void Filter(AudioData.SourceData data) => Given.Add(Note("source", data.active, data.volume));

    public void Filter(AudioData.ChorusData data) => Given.Add(Note("chorus", data.active, data.dryMix));

    public void Filter(AudioData.DistortionData data) => Given.Add(Note("distortion", data.active, data.distortionLevel));

    public void Filter(AudioData.EchoData data) => Given.Add(Note("echo", data.active, data.delay));

    public void Filter(AudioData.HighpassData data) => Given.Add(Note("highpass", data.active, data.cutoffFrequency));

    public void Filter(AudioData.LowpassData data) => Given.Add(Note("lowpass", data.active, data.cutoffFrequency));

    /// <summary>
    /// The invariant culture and at most three decimals keep the text the same on any machine, for
    /// example "source True 0.5".
    /// </summary>
    static string Note(string what, bool active, float value) => string.Create(CultureInfo.InvariantCulture, $"{what} {active} {value:0.###}");
}

public sealed class AudioCatalogueTests : EngineTest
{
    static AudioAsset Sound(Direction direction, float step, int steps = 2)
    {
        var asset = DataAsset.CreateInstance<AudioAsset>();
        asset.linearBehaviour = new AudioAsset.FilterLinearBehaviour { direction = direction, step = step };
        asset.randomBehaviour = new AudioAsset.FilterRandomBehaviour { steps = steps };
        return asset;
    }

    /// <summary>
    /// Forward by 0.1 gives 0.1 to 0.9, then 0 in place of 1; backward gives 0.9 to 0.1, then 1 in
    /// place of 0. A negative step does not wrap: forward runs on below zero and backward stays at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(Direction.Forward, 0.1f, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 0f, 0.1f })]
    [InlineData(Direction.Backward, 0.1f, new[] { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 1f, 0.9f })]
    [InlineData(Direction.Forward, -0.1f, new[] { -0.1f, -0.2f, -0.3f })]
    [InlineData(Direction.Backward, -0.1f, new[] { 1f, 1f, 1f })]
    public void The_linear_factor_steps_round_a_cycle_of_points(Direction direction, float step, float[] expected)
    {
        var sound = Sound(direction, step);

        var points = expected.Select(_ => sound.LinearFactor().ToFloat()).ToArray();

        Assert.All(expected.Zip(points), pair => Assert.Equal(pair.First, pair.Second, 4));
        // After the reset the next call gives the first point of the row again, whatever step the
        // cycle had reached.
        sound.ClearBehaviourData();
        Assert.Equal(expected[0], sound.LinearFactor().ToFloat(), 4);
    }

    [Fact]
    public void The_linear_cycle_wraps_just_past_zero_from_rounding()
    {
        var sound = Sound(Direction.Forward, 0.1f);
        for (var i = 0; i < 9; i++)
            sound.LinearFactor();

        var wrapped = sound.LinearFactor().ToFloat();

        // In single precision, adding 0.1 ten times gives 1.0000001 rather than 1, so the wrapped
        // point may keep a tiny positive remainder; a range is checked instead of exact zero.
        Assert.InRange(wrapped, 0f, 1e-6f);
    }

    /// <summary>
    /// Two steps give the points 0 and 0.5, which must alternate because the last one may not
    /// return. One step leaves only 0, so there repeating is allowed. An expected -1 means any
    /// point on the grid will do.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0.5f, 0f, 0.5f, 0f })]
    [InlineData(1, new[] { 0f, 0f })]
    [InlineData(4, new[] { -1f, -1f, -1f, -1f })]
    public void The_random_factor_never_repeats_its_last_step_while_it_can(int steps, float[] expected)
    {
        RandomUtils.Seed(7);
        var sound = Sound(Direction.Forward, 0.1f, steps);
        // A leftover last step is planted so that ClearBehaviourData has something to erase before
        // the first draw.
        sound.randomLastStep = 3;
        sound.ClearBehaviourData();

        var points = expected.Select(_ => sound.RandomFactor().ToFloat()).ToArray();

        for (var i = 0; i < points.Length; i++)
        {
            if (expected[i] >= 0f)
                Assert.Equal(expected[i], points[i], 5);
            // Each point has to be a whole multiple of 1 / steps and below 1; four steps allow 0,
            // 0.25, 0.5 and 0.75. These are exact in binary, so comparing the remainder with 0 is
            // sound.
            Assert.True(points[i] * steps % 1f == 0f && points[i] < 1f, points[i].ToString(CultureInfo.InvariantCulture));
            if (i > 0 && steps > 1)
                Assert.NotEqual(points[i - 1], points[i]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Random_steps_below_one_count_as_one_with_a_warning(int steps)
    {
        using var log = new EngineLogCapture();
        var sound = Sound(Direction.Forward, 0.1f, steps);

        Assert.Equal(0f, sound.RandomFactor().ToFloat());
        Assert.Contains(log.Lines, line => line.text.Contains("count as 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The halfway values 500.5 and 501.5 go to the even neighbours 500 and 502. The last two rows
    /// show t held to 0..1: 2 gives the far end and -1 the near one.
    /// </summary>
    [Theory]
    [InlineData(500, 501, 0.5f, 500)]
    [InlineData(501, 502, 0.5f, 502)]
    [InlineData(500, 600, 2f, 600)]
    [InlineData(500, 600, -1f, 500)]
    public void An_echo_delay_blends_to_the_nearest_whole_step_with_halves_to_even(int from, int to, float t, int expected)
    {
        var a = AudioData.DefaultEchoData;
        var b = AudioData.DefaultEchoData;
        (a.delay, b.delay) = (from, to);

        Assert.Equal(expected, AudioData.Lerp(a, b, t).delay);
    }

    [Fact]
    public void A_blend_is_set_only_where_both_ends_are_and_drops_the_chain_place()
    {
        var a = AudioData.DefaultData;
        var b = AudioData.DefaultData;
        (a.lowpass.active, b.lowpass.active, a.chorus.active) = (true, true, true);
        (a.lowpass.cutoffFrequency, b.lowpass.cutoffFrequency, a.source.volume, b.source.volume) = (22000f, 1000f, 1f, 0.6f);

        var blend = AudioData.Lerp(a, b, 0.5f);

        // Halfway between 22000 and 1000 is 11500. Chorus is active in only one of the two ends,
        // so the blend below leaves it off.
        Assert.Equal((true, 0, 11500f), (blend.lowpass.active, blend.lowpass.priority, blend.lowpass.cutoffFrequency));
        Assert.Equal((true, 0.8f), (blend.source.active, blend.source.volume));
        Assert.False(blend.chorus.active);
        Assert.False(blend.echo.active);
    }

    [Fact]
    public void A_filter_curve_blends_its_ends_on_its_target_and_a_missing_end_is_the_sounds_own_settings()
    {
        var probe = new SceneObject("Copy").AddComponent<FilterProbe>();
        probe.settings.source.volume = 0.5f;
        var curve = DataAsset.CreateInstance<AudioFilterCurve>();
        curve.filterBegin = DataAsset.CreateInstance<AudioData>();
        curve.filterBegin.values.lowpass.active = true;

        // The final end is missing, so the probe's own volume of 0.5 takes its place. Half way
        // from the default 1 would give 0.75; the expected 0.5 shows that the 1.5 in the frame
        // counts as a full blend.
        curve.Lerp(new AbstractCurve.Frame(Direction.Forward, PercentValue.New(0.5f), PercentValue.New(1.5f)), probe);

        // Inactive filters are handed over too, and lowpass is off because only the begin asset
        // has it active.
        Assert.Equal(["source True 0.5", "chorus False 0.5", "distortion False 0.5", "echo False 500", "highpass False 5000", "lowpass False 22000"], probe.Given);
    }

    [Fact]
    public void A_new_sound_starts_from_the_defaults_and_the_null_sound_has_three_spellings()
    {
        var sound = DataAsset.CreateInstance<AudioAsset>();

        Assert.Equal((4, false, AudioAsset.Behaviour.None), (sound.PoolThreshold, sound.Loop, sound.BehaviourOnStop.behaviour));
        Assert.Equal((Direction.Forward, 0.1f, 2), (sound.linearBehaviour.direction, sound.linearBehaviour.step, sound.randomBehaviour.steps));
        Assert.Equal(AudioData.DefaultData, sound.Settings);
        Assert.True(sound.Identity.IsNull());
        // Null sounds are a missing identity, an empty name, the name "null" and a null name; the
        // check takes the identity as an argument, so a null reference is accepted.
        Assert.All(new AudioIdentity?[] { null, new(""), new("null"), new(null!) }, identity => Assert.True(AudioIdentity.IsNullSound(identity)));
        Assert.False(AudioIdentity.IsNullSound(new AudioIdentity("main_music")));
    }
}
