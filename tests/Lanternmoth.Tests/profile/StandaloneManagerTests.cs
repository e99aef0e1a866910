/*
 * Exercises the standalone profile storage and its neighbouring services through the static
 * service resolvers, as a game would reach them. Each test gets its own world: the constructor
 * binds it and launches the managers, and Dispose takes it down. Storage tests save, load or
 * delete through the database service and then check the effect in the player preferences. The
 * remaining tests cover sign-in, deep links and the profile manager's two silent logins, which run
 * over engine frames.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;

namespace Lanternmoth.Tests.Profile;

public sealed class StandaloneManagerTests : IDisposable
{
    readonly ServiceWorld world = new();
    readonly StandaloneManager backend;

    public StandaloneManagerTests()
    {
        world.Bind().Launch(typeof(StandaloneManager), typeof(NetworkManager), typeof(TestProfileManager));
        backend = ServiceWorld.Manager<StandaloneManager>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Turns the load callback into a return value, which works because the callback runs before
    /// LoadUser returns. The starting text "not called" keeps a callback that never ran apart from
    /// one that delivered null.
    /// </summary>
    static string? Load(string? uid)
    {
        string? loaded = "not called";
        ServiceDatabase.Resolve!.LoadUser(uid, text => loaded = text);
        return loaded;
    }

    [Fact]
    public void The_device_keeps_one_profile_whatever_the_uid_and_remembers_the_last_uid_asked_for()
    {
        bool? saved = null, deleted = null;

        ServiceDatabase.Resolve!.SaveUser("a", "{\"level\":3}", ok => saved = ok);
        // Saved under "a" but read under "b": the uid does not choose a slot, it is only
        // remembered, so this read leaves "b" in the preferences.
        Assert.Equal("{\"level\":3}", Load("b"));
        Assert.Equal("b", PlayerPrefsUtils.GetString(StandaloneManager.PrefsUid));
        ServiceDatabase.Resolve.DeleteUser("c", ok => deleted = ok);

        Assert.True(saved);
        Assert.True(deleted);
        // With the profile gone, a load still calls back, with empty text rather than null, and
        // still records the uid it was asked for.
        Assert.Equal("", Load("d"));
        Assert.Equal("d", PlayerPrefsUtils.GetString(StandaloneManager.PrefsUid));
    }

    [Fact]
    public void A_deleted_profile_takes_its_last_good_copy_with_it()
    {
        var profile = new TestProfile();
        profile.Init("a", "Mira");
        ServiceDatabase.Resolve!.SaveUser("a", profile.ToRaw(), null);
        Assert.Equal(profile.ToRaw(), PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood));

        ServiceDatabase.Resolve.DeleteUser("a", null);

        Assert.False(PlayerPrefsUtils.HasKey(StandaloneManager.PrefsProfile));
        Assert.False(PlayerPrefsUtils.HasKey(StandaloneManager.PrefsLastGood));
    }

    [Fact]
    public void A_save_from_a_buffer_keeps_its_own_copy_and_a_broken_one_never_becomes_the_last_good()
    {
        var profile = new TestProfile();
        profile.Init("a", "Mira");
        var text = profile.ToRaw();
        var buffer = new char[text.Length + 10];
        text.CopyTo(buffer);
        bool? saved = null;
        var now = 1000.0;
        // The clock is a static delegate shared with other code, so the finally block has to put
        // it back even when an assertion fails.
        var realTime = ProfileManager.RealTime;
        ProfileManager.RealTime = () => now;
        try
        {
            ServiceDatabase.Resolve!.SaveUser("a", buffer.AsMemory(0, text.Length), ok => saved = ok);
            // Overwrites the caller's buffer after the save. Had the backend kept the memory
            // instead of copying it, the load below would return a run of x.
            buffer.AsSpan().Fill('x');

            Assert.True(saved);
            Assert.Equal(text, Load("a"));
            Assert.Equal(text, PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood));

            // Moves the clock on by a whole period, so an unchanged last good copy below cannot be
            // put down to too little time having passed.
            now += StandaloneManager.LastGoodPeriod;
            "{\"uid\":\"a\",".CopyTo(buffer);
            // The 11 characters are just the cut-off JSON, without the x filling behind it. It
            // becomes the stored profile as it is, while the last good copy keeps the earlier
            // complete text.
            ServiceDatabase.Resolve.SaveUser("a", buffer.AsMemory(0, 11), null);
            Assert.Equal("{\"uid\":\"a\",", Load("a"));
            Assert.Equal(text, PlayerPrefsUtils.GetString(StandaloneManager.PrefsLastGood));
        }
        finally
        {
            ProfileManager.RealTime = realTime;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_uid_nothing_is_asked_and_nothing_is_touched(string? uid)
    {
        PlayerPrefsUtils.SetString(StandaloneManager.PrefsProfile, "kept");
        bool? saved = null, deleted = null;

        // A missing uid yields null, unlike the empty text given for a valid uid with no profile.
        // Save and delete report false through their callbacks instead of staying silent.
        Assert.Null(Load(uid));
        backend.SaveUser(uid, "lost", ok => saved = ok);
        backend.DeleteUser(uid, ok => deleted = ok);

        Assert.False(saved);
        Assert.False(deleted);
        Assert.Equal("kept", PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile));
        Assert.False(PlayerPrefsUtils.HasKey(StandaloneManager.PrefsUid));
    }

    [Fact]
    public void The_offline_build_is_standalone_and_refuses_every_sign_in()
    {
        (bool, (string?, string?))? answer = null;

        // The refusal arrives before SignInUser returns, and it carries a pair of nulls rather
        // than the user passed in.
        ServiceAuthenticate.Resolve!.SignInUser(true, ("u", "n"), ServiceAuthenticate.Provider.Google, (ok, user) => answer = (ok, user));

        Assert.Equal((false, ((string?)null, (string?)null)), answer);
        Assert.True(ServiceApplication.Resolve!.StandaloneBuild && ServiceApplication.Resolve.AvailableAccess && ServiceApplication.Resolve.ActualVersion);
        Assert.Same(ModeGame.Empty, ServiceApplication.Resolve.Modes());
        Assert.False(ServiceConfig.Resolve!.TryJson("mode_config", new object()));
    }

    [Fact]
    public void Deep_links_reach_the_one_receiver_once_each_until_it_is_unregistered()
    {
        var links = new List<string>();
        ServiceDeeplink.Resolve!.NotifyLink(uri => links.Add("first " + uri.OriginalString));
        // A second registration replaces the first, so "first" must not appear in the list.
        ServiceDeeplink.Resolve.NotifyLink(uri => links.Add("second " + uri.OriginalString));

        world.Engine.PostDeepLink("durnavell://promo?code=1");
        // A blank link is dropped and leaves no entry.
        world.Engine.PostDeepLink("   ");
        world.Frame();
        // Null clears the receiver. The next link is posted afterwards and given a frame of its
        // own, yet the list stays at one entry.
        ServiceDeeplink.Resolve.NotifyLink(null);
        world.Engine.PostDeepLink("durnavell://late");
        world.Frame();

        Assert.Equal(["second durnavell://promo?code=1"], links);
    }

    [Fact]
    public void The_profile_manager_tells_apart_a_user_with_a_stored_profile()
    {
        var answers = new List<(bool, (string?, string?))>();
        var profile = ServiceProfile.Resolve!;
        // Logins finish over several frames, so each one gets six before the next request starts.
        void Frames()
        {
            for (var i = 0; i < 6; i++)
                world.Frame();
        }

        // Nothing is stored yet, so this answers false, though it still hands back the user it was
        // given.
        profile.UserSilent(("u", "n"), (ok, user) => answers.Add((ok, user)));
        Frames();
        profile.StandaloneSilent(("u", "n"), (ok, user) => answers.Add((ok, user)));
        Frames();
        // The first standalone login created and saved a new profile, which a silent user login now finds.
        var stored = PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile);
        profile.UserSilent(("u", "n"), (ok, user) => answers.Add((ok, user)));
        Frames();
        // This login finds the stored profile and must not write a new one; the last assertion
        // compares the text before and after.
        profile.StandaloneSilent(("u", "n"), (ok, user) => answers.Add((ok, user)));
        Frames();

        Assert.Equal([(false, ("u", "n")), (true, ("u", "n")), (true, ("u", "n")), (true, ("u", "n"))], answers);
        Assert.Contains("\"uid\":\"u\"", stored, StringComparison.Ordinal);
        Assert.Equal(stored, PlayerPrefsUtils.GetString(StandaloneManager.PrefsProfile));
    }
}
