/*
 * Follows singletons made in code through their life: creation at start-up or on demand,
 * preparation frame by frame, duplicates, quitting and the change to a new engine. GlobalBehaviour
 * types live on scene objects and GlobalClass types are plain objects, and much of what is checked
 * is where the two differ. StartUp walks a table of the given types headed by AsyncGlobal, and the
 * tests then step frames and read the shared Journal. Singletons keep static state, so tests
 * declare types of their own.
 */
using System.Collections;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;

namespace Lanternmoth.Tests.Launcher.Globals;

public class GlobalSingletonTests : StartupTest
{
    public sealed class OrderScene : GlobalBehaviour<OrderScene>
    {
        protected override void Awake()
        {
            // The base registers this object as the singleton, so an override has to call it; the
            // note then records the moment of creation.
            base.Awake();
            Journal.Add(nameof(OrderScene));
        }
    }

    public sealed class OrderPlain : GlobalClass<OrderPlain>
    {
        public OrderPlain() => Journal.Add(nameof(OrderPlain));
    }

    public sealed class OrderLast : GlobalClass<OrderLast>
    {
        public OrderLast() => Journal.Add(nameof(OrderLast));
    }

    [Fact]
    public void Start_up_creates_each_singleton_in_registration_order_and_keeps_the_scene_object()
    {
        // The scene type stands between two plain ones, so creating either kind as a group would
        // change the journal.
        StartUp(typeof(OrderPlain), typeof(OrderScene), typeof(OrderLast));

        Assert.Equal([nameof(OrderPlain), nameof(OrderScene), nameof(OrderLast)], Journal);
        Assert.True(OrderPlain.InternalInitialize() && OrderScene.InternalInitialize() && OrderLast.InternalInitialize());
        var holder = OrderScene.Instance.SceneObject;
        // The suffix tells how the object came about: -scene from start-up, -auto from a first use
        // of Instance before it.
        Assert.Equal("OrderScene-scene", holder.Name);
        Assert.Equal("DontDestroyOnLoad", holder.Scene.Name);
        Assert.Equal(new GlobalAbstract.GlobalIdentity(nameof(OrderScene)), OrderScene.InternalIdentity);
        Assert.Contains(OrderPlain.InternalIdentity, GlobalAbstract.Map.Keys);
        Assert.Same(OrderPlain.Instance, OrderPlain.Instance);
    }

    // Asking for the host on demand would name its object "-auto": the journal shows which came first.
    public sealed class AfterHost : GlobalClass<AfterHost>
    {
        public AfterHost() => Journal.Add(nameof(AfterHost) + " after " + AsyncGlobal.Instance.SceneObject.Name);
    }

    [Fact]
    public void The_routine_host_is_created_first_as_a_kept_object_and_runs_what_is_queued_through_it()
    {
        // The real table must have the routine host as its first entry, since singletons created
        // after it may queue routines on it.
        Assert.Equal("Lanternmoth.Engine.AsyncGlobal", StaticTypes.Sources[StaticTypes.SourceStatic].Values.First()[0]);

        StartUp(typeof(AfterHost));
        var uid = AsyncGlobal.NewUid();
        AsyncGlobal.AddTask(Step(), uid, () => Journal.Add($"task finished {Time.FrameCount}"));
        NoteWhenDone(nameof(AfterHost), AfterHost.WaitPrepare());

        Assert.Equal(["AfterHost after AsyncGlobal-scene"], Journal);
        Assert.True(AsyncGlobal.InternalInitialize());
        Assert.Equal("DontDestroyOnLoad", AsyncGlobal.Instance.SceneObject.Scene.Name);
        Frame();
        Assert.True(AsyncGlobal.Prepare);
        Assert.True(AsyncGlobal.ExistTask(uid));
        Frames(4);
        // Step yields once, yet its callback comes in frame 3, so the host spends frames of its
        // own on a queued task. The plain singleton's preparation ends in frame 4.
        Assert.Equal(["AfterHost after AsyncGlobal-scene", "task finished 3", "AfterHost 4"], Journal);

        static IEnumerator Step()
        {
            yield return null;
        }
    }

