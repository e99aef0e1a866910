/*
 * Gives static access to settings assets, quality presets and external links through two
 * registries held in per-engine state. AwakeManager empties both references, and LoadManager fills
 * them once both registries report prepared. Lookups by Try, Type and Value pass through Registry,
 * which turns an absent or no longer alive registry into null, so callers get a miss rather than
 * an exception. The link and mail methods are built on the same lookup of LinkSettings and do
 * nothing when it misses.
 */
using System.Collections;
using Lanternmoth.Framework;
using Platform.App;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// Settings by type, the quality presets and the external links, once the sheet registry and the quality
/// presets are prepared. Until this manager has loaded, every access answers as if no registry existed.
/// </summary>
public class SettingsManager : AbstractManager<SettingsManager>
{
    const string MailRule = "\u2013---\u2013";

    public static SheetGlobal? globalSettings
    {
        get => Loaded.Settings;
        set => Loaded.Settings = value;
    }

    public static QualityGlobal? globalQuality
    {
        get => Loaded.Quality;
        set => Loaded.Quality = value;
    }

    // What the running engine's manager loaded: a new engine answers as if no registry existed.
    static LoadedGlobals Loaded => Platform.Loop.Engine.Current.State<LoadedGlobals>();

    sealed class LoadedGlobals
    {
        public SheetGlobal? Settings;
        public QualityGlobal? Quality;
    }

    public static bool IsQualityHigh
    {
        // Before loading, the High, Medium and Low getters all return false, so false here does
        // not imply that another preset is active. A set at that time is dropped, not kept for
        // later.
        get => Quality is { } quality && quality.IsPresetHigh;
        set => Quality?.IsPresetHigh = value;
    }

    public static bool IsQualityMedium
    {
        get => Quality is { } quality && quality.IsPresetMedium;
        set => Quality?.IsPresetMedium = value;
    }

    public static bool IsQualityLow
    {
        get => Quality is { } quality && quality.IsPresetLow;
        set => Quality?.IsPresetLow = value;
    }

    /// <summary>
    /// Read the registry through this property, not globalSettings: a reference that is set but no
    /// longer alive must count as missing.
    /// </summary>
    static SheetGlobal? Registry => globalSettings.IsAlive() ? globalSettings : null;

    static QualityGlobal? Quality => globalQuality.IsAlive() ? globalQuality : null;

    public static bool Try<T>(out T? settings) where T : SheetSettings => Try(typeof(T).Name, null, out settings);

    public static bool Try<T>(string type, out T? settings) where T : SheetSettings => Try(type, null, out settings);

    public static bool Try<T>(Func<T, bool>? predicate, out T? settings) where T : SheetSettings =>
        Try(typeof(T).Name, predicate, out settings);

    static bool Try<T>(string type, Func<T, bool>? predicate, out T? settings) where T : SheetSettings
    {
        // The registry call is skipped when Registry is null, so the out value has to be assigned
        // first.
        settings = null;
        return Registry is { } registry && registry.Try(type, predicate, out settings);
    }

    public static T? Type<T>() where T : SheetSettings => Type<T>(typeof(T).Name, null);

    public static T? Type<T>(string type) where T : SheetSettings => Type<T>(type, null);

    public static T? Type<T>(Func<T, bool>? predicate) where T : SheetSettings => Type(typeof(T).Name, predicate);

    /// <summary>
    /// Unlike Try, a miss in a present registry logs an error through Find; with no registry the
    /// result is null and nothing is logged.
    /// </summary>
    static T? Type<T>(string type, Func<T, bool>? predicate) where T : SheetSettings => Registry?.Find(type, predicate);

    public static V? Value<T, V>(Func<T, V> value) where T : SheetSettings => Value(value, default(V));

    /// <summary>
    /// The default stands in for missing settings only: with a default of 5, a miss gives 5, while
    /// a null returned by the selector is passed on as null.
    /// </summary>
    public static V? Value<T, V>(Func<T, V> value, V? defaultValue) where T : SheetSettings =>
        Try(out T? settings) ? value(settings!) : defaultValue;

    public static V? Value<T, V>(string type, Func<T, V> value) where T : SheetSettings => Value(type, value, default(V));

    public static V? Value<T, V>(string type, Func<T, V> value, V? defaultValue) where T : SheetSettings =>
        Try(type, out T? settings) ? value(settings!) : defaultValue;

    public static V? Value<T, V>(Func<T, bool>? predicate, Func<T, V> value) where T : SheetSettings =>
        Value(predicate, value, default(V));

    /// <summary>
    /// The registry remembers its first match by type name, so a later call with a different
    /// predicate can receive that same asset.
    /// </summary>
    public static V? Value<T, V>(Func<T, bool>? predicate, Func<T, V> value, V? defaultValue) where T : SheetSettings =>
        Try(predicate, out T? settings) ? value(settings!) : defaultValue;

    public override void AwakeManager()
    {
        globalSettings = null;
        globalQuality = null;
        base.AwakeManager();
    }

    public override IEnumerator LoadManager()
    {
        // Both waits come before either assignment, so lookups keep missing until the two
        // registries are ready together.
        yield return SheetGlobal.WaitPrepare();
        yield return QualityGlobal.WaitPrepare();
        globalSettings = SheetGlobal.Instance;
        globalQuality = QualityGlobal.Instance;
        yield return base.LoadManager();
    }

    /// <summary>Opens the store page of the running platform (the homepage on the desktop).</summary>
    public void RateUs() => Open(links => links.StoreWeb(Application.Platform));

    public void InstagramUs() => Open(links => links.Instagram);

    public void RedditUs() => Open(links => links.Reddit);

    public void FacebookUs() => Open(links => links.Facebook);

    /// <summary>A support mail to the links' address: the application identifier as subject, the user and version in the body.</summary>
    public void EmailUs(string? userId)
    {
        if (!Try(out LinkSettings? links))
            return;
        // Four lines, each ended by a newline: rule, user, version, rule. A null or empty user id
        // is written as #####.
        var body = string.Concat(
            MailRule, "\n",
            string.IsNullOrEmpty(userId) ? "#####" : userId, "\n",
            Application.Version, "\n",
            MailRule, "\n");
        MailNative.SendEmail(links!.Email, Application.Identifier, body);
    }

    static void Open(Func<LinkSettings, string> link)
    {
        // A null or blank link opens nothing.
        if (Try(out LinkSettings? links) && link(links!) is { } url && !string.IsNullOrWhiteSpace(url))
            Application.OpenUrl(url);
    }
}
