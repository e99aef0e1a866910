using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Ui;

/// <summary>
/// The quads of a text that use one texture (index 0: the font atlas, then one per sprite asset): positions in
/// the element's local space, texture coordinates and 8-bit colours, four vertices per quad. The arrays are kept
/// and reused; only the first <see cref="VertexCount"/> entries count.
/// </summary>
public sealed class TextMeshData
{
    public Texture? Texture { get; internal set; }

    public Vector3[] Vertices { get; private set; } = new Vector3[64];

    public Vector2[] UVs { get; private set; } = new Vector2[64];

    public Color32[] Colors32 { get; private set; } = new Color32[64];

    public int VertexCount { get; internal set; }

    internal void AddQuad(Vector2 min, Vector2 max, Rect uv, Color32 color)
    {
        if (VertexCount + 4 > Vertices.Length)
        {
            var size = Vertices.Length * 2;
            var v = Vertices;
            var t = UVs;
            var c = Colors32;
            Array.Resize(ref v, size);
            Array.Resize(ref t, size);
            Array.Resize(ref c, size);
            (Vertices, UVs, Colors32) = (v, t, c);
        }
        var i = VertexCount;
        Vertices[i] = new Vector3(min.X, min.Y, 0f);
        Vertices[i + 1] = new Vector3(min.X, max.Y, 0f);
        Vertices[i + 2] = new Vector3(max.X, max.Y, 0f);
        Vertices[i + 3] = new Vector3(max.X, min.Y, 0f);
        UVs[i] = new Vector2(uv.XMin, uv.YMin);
        UVs[i + 1] = new Vector2(uv.XMin, uv.YMax);
        UVs[i + 2] = new Vector2(uv.XMax, uv.YMax);
        UVs[i + 3] = new Vector2(uv.XMax, uv.YMin);
        Colors32[i] = Colors32[i + 1] = Colors32[i + 2] = Colors32[i + 3] = color;
        VertexCount += 4;
    }
}

public enum TextElementType
{
    Character,
    Sprite,
}

/// <summary>One laid-out element of a text: a letter or an inline sprite, the mesh it went to and its first vertex there.</summary>
public readonly record struct TextElement(TextElementType Type, int MaterialIndex, int VertexIndex, bool Visible);

public enum HorizontalTextAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>What a text does with what does not fit its rectangle.</summary>
public enum TextOverflow
{
    Overflow,
    Truncate,
    Ellipsis,
}
