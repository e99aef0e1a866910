/*
 * Follows GameLauncher and its managers through awake, load, start, update, stop and destroy, and
 * covers reload, exit, lookups and the debug menu. A typical test builds a scene with LoadGame,
 * steps frames until the launcher reports that it is launched, and compares the ordered notes in
 * Journal or the values in Progress and Errors. Launcher events are static: handlers added through
 * On are removed by the base class, while those on the manager hooks are removed in finally
 * blocks.
 */
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Scenes;

namespace Lanternmoth.Tests.Launcher.Game;

public class GameLauncherTests : LauncherTest
{
    [Fact]
    public void Three_managers_load_one_after_another_start_in_order_and_stop_and_destroy_in_reverse()
    {
        // Capture has to begin before the scene loads, because the Awake and OnEnable lines are
        // logged during loading.
        using var log = new LogCapture();
        LoadGame(typeof(A), typeof(B), typeof(C));
        FramesUntil(() => Launcher.IsLaunched);
        // The number of update notes depends on how many frames were stepped, so they are dropped
        // before the exact comparison.
        Journal.RemoveAll(note => note.StartsWith("update", StringComparison.Ordinal));
        // Deactivating the launcher's object is enough to run the whole stop and destroy sequence,
        // without a further frame.
        Launcher.SceneObject.SetActive(false);

        // With three managers, a 0 is followed by 0/3, 1/3 and 2/3, and then by 1. A launch
        // without managers reports just the outer 0 and 1.
        Assert.Equal<float>([0f, 0f, 1f / 3, 2f / 3, 1f], Progress);
        Assert.Equal(
            [
                "WillAwake", "awake A", "awake B", "awake C", "DidAwake",
                "WillLaunch", "load A", "load B", "load C", "start A", "start B", "start C", "DidLaunch",
                "WillStop", "stop C", "stop B", "stop A", "DidStop", "WillDestroy", "destroy C", "destroy B", "destroy A", "DidDestroy",
            ],
            Journal);
        Assert.Equal(
            [
                "[GameLauncher]:Game:<Awake>", "[GameLauncher]:Game:<OnEnable>", "[GameLauncher]:Game:<Start>", "[GameLauncher]:Yield:<>",
                "[GameLauncher]:Yield:<A>", "[GameLauncher]:Yield:<B>", "[GameLauncher]:Yield:<C>", "[GameLauncher]:Yield:<UnloadUnusedAssets>",
            ],
            log.Lines.Where(line => line.StartsWith("[GameLauncher]", StringComparison.Ordinal)));
        // Destroying the managers also has to empty the static registry, or the next scene would
        // meet stale entries.
        Assert.Empty(GameLauncher.AbstractManager.Managers);
    }

    [Fact]
    public void Each_load_begins_in_the_frame_the_previous_one_ends()
    {
        var frames = new List<int>();
        GameLauncher.AbstractManager.loadManager += Note;
        try
        {
            LoadGame(typeof(A), typeof(B));
            var started = 0;
            // Subscribing after LoadGame is still early enough, since the launch begins in a later
            // frame. The handler stores that frame as the base for the expected numbers.
            On(h => GameLauncher.OnGameWillLaunch += h, h => GameLauncher.OnGameWillLaunch -= h, () => started = Platform.Loop.Time.FrameCount);
            FramesUntil(() => Launcher.IsLaunched);
            // The base load waits one frame, so each manager ends one frame after the one before it.
            Assert.Equal([started + 1, started + 2], frames);
        }
        finally
        {
            GameLauncher.AbstractManager.loadManager -= Note;
        }

        void Note(GameLauncher.AbstractManager manager) => frames.Add(Platform.Loop.Time.FrameCount);
    }

    [Fact]
    public void Without_managers_the_launch_reports_zero_then_one()
    {
        LoadGame();
        FramesUntil(() => Launcher.IsLaunched);

        Assert.Equal<float>([0f, 1f], Progress);
        Assert.Equal(["WillAwake", "DidAwake", "WillLaunch", "DidLaunch"], Journal);
    }

