namespace Lanternmoth.Engine;

/// <summary>One value of the preference store under its key, read and written through the given functions.</summary>
public readonly struct PrefsValue<T>(string key, Func<string, T, T>? get, Action<string, T, bool>? set)
{
    public readonly string key = key;
    public readonly Func<string, T, T>? get = get;
    public readonly Action<string, T, bool>? set = set;

    /// <summary>The stored value, or the type's default; a write is saved at once.</summary>
    public T Value
    {
        get => Get(default!);
        set => Set(value, true);
    }

    public T Get(T defaultValue) => get != null ? get(key, defaultValue) : defaultValue;

    public void Set(T value, bool saveImmediately)
    {
        set?.Invoke(key, value, saveImmediately);
    }
}

/// <summary>Makers of stored preference values.</summary>
public static class PrefsValue
{
    /// <summary>A text value; the store's own text reader and writer unless others are given.</summary>
    public static PrefsValue<string> String(string key, Func<string, string, string>? get = null, Action<string, string, bool>? set = null) =>
        new(key, get ?? PlayerPrefsUtils.GetString, set ?? PlayerPrefsUtils.SetString);
}
