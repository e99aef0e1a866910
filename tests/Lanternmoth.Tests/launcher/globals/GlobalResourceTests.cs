/*
 * Exercises singletons loaded from asset files: the load at start-up, the preparation some frames
 * later, the missing file and the change to a new engine. The constructor points Resources at a
 * temporary folder, WriteAsset puts a JSON asset there, and StartUp walks the given types and runs
 * the first-scene hook. The file must be written before StartUp if the load is to succeed there.
 * Tests use singleton types of their own, because static state outlives a single test.
 */
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Logging;
using Platform.Objects;

namespace Lanternmoth.Tests.Launcher.Globals;

public sealed class GlobalResourceTests : StartupTest
{
    /// <summary>
    /// The fresh Guid keeps the assets of one test instance out of reach of another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "lanternmoth-globals-" + Guid.NewGuid().ToString("N"));

    public GlobalResourceTests()
    {
        Directory.CreateDirectory(root);
        Resources.DestroyAll();
        Resources.Root = root;
    }

    public override void Dispose()
    {
        // The engine quits before its assets are destroyed, and the folder goes last, once
        // Resources no longer points at it.
        base.Dispose();
        Resources.DestroyAll();
        Resources.Root = null!;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The file takes the short type name, while $type holds the full name and assembly. The fields
    /// text must bring its own leading comma: ", \"level\": 3" adds one member after $type, and an
    /// empty string leaves $type alone.
    /// </summary>
    void WriteAsset(Type type, string fields) =>
        File.WriteAllText(Path.Combine(root, type.Name + ".json"), $$"""{"$type": "{{type.FullName}}, {{type.Assembly.GetName().Name}}"{{fields}}}""");

    public sealed class LoadedGlobal : GlobalResource<LoadedGlobal>
    {
        public int level;
    }

    [Fact]
    public void An_asset_singleton_loads_under_its_short_name_and_is_prepared_after_a_frame_and_its_end()
    {
        WriteAsset(typeof(LoadedGlobal), ", \"level\": 3");

        StartUp(typeof(LoadedGlobal));

        var asset = LoadedGlobal.Instance!;
        Assert.Equal(3, asset.level);
        Assert.True(LoadedGlobal.InternalInitialize());
        // Loaded and prepared are separate states: InternalInitialize is true straight after
        // start-up, but Prepare is still false after two frames and turns true in the third.
        Frames(2);
        Assert.False(LoadedGlobal.Prepare);
        Frame();
        Assert.True(LoadedGlobal.Prepare);

        EngineObject.DestroyImmediate(asset);

        Assert.False(LoadedGlobal.Prepare);
        // Destroying the asset clears Prepare but doesn't cause a reload: Instance goes on
        // returning the same destroyed object.
        Assert.Same(asset, LoadedGlobal.Instance);
    }

    public sealed class CopiedGlobal : GlobalResource<CopiedGlobal>
    {
        public int level;
    }

    [Fact]
    public void A_copy_made_in_code_going_away_leaves_the_singleton_loadable()
    {
        WriteAsset(typeof(CopiedGlobal), ", \"level\": 5");
        // This copy never came from the loader, so its destruction must not mark the singleton as
        // gone. The load below still has to deliver level 5 from the file.
        EngineObject.DestroyImmediate(DataAsset.CreateInstance<CopiedGlobal>());

        StartUp(typeof(CopiedGlobal));
        Frames(3);

        Assert.Equal(5, CopiedGlobal.Instance!.level);
        Assert.True(CopiedGlobal.Prepare);
    }

    public sealed class MissingGlobal : GlobalResource<MissingGlobal>;

    public sealed class AfterMissing : GlobalBehaviour<AfterMissing>;

    [Fact]
    public void A_missing_asset_writes_an_error_even_outside_debug_mode_and_its_wait_ends()
    {
        using var modes = DebugInfo.Override(batch: false, debug: false);
        using var log = new EngineLogCapture();

        StartUp(typeof(MissingGlobal), typeof(AfterMissing));
        // The missing singleton stays in the list on purpose. Its wait must end by itself, so the
        // list finishes in frame 1, when AfterMissing is prepared; otherwise a launch would hang
        // on a lost asset.
        List<GlobalAbstract.GlobalIdentity> identities = [MissingGlobal.InternalIdentity, AfterMissing.InternalIdentity];
        NoteWhenDone("launch", identities.ExtWaitRequest());
        Frame();

        Assert.Equal(["launch 1"], Journal);
        Assert.Equal([(LogLevel.Error, "[MissingGlobal]:Missing resource:<MissingGlobal>")], log.Lines.Select(line => (line.level, line.text)));
        Assert.False(MissingGlobal.InternalInitialize());
        Assert.False(MissingGlobal.Prepare);
    }

    public sealed class LateGlobal : GlobalResource<LateGlobal>;

    [Fact]
    public void A_later_use_tries_the_load_again_and_keeps_the_first_registration()
    {
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();
        StartUp(typeof(LateGlobal));
        Assert.Null(LateGlobal.Instance);
        // The file appears only after start-up has failed, so the next read of Instance has to
        // make a new attempt for the load to succeed.
        WriteAsset(typeof(LateGlobal), "");

        var late = LateGlobal.Instance;

        Assert.NotNull(late);
        Assert.Equal(
            [
                "[LateGlobal]:Missing resource:<LateGlobal>",
                "[LateGlobal]:Resource - initialize:False",
                "[ServiceGlobal]:Global already register:<LateGlobal>",
                "[ServiceGlobal]:Global already register:<LateGlobal>",
            ],
            log.Texts.Where(text => !text.StartsWith("[Static", StringComparison.Ordinal))); // start-up's own lines aside
        // The wait that was registered first also serves the late load: it ends in frame 4
        // although Prepare never turns true.
        NoteWhenDone("late", GlobalAbstract.WaitRequest(LateGlobal.InternalIdentity));
        Frames(4);
        // Prepared, but not by start-up: the flag that launchers read stays false.
        Assert.False(LateGlobal.Prepare);
        Assert.Equal(["late 4"], Journal);
    }

    public sealed class AnewGlobal : GlobalResource<AnewGlobal>
    {
        public int level;
    }

    public sealed class AnewPlain : GlobalClass<AnewPlain>;

    [Fact]
    public void A_new_engine_loads_and_prepares_the_singletons_anew()
    {
        WriteAsset(typeof(AnewGlobal), ", \"level\": 1");
        StartUp(typeof(AnewGlobal), typeof(AnewPlain));
        Frames(3);
        var plain = AnewPlain.Instance;
        Assert.True(AnewGlobal.Prepare);
        Engine.Quit();
        // Quitting marks the plain singleton as such. The new engine has to clear this mark, or
        // AnewPlain could not be created again.
        Assert.True(AnewPlain.InternalQuitting());

        using var log = new EngineLogCapture();
        var engine = new Platform.Loop.Engine();
        // Drops the assets loaded so far, so that level 2 can only come from the rewritten file.
        Resources.DestroyAll();
        WriteAsset(typeof(AnewGlobal), ", \"level\": 2");
        StartUp(typeof(AnewGlobal), typeof(AnewPlain));

        Assert.Equal(2, AnewGlobal.Instance!.level);
        Assert.True(AnewGlobal.InternalInitialize());
        Assert.False(AnewGlobal.Prepare);
        Assert.NotSame(plain, AnewPlain.Instance);
        Assert.True(AnewPlain.InternalInitialize());
        Assert.False(AnewPlain.InternalQuitting());
        NoteWhenDone("plain", GlobalAbstract.WaitRequest(AnewPlain.InternalIdentity));
        for (var i = 0; i < 4; i++)
            engine.Step(1f / 60f);
        Assert.True(AnewGlobal.Prepare);
        Assert.Equal(["plain 4"], Journal);
        // A leftover registration from the first engine would show up here as a duplicate warning.
        Assert.DoesNotContain(log.Texts, text => text.Contains("already register", StringComparison.Ordinal));
        engine.Quit();
    }

    public sealed class UsedPlain : GlobalClass<UsedPlain>;

    [Fact]
    public void A_singleton_first_used_in_a_new_engine_joins_that_engines_start_up()
    {
        StartUp(typeof(UsedPlain));
        Engine.Quit();

        using var engine = new Platform.Loop.Engine();
        var used = UsedPlain.Instance;
        // Only the first-scene hook runs here, without a second table walk, so it is the use of
        // Instance above that enrols the singleton with the new engine.
        StaticRuntime.RuntimeScene();

        Assert.True(UsedPlain.InternalInitialize());
        Assert.Same(used, UsedPlain.Instance);
        engine.Quit();
    }

    public sealed class KeptGlobal : GlobalResource<KeptGlobal>;

    [Fact]
    public void The_asset_an_earlier_engine_loaded_going_away_leaves_a_new_engines_singleton_to_load()
    {
        WriteAsset(typeof(KeptGlobal), string.Empty);
        StartUp(typeof(KeptGlobal));
        var first = KeptGlobal.Instance;

        using var engine = new Platform.Loop.Engine();
        // The old asset is destroyed while the new engine is already current. That loss belongs to
        // the earlier engine and must not stop the new one from loading its own asset.
        Resources.DestroyAll();

        Assert.False(first.IsAlive());
        Assert.NotNull(KeptGlobal.Instance);
    }
}
