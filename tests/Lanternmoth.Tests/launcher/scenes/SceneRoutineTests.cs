/*
 * Checks the routines that load and unload scenes, from a single scene name up to the logo
 * sequence that starts a game. Scenes are registered with builders that write the frame number
 * into Journal, so the tests can tell what was built, how often and when. Run drives a routine to
 * its end and counts the frames, and LogCapture shows which calls did work and which only warned.
 */
using System.Collections;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Game;
using Platform.Loop;
using Platform.Objects;
using Platform.Scenes;

namespace Lanternmoth.Tests.Launcher.Scenes;

public class SceneRoutineTests : LauncherTest
{
    sealed class Host : Behaviour;

    public SceneRoutineTests()
    {
        SceneManager.Register(Define("Extra", () => Journal.Add($"Extra built {Time.FrameCount}")));
        host = new SceneObject("Host").AddComponent<Host>();
    }

    readonly Host host;

    /// <summary>Runs the routine to its end; answers the frames it took.</summary>
    int Run(IEnumerator routine)
    {
        // The difference of frame counts is 0 when the routine finishes within StartCoroutine,
        // which is how the tests recognise a synchronous load.
        var start = Time.FrameCount;
        var coroutine = host.StartCoroutine(routine);
        FramesUntil(() => coroutine.IsDone);
        return Time.FrameCount - start;
    }

    static bool Loaded(string name) => SceneManager.GetSceneByName(name) != null;

