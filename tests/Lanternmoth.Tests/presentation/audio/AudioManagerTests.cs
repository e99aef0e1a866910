/*
 * Runs AudioManager through whole play cycles on simulated engine frames: requests, caps, stops,
 * pauses, mutes, fades and the filtered mix. Each test builds sounds with Sound, hands them to
 * Manager, which loads the pools and starts the manager, then makes requests and calls Frame,
 * since plays and stops take effect in the manager's next pass. Static state outlives a manager,
 * namely the pool holder, the stored mute record and the camera listener, so the constructor,
 * Dispose and Manager clear it between uses. The fade tests measure progress in frames against the
 * curve's time in seconds.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Assets;
using Platform.Audio;
using Platform.Objects;
using Platform.Storage;
using Behaviour = Lanternmoth.Engine.AudioAsset.Behaviour;

namespace Lanternmoth.Tests.Presentation.Audio;

public sealed class AudioManagerTests : EngineTest, IDisposable
{
    static readonly AudioIdentity Tap = new("tile_tap");
    static readonly AudioIdentity Music = new("main_music");
    static readonly AudioFilterIdentity Fade = new("filter_fadeInOut");

    /// <summary>
    /// Built on the engine's clock, so playback follows the simulated frames; kept in a field for
    /// the test that captures the mix.
    /// </summary>
    readonly NullAudioOutput output;

    public AudioManagerTests()
    {
        output = new NullAudioOutput(Engine.Clock);
        Engine.SetAudioOutput(output);
        // The mute flags are stored under this key; a record left by an earlier run would start
        // the manager muted.
        PlayerPrefs.DeleteKey(AudioManager.PREFS_AUDIO_KEY);
        // Each test starts with a holder of its own; the kept one of an earlier test would still hold its pools.
        EngineObject.DestroyImmediate(AudioManager.PoolTransform.SceneObject);
    }

    public void Dispose() => PlayerPrefs.DeleteKey(AudioManager.PREFS_AUDIO_KEY);

    static AudioAsset Sound(AudioIdentity identity, float seconds = 1f, Action<AudioAsset>? shape = null)
    {
        var asset = DataAsset.CreateInstance<AudioAsset>();
        asset.Name = identity.Name;
        asset.identity = identity;
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
        asset.clip = AudioClip.Create(identity.Name, samples, 1, AudioMixer.SampleRate);
        // Runs last, so a test can override anything set above, even the clip, as the noise test
        // does.
        shape?.Invoke(asset);
        return asset;
    }

    static AudioFilterCurve FadeCurve(float time = 1f)
    {
        var curve = DataAsset.CreateInstance<AudioFilterCurve>();
        curve.identity = Fade;
        // Both directions take the same time. The begin end keeps the default volume of 1 and the
        // final end is silent, so FilterIn with this curve fades the sound out.
        curve.forwardTime = curve.backwardTime = time;
        curve.filterBegin = DataAsset.CreateInstance<AudioData>();
        curve.filterFinal = DataAsset.CreateInstance<AudioData>();
        curve.filterFinal.values.source.volume = 0f;
        return curve;
    }

    AudioManager Manager(bool listener = true, params AudioAsset[] sounds)
    {
        // A listener left by an earlier call would defeat the "no listener" case and leave two in
        // the scene, so it goes first.
        if (CameraListener.Listener(out var stale))
            EngineObject.DestroyImmediate(stale.SceneObject);
        if (listener)
        {
            var ear = new SceneObject("Listener");
            ear.AddComponent<CameraListener>().audioListener = ear.AddComponent<AudioListener>();
        }
        var manager = new SceneObject(nameof(AudioManager)).AddComponent<AudioManager>();
        manager.AwakeManager();
        manager.StartCoroutine(manager.LoadPools(sounds));
        // LoadPools is a coroutine and needs frames to finish; the wait grows with the number of
        // sounds. StartManager follows only after that, so requests find their pools ready.
        Frames(sounds.Length + 2);
        manager.StartManager();
        return manager;
    }

    [Fact]
    public void A_burst_of_one_sound_in_one_frame_starts_only_its_cap_of_copies()
    {
        var manager = Manager(true, Sound(Tap));

        var uids = Enumerable.Range(0, 5).Select(_ => manager.Play(Tap)).ToArray();
        Frame();

        // A uid is given out at request time, before the cap of 4 is applied in the frame, so a
        // nonzero answer does not promise that the copy will play. Here the fifth is dropped.
        Assert.All(uids, uid => Assert.NotEqual(0, uid));
        Assert.Equal(4, manager.Plays.Count);
        Assert.Equal([true, true, true, true, false], uids.Select(manager.IsPlaying));
    }

    [Fact]
    public void An_ambient_request_while_its_sound_plays_answers_that_copy_and_two_in_one_frame_both_start()
    {
        var manager = Manager(true, Sound(Music));

        var first = manager.Play(Music, ambient: true);
        // The first copy is not in play until the frame has run, so this request cannot find it
        // and gets a copy of its own. The third, made a frame later, gets the first one's uid.
        var second = manager.Play(Music, ambient: true);
        Frame();
        var third = manager.Play(Music, ambient: true);
        Frame();

        Assert.NotEqual(first, second);
        Assert.Equal(first, third);
        Assert.Equal(2, manager.Plays.Count);
        Assert.True(manager.Plays[0].Loop);
    }

    [Theory]
    [InlineData("not started")]
    [InlineData("null sound")]
    [InlineData("empty name")]
    [InlineData("no listener")]
    [InlineData("stopped")]
    public void A_request_that_cannot_play_answers_zero(string case_)
    {
        var manager = Manager(case_ != "no listener", Sound(Tap));
        // Manager returns an already started manager, so this case is reached by stopping it.
        if (case_ == "not started")
            manager.StopManager();
        if (case_ == "stopped")
        {
            // Left unprocessed on purpose: after the stop and restart a frame must start nothing,
            // which shows that a stop also drops waiting requests.
            manager.Play(Tap);
            manager.StopManager();
            manager.StartManager();
            Frame();
            Assert.Empty(manager.Plays);
            manager.StopManager();
        }

        var key = case_ switch { "null sound" => AudioIdentity.Null, "empty name" => new AudioIdentity(""), _ => Tap };

        Assert.Equal(0, manager.Play(key));
        Assert.Equal(0, AudioManager.TryPlay(key));
    }

    [Fact]
    public void An_interface_press_plays_its_sound_once_and_an_empty_one_plays_nothing()
    {
        var manager = Manager(true, Sound(Tap));
        var press = new SceneObject("Press").AddComponent<GUIAudioButton>();
        (press.onDown, press.nonDown) = (Tap, Tap);

        press.ObjectOnDown(press);
        // Only the down and non-down sounds are assigned, so the release has to add no copy.
        press.ObjectOnUp(press);
        Frame();
        // Copied out now, because stopping the manager below empties the list of plays.
        var played = manager.Plays.Select(p => (p.Identity.Name, p.Loop)).ToArray();
        // A restart hears each press once, not once per start.
        manager.StopManager();
        manager.StartManager();
        press.ObjectNonDown(press);
        Frame();

        Assert.Equal([("tile_tap", false)], played);
        // The stop removed the earlier copy, so one entry means that the press was heard once; a
        // handler still attached from the first start would have added a second.
        Assert.Single(manager.Plays);
    }

    [Fact]
    public void A_stop_in_the_frame_of_its_start_stops_the_new_copy_in_the_same_pass()
    {
        var manager = Manager(true, Sound(Tap));

        manager.Play(Tap);
        manager.Play(Tap);
        // The stop waits together with the two plays, and the copies are gone after one frame, so
        // it has to reach copies started in that same pass.
        manager.Stop(Tap);
        Frame();

        Assert.Empty(manager.Plays);
    }

    [Fact]
    public void A_stop_by_uid_stops_exactly_that_copy_and_unknown_uids_change_nothing()
    {
        var manager = Manager(true, Sound(Tap));
        var a = manager.Play(Tap);
        var b = manager.Play(Tap);
        Frame();

        // Only the first copy may go; the unknown uid 12345 and the uid 0 must neither throw nor
        // touch the second.
        manager.Stop(a);
        manager.Stop(12345);
        manager.Stop(0);
        manager.Pause(12345, true);
        Frame();

        Assert.Equal([b], manager.Plays.Select(play => play.Uid));
    }

    [Fact]
    public void A_paused_copy_is_never_released_and_still_counts_against_the_cap()
    {
        var manager = Manager(true, Sound(Tap, seconds: 0.05f, shape: sound => sound.poolThreshold = 1));
        var uid = manager.Play(Tap);
        Frame();

        manager.Pause(uid, true);
        // Far longer than the 0.05 second clip, so an unpaused copy would have ended and been
        // released by now. The held copy still fills the cap of 1, and the new request is refused.
        Frames(30);
        var refused = manager.Play(Tap);
        Frame();

        Assert.True(manager.IsPlaying(uid));
        Assert.False(manager.IsPlaying(refused));
        manager.Pause(uid, false);
        Frames(30);
        Assert.Empty(manager.Plays);
    }

    [Fact]
    public void A_finished_one_shot_goes_back_to_its_pool_and_a_stopped_loop_starts_again()
    {
        var manager = Manager(true, Sound(Tap, seconds: 0.05f), Sound(Music, seconds: 0.05f));
        var shot = manager.Play(Tap);
        var loop = manager.Play(Music, ambient: true);
        Frame();
        Assert.Equal(2, manager.Plays.Count);

        Frames(20);
        Assert.False(manager.IsPlaying(shot));
        var music = Assert.Single(manager.Plays);
        // Stopping the source from outside imitates a loop that has fallen silent; the next frame
        // restarts the same copy under its old uid.
        music.Source!.Stop();
        Frame();

        Assert.True(music.IsPlaying);
        Assert.Equal(loop, music.Uid);
    }

    [Fact]
    public void Muting_writes_the_record_once_silences_only_its_kind_and_unmuting_resumes_where_the_copy_is()
    {
        var manager = Manager(true, Sound(Tap, seconds: 2f), Sound(Music, seconds: 2f));
        manager.Play(Tap);
        manager.Play(Music, ambient: true);
        Frame();
        var (shot, music) = (manager.Plays[0], manager.Plays[1]);

        manager.MuteSound(true);
        var written = PlayerPrefs.GetString(AudioManager.PREFS_AUDIO_KEY);
        // The record is removed so that a second write would show; muting again with the same
        // value must leave the key absent.
        PlayerPrefs.DeleteKey(AudioManager.PREFS_AUDIO_KEY);
        manager.MuteSound(true);
        Assert.False(PlayerPrefs.HasKey(AudioManager.PREFS_AUDIO_KEY));
        Assert.Equal((true, false), (shot.Mute, music.Mute));
        Assert.Contains("\"isMuteSound\":true", written.Replace(" ", ""), StringComparison.Ordinal);
        Frames(10);
        var reached = shot.Source!.Time;
        manager.MuteSound(false);

        // The position moved on while the copy was muted, so unmuting picks it up at its current
        // place and not at the start.
        Assert.True(reached > 0.1f && shot.IsPlaying && !shot.Mute);
        manager.MuteAmbient(true);
        Assert.Equal((false, true), (shot.Mute, music.Mute));
        // Two new managers read the flags back from the stored record: sound was unmuted again,
        // ambient was left muted.
        Assert.Equal((false, true), (Manager(true).IsMuteSound(), Manager(true).IsMuteAmbient()));
    }

    [Fact]
    public void A_damaged_mute_record_reads_as_both_flags_off()
    {
        // Text that does not parse must not stop the manager from awakening; both flags fall back
        // to false.
        PlayerPrefs.SetString(AudioManager.PREFS_AUDIO_KEY, "{not json");

        var manager = Manager(true);

        Assert.Equal((false, false), (manager.IsMuteSound(), manager.IsMuteAmbient()));
    }

    [Fact]
    public void An_identity_without_a_pool_is_dropped_with_a_warning()
    {
        using var log = new EngineLogCapture();
        var manager = Manager(true, Sound(Tap));

        var uid = manager.Play(new AudioIdentity("nowhere"));
        Frame();

        // The missing pool is noticed only when the request is processed, so the caller still
        // receives a uid.
        Assert.NotEqual(0, uid);
        Assert.Empty(manager.Plays);
        Assert.Contains(log.Lines, line => line.text.Contains("Can't find pool audio = nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void The_filter_chain_follows_the_priorities_and_leaves_out_inactive_filters()
    {
        var sound = Sound(Tap, shape: asset =>
        {
            (asset.settings.chorus.active, asset.settings.chorus.priority) = (true, 3);
            (asset.settings.lowpass.active, asset.settings.lowpass.priority) = (true, 1);
            (asset.settings.echo.active, asset.settings.echo.priority) = (true, 3);
        });

        var copy = AudioObject.New(sound, AudioManager.PoolTransform);

        // Lowpass with priority 1 leads, and chorus stays ahead of echo at the equal priority 3.
        // Distortion and highpass are inactive and get no component.
        Assert.Equal([typeof(AudioLowPassFilter), typeof(AudioChorusFilter), typeof(AudioEchoFilter)], copy.FilterChain.Select(filter => filter.GetType()));
    }

    [Fact]
    public void A_filter_request_by_key_with_no_copy_calls_back_at_once_and_uid_zero_never_does()
    {
        var manager = Manager(true, Sound(Tap));
        var called = 0;

        manager.FilterIn(Tap, Fade, () => called++);
        manager.FilterOut(Tap, Fade, () => called++);
        // Adding 10 sets these callbacks apart: a single one would lift the total to at least 12.
        // No frame runs before the check, so the two calls by key must come back at once.
        manager.FilterIn(0, Fade, () => called += 10);
        manager.FilterOut(0, Fade, () => called += 10);

        Assert.Equal(2, called);
    }

    [Fact]
    public void A_fade_in_by_uid_lowers_the_volume_over_its_time_and_calls_back_at_its_end()
    {
        var manager = Manager(true, Sound(Music, seconds: 3f, shape: asset => asset.filters.Add(FadeCurve(0.5f))));
        var uid = manager.Play(Music, ambient: true);
        Frame();
        var copy = manager.Plays[0];
        var called = 0;

        manager.FilterIn(uid, Fade, () => called++);
        // The fade takes 0.5 seconds; 15 frames land near its middle, and 20 more take it past the
        // end, where the callback must have come exactly once.
        Frames(15);
        Assert.InRange(copy.Source!.Volume, 0.3f, 0.7f);
        Frames(20);

        Assert.Equal((1, 0f), (called, copy.Source.Volume));
    }

    [Fact]
    public void A_stop_fade_interrupted_by_a_fade_in_still_releases_the_copy()
    {
        var manager = Manager(true, Sound(Music, seconds: 3f, shape: asset =>
        {
            asset.filters.Add(FadeCurve());
            asset.onStop = new AudioAsset.FilterBehaviour { behaviour = Behaviour.PlayOut, identity = Fade };
        }));
        var uid = manager.Play(Music, ambient: true);
        Frame();
        manager.Stop(uid);
        Frame();
        Assert.True(manager.IsPlaying(uid));

        // The stop fade lasts a second and has barely begun. The new fade replaces it, and the
        // copy is gone without another frame, so the release happens inside this call.
        manager.FilterIn(Music, Fade, null);

        Assert.Empty(manager.Plays);
    }

    [Fact]
    public void A_stop_fade_keeps_the_copy_in_play_until_it_ends()
    {
        var manager = Manager(true, Sound(Music, seconds: 3f, shape: asset =>
        {
            asset.filters.Add(FadeCurve(0.5f));
            asset.onStop = new AudioAsset.FilterBehaviour { behaviour = Behaviour.PlayOut, identity = Fade };
        }));
        var uid = manager.Play(Music, ambient: true);
        Frame();

        manager.Stop(uid);
        // Short of the 0.5 second fade, so the copy is still in play; the 30 frames after it go
        // beyond the end and the copy is released. The sound is a 3 second loop, so it does not
        // end by itself.
        Frames(10);
        Assert.True(manager.IsPlaying(uid));
        Frames(30);

        Assert.Empty(manager.Plays);
    }

    [Fact]
    public void The_background_filter_takes_the_energy_above_two_kilohertz_out_of_the_mix()
    {
        var noise = Sound(Music, seconds: 3f, shape: asset =>
        {
            // A fixed seed gives the same noise on each run, and noise spreads its energy over all
            // frequencies, so there is plenty above 2 kHz to remove.
            var random = new Random(3);
            var samples = new float[3 * AudioMixer.SampleRate];
            for (var i = 0; i < samples.Length; i++)
                samples[i] = (float)(random.NextDouble() - 0.5);
            asset.clip = AudioClip.Create("noise", samples, 1, AudioMixer.SampleRate);
            asset.settings.lowpass.active = true;
            var curve = DataAsset.CreateInstance<AudioFilterCurve>();
            curve.identity = new AudioFilterIdentity("filter_background");
            curve.forwardTime = 0.1f;
            curve.filterBegin = DataAsset.CreateInstance<AudioData>();
            // Lowpass has to be active at both ends of the curve, because a blend turns a filter
            // on only where both ends have it on.
            curve.filterBegin.values.lowpass.active = true;
            curve.filterFinal = DataAsset.CreateInstance<AudioData>();
            curve.filterFinal.values.lowpass = curve.filterFinal.values.lowpass with { active = true, cutoffFrequency = 1000f };
            curve.filterFinal.values.source.volume = 0.6f;
            asset.filters.Add(curve);
        });
        var manager = Manager(true, noise);
        manager.Play(Music, ambient: true);
        Frames(3);
        var open = HighEnergy(output.Capture(8));

        manager.FilterIn(Music, new AudioFilterIdentity("filter_background"), null);
        Frames(12);
        var muffled = HighEnergy(output.Capture(8));

        Assert.True(open > 0f);
        // The drop to volume 0.6 alone would leave 0.6 * 0.6 = 0.36 of the energy, so falling
        // below a tenth needs the lowpass to work as well.
        Assert.True(muffled < open * 0.1f, $"open {open}, muffled {muffled}");
    }

    /// <summary>The left channel's spectral energy above 2 kHz, by a plain transform of the captured blocks.</summary>
    static float HighEnergy(float[] stereo)
    {
        var n = stereo.Length / 2;
        var energy = 0.0;
        // Bin k stands for k * SampleRate / n hertz, and the loop starts at the first bin above
        // 2000. With n = 4800 at a rate of 48000 that is 201, or 2010 Hz. It ends below n / 2,
        // past which a real signal only mirrors itself, and takes each fourth bin to save time, so
        // results compare only with others of the same length.
        for (var k = (int)(2000.0 * n / AudioMixer.SampleRate) + 1; k < n / 2; k += 4)
        {
            double re = 0, im = 0;
            for (var i = 0; i < n; i++)
            {
                var angle = 2.0 * Math.PI * k * i / n;
                // The samples are interleaved, left before right, so index 2 * i picks the left
                // channel.
                re += stereo[2 * i] * Math.Cos(angle);
                im -= stereo[2 * i] * Math.Sin(angle);
            }
            energy += re * re + im * im;
        }
        return (float)energy;
    }

    [Fact]
    public void Of_two_definitions_with_one_identity_the_later_one_holds_the_pool()
    {
        // The differing caps tell the definitions apart: five requests give three copies only if
        // the later one holds the pool.
        var early = Sound(Tap, shape: asset => asset.poolThreshold = 1);
        var late = Sound(Tap, shape: asset => asset.poolThreshold = 3);
        var manager = Manager(true, early, late);

        for (var i = 0; i < 5; i++)
            manager.Play(Tap);
        Frame();

        Assert.Equal(3, manager.Plays.Count);
        Assert.All(manager.Plays, play => Assert.Same(late, play.Asset));
    }

    /// <summary>
    /// Points expected on the curve for three starts in a row. Linear and Random rely on the
    /// defaults of a new asset, a step of 0.1 and two random steps; Begin and End stay at 0 and 1.
    /// </summary>
    public static TheoryData<Behaviour, float[]> Steps => new()
    {
        { Behaviour.Linear, [0.1f, 0.2f, 0.3f] },
        { Behaviour.Random, [0.5f, 0f, 0.5f] },
        { Behaviour.Begin, [0f, 0f, 0f] },
        { Behaviour.End, [1f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void An_on_play_step_samples_the_filter_curve_at_its_point_for_each_start(Behaviour behaviour, float[] points)
    {
        RandomUtils.Seed(11);
        var curve = FadeCurve();
        var manager = Manager(true, Sound(Tap, shape: asset =>
        {
            asset.filters.Add(curve);
            asset.onPlay = new AudioAsset.FilterBehaviour { behaviour = behaviour, identity = Fade };
        }));
        var volumes = new List<float>();

        for (var i = 0; i < points.Length; i++)
        {
            var uid = manager.Play(Tap);
            Frame();
            volumes.Add(manager.Plays.Single(play => play.Uid == uid).Source!.Volume);
            // Each copy is stopped before the next start, while the step state lives on in the
            // asset. For Linear the volumes therefore come out as 0.9, 0.8 and 0.7.
            manager.Stop(uid);
            Frame();
        }

        // The fade runs from full volume at 0 to silence at 1.
        Assert.Equal(points.Select(point => 1f - point), volumes, new FloatNear());
    }

    sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;

        /// <summary>
        /// Equality within a tolerance is not transitive, so no hash of the value could agree with
        /// it; a constant keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void A_manager_built_after_another_was_destroyed_builds_its_pools_under_the_kept_holder_without_duplicates()
    {
        var first = Manager(true, Sound(Tap), Sound(Music));
        var holder = AudioManager.PoolTransform;
        // The number of children after the first build is the baseline; a second manager that
        // built its pools again beside the old ones would raise it.
        var built = holder.ChildCount;
        first.Play(Tap);
        Frame();

        // The manager is stopped and shut down before its object is destroyed, while its last copy
        // is still in play. The holder is a separate object and outlives it.
        first.StopManager();
        first.DestroyManager();
        EngineObject.DestroyImmediate(first.SceneObject);
        Frame();
        var second = Manager(true, Sound(Tap), Sound(Music));
        second.Play(Tap);
        Frame();

        Assert.Same(holder, AudioManager.PoolTransform);
        Assert.Equal(built, holder.ChildCount);
        // Playing through the second manager shows that the pools under the kept holder still
        // work, and that the first manager's copy is not counted.
        Assert.Single(second.Plays);
    }
}
