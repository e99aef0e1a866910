using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Its own curve's target: besides what the curve kind does, moves a transform between two others in world space.</summary>
public class TransformAnimation : CurveAnimation, AbstractCurve.IInterface
{
    public Transform? animationTransform;
    public Transform? beginTransform;
    public Transform? endTransform;

    public void Lerp(AbstractCurve.Frame frame)
    {
        if (!animationTransform.IsAlive() || !beginTransform.IsAlive() || !endTransform.IsAlive())
            return;
        var begin = beginTransform.Position;
        animationTransform.Position = begin + (endTransform.Position - begin) * frame.value.ToFloat();
    }
}
