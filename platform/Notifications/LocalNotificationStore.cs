using System.Globalization;
using System.Text.Json;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Notifications;

/// <summary>
/// The desktop's local notifications: scheduled ones kept in one JSON file of the data folder, so that one that
/// falls due while the program is closed is delivered at the next start. Ids count up from 1, continuing after the
/// largest one stored. Every change is written at once, through a temporary file and a rename.
/// </summary>
public sealed class LocalNotificationStore
{
    public const string FileName = "notifications.json";

    readonly List<ScheduledNotification> pending = [];
    readonly List<ScheduledNotification> delivered = [];
    readonly Func<DateTime> utcNow;

    LocalNotificationStore(string filePath, Func<DateTime> utcNow)
    {
        FilePath = filePath;
        this.utcNow = utcNow;
    }

    public string FilePath { get; }

    /// <summary>Waiting to fire, earliest first.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => pending;

    /// <summary>Fired and not yet cleared by <see cref="PurgeDelivered"/>.</summary>
    public IReadOnlyList<ScheduledNotification> Delivered => delivered;

    /// <summary>The earliest fire time waiting, or null.</summary>
    public DateTime? NextFireTimeUtc => pending.Count > 0 ? pending[0].FireTimeUtc : null;

    /// <summary>Reads the store of the folder; a damaged file is kept aside, reported, and the store starts empty.</summary>
    public static LocalNotificationStore Open(string folder, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(utcNow);
        var store = new LocalNotificationStore(Path.Combine(folder, FileName), utcNow);
        store.Load();
        return store;
    }

    /// <summary>Keeps a notification to fire at <paramref name="fireTimeUtc"/>; answers its id.</summary>
    public int Schedule(string title, string body, string source, DateTime fireTimeUtc)
    {
        var id = 1;
        foreach (var entry in pending.Concat(delivered))
            id = Math.Max(id, entry.Id + 1);
        var notification = new ScheduledNotification(id, title ?? string.Empty, body ?? string.Empty, source ?? string.Empty,
            DateTime.SpecifyKind(fireTimeUtc.ToUniversalTime(), DateTimeKind.Utc));
        var at = pending.FindIndex(entry => entry.FireTimeUtc > notification.FireTimeUtc);
        pending.Insert(at < 0 ? pending.Count : at, notification);
        Save();
        return id;
    }

    /// <summary>Drops the waiting notification of that id; false when none waits.</summary>
    public bool Cancel(int id)
    {
        if (pending.RemoveAll(entry => entry.Id == id) == 0)
            return false;
        Save();
        return true;
    }

    /// <summary>Clears the notifications already delivered.</summary>
    public void PurgeDelivered()
    {
        if (delivered.Count == 0)
            return;
        delivered.Clear();
        Save();
    }

    /// <summary>Moves every notification due by now to the delivered ones and answers them, earliest first.</summary>
    public IReadOnlyList<ScheduledNotification> DeliverDue()
    {
        if (pending.Count == 0 || pending[0].FireTimeUtc > utcNow())
            return [];
        var now = utcNow();
        var due = pending.TakeWhile(entry => entry.FireTimeUtc <= now).ToList();
        pending.RemoveRange(0, due.Count);
        delivered.AddRange(due);
        // Written before anyone hears of them, so a crash in a listener cannot deliver them twice.
        Save();
        return due;
    }

    sealed class FileForm
    {
        public List<Entry> pending { get; set; } = [];
        public List<Entry> delivered { get; set; } = [];
    }

    sealed class Entry
    {
        public int id { get; set; }
        public string title { get; set; } = string.Empty;
        public string body { get; set; } = string.Empty;
        public string source { get; set; } = string.Empty;
        public string fireTimeUtc { get; set; } = string.Empty;
    }

    static Entry ToEntry(ScheduledNotification n) => new()
    {
        id = n.Id,
        title = n.Title,
        body = n.Body,
        source = n.Source,
        fireTimeUtc = n.FireTimeUtc.ToString("O", CultureInfo.InvariantCulture),
    };

    static ScheduledNotification? FromEntry(Entry? e) =>
        e != null && e.id > 0 && DateTime.TryParse(e.fireTimeUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var fire)
            ? new ScheduledNotification(e.id, e.title ?? string.Empty, e.body ?? string.Empty, e.source ?? string.Empty, DateTime.SpecifyKind(fire, DateTimeKind.Utc))
            : null;

    void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var form = JsonSerializer.Deserialize<FileForm>(File.ReadAllText(FilePath));
            var read = (form?.pending ?? []).Select(FromEntry).ToList();
            var done = (form?.delivered ?? []).Select(FromEntry).ToList();
            if (form == null || read.Contains(null) || done.Contains(null))
                throw new JsonException("an entry without an id or a fire time");
            pending.AddRange(read.OrderBy(n => n!.FireTimeUtc).Select(n => n!));
            delivered.AddRange(done.Select(n => n!));
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            pending.Clear();
            delivered.Clear();
            KeepAside(exception);
        }
    }

    void KeepAside(Exception reason)
    {
        var aside = FilePath + ".damaged-" + utcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            EngineLog.Warning("Notifications: the damaged " + FileName + " was kept as " + Path.GetFileName(aside) + ": " + reason.Message);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Notifications: the damaged " + FileName + " could not be kept aside: " + exception.Message);
        }
    }

    void Save()
    {
        var form = new FileForm { pending = [.. pending.Select(ToEntry)], delivered = [.. delivered.Select(ToEntry)] };
        var temporary = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, form);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            FolderSync.Flush(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Notifications not saved: " + exception.Message);
        }
    }
}
