using System.Numerics;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>The world axis normal to a grid plane (its depth axis).</summary>
public enum Axis2D
{
    Y = 0,
    X = 1,
    Z = 2,
}

/// <summary>The mapping between a grid plane's 2D coordinates and the 3D world for each normal axis.</summary>
public static class Axis2DExtension
{
    static readonly Vector3 Back = new(0f, 0f, -1f);

    /// <summary>The rotation of <paramref name="angle"/> degrees about the plane's normal.</summary>
    public static Quaternion ExtQuaternionFromAngle(this Axis2D axis, float angle) => axis switch
    {
        Axis2D.Y or Axis2D.X or Axis2D.Z => Rotation.AngleAxis(angle, axis.ExtLookUpward()),
        _ => Quaternion.Identity,
    };

    /// <summary>The angle in degrees of a rotation about the plane's normal, read from the engine's Euler angles.</summary>
    public static float ExtQuaternionToAngle(this Axis2D axis, Quaternion quaternion) => axis switch
    {
        Axis2D.Y => Rotation.EulerAngles(quaternion).Y,
        // A quarter turn about up, applied first, turns a rotation about right into one about forward,
        // whose angle the Euler z holds without gimbal trouble.
        Axis2D.X => Rotation.EulerAngles(quaternion * Rotation.AngleAxis(90f, Vector3.UnitY)).Z,
        // About back the Euler z runs the other way: a - 360, which direction folding brings back to a.
        Axis2D.Z => -Rotation.EulerAngles(quaternion).Z,
        _ => 0f,
    };

    public static float ExtDepthFromVector(this Axis2D axis, Vector3 vector) => axis switch
    {
        Axis2D.Y => vector.Y,
        Axis2D.X => vector.X,
        Axis2D.Z => vector.Z,
        _ => 0f,
    };

    /// <summary>The vector with its depth component replaced; unchanged for an unknown axis.</summary>
    public static Vector3 ExtDepthToVector(this Axis2D axis, Vector3 vector, float depth) => axis switch
    {
        Axis2D.Y => vector with { Y = depth },
        Axis2D.X => vector with { X = depth },
        Axis2D.Z => vector with { Z = depth },
        _ => vector,
    };

    /// <summary>The 3D world vector of a 2D plane vector.</summary>
    public static Vector3 ExtVectorFromProject(this Axis2D axis, Vector2 project) => axis switch
    {
        Axis2D.Y => new Vector3(project.X, 0f, project.Y),
        Axis2D.X => new Vector3(0f, project.Y, project.X),
        Axis2D.Z => new Vector3(project.X, project.Y, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>The 2D plane vector of a 3D world vector; the depth component is dropped.</summary>
    public static Vector2 ExtVectorToProject(this Axis2D axis, Vector3 vector) => axis switch
    {
        Axis2D.Y => new Vector2(vector.X, vector.Z),
        Axis2D.X => new Vector2(vector.Z, vector.Y),
        Axis2D.Z => new Vector2(vector.X, vector.Y),
        _ => Vector2.Zero,
    };

    /// <summary>The world direction of a grid angle: the plane's direction at angle 0 turned about its normal.</summary>
    public static Vector3 ExtLookFromAngle(this Axis2D axis, float angle) => axis switch
    {
        Axis2D.Y => axis.ExtQuaternionFromAngle(angle).Rotate(Vector3.UnitZ),
        Axis2D.X or Axis2D.Z => axis.ExtQuaternionFromAngle(angle).Rotate(Vector3.UnitY),
        _ => Vector3.UnitZ,
    };

    /// <summary>The plane's normal: up, right or back; zero for an unknown axis.</summary>
    public static Vector3 ExtLookUpward(this Axis2D axis) => axis switch
    {
        Axis2D.Y => Vector3.UnitY,
        Axis2D.X => Vector3.UnitX,
        Axis2D.Z => Back,
        _ => Vector3.Zero,
    };
}
