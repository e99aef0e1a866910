/*
 * Works out a position, a colour and a scale from one frame value and passes them together to the
 * hint interface on the target's object. HasContent checks the gradient and the three scale curves
 * when the asset is read, because Lerp uses them without a null check.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Moves, colours and scales a hint through its interface; without one it only moves the target.</summary>
public class HintCurve : UniversalCurve
{
    public new interface IInterface
    {
        void Hint(Vector3 position, Color color, Vector3 scale);
    }

    public Gradient color = new();
    public AnimationCurve scaleX = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve scaleY = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve scaleZ = AnimationCurve.Constant(0f, 1f, 1f);
    public Vector3 beginPosition;
    public Vector3 endPosition;

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        var v = frame.value.ToFloat();
        // Not clamped here: a value of 1.1 between 0 and 10 gives 11, past the end.
        var position = beginPosition + (endPosition - beginPosition) * v;
        if (target.ExtTryGetComponent<IInterface>(out var receiver))
            receiver.Hint(position, color.Evaluate(v), new Vector3(scaleX.Evaluate(v), scaleY.Evaluate(v), scaleZ.Evaluate(v)));
        else if (target.IsAlive())
            target.Transform.LocalPosition = position;
    }

    protected override bool HasContent(out string missing)
    {
        missing = color == null ? nameof(color)
            : scaleX == null ? nameof(scaleX)
            : scaleY == null ? nameof(scaleY)
            : scaleZ == null ? nameof(scaleZ)
            : string.Empty;
        // The base check runs only when nothing is missing here, so it cannot overwrite the name
        // already found.
        return missing.Length == 0 && base.HasContent(out missing);
    }
}
