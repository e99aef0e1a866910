/*
 * Blends two scales by the frame's value and gives the result to the scale interface if the
 * target's object has one; otherwise it sets the transform's local scale.
 */
using System.Numerics;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Scales the target between two local scales.</summary>
public class ScaleCurve : UniversalCurve
{
    public new interface IInterface
    {
        void Scale(Vector3 scale);
    }

    public Vector3 beginScale = Vector3.Zero;
    public Vector3 endScale = Vector3.One;

    public Vector3 BeginScale
    {
        get => beginScale;
        set => beginScale = value;
    }

    public Vector3 EndScale
    {
        get => endScale;
        set => endScale = value;
    }

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        // With the default ends, a value of 0.5 gives half size, and an overshoot to 1.1 shows the
        // target larger than its end scale.
        var scale = beginScale + (endScale - beginScale) * frame.value.ToFloat();
        if (target.ExtTryGetComponent<IInterface>(out var receiver))
            receiver.Scale(scale);
        else if (target.IsAlive())
            target.Transform.LocalScale = scale;
    }
}
