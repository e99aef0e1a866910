using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>A pixel rectangle of a texture with a pivot and a nine-slice border.</summary>
public sealed class Sprite : EngineObject
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivotPixels;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Texture2D Texture { get; }

    /// <summary>The rectangle in texture pixels, origin bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top insets in pixels for sliced drawing.</summary>
    public Vector4 Border { get; }

    public Rect TextureRect => Rect;

    /// <summary>The rectangle as texture coordinates (u, v, width, height).</summary>
    public Rect UVRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>
    /// The texture coordinates of the rectangle's corners: top-left, top-right, bottom-left, bottom-right, the
    /// order of a quad whose first row is its top.
    /// </summary>
    public Vector2[] UV
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            float u0 = Rect.XMin / w, u1 = Rect.XMax / w, v0 = Rect.YMin / h, v1 = Rect.YMax / h;
            return [new(u0, v1), new(u1, v1), new(u0, v0), new(u1, v0)];
        }
    }

    /// <summary>The sprite's extent in world units around its pivot.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = new Vector3(Rect.Width, Rect.Height, 0f) / PixelsPerUnit;
            var center = new Vector3(Rect.Width / 2f - Pivot.X, Rect.Height / 2f - Pivot.Y, 0f) / PixelsPerUnit;
            return Bounds.FromCenterSize(center, size);
        }
    }

    /// <param name="pivot">Normalized within the rectangle: (0.5, 0.5) is its centre.</param>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height || rect.Width <= 0 || rect.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} does not lie inside the {texture.Width}x{texture.Height} texture.");
        if (pixelsPerUnit <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        return new Sprite(texture, rect, new Vector2(pivot.X * rect.Width, pivot.Y * rect.Height), pixelsPerUnit, border);
    }

}
