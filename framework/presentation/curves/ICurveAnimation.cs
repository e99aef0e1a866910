namespace Lanternmoth.Engine;

/// <summary>
/// Everything that plays a curve. A run's callback runs once at its end; starting another run, <see cref="Begin"/>
/// or <see cref="End"/> abandons the running one, whose callback then never runs. Nothing advances by itself: the
/// owner calls <see cref="Append"/>.
/// </summary>
public interface ICurveAnimation
{
    void Forward(Action? callback);

    void Backward(Action? callback);

    /// <summary>Stops any run and shows the start at once.</summary>
    void Begin(AbstractCurve.Direction direction);

    /// <summary>Stops any run and shows the end at once.</summary>
    void End(AbstractCurve.Direction direction);

    /// <summary>Runs the other way from the last run: a fresh runner plays forward, one that finished forward plays backward.</summary>
    void Switch(Action? callback)
    {
        var playing = IsPlaying;
        if ((IsForward && playing) || (IsBackward && !playing))
            Backward(callback);
        else if ((IsBackward && playing) || (IsForward && !playing))
            Forward(callback);
    }

    /// <summary>Freezes at a progress point; clearing <see cref="Pause"/> resumes the run from where it stood.</summary>
    void Shot(PercentValue factor, AbstractCurve.Direction direction)
    {
        Pause = true;
        Sample(factor, direction);
    }

    bool Append(float deltaTime);

    /// <summary>Shows one progress point without touching the run.</summary>
    void Sample(PercentValue factor, AbstractCurve.Direction direction);

    bool IsPlaying { get; }

    bool Pause { get; set; }

    /// <summary>Whether a new run carries on from the point the interrupted run reached.</summary>
    bool Continuously { get; set; }

    AbstractCurve.Frame Playback { get; }

    bool IsForward => Playback.direction == AbstractCurve.Direction.Forward;

    bool IsBackward => Playback.direction == AbstractCurve.Direction.Backward;
}
