using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The registry of every packaged settings asset, found by settings type name. In debug builds it also fetches
/// the remote sheets and imports their text into every settings asset.
/// </summary>
public class SheetGlobal : GlobalResource<SheetGlobal>
{
    const string Sender = nameof(SheetGlobal);

    public const string EditorPropertySettings = "settings";

    /// <summary>Seconds each remote sheet download may take.</summary>
    public int loadSheetsTimeout = 15;

    /// <summary>Every registered settings asset, in the order their loads completed.</summary>
    [NonSerialized]
    public List<SheetSettings> settings = [];

    readonly Dictionary<string, SheetSettings> cache = new(StringComparer.Ordinal);

    public static bool TrySettings<T>(out T? result) where T : SheetSettings => TrySettings(typeof(T).Name, null, out result);

    public static bool TrySettings<T>(string type, out T? result) where T : SheetSettings => TrySettings(type, null, out result);

    public static bool TrySettings<T>(Func<T, bool>? predicate, out T? result) where T : SheetSettings =>
        TrySettings(typeof(T).Name, predicate, out result);

    public static bool TrySettings<T>(string type, Func<T, bool>? predicate, out T? result) where T : SheetSettings
    {
        if (Instance is { } registry)
            return registry.Try(type, predicate, out result);
        result = null;
        return false;
    }

    public static T? FindSettings<T>() where T : SheetSettings => FindSettings<T>(typeof(T).Name, null);

    public static T? FindSettings<T>(string type) where T : SheetSettings => FindSettings<T>(type, null);

    public static T? FindSettings<T>(Func<T, bool>? predicate) where T : SheetSettings => FindSettings(typeof(T).Name, predicate);

    /// <summary>As TrySettings, with an error line on a miss.</summary>
    public static T? FindSettings<T>(string type, Func<T, bool>? predicate) where T : SheetSettings =>
        Instance is { } registry ? registry.Find(type, predicate) : Miss<T>(type);

    public static IReadOnlyList<T> AllSettings<T>() where T : SheetSettings => AllSettings<T>(typeof(T).Name, null);

    public static IReadOnlyList<T> AllSettings<T>(string type) where T : SheetSettings => AllSettings<T>(type, null);

    public static IReadOnlyList<T> AllSettings<T>(Func<T, bool>? predicate) where T : SheetSettings => AllSettings(typeof(T).Name, predicate);

    public static IReadOnlyList<T> AllSettings<T>(string type, Func<T, bool>? predicate) where T : SheetSettings
    {
        var result = new List<T>();
        if (Instance is { } registry)
            registry.FilterSettings(registry.settings, type, predicate, result);
        return result;
    }

    /// <summary>The single lookup over this registry's assets.</summary>
    public bool Try<T>(string type, Func<T, bool>? predicate, out T? result) where T : SheetSettings =>
        FilterSettings(settings, type, predicate, out result);

    /// <summary>The single lookup over this registry's assets, with an error line on a miss.</summary>
    public T? Find<T>(string type, Func<T, bool>? predicate) where T : SheetSettings =>
        Try(type, predicate, out T? result) ? result : Miss<T>(type);

    /// <summary>
    /// The first asset of the list that answers the type name (and the predicate), remembered under that name:
    /// once remembered, it is the answer for the name whatever the predicate.
    /// </summary>
    public virtual bool FilterSettings<T>(IReadOnlyList<SheetSettings> list, string type, Func<T, bool>? predicate, out T? result)
        where T : SheetSettings
    {
        if (cache.TryGetValue(type, out var cached) && cached is T hit)
        {
            result = hit;
            return true;
        }
        foreach (var candidate in list)
        {
            if (candidate is not T typed || !Answers(candidate, type))
                continue;
            if (predicate != null && !predicate(typed))
                continue;
            cache[type] = typed;
            result = typed;
            return predicate != null || typed.IsAlive();
        }
        result = null;
        return false;
    }

    /// <summary>Every asset of the list that answers the type name and the predicate; the remembered answers play no part.</summary>
    public virtual void FilterSettings<T>(IReadOnlyList<SheetSettings> list, string type, Func<T, bool>? predicate, List<T> result)
        where T : SheetSettings
    {
        result.Clear();
        foreach (var candidate in list)
        {
            if (candidate is T typed && Answers(candidate, type) && (predicate == null || predicate(typed)))
                result.Add(typed);
        }
    }

    // Only the singleton loaded under its key ends the singleton; a copy made in code going away leaves it alone.
    protected override IEnumerator PrepareRequest()
    {
        yield return PrepareSettings();
        yield return base.PrepareRequest();
    }

    /// <summary>Registers and prepares every catalogued settings asset, then, in debug mode, imports the remote sheets.</summary>
    internal IEnumerator PrepareSettings()
    {
        yield return DatabaseGlobal.RequestResourceAssets<SheetSettings>(InternalPrepare);
        if (DebugInfo.InDebugMode)
            yield return DatabaseGlobal.RequestResourceAssets<SheetAsset>(InternalPrepare);
    }

    IEnumerator InternalPrepare(SheetSettings setting)
    {
        DebugLog.Log(Sender, "Use settings:<" + setting.Name + ">");
        settings.Add(setting);
        yield return setting.SettingsPrepare();
    }

    IEnumerator InternalPrepare(SheetAsset asset)
    {
        DebugLog.Log(Sender, "Use remote:<" + asset.Name + ">");
        yield return asset.RemoteRequest(loadSheetsTimeout);
        settings.ImportTable(asset.Dynamic);
    }

    static T? Miss<T>(string type) where T : SheetSettings
    {
        DebugLog.Error(Sender, "Can't find settings " + type);
        return null;
    }

    static bool Answers(SheetSettings candidate, string type) =>
        candidate.SettingsType(out var name) && string.Equals(name, type, StringComparison.Ordinal);
}
