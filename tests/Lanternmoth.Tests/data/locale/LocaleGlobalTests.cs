/*
 * Checks how LocaleGlobal chooses, stores and announces a language, and how tables parsed on
 * worker threads arrive in the frame loop. Prepare runs InternalPrepare for each asset through
 * Run, which starts a coroutine and lets StepUntil step the engine by hand, and then makes the
 * start-up selection. The tests read the outcome from the current language and table, the stored
 * preference and the changes counter. The language event, application settings and debug mode are
 * static, so Dispose has to undo them. LocaleGlobalStaticTests covers the static members when no
 * singleton can be loaded.
 */
using System.Collections;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Logging;
using Platform.Objects;
using Platform.Storage;
using Platform.Tests.Web;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Data.Locale;

/// <summary>
/// A language singleton made in code and fed its assets one by one, over a fresh engine and preference store:
/// the packaged singleton is not involved. Release mode unless a test asks for debug
/// mode: there each table is announced again a few frames after it lands, so counts would follow the workers' pace.
/// </summary>
public sealed class LocaleGlobalTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom before the constructor body, so release mode is
    /// already in force when the engine is made. A test that wants debug mode overrides it again
    /// and drops that override before Dispose drops this one.
    /// </summary>
    readonly IDisposable release = DebugInfo.Override(debug: false);
    readonly string folder = Directory.CreateTempSubdirectory("locale-prefs").FullName;
    readonly FrameEngine engine = new();
    /// <summary>
    /// Tests overwrite the device language, which is static, so the value found at the start is
    /// kept for Dispose to put back.
    /// </summary>
    readonly SystemLanguage device = Application.SystemLanguage;
    readonly LocaleGlobal global;
    /// <summary>
    /// Counts how often OnLanguageChanged was raised, which tells a selection that was announced
    /// from one that was ignored.
    /// </summary>
    int changes;

    public LocaleGlobalTests()
    {
        // An empty folder for each test keeps a language stored by one test from deciding the
        // start language of another.
        Application.PersistentDataPath = folder;
        // The value is dropped: the property is read for its effect, once the engine exists and
        // before an asset is prepared.
        _ = AsyncGlobal.Instance;
        global = DataAsset.CreateInstance<LocaleGlobal>();
        LocaleGlobal.OnLanguageChanged += CountChange;
    }

    public void Dispose()
    {
        // The event is static, so a handler left behind would keep this instance alive and go on
        // counting during later tests.
        LocaleGlobal.OnLanguageChanged -= CountChange;
        // Debug-mode downloads started on the routine host end here, not in the next test's world.
        for (var i = 0; i < 5; i++)
            engine.Step(0.01f);
        Application.SystemLanguage = device;
        // The engine quits while the data folder still exists; the path is cleared and the folder
        // deleted afterwards, so work done on quitting does not meet a missing folder.
        if (!engine.QuitRequested)
            engine.Quit();
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
        release.Dispose();
    }

    void CountChange() => changes++;

    /// <summary>
    /// A null text leaves the source itself null, which is a different case from a TextAsset with
    /// empty text. The name matters as well: Spanish becomes SpanishLocale, which the debug-mode
    /// test looks for in the log.
    /// </summary>
    static LocaleAsset Asset(SystemLanguage language, string? text, params SystemLanguage[] additional)
    {
        var asset = DataAsset.CreateInstance<LocaleAsset>();
        asset.Name = language + "Locale";
        asset.Language = language;
        asset.Additional.AddRange(additional);
        asset.source = text == null ? null : new TextAsset(text);
        return asset;
    }

    /// <summary>
    /// An empty component, there because StartCoroutine needs a behaviour to run on.
    /// </summary>
    sealed class Runner : Behaviour;

    /// <summary>Runs the routine in the frame loop until it ends (ten seconds of wall time at most).</summary>
    void Run(IEnumerator routine)
    {
        var done = false;
        // The wrapper sets the flag after the routine has ended, since the coroutine itself gives
        // StepUntil nothing to poll.
        new SceneObject(nameof(Runner)).AddComponent<Runner>().StartCoroutine(Finish(routine, () => done = true));
        StepUntil(() => done);
    }

    static IEnumerator Finish(IEnumerator routine, Action done)
    {
        // Yielding the inner routine makes the frame loop run it to its end before the next line
        // is reached.
        yield return routine;
        done();
    }

    /// <summary>
    /// Steps the engine until the condition holds and fails the test if ten seconds pass first. The
    /// condition is evaluated once more in the assertion, so it must be repeatable and must stay
    /// true once met.
    /// </summary>
    void StepUntil(Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The pause gives worker threads real time to finish; the step advances engine time by
            // a fixed 0.01 seconds however long the pause took.
            Thread.Sleep(1);
            engine.Step(0.01f);
        }
        Assert.True(done());
    }

    /// <summary>The steps of preparation after the asset catalogue: each asset, then the start-up selection.</summary>
    void Prepare(params LocaleAsset[] assets)
    {
        // Each asset is prepared to its end before the next starts, so the argument order is the
        // load order. That order decides which language counts as first loaded and which table
        // replaces another.
        foreach (var asset in assets)
            Run(global.InternalPrepare(asset));
        global.SelectLanguage(global.LastLanguage());
    }

    /// <summary>
    /// The columns are the stored name, the device language, whether English is loaded, and the
    /// expected choice. Stored Catalan gives Spanish because the Spanish asset also serves it.
    /// Klingon is no SystemLanguage name, so the device language decides. In the third row neither
    /// French nor English is loaded, which leaves Spanish, prepared before German.
    /// </summary>
    public static TheoryData<string?, SystemLanguage, bool, SystemLanguage> Selections => new()
    {
        { "French", SystemLanguage.French, true, SystemLanguage.English },
        { "Catalan", SystemLanguage.French, true, SystemLanguage.Spanish },
        { "French", SystemLanguage.French, false, SystemLanguage.Spanish },
        { null, SystemLanguage.Catalan, true, SystemLanguage.Spanish },
        { null, SystemLanguage.German, true, SystemLanguage.English },
        { "Klingon", SystemLanguage.Spanish, true, SystemLanguage.Spanish },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void The_start_language_is_the_stored_one_else_the_device_language_else_English_else_the_first_loaded(
        string? stored, SystemLanguage deviceLanguage, bool withEnglish, SystemLanguage expected)
    {
        // The preference has to be stored before Prepare, which asks LastLanguage for the start
        // language; a null row leaves it unset.
        if (stored != null)
            PlayerPrefs.SetString(LocaleGlobal.LOCALIZATION_LANGUAGE, stored);
        Application.SystemLanguage = deviceLanguage;
        var spanish = Asset(SystemLanguage.Spanish, "hello,Hola", SystemLanguage.Catalan);
        var german = Asset(SystemLanguage.German, "hello,Hallo");

        Prepare(withEnglish ? [spanish, Asset(SystemLanguage.English, "hello,Hello")] : [spanish, german]);

        Assert.Equal(expected, global.CurrentLanguage);
        Assert.Same(global.TryTable(expected, out var table) ? table : null, global.CurrentTable);
        // The language that serves the request is stored, not the one asked for: a stored Catalan
        // is replaced by Spanish.
        Assert.Equal(expected.ToString(), PlayerPrefsUtils.GetString(LocaleGlobal.LOCALIZATION_LANGUAGE));
        // The single announcement comes from the selection at the end of Prepare; in release mode
        // preparing the two assets adds none.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Without_language_assets_English_is_chosen_with_an_empty_table_after_a_warning()
    {
        using var log = new LogCapture();

        // Without assets nothing is loaded and the selection runs straight away.
        Prepare();

        Assert.Equal(SystemLanguage.English, global.CurrentLanguage);
        Assert.Equal(LocaleTable.Undefined, global.CurrentTable["hello"]);
        Assert.Contains("[LocaleGlobal]:Not contain localisation = English", log.Lines);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Change_switches_only_to_a_served_language_that_is_not_current_and_stores_the_serving_one()
    {
        Prepare(Asset(SystemLanguage.English, "hello,Hello"), Asset(SystemLanguage.Spanish, "hello,Hola", SystemLanguage.Catalan));
        Assert.Equal((SystemLanguage.English, 1), (global.CurrentLanguage, changes));

        // French has no table here and English is already current, so neither call may raise the
        // event or move the language.
        global.ChangeLanguage(SystemLanguage.French);
        global.ChangeLanguage(SystemLanguage.English);
        Assert.Equal((SystemLanguage.English, 1), (global.CurrentLanguage, changes));

        global.ChangeLanguage(SystemLanguage.Spanish);
        Assert.Equal(("Hola", 2), (global.CurrentTable["hello"], changes));

        // Catalan is served by Spanish: the same table is selected again, and announced again.
        global.ChangeLanguage(SystemLanguage.Catalan);
        Assert.Equal((SystemLanguage.Spanish, 3), (global.CurrentLanguage, changes));
        Assert.Equal("Spanish", PlayerPrefsUtils.GetString(LocaleGlobal.LOCALIZATION_LANGUAGE));
        Assert.Equal([SystemLanguage.English, SystemLanguage.Spanish], global.SupportLanguages);
    }

    [Fact]
    public void A_later_asset_of_a_language_replaces_its_table_and_its_serving_of_shared_languages()
    {
        // Catalan passes from Spanish to the second asset. The third asset does not list Catalan,
        // yet English goes on serving it, now with the third asset's table, so the answer is "Hi".
        Prepare(
            Asset(SystemLanguage.Spanish, "hello,Hola", SystemLanguage.Catalan),
            Asset(SystemLanguage.English, "hello,Hello", SystemLanguage.Catalan),
            Asset(SystemLanguage.English, "hello,Hi"));

        global.ChangeLanguage(SystemLanguage.Catalan);

        Assert.Equal((SystemLanguage.English, "Hi"), (global.CurrentLanguage, global.CurrentTable["hello"]));
        // The list has one entry for each asset prepared, in load order, so English appears twice.
        Assert.Equal([SystemLanguage.Spanish, SystemLanguage.English, SystemLanguage.English], global.SupportLanguages);
    }

    [Fact]
    public void Errors_found_while_parsing_on_the_worker_are_written_on_the_main_thread_when_the_table_lands()
    {
        // The test thread steps the engine itself, so its id stands for the main thread; a message
        // written directly by a worker would carry another id.
        var main = Environment.CurrentManagedThreadId;
        var written = new List<(string text, int thread)>();
        void Collect(LogLevel level, string text, object? context) => written.Add((text, Environment.CurrentManagedThreadId));
        using var modes = DebugInfo.Override(batch: false, debug: false);
        EngineLog.Logged += Collect;
        try
        {
            Run(global.InternalPrepare(Asset(SystemLanguage.English, "hello,Hello\nhello,Again\n")));
        }
        finally
        {
            EngineLog.Logged -= Collect;
        }

        // Comparing the whole list also proves that the duplicate is reported once; the first
        // value of the repeated key is the one kept.
        Assert.Equal([("[LocaleAsset]:Language<English> - duplicate key:<hello?", main)], written);
        Assert.True(global.TryTable(SystemLanguage.English, out var table));
        Assert.Equal("Hello", table!["hello"]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" \n ")]
    public void A_table_with_no_text_reads_as_empty(string? text)
    {
        Prepare(Asset(SystemLanguage.Russian, text));

        Assert.Equal(SystemLanguage.Russian, global.CurrentLanguage);
        Assert.Equal(LocaleTable.Undefined, global.CurrentTable["hello"]);
    }

    [Theory]
    [InlineData(200, "Hola remoto")]
    [InlineData(404, "Hola")]
    public void In_debug_mode_a_published_table_extends_the_packaged_one_and_the_language_is_announced_again(int status, string expected)
    {
        using var debug = DebugInfo.Override(debug: true);
        // The body is the same for both statuses, so the status alone decides. With 200 the remote
        // text replaces hello and adds new; with 404 the packaged table stays as it was and new is
        // undefined.
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, status, "hello,Hola remoto\nnew,Nuevo\n"));
        using var log = new LogCapture();
        var asset = Asset(SystemLanguage.Spanish, "hello,Hola");
        asset.Remote = server.Url("/es.csv");

        Prepare(asset);
        // The selection that follows the download's line is the one that announces the extended table.
        StepUntil(() => log.Lines.SkipWhile(line => line != "[LocaleGlobal]:Use remote:<SpanishLocale>").Any(line => line.StartsWith("[LocaleGlobal]:Select")));

        Assert.Equal(expected, global.CurrentTable["hello"]);
        Assert.Equal(status == 200 ? "Nuevo" : LocaleTable.Undefined, global.CurrentTable["new"]);
    }

    [Fact]
    public void In_debug_mode_a_singleton_destroyed_before_its_table_is_extended_announces_nothing()
    {
        using var debug = DebugInfo.Override(debug: true);
        using var log = new LogCapture();
        // InternalPrepare runs without the selection that Prepare would add, so the counter is
        // still 0 and an announcement could come from the debug-mode follow-up alone.
        Run(global.InternalPrepare(Asset(SystemLanguage.Spanish, "hello,Hola")));

        // The singleton is destroyed right after its table has landed, and the ten steps below
        // give the pending follow-up frames in which it would show itself.
        EngineObject.DestroyImmediate(global);
        for (var i = 0; i < 10; i++)
            engine.Step(0.01f);

        Assert.Equal(0, changes);
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("[LocaleGlobal]:", StringComparison.Ordinal));
    }
}

/// <summary>
/// Sets up neither an engine nor a resource folder, so the static members have no singleton to
/// forward to and must answer with defaults.
/// </summary>
public sealed class LocaleGlobalStaticTests
{
    [Fact]
    public void Without_a_loadable_singleton_the_static_view_is_the_empty_English_table()
    {
        using var log = new LogCapture();

        // Changing the language without a singleton must not raise and must leave no trace: the
        // language below is still English.
        LocaleGlobal.Change(SystemLanguage.Russian);

        Assert.Same(LocaleTable.Empty, LocaleGlobal.Table);
        Assert.Equal(LocaleTable.Undefined, LocaleGlobal.Table["system_error_application_header"]);
        Assert.Equal(SystemLanguage.English, LocaleGlobal.Language);
        Assert.False(LocaleGlobal.Support(out var languages));
        Assert.Null(languages);
    }
}
