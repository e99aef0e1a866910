/*
 * Plays a composite of child animations by steering one of two lists at a time. Forward and
 * Backward first put the other list in its resting pose, then record the direction in isForward,
 * then start their own list through Play, which reports to the callback. The remaining operations
 * go to the list isForward selects, so what Begin, Pause or Playback touches depends on the last
 * run. Time reaches the children through Append, after the inherited once-per-frame guard has
 * accepted the frame.
 */
namespace Lanternmoth.Engine;

/// <summary>
/// Plays other animations as a forward list and a reverse list, each together or one after another. Its children
/// should ignore their own per-frame update: the schedule advances them.
/// </summary>
public class ScheduleAnimation : AbstractAnimation
{
    public List<AbstractAnimation?> mainSequence = [];
    public List<AbstractAnimation?> reverseSequence = [];
    /// <summary>
    /// True hands the list to a joint run, false to a chain in list order; Play reads the flag when
    /// a run starts, so changing it does not affect a run already started.
    /// </summary>
    public bool mainJointly = true;
    public bool reverseJointly = true;

    /// <summary>
    /// Not serialized, so it starts false: Pause or Begin called before the first Forward reaches
    /// the reverse list, not the main one.
    /// </summary>
    [NonSerialized] bool isForward;

    public List<AbstractAnimation?> MainSequence => mainSequence;

    public List<AbstractAnimation?> ReverseSequence => reverseSequence;

    /// <summary>The main list after a forward run, else (also before any run) the reverse list.</summary>
    public List<AbstractAnimation?> ActiveSequence => isForward ? mainSequence : reverseSequence;

    public override void Forward(Action? callback)
    {
        // The reverse list is reset before the main list starts, so on anything both lists drive,
        // the main list writes last.
        foreach (var animation in reverseSequence)
            animation.ExtBegin(AbstractCurve.Direction.Forward);
        // Set before Play: should the callback run inside Play and call Backward, a write placed
        // after Play would overwrite that newer direction.
        isForward = true;
        Play(mainSequence, mainJointly, static (animation, done) => animation.ExtForward(done), callback);
    }

    public override void Backward(Action? callback)
    {
        // Mirror of Forward: the main list is put at its end, as if a forward run had completed,
        // before the reverse list runs from there.
        foreach (var animation in mainSequence)
            animation.ExtEnd(AbstractCurve.Direction.Backward);
        isForward = false;
        Play(reverseSequence, reverseJointly, static (animation, done) => animation.ExtBackward(done), callback);
    }

    /// <summary>
    /// Turns each child into a step that receives a done action to call when it finishes. The run
    /// delegate chooses the direction, so both directions share this code.
    /// </summary>
    static void Play(List<AbstractAnimation?> sequence, bool jointly, Action<AbstractAnimation?, Action> run, Action? callback)
    {
        CallbackValue steps = jointly ? new CallbackJoint() : new CallbackChain();
        // The loop variable is new on each pass, so each stored step keeps its own child even if
        // it runs after the loop has ended.
        foreach (var animation in sequence)
            steps.Action(done => run(animation, done));
        steps.Fire(callback);
    }

    public override void Begin(AbstractCurve.Direction direction)
    {
        // The inactive list keeps its pose: after a Forward, the reverse children are not touched
        // here.
        foreach (var animation in ActiveSequence)
            animation.ExtBegin(direction);
    }

    public override void End(AbstractCurve.Direction direction)
    {
        foreach (var animation in ActiveSequence)
            animation.ExtEnd(direction);
    }

    public override void Sample(PercentValue factor, AbstractCurve.Direction direction)
    {
        foreach (var animation in ActiveSequence)
            animation.ExtSample(factor, direction);
    }

    /// <summary>The guard, then every child of the active list (none skipped); true only when all accepted.</summary>
    public override bool Append(float deltaTime)
    {
        // A refused frame returns before any child is advanced, so a second call in one frame
        // cannot move part of the list.
        var accepted = base.Append(deltaTime);
        if (!accepted)
            return false;
        // The compound operator evaluates its right side even when accepted is already false;
        // rewriting it with && would stop advancing the children after the first one that refuses.
        foreach (var animation in ActiveSequence)
            accepted &= animation.ExtAppend(deltaTime);
        return accepted;
    }

    public override bool IsPlaying
    {
        get
        {
            // One playing child is enough for true; an empty list is not playing.
            var playing = false;
            foreach (var animation in ActiveSequence)
                playing |= animation.ExtIsPlaying();
            return playing;
        }
    }

    public override bool Pause
    {
        get
        {
            // One running child makes this false; an empty list counts as paused, and the
            // inherited Update then does not call Append.
            var paused = true;
            foreach (var animation in ActiveSequence)
                paused &= animation.ExtPause();
            return paused;
        }
        set
        {
            foreach (var animation in ActiveSequence)
                animation.ExtPause(value);
        }
    }

    public override bool Continuously
    {
        get
        {
            // True only when all children agree, which an empty list does trivially.
            var continuous = true;
            foreach (var animation in ActiveSequence)
                continuous &= animation.ExtContinuously();
            return continuous;
        }
        set
        {
            foreach (var animation in ActiveSequence)
                animation.ExtContinuously(value);
        }
    }

    /// <summary>The last child's direction with the children's average factor and value; all zero for an empty list.</summary>
    public override AbstractCurve.Frame Playback
    {
        get
        {
            var sequence = ActiveSequence;
            // Returning early also keeps the division below from meeting a count of zero.
            if (sequence.Count == 0)
                return default;
            PercentValue factor = PercentValue.Zero, value = PercentValue.Zero;
            var direction = AbstractCurve.Direction.Forward;
            foreach (var animation in sequence)
            {
                var frame = animation.ExtPlayback();
                factor += frame.factor;
                value += frame.value;
                direction = frame.direction;
            }
            // With two children at factors 0.2 and 0.6 the sum is 0.8 and the reported factor 0.4;
            // the value is averaged the same way.
            var count = PercentValue.New((double)sequence.Count);
            return new AbstractCurve.Frame(direction, factor / count, value / count);
        }
    }
}
