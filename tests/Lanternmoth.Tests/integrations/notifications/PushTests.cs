/*
 * Checks how PushManager schedules, cancels and records notifications, and how the Android and
 * desktop platforms carry such requests out. Most manager tests go through Launch, which registers
 * a FakePlatform before the manager starts, and then read the platform's call list and
 * manager.Pending. The platform tests leave the manager out and drive PushGlobalAndroid over a
 * FakeAndroid service, or PushGlobalDesktop over its store. The clocks and IPushGlobal.OnReceive
 * are static, so replaced clocks are put back in Dispose and a test that subscribes removes its
 * own handler.
 */
using System.Collections;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;
using Platform.App;

namespace Lanternmoth.Tests.Integrations.Notifications;

/// <summary>The push manager over the registered platform, the Android platform on a fake service, and the desktop platform.</summary>
public sealed class PushTests : IDisposable
{
    static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly ServiceWorld world = new();
    /// <summary>
    /// Both clock hooks are saved before a test body can replace them, because xUnit builds a new
    /// instance of the class for each test.
    /// </summary>
    readonly Func<DateTime> utcNow = PushGlobalDesktop.UtcNow;
    readonly Func<DateTime> localNow = PushGlobalAndroid.LocalNow;

    public void Dispose()
    {
        PushGlobalDesktop.UtcNow = utcNow;
        PushGlobalAndroid.LocalNow = localNow;
        world.Dispose();
    }

    /// <summary>A platform that hands out ids 1, 2, 3 … (or none) and records every call.</summary>
    sealed class FakePlatform : IPushGlobal
    {
        public readonly List<string> Calls = [];
        public bool Allowed = true;
        public bool GivesIds = true;
        /// <summary>
        /// Grows only when an id is handed out, so the first notification of a test gets 1 and the
        /// tests can name ids outright.
        /// </summary>
        int next;

        /// <summary>
        /// Leaves no entry in Calls, so expected lists need not count how often permission is
        /// asked.
        /// </summary>
        public bool IsAllowAuthorization() => Allowed;

        public IEnumerator ForceAuthorization()
        {
            Calls.Add("authorize");
            yield return null;
        }

        public PushIdentity CreateNotification(string title, string body, string source, TimeSpan delay)
        {
            Calls.Add("create " + source);
            // An empty id plays a platform that could not schedule. The attempt is still in Calls,
            // which tells it apart from a request never made.
            return new PushIdentity(GivesIds ? (++next).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty, source);
        }

        public void CancelNotification(PushIdentity identity) => Calls.Add("cancel " + identity.Identity);

        public void PurgeAll() => Calls.Add("purge");
    }

    (PushManager Manager, FakePlatform Platform) Launch()
    {
        // The platform has to be registered before the launch, since the expected call lists begin
        // with the manager's purge.
        var platform = new FakePlatform();
        PushGlobal.RegisterPlatform(platform);
        world.Launch(typeof(PushManager));
        return (ServiceWorld.Manager<PushManager>(), platform);
    }

    /// <summary>
    /// The limit is inclusive: 0.9 seconds is refused and 1.0 accepted. The last row keeps the
    /// hour's delay and withdraws permission, so the refusal can come from nothing else.
    /// </summary>
    [Theory]
    [InlineData(0.9, true, false)]
    [InlineData(1.0, true, true)]
    [InlineData(0.0, true, false)]
    [InlineData(3600.0, true, true)]
    [InlineData(3600.0, false, false)]
    public void A_notification_is_scheduled_only_when_allowed_and_at_least_a_second_ahead(double seconds, bool allowed, bool scheduled)
    {
        var (manager, platform) = Launch();
        // Set after the launch, so the manager has to ask again when a notification is created.
        platform.Allowed = allowed;

        manager.CreateNotification("t", "d", "IdReturn", TimeSpan.FromSeconds(seconds));

        Assert.Equal(scheduled ? ["purge", "create IdReturn"] : ["purge"], platform.Calls);
        Assert.Equal(scheduled ? 1 : 0, manager.Pending.Count);
    }

    [Fact]
    public void Cancel_by_source_cancels_and_forgets_only_that_source()
    {
        var (manager, platform) = Launch();
        manager.CreateNotification("a", "a", "IdReturn", TimeSpan.FromHours(1));
        manager.CreateNotification("b", "b", "IdDaily", TimeSpan.FromHours(1));
        manager.CreateNotification("c", "c", "IdReturn", TimeSpan.FromHours(2));

        manager.CancelNotification("IdReturn");
        // The second call finds nothing left for this source and must send the platform no further
        // cancel.
        manager.CancelNotification("IdReturn");

        // Ids follow creation order, so IdReturn holds 1 and 3. The expected list also fixes that
        // the newest is cancelled first.
        Assert.Equal(["cancel 3", "cancel 1"], platform.Calls.Where(c => c.StartsWith("cancel", StringComparison.Ordinal)));
        Assert.Equal(["IdDaily:2"], manager.Pending.Select(p => p.Source + ":" + p.Identity));
    }

