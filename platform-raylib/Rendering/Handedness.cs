using System.Numerics;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Our world is left-handed and our matrices act on row vectors; Raylib's world is right-handed and its
/// matrices act on column vectors. Every matrix crosses here.
/// </summary>
internal static class Handedness
{
    /// <summary>Negates z: from our world into Raylib's and back.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A model matrix: our local vertices (uploaded as they are) into Raylib's world.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * FlipZ);

    /// <summary>A view matrix: Raylib's world into a right-handed camera space looking down -z.</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToCamera) => Matrix4x4.Transpose(FlipZ * worldToCamera * FlipZ);

    /// <summary>A projection that takes the right-handed camera space to the same clip space as ours.</summary>
    public static Matrix4x4 Projection(in Matrix4x4 projection) => Matrix4x4.Transpose(FlipZ * projection);
}
