/*
 * Turns the frame's value into a point between beginPosition and endPosition, then hands it to the
 * target's IInterface or, when there is none, writes it to a live target's local position.
 */
using System.Numerics;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Moves the target between two local positions.</summary>
public class TranslateCurve : UniversalCurve
{
    public new interface IInterface
    {
        void Translate(Vector3 position);
    }

    public Vector3 beginPosition;
    public Vector3 endPosition;

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        // From x 0 to x 8, a value of 0.25 gives x 2.
        var position = beginPosition + (endPosition - beginPosition) * frame.value.ToFloat();
        if (target.ExtTryGetComponent<IInterface>(out var receiver))
            receiver.Translate(position);
        else if (target.IsAlive())
            target.Transform.LocalPosition = position;
    }
}
