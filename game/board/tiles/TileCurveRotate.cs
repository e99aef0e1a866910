
/// <summary>Turns the target's local rotation from one rotation to another; a cell sets both before every turn.</summary>
public class TileCurveRotate : UniversalCurve
{
    public Quaternion beginRotation = Quaternion.Identity;
    public Quaternion finishRotation = Quaternion.Identity;

    public Quaternion BeginRotation
    {
        get => beginRotation;
        set => beginRotation = value;
    }

    public Quaternion FinishRotation
    {
        get => finishRotation;
        set => finishRotation = value;
    }

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        if (target.IsAlive())
            target.Transform.LocalRotation = Rotation.SlerpUnclamped(beginRotation, finishRotation, frame.value.ToFloat());
    }
}
