/*
 * Redirects the static data path, and the preferences store with it, to a unique folder path that
 * is not created here.
 */
using Platform.App;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Points the persistent data folder at a fresh temporary folder for one test.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "durnavell-prefs-" + Guid.NewGuid().ToString("N"));

    public string PrefsFile => System.IO.Path.Combine(Path, PlayerPrefs.FileName);

    public TempDataFolder()
    {
        // The path is set before Reload, so the store's next load looks in the new folder.
        Application.PersistentDataPath = Path;
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        Application.PersistentDataPath = null!;
        PlayerPrefs.Reload();
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
