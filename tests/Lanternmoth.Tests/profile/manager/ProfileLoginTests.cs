/*
 * Drives the silent and interactive logins and checks which profile text ends up in the
 * preferences under three keys: the current profile, the backup and the last good copy. Tests put
 * text under those keys first, run a login through the manager, then read the keys back, while
 * captured log lines show which branch was taken. Save writes straight to the backend, to test the
 * last good copy without a login flow. That copy is refreshed by the clock in ProfileWorld, which
 * stands still until a test moves it.
 */
using Lanternmoth.Engine;
using Platform.App;

namespace Lanternmoth.Tests.Profile.Manager;

public sealed class ProfileLoginTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each data row, so no world is
    /// shared between them.
    /// </summary>
    readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    (bool ok, (string? uid, string? uname) user) Login(Action<Action<bool, (string?, string?)>> login)
    {
        (bool, (string?, string?))? answer = null;
        // A nullable tuple keeps "no answer yet" apart from an answer whose ok is false. A login
        // that has not called back within ten frames fails at the null check.
        login((ok, user) => answer = (ok, user));
        world.Frames(10);
        Assert.NotNull(answer);
        return answer.Value;
    }

    /// <summary>
    /// Keeps the manager's lines and the network save lines in their order, so tests can compare
    /// leading lines exactly whatever else is logged.
    /// </summary>
    static string[] Lines(LogCapture log) =>
        [.. log.Lines.Where(line => line.StartsWith("[ProfileManager]", StringComparison.Ordinal) || line.StartsWith("[NetworkManager]:Save", StringComparison.Ordinal))];

    [Fact]
    public void A_first_start_creates_saves_and_reports_success()
    {
        using var log = new LogCapture();
        // Nothing is stored, so the load ends in the error branch and a new profile is made from
        // the given id and name.
        var (ok, user) = Login(done => world.Manager.StandaloneSilent(("guest", "guest-desk"), done));

        Assert.True(ok);
        Assert.Equal(("guest", "guest-desk"), user);
        var lines = Lines(log);
        Assert.Equal(["[ProfileManager]:Standalone silent prepare guest", "[ProfileManager]:Standalone silent error guest",
            "[ProfileManager]:DataProfile corrupted", "[ProfileManager]:Standalone silent new guest"], lines[..4]);
        // Compared by its beginning alone, because the timestamp comes next in the text and
        // changes between runs.
        Assert.StartsWith("[NetworkManager]:Save <guest> = <{\"uid\":\"guest\",\"name\":\"guest-desk\"", lines[4], StringComparison.Ordinal);
        // There was no earlier text to preserve, so the error branch writes no backup.
        Assert.False(PlayerPrefsUtils.HasKey(ProfileManager.PrefsBackup));

        var stored = new TestProfile();
        stored.FromRaw(PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile));
        Assert.False(stored.HasError);
    }

    [Fact]
    public void A_sound_stored_profile_is_passed_through_the_data_model_and_saved_again()
    {
        ProfileWorld.Store();
        using var log = new LogCapture();
        Assert.True(Login(done => world.Manager.StandaloneSilent(("player", "Mira"), done)).ok);
        Assert.Equal(["[ProfileManager]:Standalone silent prepare player", "[ProfileManager]:Standalone silent normal player",
            "[ProfileManager]:Standalone silent update player"], Lines(log)[..3]);
        // The update must not add a second write: one login gives one save.
        Assert.Single(ProfileWorld.RecordingBackend.Saves);
    }

    /// <summary>
    /// The first row is well-formed JSON whose timestamp of 1 lies far before the oldest accepted
    /// one, so it loads as damaged. The second is cut off and cannot be parsed. Both must be
    /// treated alike.
    /// </summary>
    [Theory]
    [InlineData("{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":1,\"version\":\"1.0\"}")]
    [InlineData("{\"uid\":")]
    public void A_stored_profile_that_loads_with_errors_is_backed_up_before_it_is_replaced(string broken)
    {
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, broken);
        using var log = new LogCapture();
        Assert.True(Login(done => world.Manager.StandaloneSilent(("player", "Mira"), done)).ok);

        // The backup holds the exact broken text, so nothing is lost when the current key is
        // overwritten.
        Assert.Equal(broken, PlayerPrefsUtils.GetString(ProfileManager.PrefsBackup));
        Assert.Contains(log.Lines, line => line.StartsWith("[ProfileManager]:Standalone silent backup", StringComparison.Ordinal));
        Assert.NotEqual(broken, PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile));
    }

    [Fact]
    public void A_save_that_reads_back_whole_is_kept_as_the_last_good_profile_and_one_that_does_not_leaves_it()
    {
        ProfileWorld.Store();
        // The save made by this login is read back and becomes the first last good copy.
        Assert.True(Login(done => world.Manager.StandaloneSilent(("player", "Mira"), done)).ok);
        var good = PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile);
        Assert.Equal(good, PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood));

        // Read back once a period: a sound save within it is not read, one after it is.
        var sound = new TestProfile();
        sound.Init(new StackLog(), "player", "Mira", "1.0", 1_800_000_000, "", [new TestLevel { level = 3 }, new TestStatistics()]);
        // Guards the test itself: with equal texts the checks below could not tell a kept copy
        // from a replaced one.
        Assert.NotEqual(good, sound.ToRaw());
        ProfileWorld.Now += StandaloneManager.LastGoodPeriod / 2;
        Save(sound.ToRaw());
        Assert.Equal(good, PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood));
        // One and a half periods have now passed since the login's save, so this save is read back
        // and replaces the copy.
        ProfileWorld.Now += StandaloneManager.LastGoodPeriod;
        Save(sound.ToRaw());
        Assert.Equal(sound.ToRaw(), PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood));

        ProfileWorld.Now += StandaloneManager.LastGoodPeriod;
        Save("{\"uid\":\"player\",\"name\":");
        // The broken text still becomes the current profile; what it must not touch is the last
        // good copy.
        Assert.Equal("{\"uid\":\"player\",\"name\":", PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile));
        Assert.Equal(sound.ToRaw(), PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood));
    }

    /// <summary>
    /// Each row breaks one thing: a timestamp too early, no uid, a level that is a string, a
    /// timestamp that is a string, a missing closing brace, a level that is an object, a second uid
    /// that is empty, and an array around the profile.
    /// </summary>
    [Theory]
    [InlineData("{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":1,\"version\":\"1.0\"}")]
    [InlineData("{\"name\":\"Mira\",\"timestamp\":1800000000,\"version\":\"1.0\"}")]
    [InlineData("{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":1800000000,\"version\":\"1.0\",\"level\":\"x\"}")]
    [InlineData("{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":\"soon\",\"version\":\"1.0\",\"level\":3}")]
    [InlineData("{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":1800000000,\"version\":\"1.0\",\"level\":3")]
    [InlineData("{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":1800000000,\"version\":\"1.0\",\"level\":{\"n\":3}}")]
    [InlineData("{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":1800000000,\"version\":\"1.0\",\"uid\":\"\"}")]
    [InlineData("[{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":1800000000,\"version\":\"1.0\"}]")]
    public void A_save_that_would_not_load_whole_never_replaces_the_last_good_profile(string broken)
    {
        ProfileWorld.Store();
        Assert.True(Login(done => world.Manager.StandaloneSilent(("player", "Mira"), done)).ok);
        var good = PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood);
        var tree = new TestProfile();
        tree.FromRaw(broken);
        // Ties the rows to the real loader: a text refused as last good must also be one that
        // FromRaw reports as erroneous, so the two checks cannot drift apart unseen.
        Assert.True(tree.HasError);

        ProfileWorld.Now += StandaloneManager.LastGoodPeriod;
        Save(broken);

        Assert.Equal(broken, PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile));
        Assert.Equal(good, PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood));
        Assert.False(world.Manager.ReadsWhole(broken));
        // The counterpart to the line above: a check that refused everything would pass the other
        // assertions but fail here.
        Assert.True(world.Manager.ReadsWhole(good.AsSpan()));
    }

    static void Save(string text)
    {
        var saved = false;
        // Goes to the backend directly, past the manager. The flag is read right after the call,
        // so the backend must answer within it, which holds while RecordingBackend.Late is false,
        // as each new world sets it. A world must be launched for Resolve to give a backend.
        ServiceDatabase.Resolve!.SaveUser("player", text, ok => saved = ok);
        Assert.True(saved);
    }

    [Theory]
    [InlineData("{\"uid\":\"player\",\"name\":\"Mira\",\"timestamp\":1,\"version\":\"1.0\"}")]
    [InlineData("{\"uid\":")]
    public void A_stored_profile_that_does_not_load_falls_back_to_the_last_good_one_with_a_warning(string broken)
    {
        var last = new TestProfile();
        // Level 9 marks this copy, so the last assertion can tell a restored profile from a newly
        // made one.
        last.Init(new StackLog(), "player", "Mira", "1.0", 1_800_000_000, "", [new TestLevel { level = 9 }, new TestStatistics()]);
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsLastGood, last.ToRaw());
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, broken);
        using var log = new LogCapture();

        Assert.True(Login(done => world.Manager.StandaloneSilent(("player", "Mira"), done)).ok);

        Assert.Contains("[ProfileManager]:Standalone silent last good <manager.standalone.profile.good> player", log.Lines);
        Assert.DoesNotContain("[ProfileManager]:Standalone silent new player", log.Lines);
        // Falling back does not skip the backup: the broken text is kept even though a good copy
        // replaces it.
        Assert.Equal(broken, PlayerPrefsUtils.GetString(ProfileManager.PrefsBackup));
        var stored = new TestProfile();
        stored.FromRaw(PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile));
        Assert.False(stored.HasError);
        Assert.Equal(9, stored.LevelSegment.level);
    }

    /// <summary>
    /// In the true row the last good key holds the same broken text as the current one, in the
    /// false row it is not set. Neither offers anything to return to, so the login makes a new
    /// profile and still succeeds.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_last_good_profile_apart_from_the_broken_text_the_player_starts_fresh(bool same)
    {
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, "{\"uid\":");
        if (same)
            PlayerPrefsUtils.SetString(StandaloneManager.PrefsLastGood, "{\"uid\":");
        using var log = new LogCapture();

        Assert.True(Login(done => world.Manager.StandaloneSilent(("player", "Mira"), done)).ok);

        Assert.Contains("[ProfileManager]:Standalone silent new player", log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Contains("last good", StringComparison.Ordinal));
    }

    [Fact]
    public void A_signed_in_user_with_an_erroneous_profile_fails_and_nothing_is_saved()
    {
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, "{\"uid\":");
        // Unlike StandaloneSilent, UserSilent neither makes a new profile nor saves when the
        // stored one has errors; it answers false and leaves the store as it was.
        Assert.False(Login(done => world.Manager.UserSilent(("player", "Mira"), done)).ok);
        Assert.Empty(ProfileWorld.RecordingBackend.Saves);
        Assert.Null(SystemDialog.Current);
    }

    /// <summary>
    /// The line is the branch expected in the log. Keeping a sound profile gives "normal" and
    /// declining it gives "clear", while keeping one that loads with errors gives "error".
    /// </summary>
    [Theory]
    [InlineData(true, false, "normal")]
    [InlineData(false, false, "clear")]
    [InlineData(true, true, "error")]
    public void The_interactive_login_keeps_or_clears_the_stored_profile_and_saves_it(bool keep, bool erroneous, string line)
    {
        var stored = new TestProfile();
        var errors = new StackLog();
        errors.Log(erroneous, "broken");
        stored.Init(errors, "player", "Mira", "1.0", 1_800_000_000, "", [new TestLevel { level = 9 }, new TestStatistics()]);
        // The error log passed to Init is not a field of the profile's text, so the text itself is
        // spoiled: the level 9 becomes the string "x", which fails to load.
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, erroneous ? stored.ToRaw().Replace("\"level\":9", "\"level\":\"x\"", StringComparison.Ordinal) : stored.ToRaw());
        using var log = new LogCapture();
        Action<bool, Action?>? decide = null;
        // The login hands over a decision callback and waits. The test keeps it and calls it after
        // some frames, as a player answering later would.
        world.Manager.UserLogin(("player", "Mira"), (ok, _, decision) => decide = decision);
        world.Frames(5);
        Assert.NotNull(decide);
        var done = false;
        decide(keep, () => done = true);
        world.Frames(5);

        Assert.True(done);
        Assert.Contains(log.Lines, text => text.StartsWith("[ProfileManager]:User login " + line, StringComparison.Ordinal));
        Assert.Contains("[ProfileManager]:User login complete player", log.Lines);
        // Whichever branch was taken, the login ends with one save.
        Assert.Single(ProfileWorld.RecordingBackend.Saves);
        // A login without a done runs nothing at the end.
        world.Manager.UserLogin(("player", "Mira"), (_, _, decision) => decision?.Invoke(true, null));
        world.Frames(5);
    }
}
