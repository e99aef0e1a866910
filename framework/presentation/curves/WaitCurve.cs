using System.Globalization;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Moves nothing: reports the seconds of the run, or shows them in the target object's name.</summary>
public class WaitCurve : UniversalCurve
{
    public const string NameFormat = "Wait - {0:F2}";

    public new interface IInterface
    {
        void Wait(float seconds);
    }

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        // Elapsed in a forward run; a backward run counts down.
        var seconds = Time(frame.direction) * frame.factor.ToFloat();
        if (target.ExtTryGetComponent<IInterface>(out var receiver))
            receiver.Wait(seconds);
        else if (target.IsAlive())
            target.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, NameFormat, seconds);
    }
}
