/*
 * Exercises the file-backed notification store across restarts, damaged files and separate
 * processes. A restart is played by calling Open again on the same folder, so whatever the new
 * store shows must have come from disk. Time is the test's own field, except in the process test,
 * which waits in real time.
 */
using Platform.Notifications;
using Platform.Tests.Storage;

namespace Platform.Tests.Notifications;

public sealed class LocalNotificationStoreTests : IDisposable
{
    static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder, which Dispose
    /// removes.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("notifications-").FullName;
    DateTime now = Start;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The lambda reads the field at each call, so setting now also moves the clock of stores
    /// already open.
    /// </summary>
    LocalNotificationStore Open() => LocalNotificationStore.Open(folder, () => now);

    [Fact]
    public void Scheduled_notifications_survive_a_restart_and_ids_continue_after_the_largest_stored()
    {
        var first = Open();
        Assert.Equal(1, first.Schedule("A", "a", "IdReturn", Start.AddHours(2)));
        Assert.Equal(2, first.Schedule("B", "b", "IdDaily", Start.AddHours(1)));
        Assert.Equal(3, first.Schedule("C", "c", "IdAwayBack", Start.AddHours(3)));
        Assert.True(first.Cancel(3));
        Assert.False(first.Cancel(3));

        var second = Open();
        // Pending is ordered by fire time, not by id: B, due after one hour, precedes A, due after
        // two.
        Assert.Equal([(2, "B", "b", "IdDaily", Start.AddHours(1)), (1, "A", "a", "IdReturn", Start.AddHours(2))],
            second.Pending.Select(n => (n.Id, n.Title, n.Body, n.Source, n.FireTimeUtc)));
        Assert.Equal(DateTimeKind.Utc, second.Pending[0].FireTimeUtc.Kind);
        // Cancelling 3 left 2 as the largest stored id, so 3 is handed out again.
        Assert.Equal(3, second.Schedule("D", "d", "IdReturn", Start.AddHours(4)));
        Assert.False(File.Exists(second.FilePath + ".tmp"));
    }

    [Fact]
    public void A_notification_due_while_the_program_was_closed_is_delivered_once_at_the_next_start()
    {
        var first = Open();
        first.Schedule("Soon", "s", "IdReturn", Start.AddSeconds(10));
        first.Schedule("Later", "l", "IdDaily", Start.AddHours(5));
        Assert.Empty(first.DeliverDue());

        // Now 50 seconds past the first fire time, with the second still hours away.
        now = Start.AddMinutes(1);
        var second = Open();
        Assert.Equal(["Soon"], second.DeliverDue().Select(n => n.Title));
        Assert.Empty(second.DeliverDue());

        // Opened afresh to show that the delivery itself was saved, not just remembered by the
        // second store.
        var third = Open();
        Assert.Empty(third.DeliverDue());
        Assert.Equal(["Soon"], third.Delivered.Select(n => n.Title));
        third.PurgeDelivered();
        Assert.Empty(Open().Delivered);
        Assert.Equal(["Later"], Open().Pending.Select(n => n.Title));
    }

    /// <summary>
    /// Broken syntax, a date that can't be read inside valid JSON, and a root of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"pending\":[{\"id\":1,\"title\":\"t\",\"fireTimeUtc\":\"never\"}]}")]
    [InlineData("[1,2,3]")]
    public void A_damaged_file_reads_as_empty_and_is_kept_aside(string text)
    {
        File.WriteAllText(Path.Combine(folder, LocalNotificationStore.FileName), text);

        var store = Open();

        Assert.Empty(store.Pending);
        // The unreadable text survives unchanged under a suffixed name, while the store starts
        // again from id 1.
        var aside = Assert.Single(Directory.GetFiles(folder, LocalNotificationStore.FileName + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(1, store.Schedule("New", "n", "IdReturn", Start.AddHours(1)));
        Assert.Single(Open().Pending);
    }

    [Fact]
    public void Processes_in_turn_keep_the_store_and_deliver_a_due_notification_once()
    {
        Assert.Equal("1\n", PlayerPrefsProcessTests.Run("notify", folder, "Soon", "0.5"));
        Assert.Equal("2\n", PlayerPrefsProcessTests.Run("notify", folder, "Later", "3600"));
        // Outlasts the half-second delay given to the first notification.
        Thread.Sleep(600);

        Assert.Equal("Soon\n", PlayerPrefsProcessTests.Run("deliver", folder));
        Assert.Equal("", PlayerPrefsProcessTests.Run("deliver", folder));
        // Delivering id 1 doesn't lower the numbering: 2 is still pending, so the next is 3.
        Assert.Equal("3\n", PlayerPrefsProcessTests.Run("notify", folder, "Next", "60"));
    }
}
