using Platform.Serialization;
using Platform.Storage;

namespace Lanternmoth.Engine;

/// <summary>
/// The one way into the preference store: booleans, enumerations and records on top of its integers and texts.
/// Every write saves the whole store at once unless the caller passes false; every deletion saves at once.
/// </summary>
public static class PlayerPrefsUtils
{
    // Asked for in place of an absent bool, so that an absent key can be told from a stored 0 or 1.
    const int MissingBool = 1010;

    public static void SetBool(string key, bool value, bool saveImmediately = true) =>
        SetInt(key, value ? 1 : 0, saveImmediately);

    public static void SetInt(string key, int value, bool saveImmediately = true)
    {
        PlayerPrefs.SetInt(key, value);
        if (saveImmediately)
            Save();
    }

    public static void SetString(string key, string value, bool saveImmediately = true)
    {
        PlayerPrefs.SetString(key, value);
        if (saveImmediately)
            Save();
    }

    /// <summary>The same from characters the caller keeps using: copied into the store's own buffer, not a new string.</summary>
    public static void SetString(string key, ReadOnlySpan<char> value, bool saveImmediately = true)
    {
        PlayerPrefs.SetString(key, value);
        if (saveImmediately)
            Save();
    }

    /// <summary>Stores the value's name.</summary>
    public static void SetEnum<T>(string key, T value, bool saveImmediately = true) where T : struct, Enum =>
        SetString(key, value.ExtToString(), saveImmediately);

    /// <summary>Stores the engine's JSON text of the record (the empty text for null).</summary>
    public static void SetObject<T>(string key, T value, bool saveImmediately = true) =>
        SetString(key, JsonUtility.ToJson(value), saveImmediately);

    /// <summary>Only a stored 1 is true; an absent key (or a stored 1010) gives the default.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => PlayerPrefs.GetInt(key, MissingBool) switch
    {
        MissingBool => defaultValue,
        1 => true,
        _ => false,
    };

    public static int GetInt(string key, int defaultValue = 0) => PlayerPrefs.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => PlayerPrefs.GetString(key, defaultValue);

    /// <summary>The stored text copied into the caller's buffer (replaced by a larger one when short), without making a string; its length, -1 for no text.</summary>
    public static int CopyString(string key, ref char[] buffer) => PlayerPrefs.CopyString(key, ref buffer);

    /// <summary>The stored name read case-sensitively (a number is the underlying value); anything else gives the default.</summary>
    public static T GetEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        var text = GetString(key, string.Empty);
        return text.Length > 0 && text.ExtTryToEnum(out T value) ? value : defaultValue;
    }

    /// <summary>
    /// The record read from its JSON text; an absent or empty text gives the default untouched, and so does a
    /// damaged one, with a warning (a bad stored value must not stop the login or the profile).
    /// </summary>
    public static T GetObject<T>(string key, T defaultValue)
    {
        var text = GetString(key, string.Empty);
        if (text.Length == 0)
            return defaultValue;
        try
        {
            return JsonUtility.FromJson(text, typeof(T)) is T value ? value : defaultValue;
        }
        catch (Exception exception) when (exception is ArgumentException or FormatException)
        {
            DebugLog.Warning(nameof(PlayerPrefsUtils), $"Damaged record under \"{key}\" read as the default: {exception.Message}");
            return defaultValue;
        }
    }

    /// <summary>The record, or a new one when there is none to read; answers whether the key exists at all.</summary>
    public static bool TryObject<T>(string key, out T value) where T : new()
    {
        value = GetObject(key, new T());
        return HasKey(key);
    }

    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public static void DeleteKey(string key)
    {
        PlayerPrefs.DeleteKey(key);
        Save();
    }

    public static void DeleteAll()
    {
        PlayerPrefs.DeleteAll();
        Save();
    }

    /// <summary>Writes the store to disk (the store itself reports a failed write).</summary>
    public static void Save() => PlayerPrefs.Save();

    /// <summary>Writes the store to disk on a worker, each write whole and in order; quitting waits for it.</summary>
    public static void SaveInBackground() => PlayerPrefs.SaveInBackground();
}
