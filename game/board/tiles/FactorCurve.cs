
/// <summary>Hands the playback position (not the curve's output) to the target's receiver, such as a counter.</summary>
public class FactorCurve : UniversalCurve
{
    public new interface IInterface
    {
        void Evaluate(PercentValue factor);
    }

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        if (target.ExtTryGetComponent<IInterface>(out var receiver))
            receiver.Evaluate(frame.factor);
    }
}
