using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Shows a fraction by placing a part on the line between two anchors, read when the fraction changes.</summary>
public class LinearBar : GameBehaviour
{
    public Transform? movePart;
    public Transform? zeroPosition;
    public Transform? fullPosition;
    public bool isDirty;
    public float percent;

    public float Percent
    {
        get => percent;
        set
        {
            percent = value;
            isDirty = true;
        }
    }

    protected override void LateUpdate()
    {
        if (!isDirty)
            return;
        percent = Math.Clamp(percent, 0f, 1f);
        if (movePart.IsAlive() && zeroPosition.IsAlive() && fullPosition.IsAlive())
            movePart.Position = zeroPosition.Position + (fullPosition.Position - zeroPosition.Position) * percent;
        isDirty = false;
    }
}