    /// <summary>
    /// Reports the name of A while being a type of its own, which provokes a clash by name and not
    /// by type.
    /// </summary>
    public sealed class Twin : NotingManager
    {
        public override string Name => nameof(A);
    }

    [Fact]
    public void A_second_manager_under_one_name_raises_and_the_registration_stops_there()
    {
        LoadGame(typeof(A), typeof(Twin), typeof(B));

        // The exception does not leave LoadGame; the engine reports it as unhandled and the base
        // class collects it in Errors.
        Assert.True(Errors.Count == 1, string.Join("\n", Errors));
        Assert.IsType<ArgumentException>(Errors[0]);
        // The second "awake A" comes from Twin, so its AwakeManager had already run when the clash
        // was raised. B is not woken, and DidAwake is missing.
        Assert.Equal(["WillAwake", "awake A", "awake A"], Journal);
        Assert.DoesNotContain(Launcher.LoadedManagers, manager => manager is B);
    }

    /// <summary>
    /// Leaves out the base call, so the manager does not count as started although its launch step
    /// ran.
    /// </summary>
    public sealed class Idle : NotingManager
    {
        public override void StartManager()
        {
        }
    }

    [Fact]
    public void Updates_run_only_once_launched_in_the_foreground_and_skip_managers_that_did_not_start()
    {
        var updates = 0;
        On(h => GameLauncher.OnGameUpdate += h, h => GameLauncher.OnGameUpdate -= h, () => updates++);
        LoadGame(typeof(A), typeof(Idle));
        Frames(2);
        // After two frames the managers are still loading, so no update may have been raised.
        Assert.Equal(0, updates);

        FramesUntil(() => Launcher.IsLaunched);
        Frame();
        Assert.Equal(1, updates);
        Assert.Contains("update A", Journal);
        Assert.DoesNotContain("update Idle", Journal);

        // The three paused frames must add no update. After the resume, a single frame is enough
        // for the next one, so the count goes from 1 to 2.
        Engine.PostPause(true);
        Frames(3);
        Assert.Equal(1, updates);
        Engine.PostPause(false);
        Frame();
        Assert.Equal(2, updates);
        Assert.Equal(["Background", "Foreground"], Journal.Where(note => note is "Background" or "Foreground"));
    }

    [Fact]
    public void A_low_memory_warning_and_quitting_are_announced()
    {
        LoadGame();
        Frame();
        Engine.PostLowMemory();
        Frame();
        // Terminate is raised inside Quit itself, so no frame follows here.
        Engine.Quit();

        Assert.Equal(["MemoryWarning", "Terminate"], Journal.Where(note => note is "MemoryWarning" or "Terminate"));
    }

    [Fact]
    public void Reload_from_an_update_handler_stops_everything_before_the_new_scene_loads()
    {
        // Puts the scene at build index 0, the index that Reload is given. Its delegate runs when
        // the scene is built, which places "logo built" in the journal relative to the teardown.
        SceneManager.SetBuildList(Define("Logo", () => Journal.Add("logo built")));
        // Reload is called from inside the launcher's own update, so the teardown has to cope with
        // starting in the middle of that call.
        On(h => GameLauncher.OnGameUpdate += h, h => GameLauncher.OnGameUpdate -= h, () => GameLauncher.Reload(0));
        var lookups = new List<string>();
        GameLauncher.AbstractManager.stopManager += Look;
        GameLauncher.AbstractManager.destroyManager += Look;
        try
        {
            LoadGame(typeof(A), typeof(B));
            FramesUntil(() => Journal.Contains("logo built"));
        }
        finally
        {
            GameLauncher.AbstractManager.stopManager -= Look;
            GameLauncher.AbstractManager.destroyManager -= Look;
        }

        Assert.Equal(
            ["WillStop", "stop B", "stop A", "DidStop", "WillDestroy", "destroy B", "destroy A", "DidDestroy", "logo built"],
            Journal.SkipWhile(note => note != "WillStop").Where(note => !note.StartsWith("update", StringComparison.Ordinal)));
        // The launcher is already inactive, while the registry knows each manager until its own destroy step.
        Assert.Equal(["B False True", "A False True", "B False False", "A False False"], lookups);
        // The game scene was loaded additively, yet Reload leaves Logo as the sole loaded scene.
        Assert.Equal(["Logo"], SceneManager.LoadedScenes.Select(scene => scene.Name));

        // Writes the manager's name, then whether the launcher finds it, then whether the registry
        // does. "B False True" is noted while B stops; "B False False" while B is destroyed, when
        // its registry entry is already gone.
        void Look(GameLauncher.AbstractManager manager) =>
            lookups.Add($"{manager.Name} {GameLauncher.Manager(manager.Name, out _)} {GameLauncher.AbstractManager.TryManager(manager.GetType(), out _)}");
    }

