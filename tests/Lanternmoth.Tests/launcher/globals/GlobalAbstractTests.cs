/*
 * Checks the registry that maps a GlobalIdentity to a factory of wait routines, and the requests
 * built on it. The tests register Waits routines, run requests on a RoutineHost and step an engine
 * of their own. Journal notes carry the frame number, so order and timing are checked together.
 */
using System.Collections;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using static Lanternmoth.Engine.GlobalAbstract;

namespace Lanternmoth.Tests.Launcher.Globals;

public class GlobalAbstractTests
{
    readonly Platform.Loop.Engine engine = new();
    readonly List<string> journal = [];

    IEnumerator Waits(string name, int frames)
    {
        journal.Add($"{Time.FrameCount}:{name}");
        for (var i = 0; i < frames; i++)
            yield return null;
        journal.Add($"{Time.FrameCount}:{name} done");
    }

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            engine.Step(1f / 60f);
    }

    [Fact]
    public void A_list_is_waited_for_in_order_and_unknown_identities_are_skipped_at_once()
    {
        // Traced: first starts in frame 0 and ends in frame 2, OrderNobody costs no frame, second
        // starts in that same frame 2 and ends in frame 3, where the whole list ends too.
        Register(new GlobalIdentity("OrderFirst"), () => Waits("first", 2));
        Register(new GlobalIdentity("OrderSecond"), () => Waits("second", 1));
        List<GlobalIdentity> identities = [new("OrderFirst"), new("OrderNobody"), new("OrderSecond")];
        var done = false;

        RoutineHost.Start(Run());
        Frames(4);

        Assert.Equal(["0:first", "2:first done", "2:second", "3:second done", "3:all"], journal);
        Assert.True(done);

        IEnumerator Run()
        {
            yield return identities.ExtWaitRequest();
            journal.Add($"{Time.FrameCount}:all");
            done = true;
        }
    }

    [Fact]
    public void Each_wait_request_runs_a_fresh_routine()
    {
        Register(new GlobalIdentity("FreshWait"), () => Waits("fresh", 1));

        RoutineHost.Start(WaitRequest(new GlobalIdentity("FreshWait")));
        // The map holds a factory, not a routine: a single enumerator shared by both requests
        // could note its start only once.
        RoutineHost.Start(WaitRequest(new GlobalIdentity("FreshWait")));
        Frames(1);

        Assert.Equal(["0:fresh", "0:fresh", "1:fresh done", "1:fresh done"], journal);
    }

    [Fact]
    public void Registering_a_name_twice_keeps_the_first_wait_and_warns()
    {
        // Held in a variable so that Assert.Same can tell this delegate from the second one.
        Func<IEnumerator> first = () => Waits("kept", 0);
        using var log = new LogCapture();

        Register(new GlobalIdentity("Twice"), first);
        Register(new GlobalIdentity("Twice"), () => Waits("dropped", 0));

        Assert.Same(first, Map[new GlobalIdentity("Twice")]);
        Assert.Equal(["[ServiceGlobal]:Global already register:<Twice>"], log.Lines);
    }

    [Fact]
    public void Waiting_for_nothing_ends_at_once()
    {
        // False from the first MoveNext means that the routine ends without yielding, so whoever
        // waits on it loses no frame.
        Assert.False(WaitRequest((GlobalIdentity?)null).MoveNext());
        Assert.False(WaitRequest(new GlobalIdentity("NeverRegistered")).MoveNext());
        Assert.False(((IReadOnlyList<GlobalIdentity?>?)null).ExtWaitRequest().MoveNext());
    }
}

/// <summary>A kept object to run routines on in tests.</summary>
sealed class RoutineHost : Behaviour
{
    /// <summary>
    /// Gives each routine an object of its own. The routine runs up to its first yield inside this
    /// call, which is why tests see notes of frame 0 before the engine has stepped.
    /// </summary>
    public static Platform.Routines.Coroutine Start(IEnumerator routine) =>
        new SceneObject(nameof(RoutineHost)).AddComponent<RoutineHost>().StartCoroutine(routine);
}
