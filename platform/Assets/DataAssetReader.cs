using System.Text.Json;
using Platform.Serialization;

namespace Platform.Assets;

/// <summary>Reads a data asset file: <c>{"$type": "Full.Name, Assembly", field: value, ...}</c>.</summary>
static class DataAssetReader
{
    /// <summary>The class named by the file's "$type"; null when the file names none (it is plain JSON text).</summary>
    /// <exception cref="ArgumentException">Malformed JSON, or a "$type" that names no data asset class.</exception>
    public static Type? DeclaredType(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !RecordReader.TryMember(root, RecordWriter.TypeMember, out var member, ""))
            return null;
        if (member.ValueKind != JsonValueKind.String)
            throw new ArgumentException("\"$type\" is not text");
        var name = RecordReader.Text(member, RecordWriter.TypeMember);
        var type = TypeNames.Resolve(name) ?? throw new ArgumentException($"\"$type\" names no loaded class: {name}");
        // Only data asset classes: the file decides what is made, so it must not name just any type.
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"\"$type\" {name} is not a concrete data asset class");
        return type;
    }

    /// <summary>The file's JSON as written by <see cref="Write"/>: "$type" first, then the authored fields.</summary>
    public static string Write(DataAsset asset, bool indented = true) =>
        RecordWriter.Write(asset, indented, ResourceReferences.Instance, typeMember: true);
}
