using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// Unit quads and nine-slice meshes on a grid plane: the corners keep their pixel size against the slice size while
/// the edges and the centre stretch. Every call builds fresh arrays and a fresh mesh.
/// </summary>
public static class Mesh2D
{
    const int QuadCount = 9;

    /// <summary>Bottom-left, bottom-right, top-left, top-right.</summary>
    public static Vector2[] SegmentPoints() => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f)];

    /// <summary>Top-left, top-right, bottom-left, bottom-right: the segment points with the rows swapped.</summary>
    public static Vector2[] SpritePoints() => [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f)];

    public static int[] SegmentTriangles(bool ccw) => ccw ? [0, 1, 2, 2, 1, 3] : [0, 2, 1, 2, 3, 1];

    /// <summary>The flag is negated, as the sprite points run the other way round.</summary>
    public static int[] SpriteTriangles(bool ccw) => SegmentTriangles(!ccw);

    public static Vector3[] SegmentNormals(Axis2D axis) => SegmentNormals(axis.ExtLookUpward());

    public static Vector3[] SpriteNormals(Axis2D axis) => SegmentNormals(axis);

    public static Vector3[] SegmentNormals(Vector3 normal) => [normal, normal, normal, normal];

    /// <summary>The nine-slice mesh of a sprite on the plane; a slice size of 0 or less on an axis means the sprite's own size.</summary>
    public static Mesh SpriteSlice(Plane2D plane, Sprite sprite, Vector2Int sliceSize) =>
        MeshSlice(plane, SpritePoints(), SegmentNormals(plane.Axis), SegmentTriangles(true), sprite.UV, sprite.Border,
            new Vector2(sprite.Rect.Width, sprite.Rect.Height), sliceSize);

    /// <summary>
    /// Nine quads between the corners meshPoints[0] and [3] (texture coordinates meshUV[0] and [3]); the first row lies
    /// at the side of point 0. The border is left, bottom, right, top in pixels of a texture of textureSize.
    /// </summary>
    public static Mesh MeshSlice(Plane2D plane, IReadOnlyList<Vector2> meshPoints, IReadOnlyList<Vector3> meshNormals, IReadOnlyList<int> meshTriangles,
        IReadOnlyList<Vector2> meshUV, Vector4 textureBorder, Vector2 textureSize, Vector2Int sliceSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(meshPoints.Count, 4, nameof(meshPoints));
        ArgumentOutOfRangeException.ThrowIfLessThan(meshUV.Count, 4, nameof(meshUV));
        if (meshNormals.Count != 4)
            throw new ArgumentException("One quad has four normals.", nameof(meshNormals));
        if (meshTriangles.Count != 6)
            throw new ArgumentException("One quad has six indices.", nameof(meshTriangles));

        var width = sliceSize.X > 0 ? sliceSize.X : textureSize.X;
        var height = sliceSize.Y > 0 ? sliceSize.Y : textureSize.Y;
        float left = textureBorder.X, bottom = textureBorder.Y, right = textureBorder.Z, top = textureBorder.W;
        Vector2 p = meshPoints[0], q = meshPoints[3], u = meshUV[0], v = meshUV[3];

        ReadOnlySpan<float> xs = [p.X, Lerp(p.X, q.X, left / width), Lerp(p.X, q.X, (left + MathF.Max(width - left - right, 0f)) / width), q.X];
        ReadOnlySpan<float> ys = [p.Y, Lerp(p.Y, q.Y, top / height), Lerp(p.Y, q.Y, (top + MathF.Max(height - top - bottom, 0f)) / height), q.Y];
        ReadOnlySpan<float> ss = [u.X, Lerp(u.X, v.X, left / textureSize.X), Lerp(u.X, v.X, (textureSize.X - right) / textureSize.X), v.X];
        ReadOnlySpan<float> ts = [u.Y, Lerp(u.Y, v.Y, top / textureSize.Y), Lerp(u.Y, v.Y, (textureSize.Y - bottom) / textureSize.Y), v.Y];

        // The pivot places the cell (0, 0) but does not flip the points themselves.
        var origin = Utils2D.PhysicalPosition(plane.Axis, plane.Snap, plane.Pivot, Vector2Int.Zero);
        var vertices = new Vector3[QuadCount * 4];
        var normals = new Vector3[QuadCount * 4];
        var uv = new Vector2[QuadCount * 4];
        var triangles = new int[QuadCount * 6];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var k = 3 * row + column;
                var at = 4 * k;
                for (var corner = 0; corner < 4; corner++)
                {
                    var c = column + (corner & 1);
                    var r = row + (corner >> 1);
                    vertices[at + corner] = origin + plane.Axis.ExtVectorFromProject(new Vector2(xs[c], ys[r]));
                    uv[at + corner] = new Vector2(ss[c], ts[r]);
                    normals[at + corner] = meshNormals[corner];
                }
                for (var i = 0; i < 6; i++)
                    triangles[6 * k + i] = at + meshTriangles[i];
            }
        }

        var mesh = new Mesh { Vertices = vertices, Normals = normals, Triangles = triangles };
        mesh.SetUVs(0, uv);
        return mesh;
    }

    static float Lerp(float a, float b, float t) => a + Math.Clamp(t, 0f, 1f) * (b - a);
}
