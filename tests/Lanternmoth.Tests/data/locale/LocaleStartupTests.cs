/*
 * Runs the whole language start-up against a temporary resource folder. The test writes the asset
 * files and a catalogue built from them, loads DatabaseGlobal and then LocaleGlobal, and steps the
 * engine until WaitPrepare ends. It then checks the single announcement, the supported languages
 * and a later change of language. The constructor points static paths at the folder, and Dispose
 * resets them once the engine has quit.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Data.Locale;

/// <summary>The language singleton as start-up makes it: loaded under its name, filled through the asset catalogue.</summary>
public sealed class LocaleStartupTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("locale-startup").FullName;
    readonly FrameEngine engine = new();
    readonly SystemLanguage device = Application.SystemLanguage;

    public LocaleStartupTests()
    {
        Application.PersistentDataPath = Path.Combine(root, "data");
        // Assets left loaded by an earlier test are destroyed before the root moves, so that names
        // resolve to the files of this test.
        Resources.DestroyAll();
        Resources.Root = Path.Combine(root, "Resources");
        _ = AsyncGlobal.Instance;
    }

    public void Dispose()
    {
        if (!engine.QuitRequested)
            engine.Quit();
        Resources.DestroyAll();
        Resources.Root = null!;
        Application.SystemLanguage = device;
        Application.PersistentDataPath = null!;
        Directory.Delete(root, recursive: true);
    }

    void Write(string relative, string text)
    {
        var path = Path.Combine(root, "Resources", relative);
        // Names such as Locale/English.csv contain a subfolder, which WriteAllText does not
        // create.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Builds the JSON of an asset whose $type is the full type name, a comma and the assembly
    /// name. Extra fields follow it directly, so a non-empty argument has to bring its own leading
    /// comma.
    /// </summary>
    static string Asset<T>(string fields = "") => $$"""{"$type": "{{typeof(T).FullName}}, {{typeof(T).Assembly.GetName().Name}}"{{fields}}}""";

    [Fact]
    public void Start_up_loads_every_catalogued_table_and_selects_the_device_language_once()
    {
        Write("LocaleGlobal.json", Asset<LocaleGlobal>());
        Write("Locale/English.json", Asset<LocaleAsset>($$""", "language": {{(int)SystemLanguage.English}}, "source": {"$ref": "Locale/English"}"""));
        Write("Locale/English.csv", "hello,Hello\n");
        Write("Locale/Russian.json", Asset<LocaleAsset>($$""", "language": {{(int)SystemLanguage.Russian}}, "additional": [{{(int)SystemLanguage.Ukrainian}}], "source": {"$ref": "Locale/Russian"}"""));
        Write("Locale/Russian.csv", "hello,Привет\n");
        // The catalogue is made from the folder's contents, so it must be written after the asset
        // files.
        Write("DatabaseGlobal.json", DatabaseCatalogue.Write(Resources.Root, null));
        // No table is made for Ukrainian itself; the Russian asset lists it as additional, which
        // is why Russian is the language expected below.
        Application.SystemLanguage = SystemLanguage.Ukrainian;
        // Debug mode announces each table again a few frames after it lands, at the workers' pace.
        using var release = DebugInfo.Override(debug: false);
        var changes = new List<string>();
        // Reading the table inside the handler shows that it has already been switched when the
        // event is raised.
        void Changed() => changes.Add(LocaleGlobal.Table["hello"]);
        LocaleGlobal.OnLanguageChanged += Changed;
        try
        {
            Assert.NotNull(DatabaseGlobal.Instance);
            Assert.NotNull(LocaleGlobal.Instance);
            // No frame has been stepped yet, so the tables have not landed and the static view is
            // still the empty one.
            Assert.Same(LocaleTable.Empty, LocaleGlobal.Table);

            var wait = LocaleGlobal.WaitPrepare();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The wait is advanced by hand, once per frame, instead of by a coroutine; the time
            // limit keeps a stuck preparation from hanging the run.
            while (wait.MoveNext() && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(1);
                engine.Step(0.01f);
            }

            // The loop also ends on the time limit, so asking once more tells a finished
            // preparation from one that was cut off.
            Assert.False(wait.MoveNext());
            Assert.Equal(["Привет"], changes);
            Assert.Equal(SystemLanguage.Russian, LocaleGlobal.Language);
            Assert.True(LocaleGlobal.Support(out var languages));
            // Tables land in whatever order the workers finish, so the languages are sorted before
            // they are compared.
            Assert.Equal([SystemLanguage.English, SystemLanguage.Russian], languages!.Order());

            LocaleGlobal.Change(SystemLanguage.English);
            Assert.Equal(["Привет", "Hello"], changes);
            Assert.Equal("English", PlayerPrefsUtils.GetString(LocaleGlobal.LOCALIZATION_LANGUAGE));
        }
        finally
        {
            // The event is static, so the handler is removed even when an assertion above has
            // failed.
            LocaleGlobal.OnLanguageChanged -= Changed;
        }
    }
}
