using Platform.Maths;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// Shows a fraction on a ring of two halves: the right half turns through the first half of the range, the left
/// through the second, about the chosen local axes.
/// </summary>
public class RadialBar : GameBehaviour
{
    public Transform? rightPart;
    public Transform? leftPart;
    public bool rotationX;
    public bool rotationY;
    public bool rotationZ;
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
        if (rightPart.IsAlive())
            rightPart.LocalRotation = Turn(-180f * Math.Clamp(2f * percent, 0f, 1f));
        if (leftPart.IsAlive())
            leftPart.LocalRotation = Turn(-180f * Math.Clamp(2f * percent - 1f, 0f, 1f));
        isDirty = false;
    }

    System.Numerics.Quaternion Turn(float angle) =>
        Rotation.Euler(rotationX ? angle : 0f, rotationY ? angle : 0f, rotationZ ? angle : 0f);
}
