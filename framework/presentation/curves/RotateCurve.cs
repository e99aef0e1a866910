/*
 * Blends two Euler angles by the frame's value and gives the result to the rotation interface on
 * the target's object, or writes it to the transform when there is none.
 */
using System.Numerics;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Turns the target between two local Euler angles, per component and without wrapping.</summary>
public class RotateCurve : UniversalCurve
{
    public new interface IInterface
    {
        void Rotate(Vector3 euler);
    }

    public Vector3 beginEuler;
    public Vector3 endEuler;

    public Vector3 BeginEuler
    {
        get => beginEuler;
        set => beginEuler = value;
    }

    public Vector3 EndEuler
    {
        get => endEuler;
        set => endEuler = value;
    }

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        // Plain arithmetic, not the shortest turn: from 350 to 10 the halfway angle is 180, not 0.
        var euler = beginEuler + (endEuler - beginEuler) * frame.value.ToFloat();
        if (target.ExtTryGetComponent<IInterface>(out var receiver))
            receiver.Rotate(euler);
        else if (target.IsAlive())
            target.Transform.LocalEulerAngles = euler;
    }
}
