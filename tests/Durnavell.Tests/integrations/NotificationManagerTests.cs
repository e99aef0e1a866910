/*
 * Covers the reminders in two parts: the arithmetic that fits a delay into the daily window, and
 * the scheduling by a launched game. For the second, a recording platform is registered, the
 * managers are placed with fixed clocks, and the launcher is stepped until it has launched;
 * pausing the engine and disabling the launcher then trigger the scheduling. The data path points
 * to a temporary folder for the length of each test.
 */
using System.Collections;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Objects;
using FrameEngine = Platform.Loop.Engine;

namespace Durnavell.Tests.Integrations;

public sealed class NotificationManagerTests : IDisposable
{
    static readonly DateTime Day0 = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Unspecified);

    readonly FrameEngine engine = new();
    readonly string folder = Directory.CreateTempSubdirectory("reminders-").FullName;

    public NotificationManagerTests() => Application.PersistentDataPath = folder;

    /// <summary>
    /// The platform is unregistered before the engine quits, and the folder is deleted last, once
    /// the engine has stopped and the data path no longer points there.
    /// </summary>
    public void Dispose()
    {
        PushGlobal.RegisterPlatform(null);
        if (!engine.QuitRequested)
            engine.Quit();
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// From 20:00, three hours in the window 10 to 22 are two today and one from 10:00 tomorrow:
    /// 11:00, or 15 hours away. Whole hours are counted by where they begin: from 15:40 the seventh
    /// begins at 21:40 and runs to 22:40, while the eighth starts at 10:00 and ends at 11:00, 19 h
    /// 20 min away. If the window's start is not before its end, the result is its start hour fifty
    /// days on. Zero or negative hours give no delay.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 10, 22, 3, 3.0)]
    [InlineData(20, 0, 10, 22, 3, 15.0)]
    [InlineData(8, 0, 10, 22, 4, 6.0)]
    [InlineData(10, 0, 10, 22, 12, 12.0)]
    [InlineData(21, 0, 10, 22, 1, 1.0)]
    [InlineData(22, 0, 10, 22, 1, 13.0)]
    [InlineData(15, 40, 10, 22, 7, 7.0)]
    [InlineData(15, 40, 10, 22, 8, 19 + 20 / 60.0)]
    [InlineData(23, 0, 10, 22, 30, 65.0)]
    [InlineData(12, 0, 22, 6, 3, 50 * 24 + 10.0)]
    [InlineData(12, 0, 10, 10, 3, 50 * 24 - 2.0)]
    [InlineData(12, 0, 10, 22, 0, 0.0)]
    [InlineData(12, 0, 10, 22, -5, 0.0)]
    public void Hours_count_only_inside_the_daily_window(int hour, int minute, int start, int end, int hours, double expected)
    {
        var now = Day0.AddHours(hour).AddMinutes(minute);
        var delay = NotificationManager.AddHoursInRange(now, (start, end), hours);
        Assert.Equal(expected, delay.TotalHours, 6);
    }

    /// <summary>A platform that keeps what is scheduled, by id.</summary>
    sealed class Platform : IPushGlobal
    {
        /// <summary>
        /// Holds only what is still scheduled: creating adds an entry and cancelling removes it, so
        /// a reminder left uncancelled shows up as an extra one.
        /// </summary>
        public readonly Dictionary<string, (string Source, TimeSpan Delay)> Live = [];
        /// <summary>
        /// Serves as both the id source and the count of all creations. It never goes down, so
        /// Created keeps growing while Live is replaced.
        /// </summary>
        int next;

        public int Created => next;

        public bool IsAllowAuthorization() => true;

        public IEnumerator ForceAuthorization()
        {
            yield return null;
        }

        public PushIdentity CreateNotification(string title, string body, string source, TimeSpan delay)
        {
            var id = (++next).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Live[id] = (source, delay);
            return new PushIdentity(id, source);
        }

        public void CancelNotification(PushIdentity identity) => Live.Remove(identity.Identity);

        public void PurgeAll()
        {
        }
    }

    /// <summary>
    /// A calendar day that can already be claimed needs no daily reminder, so IdDaily is missing
    /// from the second case.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "IdAwayBack", "IdDaily", "IdReturn" })]
    [InlineData(true, new[] { "IdAwayBack", "IdReturn" })]
    public void Backgrounds_and_a_stop_leave_one_reminder_per_source(bool claimable, string[] sources)
    {
        var platform = new Platform();
        PushGlobal.RegisterPlatform(platform);
        var ads = DataAsset.CreateInstance<AdsSettings>();
        ads.ImportSheet("ADS\nSETUP\n5,3,Coins,200,2,3,2,10|21,4,24\nSETUP\nADS\n");
        // The real calendar, its last claim either a whole day ago (claimable) or an hour ago (five and a half hours short).
        var calendar = new SceneObject(nameof(GoalsManager)).AddComponent<GoalsManager>();
        calendar.settings = DataAsset.CreateInstance<GoalsSettings>();
        calendar.settings.ImportSheet("GOALS\nSETUP\n7,23400\nSETUP\nGOALS\n");
        var statistics = ProfileStatistics.New(new StackLog(), 1_700_000_000L, 1);
        var claimed = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
        // The sheet's interval is 23,400 seconds, or 6.5 hours. A claim one hour ago leaves 5.5 of
        // them, and one a day ago leaves none.
        statistics.CalendarLastDayDate = claimable ? claimed.AddDays(-1) : claimed.AddHours(-1);
        calendar.profileBonuses = () => statistics;
        calendar.utcNow = () => claimed;
        var manager = new SceneObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        manager.adsSettings = ads;
        manager.textSettings = DataAsset.CreateInstance<LocalisationSettings>();
        // The window is judged by this local clock at 20:00, while the calendar's remaining time
        // comes from its own UTC clock at 12:00.
        manager.localNow = () => Day0.AddHours(20);
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        // Launching takes several frames; after 60 the loop gives up and the assertion below
        // reports it.
        for (var i = 0; i < 60 && !launcher.IsLaunched; i++)
            engine.Step(1f / 60f);
        Assert.True(launcher.IsLaunched);

        for (var i = 0; i < 2; i++)
        {
            engine.PostPause(true);
            engine.Step(1f / 60f);
            engine.PostPause(false);
            engine.Step(1f / 60f);
        }
        // Two pauses have scheduled the full set twice, yet only one set is live, so the second
        // round must have cancelled the first.
        Assert.Equal(2 * sources.Length, platform.Created);
        Assert.Equal(sources.Length, platform.Live.Count);
        // Disabling the launcher stops the managers, which schedules a third set. The checks below
        // show that it too replaced the one before.
        launcher.Enabled = false;
        Assert.Equal(3 * sources.Length, platform.Created);

        Assert.Equal(sources, platform.Live.Values.Select(v => v.Source).Order());
        Assert.Equal(sources.Length, manager.Pending.Count);
        // At 20:00 in the window 10-21: one hour today, then the rest from 10:00 tomorrow.
        Assert.Equal(TimeSpan.FromHours(17), platform.Live.Values.Single(v => v.Source == "IdAwayBack").Delay);
        // Eighteen hours after 20:00 is 14:00 tomorrow: one hour today and four from 10:00. The
        // 5.5 hours left on the calendar therefore count as five whole hours.
        if (!claimable)
            Assert.Equal(TimeSpan.FromHours(18), platform.Live.Values.Single(v => v.Source == "IdDaily").Delay);
    }
}
