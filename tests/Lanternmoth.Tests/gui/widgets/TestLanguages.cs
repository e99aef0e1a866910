/*
 * Builds a throwaway resource folder with two small translation tables and points the static
 * application and resource settings at it. The constructor only writes files and settings; Prepare
 * then loads the singletons and steps the engine until a language is in place. Because the
 * settings are static, one instance should be in use at a time, and Dispose must run to undo them.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Gui.Widgets;

/// <summary>
/// The language singleton as start-up makes it, over packaged English and Russian tables in a folder of its own,
/// and a preference store of its own.
/// </summary>
sealed class TestLanguages : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("widget-languages").FullName;
    /// <summary>
    /// Saved before the constructor sets English, so that Dispose can put the device's language
    /// back.
    /// </summary>
    readonly SystemLanguage device = Application.SystemLanguage;
    readonly IDisposable release = DebugInfo.Override(debug: false);

    public TestLanguages()
    {
        Application.PersistentDataPath = Path.Combine(root, "data");
        Resources.DestroyAll();
        Resources.Root = Path.Combine(root, "Resources");
        _ = AsyncGlobal.Instance;
        Application.SystemLanguage = SystemLanguage.English;
        Write("LocaleGlobal.json", Asset<LocaleGlobal>());
        Write("Locale/English.json", Asset<LocaleAsset>($$""", "language": {{(int)SystemLanguage.English}}, "source": {"$ref": "Locale/English"}"""));
        Write("Locale/English.csv", "hello,Hello\ntitle,Build the board\n");
        Write("Locale/Russian.json", Asset<LocaleAsset>($$""", "language": {{(int)SystemLanguage.Russian}}, "source": {"$ref": "Locale/Russian"}"""));
        Write("Locale/Russian.csv", "hello,Привет\ntitle,Стройте поле\n");
        Write("DatabaseGlobal.json", DatabaseCatalogue.Write(Resources.Root, null));
    }

    public void Dispose()
    {
        // Loaded resources are released while the root is still set, and the folder is deleted
        // last, once nothing points to it.
        Resources.DestroyAll();
        Resources.Root = null!;
        Application.SystemLanguage = device;
        Application.PersistentDataPath = null!;
        release.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Loads the singleton and steps the engine until it has chosen its first language (English).</summary>
    public void Prepare(FrameEngine engine)
    {
        Assert.NotNull(DatabaseGlobal.Instance);
        Assert.NotNull(LocaleGlobal.Instance);
        var wait = LocaleGlobal.WaitPrepare();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Each pass gives a millisecond of real time and one simulated frame. After ten seconds
        // the loop simply ends, and the assertion below reports a table that is not ready.
        while (wait.MoveNext() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            engine.Step(1f / 60f);
        }
        Assert.Equal("Hello", LocaleGlobal.Table["hello"]);
    }

    void Write(string relative, string text)
    {
        var path = Path.Combine(root, "Resources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The extra fields follow the type entry directly, so they must begin with a comma; with none,
    /// the object holds only its type.
    /// </summary>
    static string Asset<T>(string fields = "") => $$"""{"$type": "{{typeof(T).FullName}}, {{typeof(T).Assembly.GetName().Name}}"{{fields}}}""";
}
