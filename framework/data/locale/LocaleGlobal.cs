using System.Collections;
using Platform.App;
using Platform.Objects;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// The current language and its table. At start-up every language asset is parsed on a background worker and a
/// language is chosen: the last choice, else the device's, else English, else the first one loaded.
/// </summary>
public sealed class LocaleGlobal : GlobalResource<LocaleGlobal>
{
    const string Sender = nameof(LocaleGlobal);

    /// <summary>Raised on the main thread after every selection of a language, the one at start-up included.</summary>
    public static event Action? OnLanguageChanged { add => Handlers.OnLanguageChanged.Add(value); remove => Handlers.OnLanguageChanged.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action> OnLanguageChanged = new();
    }

    public const string LOCALIZATION_LANGUAGE = "locale_last_language";
    public const SystemLanguage LOCALIZATION_DEFAULT = SystemLanguage.English;

    /// <summary>Every served language to the language of the table that serves it.</summary>
    readonly Dictionary<SystemLanguage, SystemLanguage> allLanguages = [];
    readonly Dictionary<SystemLanguage, LocaleTable> allTables = [];

    /// <summary>The language of each loaded asset, in the order they registered.</summary>
    readonly List<SystemLanguage> support = [];

    (SystemLanguage language, LocaleTable table) current = (LOCALIZATION_DEFAULT, LocaleTable.Empty);

    static LocaleGlobal? Live => Instance is { } instance && instance.IsAlive() ? instance : null;

    /// <summary>The current table; the empty English table while no language is chosen or the singleton is missing.</summary>
    public static LocaleTable Table => Live?.current.table ?? LocaleTable.Empty;

    public static SystemLanguage Language => Live?.current.language ?? LOCALIZATION_DEFAULT;

    /// <summary>The languages of the loaded tables, in load order; false while the singleton is missing.</summary>
    public static bool Support(out IReadOnlyList<SystemLanguage>? languages)
    {
        languages = Live?.support;
        return languages != null;
    }

    /// <summary>Switches to the language when a table serves it and it is not the current one.</summary>
    public static void Change(SystemLanguage language) => Live?.ChangeLanguage(language);

    public SystemLanguage CurrentLanguage => current.language;

    public LocaleTable CurrentTable => current.table;

    public IReadOnlyList<SystemLanguage> SupportLanguages => support;

    /// <summary>The table loaded for a language (not a language it only serves).</summary>
    public bool TryTable(SystemLanguage language, out LocaleTable? table) => allTables.TryGetValue(language, out table);

    public void ChangeLanguage(SystemLanguage language)
    {
        if (language == current.language || !allLanguages.TryGetValue(language, out var serving))
            return;
        PlayerPrefsUtils.SetEnum(LOCALIZATION_LANGUAGE, serving);
        SelectLanguage(serving);
    }

    /// <summary>Makes the language current; one without a table gets an empty one, so every text shows the marker.</summary>
    public void SelectLanguage(SystemLanguage language)
    {
        if (allTables.TryGetValue(language, out var table))
        {
            current = (language, table);
            DebugLog.Log(Sender, string.Format("Select localisation = {0}", language));
        }
        else
        {
            DebugLog.Warning(Sender, string.Format("Not contain localisation = {0}", language));
            current = (language, new LocaleTable(language));
        }
        Handlers.OnLanguageChanged.Raise();
    }

    /// <summary>The language to start with, stored back as the last choice.</summary>
    public SystemLanguage LastLanguage()
    {
        var wanted = PlayerPrefsUtils.GetEnum(LOCALIZATION_LANGUAGE, DeviceInfo.Language);
        var found = allLanguages.TryGetValue(wanted, out var answer)
            || allLanguages.TryGetValue(LOCALIZATION_DEFAULT, out answer)
            || (support.Count > 0 && allLanguages.TryGetValue(support[0], out answer));
        if (!found)
            answer = LOCALIZATION_DEFAULT;
        PlayerPrefsUtils.SetEnum(LOCALIZATION_LANGUAGE, answer);
        return answer;
    }

    protected override IEnumerator PrepareRequest()
    {
        // The loads run side by side, so the assets register in the order they finish loading.
        yield return DatabaseGlobal.RequestResourceAssets<LocaleAsset>(InternalPrepare);
        SelectLanguage(LastLanguage());
        yield return base.PrepareRequest();
    }

    /// <summary>Registers the asset's languages, then parses its table on a background worker and keeps it.</summary>
    public IEnumerator InternalPrepare(LocaleAsset? asset)
    {
        if (!asset.IsAlive())
            yield break;
        var language = asset!.Language;
        support.Add(language);
        allLanguages[language] = language;
        foreach (var served in asset.Additional)
            allLanguages[served] = language;

        var table = new LocaleTable(language);
        var errors = new List<string>();
        yield return Parse(asset.Content, asset.Separator, rows => table = new LocaleTable(language, rows, errors));
        foreach (var error in errors)
            DebugLog.Error(nameof(LocaleAsset), error);
        allTables[language] = table;

        if (DebugInfo.InDebugMode)
            AsyncGlobal.StartCoroutine(RemoteExtend(asset, table));
    }

    // Splitting runs on a worker over text captured before it starts; the caller takes the result once it has finished.
    static IEnumerator Parse(string content, TableUtils.Separator separator, Action<List<List<string>>> build) =>
        CoroutineUtils.Background(() => build(TableUtils.FromStringTable(content, separator)));

    IEnumerator RemoteExtend(LocaleAsset asset, LocaleTable table)
    {
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        var packaged = asset.Content;
        yield return asset.RemoteRequest(15);
        // A singleton destroyed meanwhile (the application quitting) has no language left to announce.
        if (!this.IsAlive())
            yield break;
        DebugLog.Log(Sender, "Use remote:<" + asset.Name + ">");
        var content = asset.Content;
        // Without a download the text is the packaged one the table was built from: nothing to add.
        if (!ReferenceEquals(content, packaged))
        {
            List<List<string>>? rows = null;
            yield return Parse(content, asset.Separator, split => rows = split);
            table.Extend(rows);
        }
        SelectLanguage(current.language);
    }
}
