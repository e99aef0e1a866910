using System.Numerics;
using Platform.Maths;

namespace Lanternmoth.Engine;

public static class VectorExtension
{
    public static Vector3 ExtAbs(this Vector3 vector) => Vector3.Abs(vector);

    /// <summary>Looks from tail to head with the world up; identity when the points (nearly) coincide.</summary>
    public static Quaternion ExtLookRotation(this Vector3 pointTail, Vector3 pointHead)
    {
        var direction = pointHead - pointTail;
        return direction.LengthSquared() > 1e-6f ? Rotation.LookRotation(direction) : Quaternion.Identity;
    }
}
