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

    /// <summary>Stores the value's name.</summary>
    public static void SetEnum<T>(string key, T value, bool saveImmediately = true) where T : struct, Enum =>
        SetString(key, value.ExtToString(), saveImmediately);

    /// <summary>Only a stored 1 is true; an absent key (or a stored 1010) gives the default.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => PlayerPrefs.GetInt(key, MissingBool) switch
    {
        MissingBool => defaultValue,
        1 => true,
        _ => false,
    };

    public static int GetInt(string key, int defaultValue = 0) => PlayerPrefs.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => PlayerPrefs.GetString(key, defaultValue);

    /// <summary>The stored name read case-sensitively (a number is the underlying value); anything else gives the default.</summary>
    public static T GetEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        var text = GetString(key, string.Empty);
        return text.Length > 0 && text.ExtTryToEnum(out T value) ? value : defaultValue;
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
}