    [Fact]
    public void A_scene_mode_loads_at_once_when_not_async_and_does_nothing_for_a_loaded_scene()
    {
        using var log = new LogCapture();
        var mode = new SceneMode("Extra", LoadSceneMode.Additive, async: false);

        Assert.Equal(0, Run(mode.Load()));
        Assert.True(Loaded("Extra"));
        Assert.Equal(0, Run(mode.Load()));
        // One line for two loads: a scene mode checks first and skips a loaded scene silently,
        // whereas calling the scene name directly warns, as the next test shows.
        Assert.Equal(["[SceneName]:Scene <Extra> just have loaded"], log.Lines);
        Assert.Single(Journal, note => note.StartsWith("Extra built", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_a_loaded_scene_or_unloading_a_missing_one_warns_and_changes_nothing()
    {
        using var log = new LogCapture();
        var name = new SceneName("Extra");
        // Nothing is loaded yet, so both ways of unloading only warn.
        Run(name.SceneAsyncUnload(ThreadPriority.Highest));
        Run(name.AddressAsyncUnload(ThreadPriority.Highest));
        // The first call loads the scene; the second and the async one after it find it loaded and
        // only warn, which gives the five lines below.
        name.SceneLoad(LoadSceneMode.Additive);
        name.SceneLoad(LoadSceneMode.Additive);
        Run(name.SceneAsyncAdditive());

        Assert.Equal(
            [
                "[SceneName]:Scene <Extra> already have unloaded", "[SceneName]:Scene <Extra> already have unloaded",
                "[SceneName]:Scene <Extra> just have loaded",
                "[SceneName]:Scene <Extra> already have loaded", "[SceneName]:Scene <Extra> already have loaded",
            ],
            log.Lines);
        Assert.Single(SceneManager.LoadedScenes, scene => scene.Name == "Extra");
    }

    [Fact]
    public void An_addressed_scene_is_kept_on_its_name_and_released_by_the_address_unload()
    {
        using var log = new LogCapture();
        var mode = new SceneMode("Extra", LoadSceneMode.Additive, async: true, address: true);

        Assert.True(Run(mode.Load()) > 0);
        // The loaded scene is kept on the name object itself, so the unload has to go through the
        // same mode that loaded it.
        Assert.Equal("Extra", mode.NameScene.addressScene?.Name);
        Assert.True(mode.NameScene.IsExist());
        Run(mode.Unload());
        // Repeated on purpose: with the scene gone the mode does nothing, and the log holds a
        // single unload line.
        Run(mode.Unload());

        Assert.False(Loaded("Extra"));
        Assert.Null(mode.NameScene.addressScene);
        Assert.Equal(["[SceneName]:Scene <Extra> just have loaded", "[SceneName]:Scene <Extra> just have unloaded"], log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_loader_loads_its_scene_and_unloads_its_own_unless_told_not_to(bool disableCurrentUnload)
    {
        Load("Own", LoadSceneMode.Additive, Root<SceneLoader>(loader =>
        {
            loader.scene = "Extra";
            loader.delay = 0.1f;
            loader.disableCurrentUnload = disableCurrentUnload;
        }));
        // Three frames must not use up the delay of 0.1 seconds, so the scene is still missing
        // here.
        Frames(3);
        Assert.False(Loaded("Extra"));
        FramesUntil(() => Loaded("Extra"));
        // The loader's own scene goes after the new one has arrived, so a few more frames are
        // given for that unload.
        Frames(3);

        Assert.Equal(disableCurrentUnload, Loaded("Own"));
    }

    [Fact]
    public void With_no_delay_the_logo_sequence_still_passes_two_ends_of_frame_before_the_game_loads()
    {
        using var log = new LogCapture();
        SceneManager.Register(Define("UI", () => Journal.Add($"UI built {Time.FrameCount}")));
        SceneManager.Register(Define("Main", () => Journal.Add($"Main built {Time.FrameCount}")));
        var probe = new GlobalAbstract.GlobalIdentity("LogoProbe");
        // Registers a routine under an identity that the sequence waits for, so its note marks
        // when that wait is reached.
        GlobalAbstract.Register(probe, () => Note("waited"));
        Load("Logo", LoadSceneMode.Additive, Root<LogoLauncher>(logo =>
        {
            logo.sceneUI = new SceneMode("UI", LoadSceneMode.Additive, async: false);
            logo.sceneGame = new SceneMode("Main", LoadSceneMode.Additive, async: false);
            logo.sceneLogo = new SceneMode("Logo");
            logo.wait = [probe];
        }));
        // Unloading its own scene is the last step of the sequence, so its absence marks the end.
        FramesUntil(() => !Loaded("Logo"));
        Frames(2);

        // Each note ends in a space and a frame number. Cutting at the last space turns "UI built
        // 7" into "UI built", and the numbers are parsed separately below.
        Assert.Equal(["UI built", "Main built", "waited"], Journal.Select(note => note[..note.LastIndexOf(' ')]));
        var frames = Journal.Select(note => int.Parse(note[(note.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Sync loads: the interface at the first end of frame, the game at the second.
        Assert.Equal(frames[0] + 1, frames[1]);
        // The full order matters: interface, then game, then the awaited routine, and the logo
        // scene only when all of these are done. The zero wait is still yielded and logged.
        Assert.Equal(
            [
                "[LogoLauncher]:Game:<Awake>", "[LogoLauncher]:Game:<Start>", "[LogoLauncher]:Yield:<frame>", "[LogoLauncher]:Yield:<UI>",
                "[SceneName]:Scene <UI> just have loaded", "[LogoLauncher]:Yield:<frame>", "[LogoLauncher]:Yield:<WaitForSecondsRealtime(0)>",
                "[LogoLauncher]:Yield:<Main>", "[SceneName]:Scene <Main> just have loaded", "[LogoLauncher]:Yield:<LogoProbe>",
                "[LogoLauncher]:Yield:<Logo>", "[SceneName]:Scene <Logo> just have unloaded",
            ],
            log.Lines);
    }

    /// <summary>
    /// As an iterator, it writes its note when the routine is first advanced, not when the method
    /// is called, so the frame recorded is the one in which the sequence runs it.
    /// </summary>
    static IEnumerator Note(string what)
    {
        Journal.Add($"{what} {Time.FrameCount}");
        yield break;
    }
}
