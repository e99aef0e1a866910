/*
 * Checks the profile model: when a profile counts as damaged or erroneous, how its segments are
 * loaded, updated and unloaded, how items and interfaces are found, and how it turns into text and
 * back. Tests fill a TestProfile through Init or FromRaw and call it directly; only the category
 * test launches services, because the list of modes comes from the backend. The level segment
 * records its calls in a list and LogCapture holds the refusals, so both what ran and what was
 * turned away can be compared.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;
using Platform.App;

namespace Lanternmoth.Tests.Profile.Model;

public sealed class ProfileUserTests
{
    /// <summary>
    /// The start of 2020 in UTC, in Unix seconds, and the oldest timestamp that is not damage.
    /// </summary>
    const long Epoch2020 = 1577836800;

    /// <summary>
    /// Two empty item types that differ by type alone, which is what ReplaceItems has to go by.
    /// </summary>
    sealed class Tile : ProfileItem;

    sealed class Goal : ProfileItem;

    /// <summary>
    /// A version needs at least two numeric parts, so "1.2" passes while "1" and "v1.2" do not. The
    /// id and name may be a blank but not empty. The timestamp limit is inclusive: Epoch2020 passes
    /// and one second less is damage.
    /// </summary>
    [Theory]
    [InlineData("1.2", "u", "n", Epoch2020, false)]
    [InlineData("1.2.3.4", "u", "n", Epoch2020 + 1, false)]
    [InlineData("1.2", "u", " ", Epoch2020, false)]
    [InlineData("1.2", " ", "n", Epoch2020, false)]
    [InlineData("1.2", "u", "n", Epoch2020 - 1, true)]
    [InlineData("1", "u", "n", Epoch2020, true)]
    [InlineData("", "u", "n", Epoch2020, true)]
    [InlineData("1.2", "", "n", Epoch2020, true)]
    [InlineData("1.2", null, "n", Epoch2020, true)]
    [InlineData("1.2", "u", "", Epoch2020, true)]
    [InlineData("v1.2", "u", "n", Epoch2020, true)]
    public void Damage_comes_from_the_version_the_identity_and_the_timestamp(string version, string? uid, string name, long timestamp, bool damage)
    {
        var profile = new TestProfile();
        profile.Init(new StackLog(), uid, name, version, timestamp, "", []);
        Assert.Equal(damage, profile.HasDamage);
        Assert.Equal(damage, profile.HasError);
        Assert.Equal(damage, ProfileUser.IsNullOrDamage(profile));
        // Damaged is not the same as null: a profile that went through Init is not null even when
        // its id is.
        Assert.False(ProfileUser.IsNull(profile));
    }

    [Fact]
    public void Damage_sticks_and_errors_alone_are_no_damage()
    {
        var profile = new TestProfile();
        profile.Init(new StackLog(), "u", "n", "1", Epoch2020, "", []);
        // The second Init brings sound values, yet the damage from version "1" stays; a damaged
        // profile object cannot be repaired by filling it again.
        profile.Init(new StackLog(), "u", "n", "1.2", Epoch2020, "", []);
        Assert.True(profile.HasDamage);

        var errors = new StackLog();
        errors.Log("DataProfile corrupted");
        var erroneous = new TestProfile();
        // Sound values with a non-empty log: an error, but not damage.
        erroneous.Init(errors, "u", "n", "1.2", Epoch2020, "", []);
        Assert.True(erroneous.HasError);
        Assert.False(erroneous.HasDamage);

        // The shared empty log keeps nothing, so no stray write marks every profile erroneous.
        StackLog.Empty.Log("stray");
        var clean = new TestProfile();
        clean.Init("u", "n", "1.2", Epoch2020, "");
        Assert.False(clean.HasError);
        Assert.True(ProfileUser.IsNull(null));
        // A profile that was created but never filled counts as null too.
        Assert.True(ProfileUser.IsNull(new TestProfile()));
    }

    [Fact]
    public void Segments_load_once_update_only_while_loaded_and_unload()
    {
        using var log = new LogCapture();
        var profile = new TestProfile();
        profile.Init("u", "n");
        var level = profile.LevelSegment;
        var loads = 0;

        // The callback runs within the call, as the count is checked with no frames in between.
        profile.Load(() => loads++);
        Assert.True(profile.IsLoad);
        Assert.Same(profile, level.User);
        Assert.Equal(1, loads);

        var date = new DateTime(2026, 1, 1, 0, 0, 30, DateTimeKind.Utc);
        // The online and offline spans both count as play time, 2 + 3 = 5 seconds, and the date
        // becomes the timestamp from which ProgressOffline measures.
        profile.UpdateOnline(date, TimeSpan.FromSeconds(2));
        profile.UpdateOffline(date, TimeSpan.FromSeconds(3));
        Assert.Equal(DateUtils.SecondsSinceUnix(date), profile.Timestamp);
        Assert.Equal(TimeSpan.FromSeconds(5), profile.StatisticsSegment.TimeAllSessions);
        var (span, _) = profile.ProgressOffline(date.AddSeconds(90));
        Assert.Equal(TimeSpan.FromSeconds(90), span);
        // A stamp ahead of now counts as no time away.
        Assert.Equal(TimeSpan.Zero, profile.ProgressOffline(date.AddSeconds(-90)).span);

        profile.Unload(null);
        Assert.False(profile.IsLoad);
        Assert.Null(level.User);
        // The segment has no owner any more, so this update is refused with a log line and adds no
        // second "Online" to the calls.
        profile.UpdateOnline(date, TimeSpan.FromSeconds(1));
        Assert.Equal(["Load", "Online", "Offline", "Progress 90", "Progress 0", "Unload"], level.calls);
        Assert.Equal(["[TestProfile]:Check game logic, try update not load profile"], log.Lines);
    }

    /// <summary>
    /// A DateTime ends with the year 9999, about 253 billion Unix seconds, so none of these stamps
    /// can be turned into a date by plain addition.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000_000L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void A_stored_stamp_beyond_the_calendar_gives_an_offline_span_without_throwing(long timestamp)
    {
        var profile = new TestProfile();
        profile.Init(new StackLog(), "u", "n", "1.2", timestamp, "", []);
        profile.Load(null);

        var (span, _) = profile.ProgressOffline(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        // A stamp ahead of now is no time away; one before the first date is as far back as dates go.
        Assert.Equal(timestamp > 0, span == TimeSpan.Zero);
        Assert.InRange(profile.ProgressOffline().span, TimeSpan.Zero, TimeSpan.MaxValue);
    }

    [Fact]
    public void A_segment_updated_for_another_profile_refuses_with_the_check_logic_line()
    {
        using var log = new LogCapture();
        var profile = new TestProfile();
        profile.Init("u", "n");
        var other = new TestProfile();
        other.Init("v", "n");
        profile.Load(null);
        // Calls the segment directly with a profile that is not its owner. The segment compares
        // the two, logs both ids and leaves its state alone.
        profile.LevelSegment.Update(other, TimeSpan.Zero, TimeSpan.Zero, false);
        Assert.DoesNotContain("Online", profile.LevelSegment.calls);
        Assert.Equal(["[TestLevel]:Check logic loading profiles TestProfile<u> != TestProfile<v>"], log.Lines);

        // Already loaded: every segment reports false and is not loaded again.
        profile.Load(null);
        // A repeated load does more than nothing: it turns IsLoad false, though the segment has
        // recorded a single "Load".
        Assert.False(profile.IsLoad);
        Assert.Equal(["Load"], profile.LevelSegment.calls);

        var empty = new TestProfile();
        empty.Init(new StackLog(), "u", "n", "1.0", Epoch2020, "", []);
        var called = false;
        // With no segments there is nothing to refuse, so the profile counts as loaded and the
        // callback still runs.
        empty.Load(() => called = true);
        Assert.True(called && empty.IsLoad);
    }

    [Fact]
    public void Typed_access_finds_a_segment_before_the_profile()
    {
        var profile = new TestProfile();
        profile.Init("u", "n");
        Assert.Same(profile.LevelSegment, profile.As<IProfilePromo>());
        Assert.Same(profile, profile.As<TestProfile>());
        Assert.Same(profile.StatisticsSegment, profile.As<IProfileStatistics>());
        // Neither the profile nor a segment offers this interface, so the lookup answers false
        // instead of throwing.
        Assert.False(profile.TryAs<IProfileProgress>(out _));
        Assert.True(profile.TryUser<TestProfile>(out _));
    }

    [Fact]
    public void Replacing_items_of_one_type_keeps_the_others_and_their_owner()
    {
        var segment = new TestLevel();
        var goal = new Goal();
        var oldTile = new Tile();
        // Appending makes the segment the owner of both items, which the checks on Segment below
        // rely on.
        segment.AppendItems<ProfileItem>(oldTile, goal);
        var tiles = new[] { new Tile(), new Tile() };
        segment.ReplaceItems<Tile>(tiles);

        Assert.Equal([goal], segment.Items<Goal>());
        Assert.Same(segment, goal.Segment);
        // A replaced item must lose its owner, or it would still point to a segment that no longer
        // holds it.
        Assert.Null(oldTile.Segment);
        Assert.Equal(tiles, segment.Items<Tile>());
        Assert.All(tiles, tile => Assert.Same(segment, tile.Segment));
    }

    [Fact]
    public void Play_time_is_whole_minutes_of_the_statistics_segment()
    {
        var profile = new TestProfile();
        profile.Init("u", "n");
        // One second short of an hour, 3599 seconds, must give 59: the minutes are cut off, not
        // rounded.
        profile.StatisticsSegment.played = TimeSpan.FromSeconds(59 * 60 + 59);
        Assert.Equal(59, profile.MinutesAllSessions);
    }

    [Fact]
    public void The_profile_text_is_its_records_json_and_unreadable_text_is_an_error()
    {
        var profile = new TestProfile();
        profile.Init(new StackLog(), "u", "n", "1.2", Epoch2020 + 5, "A", [new TestLevel { level = 7 }, new TestStatistics()]);
        var raw = profile.ToRaw();
        // The field order is part of what is compared. The timestamp is 1577836800 + 5, and the
        // last two fields come from the level and statistics segments.
        Assert.Equal("""{"uid":"u","name":"n","timestamp":1577836805,"version":"1.2","category":"A","level":7,"minutes":0}""", raw);

        var back = new TestProfile();
        back.FromRaw(raw);
        Assert.Equal((7, "A", false), (back.LevelSegment.level, back.Category, back.HasError));

        var broken = new TestProfile();
        // Text that cannot be parsed does not throw; it leaves one line in Errors.
        broken.FromRaw("not json");
        Assert.True(broken.HasError);
        Assert.Equal(["DataProfile corrupted"], broken.Errors);
        var missing = new TestProfile();
        missing.FromRaw(null);
        // Null text does not throw either and counts as damage.
        Assert.True(missing.HasDamage);
    }

    [Fact]
    public void The_text_in_the_profiles_buffer_is_its_text_even_when_it_shrinks()
    {
        var profile = new TestProfile();
        profile.Init(new StackLog(), "a long user id", "a long name", "1.2", Epoch2020 + 5, "A", [new TestLevel { level = 7 }, new TestStatistics()]);
        // Fills the profile's buffer with the longer text first, which the next step needs.
        Assert.Equal(profile.ToRaw(), profile.ToRawText().ToString());

        var shorter = new TestProfile();
        shorter.Init(new StackLog(), "u", "n", "1.2", Epoch2020 + 5, "A", [new TestLevel { level = 7 }, new TestStatistics()]);
        profile.FromRaw(shorter.ToRaw());
        // The same profile now holds a shorter text. If the buffer's old length were used, the end
        // of the longer text would follow it and the comparison would fail.
        Assert.Equal(shorter.ToRaw(), profile.ToRawText().ToString());
    }

    [Fact]
    public void A_promotion_link_joins_the_pending_list_and_any_other_link_changes_nothing()
    {
        var profile = new TestProfile();
        profile.Init("u", "n");
        var scheme = PromoUtils.Deeplink(Application.Identifier);
        var promo = PromoValue.New("spring", true, TimeSpan.Zero, TimeSpan.FromHours(1), null);
        // The link is encoded with the test profile's own key, so that Promotion can decode it.
        Assert.True(PromoUtils.TryEncodePromo(scheme, [promo], TestProfile.Key, out var link));

        // Three links that must change nothing: one with another scheme, one with the right scheme
        // whose value does not decode, and null.
        profile.Promotion(new Uri("https://example.com/?a=b"));
        profile.Promotion(new Uri(scheme + "://promotion/?spring=broken"));
        profile.Promotion(null);
        Assert.Empty(profile.Pending);

        profile.Promotion(new Uri(link!));
        var pending = Assert.Single(profile.Pending);
        // A pending entry carries the decoded value, the profile it came through and the segment
        // that takes promotions.
        Assert.Equal("spring", pending.value.Uid);
        Assert.Same(profile, pending.source);
        Assert.Same(profile.LevelSegment, pending.data);
    }

    sealed class ModesBackend : StandaloneManager
    {
        /// <summary>
        /// Static because the launch gets the backend as a type, so the test holds no instance and
        /// changes the answer of Modes through this field.
        /// </summary>
        public static ModeGame Table = ModeGame.Empty;

        public override ModeGame Modes() => Table;
    }

    [Fact]
    public void The_category_follows_the_versions_mode_list_and_stays_without_one()
    {
        using var world = new ServiceWorld();
        world.Bind().Launch(typeof(ModesBackend));
        var profile = new TestProfile();
        // The version must match the one put in the table further down, since modes are listed by
        // version.
        profile.Init(new StackLog(), "u", "n", "1.0", Epoch2020, "B", []);

        ModesBackend.Table = ModeGame.Empty;
        // Without modes for the version the request is refused and the stored "B" stays, although
        // "B" is in no list.
        Assert.False(profile.ModeCategory("A"));
        Assert.False(profile.ModeValue(out _));
        Assert.Equal("B", profile.Category);

        VersionValue.TryParse("1.0", out var version);
        ModesBackend.Table = new ModeGame((version, [("A", 1, ""), ("C", 2, "")]));
        using var log = new LogCapture();
        // "Z" is not listed, so the category becomes "C", the second of the two entries, and the
        // call still answers true. The log notes the unknown name before the change.
        Assert.True(profile.ModeCategory("Z"));
        Assert.Equal("C", profile.Category);
        Assert.True(profile.ModeCategory("A"));
        Assert.True(profile.ModeValue(out var mode));
        // The mode follows the category: "A" is listed with 1.
        Assert.Equal(1, mode!.Mode());
        Assert.Equal(["[ModeMap]:Check types for category <Z>", "[TestProfile]:Category = C", "[TestProfile]:Category = A"], log.Lines);
    }
}
