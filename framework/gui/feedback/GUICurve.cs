using Platform.Loop;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// Animates an element along a curve when its control is pressed, released, or pressed while it refuses input,
/// one runner at a time, on the frame's unscaled step so it keeps its speed while the game is slowed or paused.
/// Enabling and disabling bring the element back to rest.
/// </summary>
public abstract class GUICurve : GUIBehaviour
{
    public AbstractCurve? downCurve;
    public AbstractCurve? upCurve;
    public AbstractCurve? disableCurve;

    CurveCore? core;
    bool pressed;

    public AbstractCurve? DownCurve => downCurve;

    public AbstractCurve? UpCurve => upCurve;

    public AbstractCurve? DisableCurve => disableCurve;

    /// <summary>The running animation, or none.</summary>
    public CurveCore? Core => core;

    /// <summary>An interactable press is in progress.</summary>
    public bool Pressed => pressed;

    public void ObjectOnDown(Component? target)
    {
        pressed = true;
        AnimateCurve(downCurve, target);
    }

    public void ObjectOnUp(Component? target)
    {
        pressed = false;
        AnimateCurve(upCurve, target);
    }

    public void ObjectNonDown(Component? target)
    {
        pressed = false;
        AnimateCurve(disableCurve, target);
    }

    // A press that became refused while held still springs back.
    public void ObjectNonUp(Component? target)
    {
        if (pressed)
            AnimateCurve(upCurve, target);
        pressed = false;
    }

    /// <summary>
    /// Starts the curve on the target from its first state; the previous run is dropped where it stands. Without a
    /// curve or a target nothing changes and a running animation goes on.
    /// </summary>
    public void AnimateCurve(AbstractCurve? curve, Component? target)
    {
        if (!AbstractCurve.IsPlayable(curve) || !target.IsAlive())
            return;
        core = curve.NewCoreForward(target, null);
    }

    /// <summary>Ends the running animation at rest, as a completed run leaves it, and forgets the press.</summary>
    public void ResetCurve()
    {
        core.ExtEnd(AbstractCurve.Direction.Backward);
        core = null;
        pressed = false;
    }

    protected override void Update()
    {
        base.Update();
        core.ExtAppend(Time.UnscaledDeltaTime);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ResetCurve();
    }

    protected override void OnDisable()
    {
        ResetCurve();
        base.OnDisable();
    }
}
