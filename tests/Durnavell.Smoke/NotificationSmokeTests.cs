using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Notifications;
using Platform.Ui.Immediate;

namespace Durnavell.Smoke;

/// <summary>A test notification scheduled from the debug menu in a batch run is delivered within the run.</summary>
public sealed class NotificationSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("durnavell-push-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_debug_entrys_notification_is_delivered_while_the_game_runs()
    {
        _ = new Engine();
        (Screen.Width, Screen.Height) = (540, 960);
        var layout = DebugMenuLayout.From(ImmediateGui.SafeRect);
        // "PushManager" is the ninth group of the game's menu; "Test" its only element. Script points are from the bottom-left.
        static string Tap(int frame, Platform.Maths.Rect r) =>
            FormattableString.Invariant($"{frame} tap {(int)(r.X + r.Width / 2f)} {960 - (int)(r.Y + r.Height / 2f)}");
        var script = Path.Combine(folder, "push.txt");
        File.WriteAllLines(script, ["200 rclick 200 500", Tap(210, layout.Element(8)!.Value), Tap(220, layout.Element(0)!.Value)]);
        var data = Path.Combine(folder, "data");

        var result = GameProcess.Run(false, TimeSpan.FromMinutes(3),
            "--batchmode", "--debug", "--script", script, "--seconds", "68", "--data", data);

        var lines = result.Output.Split('\n').Select(line => line.Trim().Replace("+###+", "", StringComparison.Ordinal)).ToList();
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains("[PushManager]:Test notification with id = 1", lines);
        Assert.Single(lines, line => line == "[PushGlobalDesktop]:Notification delivered <1>:<Debug>:<Debug>");
        // The stop scheduled the two reminders; the daily one waits for the calendar.
        var store = LocalNotificationStore.Open(data, () => DateTime.UtcNow);
        Assert.Equal(["IdAwayBack", "IdReturn"], store.Pending.Select(n => n.Source).Order());
    }
}
