/*
 * Takes the database, sheet and quality singletons through start-up from JSON files in a temporary
 * resource folder, then lets a SettingsManager load from them. The constructor redirects the
 * resource root and the data path, and Write creates the asset files. The test writes assets,
 * catalogue and saved preset first, starts the singletons, then calls AwakeManager and LoadManager
 * and steps frames until the routine ends. Everything sits in one test because the singletons
 * cannot be started again in the same process.
 */
using System.Collections;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Globals;
using Platform.App;
using Platform.Assets;
using Platform.Objects;

namespace Lanternmoth.Tests.Data.Settings;

/// <summary>The real registry and quality singletons through start-up (each singleton starts once per process).</summary>
public sealed class SettingsStartupTests : StartupTest
{
    readonly string root = Directory.CreateTempSubdirectory("settings-startup").FullName;
    readonly string data = Directory.CreateTempSubdirectory("settings-startup-data").FullName;
    readonly int frameRate = Application.TargetFrameRate;

    /// <summary>
    /// Assets already loaded are destroyed before the root changes, so a lookup by key cannot
    /// answer with one from an earlier folder.
    /// </summary>
    public SettingsStartupTests()
    {
        Resources.DestroyAll();
        Resources.Root = root;
        Application.PersistentDataPath = data;
    }

    /// <summary>
    /// The static references and loaded assets are dropped before the two folders that back them
    /// are deleted.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        SettingsManager.globalSettings = null;
        SettingsManager.globalQuality = null;
        Application.TargetFrameRate = frameRate;
        Resources.DestroyAll();
        Resources.Root = null!;
        Application.PersistentDataPath = null!;
        Directory.Delete(root, recursive: true);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The key is a path below the root, so "Settings/LinkSettings" becomes
    /// Settings/LinkSettings.json and its directory is created on demand. The fields text is pasted
    /// straight after the type entry and must therefore begin with a comma.
    /// </summary>
    void Write(string key, Type type, string fields = "")
    {
        var path = Path.Combine(root, key + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $$"""{"$type": "{{type.FullName}}, {{type.Assembly.GetName().Name}}"{{fields}}}""");
    }

    [Fact]
    public void The_manager_loads_once_every_settings_asset_is_registered_and_the_saved_preset_is_restored()
    {
        Write("SheetGlobal", typeof(SheetGlobal));
        Write("QualityGlobal", typeof(QualityGlobal), """, "low": {"dpi": 360, "framerate": 24, "antialiasing": 0, "shadows": false}""");
        Write("Settings/LinkSettings", typeof(LinkSettings), ", \"homepage\": \"https://example.com/\"");
        Write("Settings/StandaloneSettings", typeof(StandaloneSettings));
        // The catalogue is built from the folder's contents, so it has to be written after the
        // settings assets it should list.
        File.WriteAllText(Path.Combine(root, "DatabaseGlobal.json"), DatabaseCatalogue.Write(root, null));
        // Matches the low preset written above value for value (360, 24, 0, false), which is why
        // IsQualityLow and a frame rate of 24 are expected after loading.
        PlayerPrefsUtils.SetObject(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, new QualityPreset(360f, 24, 0, false));
        using var log = new LogCapture();

        StartUp(typeof(DatabaseGlobal), typeof(SheetGlobal), typeof(QualityGlobal));
        Assert.True(DatabaseGlobal.InternalInitialize() && SheetGlobal.InternalInitialize() && QualityGlobal.InternalInitialize());
        Assert.NotNull(DatabaseGlobal.Instance);
        Assert.NotNull(SheetGlobal.Instance);
        Assert.NotNull(QualityGlobal.Instance);
        var manager = new SceneObject(nameof(SettingsManager)).AddComponent<SettingsManager>();
        manager.AwakeManager();
        var loaded = false;
        RoutineHost.Start(Then(manager.LoadManager(), () => loaded = true));
        // Starting the routine is not enough: the settings become visible after further frames.
        Assert.Null(SettingsManager.Type<LinkSettings>());
        // The limit of 30 frames turns a load that hangs into a failed assertion that prints the
        // log.
        for (var frame = 0; frame < 30 && !loaded; frame++)
            Frame();

        Assert.True(loaded, string.Join("\n", log.Lines));
        Assert.Equal("https://example.com/", SettingsManager.Type<LinkSettings>()!.Homepage);
        Assert.Same(SheetGlobal.FindSettings<StandaloneSettings>(), SettingsManager.Type<StandaloneSettings>());
        Assert.True(SettingsManager.IsQualityLow);
        Assert.Equal(24, Application.TargetFrameRate);
        Assert.Contains("[SheetGlobal]:Use settings:<LinkSettings>", log.Lines);
        Assert.Contains("[SheetGlobal]:Use settings:<StandaloneSettings>", log.Lines);

        Assert.Null(SheetGlobal.FindSettings<Missing>());
        Assert.Equal("[SheetGlobal]:Can't find settings Missing", log.Lines[^1]);
    }

    /// <summary>
    /// No asset of this type is written to the folder, so looking it up must give null and an error
    /// line.
    /// </summary>
    public sealed class Missing : SheetSettings;

    /// <summary>
    /// Yields the inner routine first, so the callback runs after that routine has finished.
    /// </summary>
    static IEnumerator Then(IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }
}
