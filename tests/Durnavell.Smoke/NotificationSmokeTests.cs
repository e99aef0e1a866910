using Platform.Notifications;

namespace Durnavell.Smoke;

/// <summary>A test notification scheduled from the debug menu is kept by the desktop store and delivered once it is due.</summary>
public sealed class NotificationSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-push-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_debug_entrys_notification_is_delivered_once_due()
    {
        var layout = DebugMenuScript.Layout();
        // "PushManager" is the sixteenth group of the game's menu (after the layers', the controller's four, the
        // services' and the managers' groups);
        // "Test" its only element.
        static string Tap(int frame, Platform.Maths.Rect r) => DebugMenuScript.Tap(frame, r);
        var script = Path.Combine(folder, "push.txt");
        File.WriteAllLines(script, ["200 rclick 200 500", Tap(210, layout.Element(15)!.Value), Tap(220, layout.Element(0)!.Value)]);
        var data = Path.Combine(folder, "data");

        // In the window, whose frame cap leaves the managers' background loads time to land by frame 200; a scripted
        // batch run reaches it far sooner. The notification is due by the wall clock, so the test sleeps until then.
        var scheduling = GameProcess.Run(true, TimeSpan.FromMinutes(2),
            "--debug", "--size", "540x960", "--script", script, "--frames", "260", "--data", data);
        Assert.True(scheduling.ExitCode == 0, $"exit {scheduling.ExitCode}\n{scheduling.Error}");
        Assert.Contains("[PushManager]:Test notification with id = 1", Lines(scheduling));
        var due = LocalNotificationStore.Open(data, () => DateTime.UtcNow).Pending.Single(n => n.Id == 1).FireTimeUtc;
        var wait = due - DateTime.UtcNow + TimeSpan.FromSeconds(1);
        if (wait > TimeSpan.Zero)
            InProcessGateAttribute.Outside(() => Thread.Sleep(wait));

        var result = GameProcess.Run(false, TimeSpan.FromMinutes(2), "--batchmode", "--debug", "--frames", "120", "--data", data);

        var lines = Lines(result);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Single(lines, line => line == "[PushGlobalDesktop]:Notification delivered <1>:<Debug>:<Debug>");
        // Each stop scheduled the two reminders; the daily one waits for the calendar. The second run's replaced the first's.
        var store = LocalNotificationStore.Open(data, () => DateTime.UtcNow);
        Assert.Equal(["IdAwayBack", "IdReturn"], store.Pending.Select(n => n.Source).Order());
    }

    [Fact]
    public void Four_runs_on_one_data_folder_leave_one_pending_reminder_per_source()
    {
        var data = Path.Combine(folder, "data");
        for (var run = 0; run < 4; run++)
        {
            var result = GameProcess.Run(false, TimeSpan.FromMinutes(2), "--batchmode", "--frames", "200", "--data", data);
            Assert.True(result.ExitCode == 0, $"run {run}: exit {result.ExitCode}\n{result.Error}");
        }

        var store = LocalNotificationStore.Open(data, () => DateTime.UtcNow);
        Assert.Equal(["IdAwayBack", "IdReturn"], store.Pending.Select(n => n.Source).Order());
    }

    static List<string> Lines(GameProcess.Result result) =>
        [.. (result.Output + "\n" + result.Error).Split('\n').Select(line => line.Trim().Replace("+###+", "", StringComparison.Ordinal))];
}
