using Platform.Assets;

namespace Platform.Serialization;

/// <summary>
/// The engine's JSON for plain records: public and [Authored] fields in declaration order (base class first),
/// enums as numbers, floats in round-trip form, nested [Serializable] classes, lists and arrays, and assets as
/// <c>{"$ref": key}</c>. Strict: malformed text, or a value that does not fit its field, throws
/// <see cref="ArgumentException"/>. Members the text names that a record lacks are skipped.
/// </summary>
public static class JsonUtility
{
    /// <summary>The record as compact (or indented) JSON; the empty text for null.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false) =>
        obj is null ? string.Empty : RecordWriter.Write(obj, prettyPrint, ResourceReferences.Instance);

    public static T FromJson<T>(string text) => (T)FromJson(text, typeof(T))!;

    /// <summary>A new <paramref name="type"/> read from the text; null for the JSON null.</summary>
    public static object? FromJson(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        using var document = RecordReader.Parse(text);
        return RecordReader.Read(document.RootElement, type, ResourceReferences.Instance);
    }

    /// <summary>Sets the fields of an existing object from the text; fields the text does not name keep their values.</summary>
    public static void FromJsonOverwrite(string text, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        using var document = RecordReader.Parse(text);
        RecordReader.Overwrite(document.RootElement, objectToOverwrite, ResourceReferences.Instance);
    }
}
