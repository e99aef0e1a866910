using Platform.App;

namespace Platform.Storage;

/// <summary>
/// The persistent preference store: int, float and string values by key, written to
/// <c>prefs.json</c> in the persistent data folder by <see cref="Save"/>.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    static PreferenceStore? store;
    static string? storeFolder;

    /// <summary>The store of the current data folder; opened again when the host moves the folder.</summary>
    static PreferenceStore Store
    {
        get
        {
            var folder = Application.PersistentDataPath;
            var current = store;
            if (current is null || !string.Equals(folder, storeFolder, StringComparison.Ordinal))
            {
                store = current = PreferenceStore.Open(Path.Combine(folder, FileName));
                storeFolder = folder;
            }
            return current;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>The text under the key copied into the caller's buffer (replaced by a larger one when short); its length, -1 for no text.</summary>
    public static int CopyString(string key, ref char[] buffer) => Store.CopyString(key, ref buffer);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>The same from characters the caller keeps using: a text stored often costs no new string each time.</summary>
    public static void SetString(string key, ReadOnlySpan<char> value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes every value to disk; answers false (and logs why) when the file could not be written.</summary>
    public static bool Save() => Store.Save();

    /// <summary>
    /// Writes every value to disk on a worker: the caller pays only for taking the values. Writes land in order,
    /// each whole; <see cref="Flush"/> (which quitting runs) waits for them.
    /// </summary>
    public static void SaveInBackground() => Store.SaveInBackground();

    /// <summary>Waits for the writes <see cref="SaveInBackground"/> handed over.</summary>
    public static void Flush() => store?.Flush();

    /// <summary>Forgets the loaded values so that the next access reads the file again (a restart, for tests).</summary>
    internal static void Reload()
    {
        store?.Flush();
        store = null;
    }
}
