namespace Platform.Web;

/// <summary>The fields of a multipart form post: text fields and binary file fields, in the order added.</summary>
public sealed class WebForm
{
    internal readonly record struct Field(string Name, string? Text, byte[]? Data, string? FileName, string? MimeType);

    readonly List<Field> fields = [];

    internal IReadOnlyList<Field> Fields => fields;

    public WebForm AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        fields.Add(new Field(name, value ?? string.Empty, null, null, null));
        return this;
    }

    public WebForm AddField(string name, int value) =>
        AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A file field; the bytes travel unchanged with the given file name and type.</summary>
    public WebForm AddBinaryData(string name, byte[] data, string fileName = "file.dat", string mimeType = "application/octet-stream")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        fields.Add(new Field(name, null, data, fileName, mimeType));
        return this;
    }
}
