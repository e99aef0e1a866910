using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Plays its curve on another component; the target is read only when the runner is made.</summary>
public class TargetAnimation : CurveAnimation
{
    public Component? target;

    /// <summary>The stored component while it lives, else this component, which is then stored.</summary>
    public Component Target
    {
        get
        {
            if (!target.IsAlive())
                target = this;
            return target;
        }
        set => target = value;
    }

    public override Component NewTarget() => Target;
}
