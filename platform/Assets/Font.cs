using Platform.Objects;

namespace Platform.Assets;

/// <summary>A TrueType font as its file bytes; the text renderer reads glyphs from them.</summary>
public sealed class Font : EngineObject
{
    readonly byte[] data;

    /// <summary>A font over TTF file bytes; the array is taken, not copied.</summary>
    public Font(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
    }

    public ReadOnlySpan<byte> Data => data;

    /// <summary>The file bytes without a copy, for font rasterisers that take an array (and do not write to it).</summary>
    public byte[] DataArray => data;
}
