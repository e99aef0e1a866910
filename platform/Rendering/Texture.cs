using Platform.Objects;

namespace Platform.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
    MirrorOnce,
}

/// <summary>Base of every image a material can sample.</summary>
public abstract class Texture : EngineObject
{
    FilterMode filterMode = FilterMode.Bilinear;
    TextureWrapMode wrapMode = TextureWrapMode.Clamp;
    float mipMapBias;

    protected Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; protected set; }
    public int Height { get; protected set; }

    public FilterMode FilterMode
    {
        get => filterMode;
        set { if (filterMode != value) { filterMode = value; Version++; } }
    }

    public TextureWrapMode WrapMode
    {
        get => wrapMode;
        set { if (wrapMode != value) { wrapMode = value; Version++; } }
    }

    /// <summary>Added to the smaller copy a trilinear read picks: below zero reads a larger, sharper one.</summary>
    public float MipMapBias
    {
        get => mipMapBias;
        set { if (mipMapBias != value) { mipMapBias = value; Version++; } }
    }

    /// <summary>Counts changes that a backend must upload again (pixels applied, size, sampling).</summary>
    public int Version { get; protected set; }

    public System.Numerics.Vector2 TexelSize => new(1f / Width, 1f / Height);
}
