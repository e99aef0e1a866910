using Platform.Rendering;

namespace Lanternmoth.Engine;

public static class MeshUtils
{
    /// <summary>
    /// One quad in the x-y plane with a corner at the origin, facing -z: vertices (0,0), (w,0), (0,h), (w,h) with
    /// texture coordinates (0,0), (1,0), (0,1), (1,1).
    /// </summary>
    public static Mesh CreateQuad(float width, float height) => PrimitiveMeshes.Quad(width, height);
}
