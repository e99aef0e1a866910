using System.Globalization;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The desktop's own device identifier: a GUID made on the first start and kept in <c>device-id</c> in the data
/// folder, apart from the preference store, so that wiping the preferences keeps it.
/// </summary>
static class DeviceIdFile
{
    public const string FileName = "device-id";

    /// <summary>
    /// The identifier kept in <paramref name="folder"/>, made and written when there is none. A damaged file is
    /// kept aside and replaced. Null when the file can be neither read nor written.
    /// </summary>
    public static string? ReadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!TryRead(path, out var stored))
            return null;
        if (stored != null)
        {
            if (Parse(stored) is { } id)
                return id;
            SetAside(path);
        }
        return Create(folder, path);
    }

    static string? Parse(string text) => Guid.TryParseExact(text.Trim(), "D", out var id) ? id.ToString("D") : null;

    // Answers false only when a file is there and cannot be read; stored is null when there is no file.
    static bool TryRead(string path, out string? stored)
    {
        stored = null;
        try
        {
            if (File.Exists(path))
                stored = File.ReadAllText(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Device id not readable: " + exception.Message);
            return false;
        }
    }

    static string? Create(string folder, string path)
    {
        var made = Guid.NewGuid().ToString("D");
        // A name of this process's own, so that two first starts at once never write into one temporary file.
        var temporary = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(made));
                stream.Flush(flushToDisk: true);
            }
            try
            {
                File.Move(temporary, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another start wrote its identifier first: that one is the device's.
                File.Delete(temporary);
                return TryRead(path, out var winner) && winner != null ? Parse(winner) : null;
            }
            FolderSync.Flush(folder);
            return made;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Device id not written: " + exception.Message);
            TryDelete(temporary);
            return null;
        }
    }

    static void SetAside(string path)
    {
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            EngineLog.Warning("Device id file damaged; kept as " + Path.GetFileName(aside) + ", making a new one");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Device id file damaged and could not be set aside: " + exception.Message);
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }
}
