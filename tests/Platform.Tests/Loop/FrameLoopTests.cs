/*
 * Steps the engine frame by frame and checks what runs in each phase, on which thread and with
 * what time values. Probes, routines and event handlers write to the shared journal, which the
 * tests read back through Lines. Most tests run a warm-up frame and clear Lines before the frame
 * they measure, so that start-up calls don't mix with the result.
 */
using System.Collections;
using Platform.Loop;
using Platform.Objects;
using Platform.Routines;
using Platform.Tests.Support;

namespace Platform.Tests.Loop;

public class FrameLoopTests : EngineTest
{
    sealed class PhaseProbe : Behaviour
    {
        protected override void FixedUpdate() => Journal.Add("FixedUpdate");

        protected override void Update() => Journal.Add("Update");

        protected override void LateUpdate() => Journal.Add("LateUpdate");

        protected override void OnDestroy() => Journal.Add("OnDestroy");
    }

    sealed class Renderer : IFrameRenderer
    {
        public void Render(Engine engine) => Journal.Add("Render");
    }

    /// <summary>
    /// Yields before it logs, so a name appears only after its wait has completed once, then again
    /// after each further wait; the loop never ends by itself.
    /// </summary>
    static IEnumerator Waits(object wait, string name)
    {
        while (true)
        {
            yield return wait;
            Journal.Add(name);
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        var obj = new SceneObject("A");
        var probe = obj.AddComponent<PhaseProbe>();
        probe.StartCoroutine(Waits(Wait.FixedUpdate, "after FixedUpdate"));
        probe.StartCoroutine(Waits(Wait.NextFrame!, "next frame"));
        probe.StartCoroutine(Waits(Wait.EndOfFrame, "end of frame"));
        Engine.Renderer = new Renderer();
        Engine.InterfaceUpdate += () => Journal.Add("Interface");
        // A behaviour gets no FixedUpdate in the frame that starts it, because the fixed steps
        // come before Start. This frame gets that out of the way.
        Frame(fixedSteps: 1);
        Lines.Clear();
        // Both requests are made before the frame but land at opposite ends of it: the posted work
        // runs first, the destruction last.
        Engine.SynchronizationContext.Post(_ => Journal.Add("Posted"), null);
        EngineObject.Destroy(obj);

        Frame(fixedSteps: 1);

        Assert.Equal(
        [
            "Posted", "FixedUpdate", "after FixedUpdate", "Update", "next frame", "LateUpdate",
            "Interface", "Render", "end of frame", "OnDestroy",
        ], Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_fixed_step_runs_FixedUpdate_once_and_frames_without_one_run_none(int fixedSteps)
    {
        var probe = new SceneObject("A").AddComponent<PhaseProbe>();
        probe.StartCoroutine(Waits(Wait.FixedUpdate, "after FixedUpdate"));
        // Without this frame the probe would not have started, and the counts for 1 and 3 steps
        // would fall short.
        Frame();
        Lines.Clear();

        Frame(fixedSteps);

        Assert.Equal(fixedSteps, Lines.Count(l => l == "FixedUpdate"));
        Assert.Equal(fixedSteps, Lines.Count(l => l == "after FixedUpdate"));
    }

    sealed class TimeProbe : Behaviour
    {
        public readonly List<(float Delta, float Time)> Fixed = [];

        protected override void FixedUpdate() => Fixed.Add((Time.DeltaTime, Time.GameTime));
    }

    [Fact]
    public void Game_time_is_scaled_and_clamped_while_real_time_follows_the_clock()
    {
        Time.TimeScale = 0.5f;
        Frame();
        // A frame lasts 1/60 s by default, so a scale of 0.5 gives 1/120 s of game time.
        Assert.Equal(1f / 120f, Time.DeltaTime, 5);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);

        // The two-second step is first cut to MaximumDeltaTime and then halved by the scale; the
        // unscaled clocks take the full 2 s on top of the first 1/60 s.
        Engine.Step(2f);
        Assert.Equal(Time.MaximumDeltaTime * 0.5f, Time.DeltaTime, 5);
        Assert.Equal(2f + 1f / 60f, Time.UnscaledTime, 4);
        Assert.Equal(2.0 + 1.0 / 60.0, Time.RealtimeSinceStartup, 6);
        Assert.Equal(2, Time.FrameCount);

        var probe = new SceneObject("A").AddComponent<TimeProbe>();
        Frame();
        Frame(fixedSteps: 2);
        // Inside a fixed step DeltaTime is the unscaled 0.02, and GameTime reads a fixed clock
        // that the earlier frames have not moved: 0.02 after one step, 0.04 after two.
        Assert.Equal([(0.02f, 0.02f), (0.02f, 0.04f)], probe.Fixed);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        var ranOn = -1;
        await Task.Run(() => Engine.SynchronizationContext.Post(_ =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            // Work posted while the queue is being run waits for the next frame, so work that
            // keeps reposting itself can't hold a frame open.
            Engine.SynchronizationContext.Post(_ => Journal.Add("posted while pumping"), null);
        }, null));
        Assert.Equal(-1, ranOn);

        // Read after the await, since the test may resume on another thread; what matters is the
        // thread that calls Frame.
        var mainThread = Environment.CurrentManagedThreadId;
        Frame();
        Assert.Equal(mainThread, ranOn);
        Assert.Empty(Lines);

        Frame();
        Assert.Equal(["posted while pumping"], Lines);
    }

    [Fact]
    public void Application_notifications_reach_every_active_behaviour_in_the_input_phase()
    {
        new SceneObject("A", typeof(Probe));
        Frame();
        Lines.Clear();
        var focus = new List<bool>();
        var links = new List<string>();
        Platform.App.Application.FocusChanged += focus.Add;
        Platform.App.Application.DeepLinkActivated += links.Add;
        Engine.PostDeepLink("app://open");

        Engine.PostFocus(false);
        Engine.PostPause(true);
        // Focus is already lost by now, so this repeat reaches neither the behaviours nor
        // FocusChanged: one line and one false are expected.
        Engine.PostFocus(false);
        // Posting only queues; delivery waits for the frame and comes before Update.
        Assert.Empty(Lines);
        Frame();

        Assert.Equal(["A.OnApplicationFocus(False)", "A.OnApplicationPause(True)", "A.Update", "A.LateUpdate"], Lines);
        Assert.Equal([false], focus);
        Assert.Equal(["app://open"], links);
        Assert.Equal("app://open", Platform.App.Application.AbsoluteUrl);
        Assert.False(Platform.App.Application.IsFocused);
        Assert.False(Engine.Input.HasFocus);
    }
}