    [Fact]
    public void Exit_stops_everything_and_quits_with_the_code()
    {
        LoadGame(typeof(A));
        Frame();
        GameLauncher.Exit(7);

        // Asserted without another frame: Exit tears down and records the quit request before it
        // returns.
        Assert.True(Engine.QuitRequested);
        Assert.Equal(7, Engine.ExitCode);
        Assert.Contains("DidDestroy", Journal);
    }

    [Fact]
    public void Without_a_live_active_launcher_lookups_fail_and_reload_and_exit_do_nothing()
    {
        SceneManager.SetBuildList(Define("Logo", () => Journal.Add("logo built")));
        // No launcher exists yet, so these static calls must return without effect.
        GameLauncher.Reload(0);
        GameLauncher.Exit(3);
        Assert.False(GameLauncher.Manager("A", out _));

        LoadGame(typeof(A));
        Assert.True(GameLauncher.Manager("A", out var found));
        Assert.IsType<A>(found);
        // The launcher object still exists but is inactive, which has to count the same as having
        // none.
        Launcher.SceneObject.SetActive(false);
        GameLauncher.Exit(3);

        Assert.False(GameLauncher.Manager("A", out _));
        Assert.False(Engine.QuitRequested);
        Assert.DoesNotContain("logo built", Journal);
    }

    [Fact]
    public void Managers_may_sit_under_a_parent_whose_grandchildren_are_not_looked_at()
    {
        Load("Game", LoadSceneMode.Additive, () =>
        {
            var parent = new SceneObject("Managers");
            new SceneObject("A", typeof(A)).Transform.SetParent(parent.Transform, false);
            // B is a direct child of the parent and is found, while C sits one level deeper, under
            // B, and must be missing from LoadedManagers.
            var b = new SceneObject("B", typeof(B));
            b.Transform.SetParent(parent.Transform, false);
            new SceneObject("C", typeof(C)).Transform.SetParent(b.Transform, false);
            new SceneObject("Launcher").AddComponent<GameLauncher>().parentManagers = parent.Transform;
        });

        Assert.Equal(["A", "B"], Launcher.LoadedManagers.Select(manager => manager.Name));
    }

    [Fact]
    public void The_debug_menu_lists_each_manager_and_whether_it_started()
    {
        LoadGame(typeof(A), typeof(Idle));
        FramesUntil(() => Launcher.IsLaunched);
        var menu = new Menu();
        DebugGlobal.CollectDebugMenu(menu);

        // Menu joins group and element with a space; the element is the manager's name, a line
        // break and its started flag. Idle shows False because it skips the base start.
        Assert.Equal(["Managers A\nTrue", "Managers Idle\nFalse"], menu.Buttons);
    }

    /// <summary>
    /// Drops the callback, so just the labels are checked.
    /// </summary>
    sealed class Menu : IDebugMenu
    {
        public List<string> Buttons { get; } = [];

        public void DebugButton(string group, string element, Action? callback) => Buttons.Add(group + " " + element);
    }
}