    [Fact]
    public void A_new_run_cancels_by_source_what_an_earlier_run_left_waiting_in_the_desktop_store()
    {
        PushGlobalDesktop.UtcNow = () => Now;
        // A separate store on the same directory leaves entries behind as an earlier process
        // would. The platform opens that directory before the launch, so the manager starts with
        // them waiting.
        var earlier = Platform.Notifications.LocalNotificationStore.Open(Application.PersistentDataPath, () => Now);
        earlier.Schedule("Come back", "x", "IdReturn", Now.AddHours(3));
        earlier.Schedule("Gift", "x", "IdDaily", Now.AddHours(5));
        earlier.Schedule("Come back", "x", "IdReturn", Now.AddHours(4));
        var desktop = new PushGlobalDesktop();
        desktop.Open(Application.PersistentDataPath);
        try
        {
            world.Launch(typeof(PushManager));
            var manager = ServiceWorld.Manager<PushManager>();

            manager.CancelNotification("IdReturn");
            manager.CreateNotification("Come back", "x", "IdReturn", TimeSpan.FromHours(3));

            Assert.Equal(["IdDaily:2", "IdReturn:3"], desktop.Store!.Pending.Select(n => n.Source + ":" + n.Id).Order());
            // This manager never created IdDaily:2, so its Pending must also take in what the
            // store kept from before.
            Assert.Equal(["IdDaily:2", "IdReturn:3"], manager.Pending.Select(p => p.Source + ":" + p.Identity).Order());
        }
        finally
        {
            // What it keeps waiting is not for the tests that follow to hear.
            GameLauncher.OnGameUpdate -= desktop.Deliver;
        }
    }

    [Fact]
    public void A_creation_without_an_id_is_not_recorded_and_the_authorisation_calls_back_after_the_platform()
    {
        var (manager, platform) = Launch();
        platform.GivesIds = false;
        manager.CreateNotification("a", "a", "IdReturn", TimeSpan.FromHours(1));
        Assert.Empty(manager.Pending);

        var called = false;
        manager.AllowAuthorization(() => called = true);
        // The fake's routine waits one frame. Five frames leave slack, so the test does not pin
        // the exact frame of the callback.
        for (var i = 0; i < 5; i++)
            world.Frame();
        Assert.True(called);
        Assert.Contains("authorize", platform.Calls);
    }

    [Fact]
    public void Without_a_platform_nothing_is_scheduled()
    {
        // No platform is registered first. An hour's delay would pass the time limit, so the
        // missing platform is what stops the creation.
        world.Launch(typeof(PushManager));
        var manager = ServiceWorld.Manager<PushManager>();
        manager.CreateNotification("a", "a", "IdReturn", TimeSpan.FromHours(1));
        Assert.Empty(manager.Pending);
        Assert.False(manager.IsAllowNotification());
    }

    [Fact]
    public void The_debug_entry_asks_the_platform_directly_and_logs_the_id()
    {
        using var modes = DebugInfo.Override(debug: true);
        var (manager, platform) = Launch();
        // With permission withdrawn, an ordinary creation would be refused; the debug entry must
        // get through because it skips the manager's check, and its record too.
        platform.Allowed = false;
        var menu = new Menu();
        using var log = new LogCapture();
        DebugGlobal.CollectDebugMenu(menu);
        menu.Entries["PushManager/Test"]!();

        Assert.Contains("create Debug", platform.Calls);
        Assert.Empty(manager.Pending);
        Assert.Contains("[PushManager]:Test notification with id = 1", log.Lines);
    }

    sealed class Menu : IDebugMenu
    {
        public readonly Dictionary<string, Action?> Entries = [];

        public void DebugButton(string group, string element, Action? callback) => Entries[group + "/" + element] = callback;
    }

    /// <summary>The Android notification service, recording each call in order.</summary>
    sealed class FakeAndroid : IAndroidNotifications
    {
        public readonly List<string> Calls = [];
        public AndroidNotification? Sent;

        public event Action<string, string, string>? Received;

        public void Initialize() => Calls.Add("initialize");

        public void RegisterChannel(AndroidNotificationChannel channel) =>
            Calls.Add($"channel {channel.Id} {channel.Name} {channel.Importance} badge={channel.CanShowBadge} vibrate={channel.EnableVibration} lock={channel.LockScreenVisibility}");

