/*
 * Runs a HeadlessHost from start to exit on a manual clock, so whole runs finish without waiting
 * for real time. Startup hooks, scene builders, component callbacks and quit events write to the
 * shared Journal, and the tests compare its lines to prove the order. NewHost comes first in a
 * test, before objects are made or Application is subscribed to; host.Run then drives the frames
 * and returns the exit code.
 */
using Platform.App;
using Platform.Hosting;
using Platform.Loop;
using Platform.Objects;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Hosting;

/// <summary>
/// Declared out of phase order, so the order seen in the journal must come from the phases. The
/// hooks run when this assembly is passed to host.Run; a run given an empty list journals none of
/// them.
/// </summary>
public static class Hooks
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    static void BeforeFirstScene() => Journal.Add("hook BeforeFirstScene");

    /// <summary>
    /// Records whether the main thread's synchronization context is already in place, since even
    /// the earliest hook must be able to rely on it.
    /// </summary>
    [StartupHook(StartupPhase.Earliest)]
    static void Earliest() =>
        Journal.Add($"hook Earliest, context installed: {SynchronizationContext.Current is MainThreadContext}");

    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    static void AfterAssembliesLoaded() => Journal.Add("hook AfterAssembliesLoaded");
}

public class HostTests
{
    sealed class Quitter : Behaviour
    {
        /// <summary>
        /// The default is a frame that these runs do not reach, so a Quitter left alone only
        /// journals its callbacks.
        /// </summary>
        public int QuitAtFrame = int.MaxValue;
        public int Code;

        protected override void Update()
        {
            if (Time.FrameCount == QuitAtFrame)
                Application.Quit(Code);
        }

        protected override void OnApplicationQuit() => Journal.Add("OnApplicationQuit");

        protected override void OnDisable() => Journal.Add("OnDisable");

        protected override void OnDestroy() => Journal.Add("OnDestroy");
    }

    static HeadlessHost NewHost(HostOptions? options = null)
    {
        // The journal is static and outlives a test, so lines from an earlier run must go before
        // the new host starts.
        Journal.Lines.Clear();
        return new HeadlessHost(options ?? new HostOptions { Batch = true }, new ManualClock());
    }

    [Fact]
    public void The_host_runs_the_hooks_in_order_then_loads_build_scene_zero()
    {
        var host = NewHost(new HostOptions { Frames = 2 });
        SceneManager.SetBuildList(SceneDefinition.Create("First", _ => Journal.Add("build First")));

        var code = host.Run([typeof(HostTests).Assembly]);

        Assert.Equal(0, code);
        Assert.Equal(
        [
            "hook Earliest, context installed: True", "hook AfterAssembliesLoaded", "hook BeforeFirstScene", "build First",
        ], Journal.Lines);
        Assert.Equal(2, host.FramesRun);
        Assert.Equal(2, host.Engine.FrameCount);
    }

    [Fact]
    public void Quit_notifies_then_tears_every_scene_down_and_exits_with_the_asked_code()
    {
        var host = NewHost();
        var quitter = new SceneObject("Q").AddComponent<Quitter>();
        quitter.QuitAtFrame = 3;
        quitter.Code = 7;
        // This one keeps the default QuitAtFrame. It shows that an object outside the ordinary
        // scene is also notified and destroyed.
        EngineObject.DontDestroyOnLoad(new SceneObject("Kept", typeof(Quitter)));
        Application.Unloading += () => Journal.Add("Unloading");
        Application.Quitting += () => Journal.Add("Quitting");
        host.Engine.AssetTeardown += () => Journal.Add("assets");

        var code = host.Run([]);

        Assert.Equal(7, code);
        // Quit is asked for during the Update of frame 3, and that frame still counts as run.
        Assert.Equal(3, host.FramesRun);
        // Both components hear of the quit before either is torn down. Then one object is disabled
        // and destroyed before the next, and asset teardown comes last.
        Assert.Equal(
        [
            "OnApplicationQuit", "OnApplicationQuit", "Unloading", "Quitting",
            "OnDisable", "OnDestroy", "OnDisable", "OnDestroy", "assets",
        ], Journal.Lines);
        Assert.False(quitter.IsAlive());
        Assert.False(Application.IsPlaying);
    }

    [Fact]
    public void A_held_quit_keeps_frames_running_until_released_or_out_of_time()
    {
        var host = NewHost(new HostOptions { Frames = 1 });
        var busyFrames = 5;
        // The condition is true for 5 calls, while the counter goes from 5 to 0, and false on the
        // sixth. One call a frame gives 5 frames beyond the limit of 1.
        Application.HoldQuitWhile(() => busyFrames-- > 0);
        host.Run([]);
        Assert.Equal(1 + 5, host.FramesRun);

        var stuck = NewHost(new HostOptions { Frames = 1 });
        Application.HoldQuitWhile(() => true);
        // This hold never lets go, so the grace time ends the run: 0.5 seconds at 60 frames a
        // second is 30 frames, with room for the limit frame and rounding.
        Application.QuitGraceSeconds = 0.5f;
        stuck.Run([]);
        Assert.InRange(stuck.FramesRun, 30, 32);
    }

    [Fact]
    public void The_seconds_limit_counts_real_time()
    {
        var host = NewHost(new HostOptions { Seconds = 1 });
        host.Run([]);
        // One second at 60 frames a second; the spare frame allows for rounding in the summed
        // time.
        Assert.InRange(host.FramesRun, 60, 61);
    }

    [Fact]
    public void The_launch_link_is_the_absolute_url()
    {
        var host = NewHost(new HostOptions { Frames = 1, Link = "durnavell://level/3" });
        string? seen = null;
        // The link is read while the first scene is being built, so it must be set before that
        // point.
        SceneManager.SetBuildList(SceneDefinition.Create("S", _ => seen = Application.AbsoluteUrl));
        host.Run([]);
        Assert.Equal("durnavell://level/3", seen);
    }
}
