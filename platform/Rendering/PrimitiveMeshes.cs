using System.Numerics;

namespace Platform.Rendering;

/// <summary>Small meshes built in code: boxes and quads, wound clockwise seen from outside.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A box centred on the origin, four vertices per face so each face has its own normal.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2f;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var vertices = new Vector3[24];
        var faceNormals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            // Axes across the face with up x right along n, so the triangles below are clockwise seen from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var centre = n * h;
            var r = right * h;
            var u = up * h;
            var v = f * 4;
            vertices[v] = centre - r - u;
            vertices[v + 1] = centre + r - u;
            vertices[v + 2] = centre - r + u;
            vertices[v + 3] = centre + r + u;
            uv[v] = new(0, 0);
            uv[v + 1] = new(1, 0);
            uv[v + 2] = new(0, 1);
            uv[v + 3] = new(1, 1);
            for (var k = 0; k < 4; k++)
                faceNormals[v + k] = n;
            var t = f * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
        }
        return new Mesh(name) { Vertices = vertices, Normals = faceNormals, UV = uv, Triangles = triangles };
    }

    /// <summary>A quad in the x-y plane with a corner at the origin, facing -z.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad") => new(name)
    {
        Vertices = [new(0, 0, 0), new(width, 0, 0), new(0, height, 0), new(width, height, 0)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        UV = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        Triangles = [0, 2, 1, 2, 3, 1],
    };
}