    public sealed class TimedScene : GlobalBehaviour<TimedScene>;

    public sealed class TimedPlain : GlobalClass<TimedPlain>
    {
        /// <summary>
        /// Notes the frame in which preparation begins, and whether the late pass of that frame had
        /// already run. The base routine must still be yielded, as in TimedSlow.
        /// </summary>
        protected override IEnumerator PrepareRequest()
        {
            Journal.Add($"{Name} prepares {Time.FrameCount}{(LateProbe.LastFrame == Time.FrameCount ? " at its end" : "")}");
            yield return base.PrepareRequest();
        }
    }

    // Real preparation work that ends by running the base.
    public sealed class TimedSlow : GlobalClass<TimedSlow>
    {
        protected override IEnumerator PrepareRequest()
        {
            yield return null;
            yield return null;
            yield return base.PrepareRequest();
        }
    }

    [Fact]
    public void A_scene_object_is_prepared_in_the_first_frame_and_plain_objects_after_a_frame_and_its_end()
    {
        // Without the probe the "at its end" part of TimedPlain's note could not appear, as only
        // its LateUpdate sets LastFrame.
        new SceneObject(nameof(LateProbe)).AddComponent<LateProbe>();
        StartUp(typeof(TimedScene), typeof(TimedPlain), typeof(TimedSlow));
        foreach (var identity in new[] { TimedScene.InternalIdentity, TimedPlain.InternalIdentity, TimedSlow.InternalIdentity })
            NoteWhenDone(identity.Name, GlobalAbstract.WaitRequest(identity));
        Assert.False(TimedScene.Prepare);

        Frame();
        Assert.True(TimedScene.Prepare);
        Assert.Equal(["TimedScene 1"], Journal);

        Frames(5);
        // The scene object is ready in frame 1. TimedPlain begins at the end of frame 3 and its
        // wait ends in frame 4; TimedSlow yields two frames more before the base, which gives 4 +
        // 2 = 6.
        Assert.Equal(["TimedScene 1", "TimedPlain prepares 3 at its end", "TimedPlain 4", "TimedSlow 6"], Journal);
    }

    public sealed class ListScene : GlobalBehaviour<ListScene>;

    public sealed class ListPlain : GlobalClass<ListPlain>;

    [Fact]
    public void A_launcher_list_ends_once_every_known_singleton_is_prepared()
    {
        StartUp(typeof(ListScene), typeof(ListPlain));
        // The slow entry comes first and the unknown name sits in the middle. The list ends with
        // ListPlain in frame 4, because the unknown name is skipped and ListScene has been ready
        // since frame 1.
        List<GlobalAbstract.GlobalIdentity> identities = [ListPlain.InternalIdentity, new("NoSuchGlobal"), ListScene.InternalIdentity];

        NoteWhenDone("all", identities.ExtWaitRequest());
        Frames(5);

        Assert.Equal(["all 4"], Journal);
    }

    public sealed class EarlyScene : GlobalBehaviour<EarlyScene>;

    public sealed class EarlyPlain : GlobalClass<EarlyPlain>;

