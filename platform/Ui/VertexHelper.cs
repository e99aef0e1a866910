using System.Numerics;
using Platform.Maths;

namespace Platform.Ui;

/// <summary>
/// The geometry a graphic fills when it rebuilds: vertices and triangles in the element's local space. One is
/// shared by every graphic (rebuilds run one at a time on the main thread), so rebuilding allocates nothing.
/// </summary>
public sealed class VertexHelper
{
    UiVertex[] vertices = new UiVertex[64];
    int[] indices = new int[96];

    public int CurrentVertCount { get; private set; }

    public int CurrentIndexCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, CurrentVertCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, CurrentIndexCount);

    public void Clear()
    {
        CurrentVertCount = 0;
        CurrentIndexCount = 0;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv) => AddVert(new UiVertex(position, color, uv));

    public void AddVert(in UiVertex vertex)
    {
        if (CurrentVertCount == vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        vertices[CurrentVertCount++] = vertex;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (CurrentIndexCount + 3 > indices.Length)
            Array.Resize(ref indices, indices.Length * 2);
        indices[CurrentIndexCount++] = a;
        indices[CurrentIndexCount++] = b;
        indices[CurrentIndexCount++] = c;
    }

    /// <summary>An axis-aligned quad from its lower-left to its upper-right corner, with texture coordinates likewise.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var start = CurrentVertCount;
        AddVert(new Vector3(min.X, min.Y, 0f), color, uvMin);
        AddVert(new Vector3(min.X, max.Y, 0f), color, new Vector2(uvMin.X, uvMax.Y));
        AddVert(new Vector3(max.X, max.Y, 0f), color, uvMax);
        AddVert(new Vector3(max.X, min.Y, 0f), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public UiVertex GetVertex(int index) => vertices[index];

    public void SetVertex(int index, in UiVertex vertex) => vertices[index] = vertex;
}
