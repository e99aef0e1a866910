/*
 * Drives LevelManager through loading, starting, stopping, unloading and destruction, and checks
 * what reaches the level and what is announced. A SpyLevel in the scene records each call it
 * receives, while the static create and destroy events are collected in a list. A test builds the
 * scene first and then loads, because the manager looks for the level during the load. Frames from
 * the base class show whether updates are passed on, and Dispose removes the static handlers
 * again.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Tests.Profile.Manager;

public sealed class LevelManagerTests : EngineTest, IDisposable
{
    /// <summary>
    /// A neutral touch is enough, since the tests look only at whether the manager accepts it.
    /// </summary>
    static readonly (Vector2, Ray, Vector3) Touch = (Vector2.Zero, default, Vector3.Zero);

    readonly LogCapture log = new();
    readonly LevelManager manager;
    readonly List<string> events = [];
    readonly ProfileSegment segment = new();

    public LevelManagerTests()
    {
        manager = new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        manager.AwakeManager();
        // These events are static and would keep this instance's handlers after the test, so
        // Dispose has to remove them.
        LevelManager.OnCreateLevel += Created;
        LevelManager.OnDestroyLevel += Destroyed;
    }

    public void Dispose()
    {
        LevelManager.OnCreateLevel -= Created;
        LevelManager.OnDestroyLevel -= Destroyed;
        // One test destroys the manager itself, so teardown does so only while it is still alive.
        if (manager.IsAlive())
            manager.DestroyManager();
        log.Dispose();
    }

    /// <summary>
    /// Records whether the sender was this test's manager: "create True" means that it was.
    /// </summary>
    void Created(LevelManager sender) => events.Add("create " + (sender == manager));

    void Destroyed(LevelManager sender) => events.Add("destroy " + (sender == manager));

    /// <summary>A level scene object: its layout builder and the level beside it.</summary>
    static SpyLevel Scene()
    {
        var o = new SceneObject("Level");
        o.AddComponent<BuilderEditor>();
        return o.AddComponent<SpyLevel>();
    }

    /// <summary>
    /// Also asserts that the callback has run by the time LoadLevel returns, so tests can check the
    /// result at once.
    /// </summary>
    void Load(ProfileSegment? user)
    {
        var called = false;
        manager.LoadLevel(user, () => called = true);
        Assert.True(called);
    }

    [Fact]
    public void A_loaded_level_is_bound_and_paused_and_gets_frames_and_touches_only_once_started()
    {
        var level = Scene();
        Load(segment);

        Assert.Equal(["runtime bound"], level.Calls);
        Assert.Equal(["create True"], events);
        // Playing here means that a level is loaded, not that it is running: right after loading,
        // both flags are true.
        Assert.Equal((true, true), (manager.IsPlaying, manager.IsPause));
        Assert.True(manager.TryLevel<SpyLevel>(out var found) && found == level);
        Assert.True(manager.IsProfile<ProfileSegment>());
        // Asks for a fixed step as well, so the unchanged call list shows that neither kind of
        // update reaches a paused level.
        Frame(fixedSteps: 1);
        Assert.False(manager.ProcessTouchBegin(Touch));
        Assert.Equal(["runtime bound"], level.Calls);

        manager.StartLevel();
        Frame(fixedSteps: 1);
        // The order matters: the fixed step comes before the frame's update.
        Assert.Equal(["runtime bound", "start", "fixed", "update"], level.Calls);
        Assert.True(manager.ProcessTouchBegin(Touch) && manager.ProcessTouchHold(Touch) && manager.ProcessTouchEnd(Touch));
        Assert.True(((ICameraProcess)manager).ProcessConsistent);
    }

    [Fact]
    public void Stopping_once_and_starting_twice_stops_the_level_once_and_starts_it_twice()
    {
        var level = Scene();
        Load(segment);
        manager.StartLevel();
        // Drops the bind and first start entries, so the list below shows just what follows.
        level.Calls.Clear();

        manager.StopLevel();
        Assert.True(manager.IsPause);
        Frame();
        Assert.False(manager.ProcessTouchBegin(Touch));
        manager.StartLevel();
        // A repeated start is not filtered out; the level receives it again.
        manager.StartLevel();

        Assert.Equal(["stop", "start", "start"], level.Calls);
        Assert.False(manager.IsPause);
    }

    [Fact]
    public void A_builder_without_a_level_leaves_the_manager_empty_but_still_announces_and_calls_back()
    {
        new SceneObject("Lobby").AddComponent<BuilderEditor>();
        Load(segment);

        Assert.Equal(["create True"], events);
        // With no level found, both flags stay false, although the event and the callback still
        // came.
        Assert.Equal((false, false), (manager.IsPlaying, manager.IsPause));
        manager.StartLevel();
        Assert.False(manager.IsPause);
        Assert.False(manager.ProcessTouchBegin(Touch));
    }

    [Fact]
    public void Unloading_unbinds_and_clears_and_a_second_unload_unbinds_nothing_but_announces_again()
    {
        var level = Scene();
        Load(segment);
        manager.StartLevel();
        level.Calls.Clear();

        var calls = 0;
        manager.UnloadLevel(() => calls++);
        // Nothing is bound any more, so the level hears no second "runtime none", yet the event
        // and the callback repeat.
        manager.UnloadLevel(() => calls++);

        Assert.Equal(["runtime none"], level.Calls);
        Assert.Equal(2, calls);
        Assert.Equal(["create True", "destroy True", "destroy True"], events);
        Assert.Null(manager.CurrentLevel);
        Assert.Null(manager.CurrentProfile);
        Assert.Equal((false, false), (manager.IsPlaying, manager.IsPause));
    }

    [Fact]
    public void Destroying_the_manager_unloads_its_level_and_gives_the_analytics_hook_back()
    {
        var level = Scene();
        var progress = new ProgressSegment();
        Load(progress);
        // The static analytics hook answers with the loaded segment while the manager lives.
        // Destroying the manager must release it, or it would go on answering for a dead level.
        Assert.Same(progress, AnalyticsManager.LevelProgress());

        manager.DestroyManager();

        Assert.Equal(["runtime bound", "runtime none"], level.Calls);
        Assert.Equal(["create True", "destroy True"], events);
        Assert.Null(AnalyticsManager.LevelProgress());
    }

    [Fact]
    public void The_extension_forms_only_go_on_without_a_manager()
    {
        LevelManager? none = null;
        var calls = 0;

        // On a null manager, load and unload still run their callbacks so the caller's flow
        // continues, which makes two calls; start and stop do nothing.
        none.ExtLoadLevel(segment, () => calls++);
        none.ExtUnloadLevel(() => calls++);
        none.ExtStartLevel();
        none.ExtStopLevel();

        Assert.Equal(2, calls);
        var level = Scene();
        manager.ExtLoadLevel(segment, () => calls++);
        manager.ExtStartLevel();
        manager.ExtStopLevel();
        Assert.Equal(["runtime bound", "start", "stop"], level.Calls);
        // The third call comes from the load through the real manager.
        Assert.Equal(3, calls);
    }

    sealed class ProgressSegment : ProfileSegment, IProfileProgress
    {
        public string Name => "Level";

        public int Stage => 1;

        public string Value => "1";
    }

    /// <summary>
    /// Keeps calls in order of arrival, so one list comparison checks both what happened and when.
    /// A null segment marks the unbinding.
    /// </summary>
    sealed class SpyLevel : GameBehaviour, LevelManager.ILevel
    {
        public List<string> Calls { get; } = [];

        public void Runtime(ProfileSegment? segment) => Calls.Add(segment is null ? "runtime none" : "runtime bound");

        public void StartLevel() => Calls.Add("start");

        public void FixedLevel(float delta) => Calls.Add("fixed");

        public void UpdateLevel(float delta) => Calls.Add("update");

        public void StopLevel() => Calls.Add("stop");
    }
}
