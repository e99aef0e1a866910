using Platform.Loop;

namespace Lanternmoth.Engine;

/// <summary>
/// A scene component that plays through <see cref="ICurveAnimation"/>, with what to do when it wakes, is enabled
/// and is disabled, and an advance of its own each frame unless an owner drives it.
/// </summary>
public abstract class AbstractAnimation : GameBehaviour, ICurveAnimation
{
    public enum Behaviour
    {
        None = 0,
        Play = 10,
        Reverse = 20,
        Begin = 30,
        End = 40,
        Pause = 101,
        Unpause = 102,
    }

    /// <summary>No advance of its own: an owner calls <see cref="Append"/>.</summary>
    public bool ignoreMonoUpdate;
    public bool useUnscaledTime;
    /// <summary>Lifts the once-per-frame guard of <see cref="Append"/>.</summary>
    public bool allowMultipleUpdate;
    public Behaviour onAwake;
    public Behaviour onEnable;
    public Behaviour onDisable;

    [NonSerialized] int lastFrame = -1;

    protected override void Awake()
    {
        base.Awake();
        Perform(onAwake);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Perform(onEnable);
    }

    protected override void OnDisable()
    {
        Perform(onDisable);
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!ignoreMonoUpdate && !Pause)
            Append(useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    void Perform(Behaviour behaviour)
    {
        switch (behaviour)
        {
            case Behaviour.Play:
                Forward(null);
                break;
            case Behaviour.Reverse:
                Backward(null);
                break;
            case Behaviour.Begin:
                Begin(AbstractCurve.Direction.Forward);
                break;
            case Behaviour.End:
                // At rest at the end, as after a completed forward run.
                End(AbstractCurve.Direction.Backward);
                break;
            case Behaviour.Pause:
                Pause = true;
                break;
            case Behaviour.Unpause:
                Pause = false;
                break;
        }
    }

    public abstract void Forward(Action? callback);

    public abstract void Backward(Action? callback);

    public abstract void Begin(AbstractCurve.Direction direction);

    public abstract void End(AbstractCurve.Direction direction);

    /// <summary>The guard every animation runs first: one accepted advance per frame unless multiple updates are allowed.</summary>
    public virtual bool Append(float deltaTime)
    {
        if (allowMultipleUpdate)
            return true;
        var frame = Time.FrameCount;
        if (lastFrame == frame)
        {
            DebugLog.Warning(this, "Multiple update in one frame for animation:<" + Transform.ExtGetPath() + ">");
            return false;
        }
        lastFrame = frame;
        return true;
    }

    public abstract void Sample(PercentValue factor, AbstractCurve.Direction direction);

    public abstract bool IsPlaying { get; }

    public abstract bool Pause { get; set; }

    public abstract bool Continuously { get; set; }

    public abstract AbstractCurve.Frame Playback { get; }
}
