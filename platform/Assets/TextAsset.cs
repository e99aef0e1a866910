using System.Text;
using Platform.Objects;

namespace Platform.Assets;

/// <summary>A packaged text or data file (.txt, .csv, .tsv, .json, .bytes): its bytes and their UTF-8 text.</summary>
public sealed class TextAsset : EngineObject
{
    readonly byte[] bytes;
    string? text;

    public TextAsset(string text)
    {
        this.text = text ?? string.Empty;
        bytes = Encoding.UTF8.GetBytes(this.text);
    }

    /// <summary>A text asset over file bytes; the array is taken, not copied.</summary>
    public TextAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        this.bytes = bytes;
    }

    /// <summary>The file's text; a UTF-8 byte order mark is dropped.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsSpan(3) : bytes);

    public ReadOnlySpan<byte> Bytes => bytes;

    public byte[] GetBytes() => (byte[])bytes.Clone();

    public override string ToString() => Text;
}
