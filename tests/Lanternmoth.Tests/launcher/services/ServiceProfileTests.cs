/*
 * Follows silent login and logout through the profile service, once with the default standalone
 * table and once with an online account provider, and checks what stays in the remembered-login
 * preference. A test writes any stored login first, then binds and launches, then calls Login,
 * which steps frames until the answer arrives. Event handlers and the login callback share one
 * list, so its order shows that the announcement comes before the caller's answer. The world holds
 * the preference store and managers, and Dispose ends it after the static handlers are removed.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Profile;
using Platform.Storage;

namespace Lanternmoth.Tests.Launcher.Services;

public sealed class ServiceProfileTests : IDisposable
{
    readonly ServiceWorld world = new();
    readonly List<string> events = [];
    /// <summary>
    /// The identity a login falls back to when nothing usable is remembered, and the one LoginUser
    /// gives again after a failed login.
    /// </summary>
    readonly (string uid, string uname) guest = DeviceInfo.Guest();

    public ServiceProfileTests()
    {
        ServiceProfile.OnLogin += OnLogin;
        ServiceProfile.OnLogout += OnLogout;
    }

    public void Dispose()
    {
        ServiceProfile.OnLogin -= OnLogin;
        ServiceProfile.OnLogout -= OnLogout;
        world.Dispose();
    }

    void OnLogin(ServiceProfile service, (string? uid, string? uname) user)
    {
        // Runs at each login event, so every test that logs in also checks that the sender is the
        // current facade.
        Assert.Same(ServiceProfile.Resolve, service);
        events.Add($"login {user.uid} {user.uname}");
    }

    void OnLogout(ServiceProfile service, (string? uid, string? uname) user) => events.Add($"logout {user.uid} {user.uname}");

    /// <summary>
    /// Binds first and launches after. Login needs more than the storage manager: the failure test
    /// below launches StandaloneManager alone to make it fail.
    /// </summary>
    void LaunchStandalone() => world.Bind().Launch(typeof(StandaloneManager), typeof(CategoryManager), typeof(TestProfileManager));

    /// <summary>
    /// Reads the stored record afresh at each use. With no record the default null comes back
    /// despite the "!", so tests of a forgotten login ask HasKey instead.
    /// </summary>
    static PrefsLoginJson Remembered => PlayerPrefsUtils.GetObject<PrefsLoginJson?>(ServiceProfile.PrefsLogin, null)!;

    (bool ok, (string? uid, string? uname) user) Login()
    {
        (bool, (string?, string?))? answer = null;
        // The callback fills answer, which is null until then, so a failed login also ends the
        // wait. If ten frames pass without an answer, the null check fails the test instead of
        // letting it hang.
        ServiceProfile.SilentLogin((ok, user) =>
        {
            events.Add("callback " + ok);
            answer = (ok, user);
        });
        // Through the request queue the answer can take a few frames.
        for (var i = 0; i < 10 && answer == null; i++)
            world.Frame();
        Assert.NotNull(answer);
        return answer.Value;
    }

    [Fact]
    public void A_first_standalone_start_logs_the_guest_in_and_remembers_it()
    {
        LaunchStandalone();
        // Capturing starts after the launch, and the filter below keeps two prefixes, so lines
        // from other parts do not disturb the comparison.
        using var log = new LogCapture();

        var (ok, user) = Login();

        Assert.True(ok);
        Assert.Equal(guest, user);
        Assert.Equal([$"login {guest.uid} {guest.uname}", "callback True"], events);
        Assert.Equal(("", guest.uid, guest.uname), (Remembered.system, Remembered.uid, Remembered.uname));
        Assert.Equal(guest, ServiceProfile.LoginUser);
        // The "silent error" line belongs to a successful first login: no profile is stored for
        // the guest yet, and "silent new" follows it.
        Assert.Equal(
            [
                "[ServiceProfile]:Silent standalone", $"[ProfileManager]:Standalone silent prepare {guest.uid}",
                $"[ProfileManager]:Standalone silent error {guest.uid}", $"[ProfileManager]:Standalone silent new {guest.uid}",
                "[ServiceProfile]:Silent standalone normal",
            ],
            log.Lines.Where(line => line.StartsWith("[ServiceProfile]", StringComparison.Ordinal) || line.StartsWith("[ProfileManager]", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("u-7", "Mira", "u-7", "Mira")]
    [InlineData("u-7", "  ", "u-7", null)]
    [InlineData(" ", "", null, null)]
    public void A_remembered_login_replaces_each_part_of_the_guest_that_it_holds(string uid, string uname, string? wantUid, string? wantName)
    {
        // The system "apple" plays no part in a standalone login and is written back as an empty
        // string, which the check on Remembered shows.
        PlayerPrefsUtils.SetObject(ServiceProfile.PrefsLogin, new PrefsLoginJson { system = "apple", uid = uid, uname = uname });
        LaunchStandalone();

        var (ok, user) = Login();

        Assert.True(ok);
        // A null in the row means that the guest's part is expected, since attribute arguments
        // must be constants. For "u-7" with a blank name, the result is uid "u-7" with the guest's
        // name.
        Assert.Equal((wantUid ?? guest.uid, wantName ?? guest.uname), user);
        Assert.Equal("", Remembered.system);
        Assert.Equal(wantUid ?? guest.uid, Remembered.uid);
    }

    [Theory]
    [InlineData("{\"uid\": ")]
    [InlineData("{\"uid\":\"\\udc00\"}")]
    public void A_damaged_remembered_login_reads_as_empty_and_the_login_still_succeeds(string stored)
    {
        // Stored as raw text to get past the serializer. The first row is JSON cut short; the
        // second is complete JSON whose string holds a lone surrogate. Both are logged as damaged
        // and then overwritten with the guest.
        PlayerPrefs.SetString(ServiceProfile.PrefsLogin, stored);
        LaunchStandalone();
        using var log = new LogCapture();

        var (ok, user) = Login();

        Assert.True(ok);
        Assert.Equal(guest, user);
        Assert.Equal(guest.uid, Remembered.uid);
        Assert.Contains(log.Lines, line => line.StartsWith("[PlayerPrefsUtils]:Damaged record under \"service.user.login\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Logging_in_again_logs_the_current_user_out_first_and_logging_out_keeps_the_record()
    {
        LaunchStandalone();
        Login();
        events.Clear();

        Login();
        Assert.Equal([$"logout {guest.uid} {guest.uname}", $"login {guest.uid} {guest.uname}", "callback True"], events);

        events.Clear();
        ServiceProfile.SilentLogout();
        // The second logout finds nobody logged in and adds no event, so the list still holds one
        // line.
        ServiceProfile.SilentLogout();
        Assert.Equal([$"logout {guest.uid} {guest.uname}"], events);
        Assert.Equal(guest.uid, Remembered.uid);
    }

    [Fact]
    public void A_failed_standalone_login_forgets_the_remembered_one()
    {
        PlayerPrefsUtils.SetObject(ServiceProfile.PrefsLogin, new PrefsLoginJson { uid = "u-7", uname = "Mira" });
        // Without the profile and category managers the login cannot finish. It raises no login
        // event, answers with a null user and removes the stored record.
        world.Bind().Launch(typeof(StandaloneManager));

        var (ok, user) = Login();

        Assert.False(ok);
        Assert.Equal(((string?)null, (string?)null), user);
        Assert.False(PlayerPrefsUtils.HasKey(ServiceProfile.PrefsLogin));
        Assert.Equal(["callback False"], events);
        Assert.Equal(guest, ServiceProfile.LoginUser);
    }

    /// <summary>An online backend: not standalone, signs in as asked and counts the sign-outs.</summary>
    public sealed class AccountManager : AbstractManager<AccountManager>, ServiceApplication.IInterface, ServiceAuthenticate.IInterface
    {
        public bool signIn = true;
        public readonly List<ServiceAuthenticate.Provider> providers = [];
        public int signOuts;

        public bool StandaloneBuild => false;
        public bool AvailableAccess => true;
        public bool ActualVersion => true;
        public ModeGame Modes() => ModeGame.Empty;
        public IReadOnlyList<CurrencyValue> Currencies() => [];

        public void SignInUser(bool auto, (string? uid, string? uname) data, ServiceAuthenticate.Provider provider, Action<bool, (string? uid, string? uname)>? callback)
        {
            // A silent login must ask for an automatic sign-in.
            Assert.True(auto);
            providers.Add(provider);
            // The suffix makes the signed-in uid differ from the remembered one, so a test can
            // tell which of them was used: "u-7" becomes "u-7-signed". A refused sign-in answers
            // with both parts null.
            callback?.Invoke(signIn, signIn ? (data.uid + "-signed", data.uname) : default);
        }

        public void SignOutUser() => signOuts++;
    }

    AccountManager LaunchOnline()
    {
        // AccountManager answers for the application and for sign-in, and its false
        // StandaloneBuild selects the online path. Profiles are still stored by StandaloneManager.
        world.Table.bundle = new BundlePair(
        [
            ("ServiceApplication", nameof(AccountManager)), ("ServiceAuthenticate", nameof(AccountManager)),
            ("ServiceDatabase", "StandaloneManager"), ("ServiceProfile", "ProfileManager"),
        ]);
        world.Bind().Launch(typeof(AccountManager), typeof(StandaloneManager), typeof(NetworkManager), typeof(TestProfileManager));
        return ServiceWorld.Manager<AccountManager>();
    }

    [Fact]
    public void An_online_build_signs_in_again_with_the_remembered_system_and_then_stores_none()
    {
        PlayerPrefsUtils.SetObject(ServiceProfile.PrefsLogin, new PrefsLoginJson { system = "google_play", uid = "u-7", uname = "Mira" });
        var account = LaunchOnline();
        // The profile has to exist under the signed uid before the login, because an online login
        // does not make a missing one, as the next theory shows.
        var stored = new TestProfile();
        stored.Init("u-7-signed", "Mira");
        ServiceDatabase.Resolve!.SaveUser("u-7-signed", stored.ToRaw(), null);

        var (ok, user) = Login();
        // The first login stored an empty system, so this one asks for Guest where the first asked
        // for GooglePlay.
        Login();

        Assert.True(ok);
        Assert.Equal(("u-7-signed", "Mira"), user);
        Assert.Equal([ServiceAuthenticate.Provider.GooglePlay, ServiceAuthenticate.Provider.Guest], account.providers);
        Assert.Equal("", Remembered.system);
    }

    /// <summary>
    /// In the first row a profile exists but sign-in is refused; in the second, sign-in succeeds
    /// but the stored profile text is empty. Both end alike.
    /// </summary>
    [Theory]
    [InlineData(false, "{\"level\":3}")]
    [InlineData(true, "")]
    public void An_online_login_that_fails_to_sign_in_or_to_find_the_profile_forgets_the_remembered_one(bool signIn, string stored)
    {
        PlayerPrefsUtils.SetObject(ServiceProfile.PrefsLogin, new PrefsLoginJson { system = "apple", uid = "u-7", uname = "Mira" });
        var account = LaunchOnline();
        account.signIn = signIn;
        ServiceDatabase.Resolve!.SaveUser("u-7-signed", stored, null);

        var (ok, user) = Login();

        Assert.False(ok);
        Assert.Equal(((string?)null, (string?)null), user);
        Assert.False(PlayerPrefsUtils.HasKey(ServiceProfile.PrefsLogin));
        Assert.Equal(["callback False"], events);
    }

    [Fact]
    public void An_online_build_with_nothing_remembered_logs_nobody_in_but_still_signs_out()
    {
        var account = LaunchOnline();

        var (ok, _) = Login();
        ServiceProfile.SilentLogout();

        Assert.False(ok);
        Assert.Equal(["callback False"], events);
        // The login and logout calls together reach the provider's sign-out twice, though nobody
        // was logged in and no logout event was raised. No sign-in was asked for, as there was no
        // record to use.
        Assert.Equal(2, account.signOuts);
        Assert.Empty(account.providers);
    }
}