        public int SendNotification(AndroidNotification notification, string channel)
        {
            Sent = notification;
            Calls.Add("send " + channel);
            // The platform has to turn this number into the text "41" for the identity, and back
            // into a number for the cancel.
            return 41;
        }

        public void CancelNotification(int id) => Calls.Add("cancel " + id);

        public void CancelAllDisplayedNotifications() => Calls.Add("cancel all");

        public void OpenNotificationSettings(string channel) => Calls.Add("settings " + channel);

        public void Receive(string title, string text, string data) => Received?.Invoke(title, text, data);
    }

    [Fact]
    public void The_android_platform_drives_its_service_in_order()
    {
        var local = new DateTime(2026, 3, 1, 20, 30, 0);
        PushGlobalAndroid.LocalNow = () => local;
        var android = new FakeAndroid();
        var platform = new PushGlobalAndroid();
        var received = new List<string>();
        void Heard(string title, string body, string data) => received.Add(title + "/" + body + "/" + data);
        IPushGlobal.OnReceive += Heard;
        try
        {
            platform.Prepare(android);
            Assert.Same(platform, PushGlobal.Platform);
            Assert.True(platform.IsAllowAuthorization());
            var routine = platform.ForceAuthorization();
            // Drained without any frames. The expected calls show that this routine asks nothing
            // of the service.
            while (routine.MoveNext())
            {
            }
            var identity = platform.CreateNotification("Title", "Body", "IdReturn", TimeSpan.FromHours(15));
            platform.CancelNotification(identity);
            // An id that does not parse must be ignored without an exception, so the list below
            // holds no cancel but that of 41.
            platform.CancelNotification(new PushIdentity("not a number", "IdReturn"));
            platform.PurgeAll();
            android.Receive("T", "B", "intent");

            Assert.Equal(
                ["initialize", "channel notification notification_channel 3 badge=True vibrate=False lock=1", "send notification", "cancel 41", "cancel all"],
                android.Calls);
            Assert.Equal(("41", "IdReturn", true), (identity.Identity, identity.Source, identity.IsValid));
            // The fire time counts from the local clock: 20:30 on 1 March plus 15 hours is 11:30
            // on 2 March.
            Assert.Equal(new AndroidNotification("Title", "Body", "notification_small", "notification_large", local.AddHours(15), 1, true), android.Sent);
            Assert.Equal(["T/B/intent"], received);
        }
        finally
        {
            // The event is static, so a handler left on it would go on hearing later tests.
            IPushGlobal.OnReceive -= Heard;
        }
    }

    [Fact]
    public void The_desktop_platform_delivers_a_due_notification_once_with_a_log_line_and_the_callback()
    {
        var now = Now;
        // The lambda captures the variable itself, so assigning now further down moves the
        // platform's clock.
        PushGlobalDesktop.UtcNow = () => now;
        var desktop = new PushGlobalDesktop();
        desktop.Open(Application.PersistentDataPath);
        var received = new List<string>();
        void Heard(string title, string body, string data) => received.Add(title + "/" + body + "/" + data);
        IPushGlobal.OnReceive += Heard;
        using var log = new LogCapture();
        try
        {
            Assert.True(desktop.IsAllowAuthorization());
            var identity = desktop.CreateNotification("Come back", "Tiles wait", "IdReturn", TimeSpan.FromSeconds(30));
            var cancelled = desktop.CreateNotification("Gone", "x", "IdDaily", TimeSpan.FromSeconds(10));
            desktop.CancelNotification(cancelled);
            // The source matches the waiting notification but the id is blank: cancelling goes by
            // id, so "Come back" must survive this.
            desktop.CancelNotification(new PushIdentity("", "IdReturn"));
            desktop.Deliver();
            Assert.Empty(received);

            // One minute is past both due times, 30 and 10 seconds, so only its cancellation keeps
            // "Gone" from being delivered. The second Deliver must find nothing more to hand out.
            now = Now.AddMinutes(1);
            desktop.Deliver();
            desktop.Deliver();

            Assert.Equal(("1", "IdReturn"), (identity.Identity, identity.Source));
            Assert.Equal(["Come back/Tiles wait/IdReturn"], received);
            Assert.Single(log.Lines, line => line == "[PushGlobalDesktop]:Notification delivered <1>:<IdReturn>:<Come back>");
            desktop.PurgeAll();
            Assert.Empty(desktop.Store!.Delivered);
        }
        finally
        {
            IPushGlobal.OnReceive -= Heard;
        }
    }
}
