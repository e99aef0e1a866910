using System.Numerics;

namespace Platform.Maths;

/// <summary>A plane through <c>normal · p + distance = 0</c>.</summary>
public readonly record struct Plane(Vector3 Normal, float Distance)
{
    public static Plane FromPoint(Vector3 normal, Vector3 point)
    {
        var n = normal.Normalized();
        return new Plane(n, -Vector3.Dot(n, point));
    }

    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>Where the ray meets the plane; false for a parallel ray or one pointing away (enter is then where it would meet behind, or 0).</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denominator = Vector3.Dot(ray.Direction, Normal);
        var numerator = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(denominator) < 1e-12f)
        {
            enter = 0f;
            return false;
        }
        enter = numerator / denominator;
        return enter > 0f;
    }
}