    [Fact]
    public void Instance_before_start_up_creates_on_demand_and_start_up_reports_it_as_created()
    {
        var early = EarlyScene.Instance;
        var plain = EarlyPlain.Instance;
        // Capture begins after both objects exist, so the checks below see only what start-up
        // writes when it meets them.
        using var log = new LogCapture();

        StartUp(typeof(EarlyScene), typeof(EarlyPlain));

        // Start-up adopts the existing object and doesn't rename it, so the -auto suffix stays.
        Assert.Equal("EarlyScene-auto", early.SceneObject.Name);
        Assert.Same(early, EarlyScene.Instance);
        Assert.Same(plain, EarlyPlain.Instance);
        Assert.True(EarlyScene.InternalInitialize() && EarlyPlain.InternalInitialize());
        Assert.DoesNotContain(log.Lines, line => line.Contains("initialize:False", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, line => line.Contains("already register", StringComparison.Ordinal));
        Frame();
        Assert.True(EarlyScene.Prepare);
    }

    public sealed class QuitScene : GlobalBehaviour<QuitScene>;

    public sealed class QuitPlain : GlobalClass<QuitPlain>
    {
        public bool Destroyed { get; private set; }

        protected override void OnDestroy()
        {
            // Destroyed is set after the base call, so it also shows that the base ran through
            // without raising.
            base.OnDestroy();
            Destroyed = true;
        }
    }

    [Fact]
    public void After_quit_nothing_is_created_again()
    {
        StartUp(typeof(QuitScene), typeof(QuitPlain));
        Frame();
        var scene = QuitScene.Instance;
        var plain = QuitPlain.Instance;

        Engine.Quit();

        Assert.True(plain.Destroyed);
        Assert.True(QuitPlain.InternalQuitting());
        // After quitting, Instance hands out the dead object instead of making a new one. A caller
        // that runs this late must check IsAlive, since a null check tells it nothing.
        Assert.False(QuitScene.Prepare);
        Assert.Same(scene, QuitScene.Instance);
        Assert.False(QuitScene.Instance.IsAlive());
        Assert.Same(plain, QuitPlain.Instance);
    }

    public sealed class TwinScene : GlobalBehaviour<TwinScene>;

    [Fact]
    public void A_second_scene_object_takes_over_only_when_it_starts_and_both_steps_are_errors()
    {
        StartUp(typeof(TwinScene));
        Frame();
        var first = TwinScene.Instance;
        using var log = new LogCapture();

        // Waking reports the error but leaves the first object in place. The takeover comes with
        // the next frame, when the second object starts, and writes the other error.
        var second = new SceneObject("Twin").AddComponent<TwinScene>();
        Assert.Same(first, TwinScene.Instance);
        Assert.Equal(["[TwinScene]:More than one awake of GlobalBehaviour"], log.Lines);

        Frame();
        Assert.Same(second, TwinScene.Instance);
        Assert.Equal("[TwinScene]:GlobalBehaviour MUST CALL base.Awake()", log.Lines.Last());
    }

    public sealed class StrayScene : GlobalBehaviour<StrayScene>;

    [Fact]
    public void Destroying_a_stray_copy_leaves_the_singleton_prepared()
    {
        StartUp(typeof(StrayScene));
        Frame();
        // The stray copy is destroyed before a frame passes, so it never starts and never takes
        // over. The capture takes up the error that its waking writes.
        using (new LogCapture())
            EngineObject.DestroyImmediate(new SceneObject("Stray").AddComponent<StrayScene>().SceneObject);

        Assert.True(StrayScene.Prepare);

        // Destroying the real instance does clear Prepare, which shows that the check above rests
        // on which object went away.
        EngineObject.DestroyImmediate(StrayScene.Instance.SceneObject);
        Assert.False(StrayScene.Prepare);
    }

    public sealed class OutlivedScene : GlobalBehaviour<OutlivedScene>;

    [Fact]
    public void An_earlier_engine_quitting_later_leaves_a_new_engines_singleton_to_make()
    {
        StartUp(typeof(OutlivedScene));
        Frame();
        var first = OutlivedScene.Instance;

        // The new engine is made before the old one quits. The old engine's shutdown destroys its
        // object but must not put the singleton into the quitting state for the new engine.
        using var engine = new Platform.Loop.Engine();
        Engine.Quit();

        Assert.False(first.IsAlive());
        Assert.True(OutlivedScene.Instance.IsAlive());
        Assert.NotSame(first, OutlivedScene.Instance);
    }

    /// <summary>Tells whether the late pass of this frame has run, that is whether the frame is ending.</summary>
    sealed class LateProbe : Behaviour
    {
        public static int LastFrame { get; private set; } = -1;

        protected override void LateUpdate() => LastFrame = Time.FrameCount;
    }
}
