/*
 * Builds the JSON text of the asset catalogue by walking the packaged folders. Write calls Records
 * once per folder; Records asks Kind for the type and module of each file, with DataType opening
 * JSON files of the resource folder to read the type they name, and WriteRecords then turns each
 * sorted group into one record. Nothing is kept between calls, and ordinal sorting with fixed line
 * endings keeps the text the same whatever order the file system lists files in.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Platform.Assets;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// The tooling that writes the catalogue asset from the packaged folders, so that its records are never kept by
/// hand: data assets by the type their file names, other files by the asset class they load as.
/// </summary>
static class DatabaseCatalogue
{
    public const string TypeMember = "$type";

    static readonly string[] textExtensions = [".txt", ".csv", ".tsv", ".bytes", ".xml"];

    /// <summary>The catalogue asset's JSON text for the resource folder and the (possibly missing) streaming folder.</summary>
    /// <exception cref="InvalidDataException">A data asset file that is not readable JSON.</exception>
    public static string Write(string resources, string? streams)
    {
        using var buffer = new MemoryStream();
        // The inner scope disposes the writer, which flushes its last bytes into the buffer;
        // reading the buffer before that would cut the text short.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            // The same "type, module" form that DataType splits, so a catalogue file inside the
            // resource folder is itself filed under DatabaseGlobal.
            writer.WriteString(TypeMember, typeof(DatabaseGlobal).FullName + ", " + typeof(DatabaseGlobal).Assembly.GetName().Name);
            WriteRecords(writer, nameof(DatabaseGlobal.recordsResource), Records(resources, DeviceConst.FolderResources, true));
            // A null folder still writes an empty array, as a missing one does, so both members
            // are present in the output.
            WriteRecords(writer, nameof(DatabaseGlobal.recordsStream), streams == null ? [] : Records(streams, DeviceConst.FolderStreams, false));
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()).ReplaceLineEndings("\n") + "\n";
    }

    /// <summary>(type, module) to the authored paths of its files, both in ordinal order.</summary>
    public static SortedDictionary<(string Type, string Assembly), List<string>> Records(string folder, string prefix, bool resources)
    {
        // Type names decide first; the module only breaks ties between equal type names.
        var records = new SortedDictionary<(string Type, string Assembly), List<string>>(Comparer<(string Type, string Assembly)>.Create(
            static (a, b) => string.CompareOrdinal(a.Type, b.Type) is var order and not 0 ? order : string.CompareOrdinal(a.Assembly, b.Assembly)));
        if (!Directory.Exists(folder))
            return records;
        // Paths are made relative before the dot test, so it sees only parts below the folder:
        // ".cache/x.txt" and "a/.b.png" are dropped, whatever the folder's own path contains.
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
            .Where(file => !file.Split('/').Any(part => part.StartsWith('.')))
            .OrderBy(file => file, StringComparer.Ordinal)
            .ToList();
        // Filled in a full pass of its own, because "units.csv" sorts before "units.json" yet its
        // fate depends on that JSON file.
        var dataKeys = new HashSet<string>(StringComparer.Ordinal);
        var kinds = new List<(string File, (string, string) Kind)>();
        foreach (var file in files)
        {
            if (Kind(Path.Combine(folder, file), resources) is not { } kind)
                continue;
            kinds.Add((file, kind));
            // Only JSON that names another type claims its key: such a "units.json" adds "units",
            // cutting the five characters of ".json", while plain JSON stays a TextAsset and
            // claims nothing.
            if (resources && file.EndsWith(".json", StringComparison.Ordinal) && kind != Named(typeof(TextAsset)))
                dataKeys.Add(file[..^5]);
        }
        foreach (var (file, kind) in kinds)
        {
            // A sheet's text ships beside its data asset under the same key and is that asset's own data.
            var extension = Path.GetExtension(file);
            // With "units" claimed, "units.csv" is left out, but "maps.csv" and "units.png" keep
            // their places.
            if (resources && textExtensions.Contains(extension) && dataKeys.Contains(file[..^extension.Length]))
                continue;
            if (!records.TryGetValue(kind, out var paths))
                records[kind] = paths = [];
            paths.Add(prefix + "/" + file);
        }
        return records;
    }

    /// <summary>
    /// Null leaves the file out of the catalogue. Extensions match case-sensitively, so ".PNG"
    /// falls to the default.
    /// </summary>
    static (string, string)? Kind(string path, bool resources)
    {
        switch (Path.GetExtension(path))
        {
            case ".json" when resources:
                return DataType(path) ?? Named(typeof(TextAsset));
            // Streaming JSON is filed without being opened, so malformed text there raises nothing
            // here.
            case ".json":
                return Named(typeof(TextAsset));
            case ".png":
                return Named(typeof(Texture2D));
            case ".wav" or ".ogg":
                return Named(typeof(AudioClip));
            case ".ttf" or ".otf":
                return Named(typeof(Font));
            case var extension when textExtensions.Contains(extension):
                return Named(typeof(TextAsset));
            default:
                return null;
        }
    }

    /// <summary>
    /// Null means valid JSON without a string type member, which Kind files as a TextAsset;
    /// malformed JSON or a name without a comma raises and so ends the whole Write.
    /// </summary>
    static (string, string)? DataType(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(TypeMember, out var member)
                || member.ValueKind != JsonValueKind.String)
            {
                return null;
            }
            var name = member.GetString()!;
            // The last comma splits, so commas inside a generic type's arguments stay in the type
            // part; "Game.Units, Game" gives ("Game.Units", "Game").
            var comma = name.LastIndexOf(',');
            if (comma < 0)
                throw new InvalidDataException($"{path}: \"{TypeMember}\" names no code module: {name}");
            return (name[..comma].Trim(), name[(comma + 1)..].Trim());
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"{path}: not readable JSON: {exception.Message}", exception);
        }
    }

    static (string, string) Named(Type type) => (type.FullName!, type.Assembly.GetName().Name!);

    static void WriteRecords(Utf8JsonWriter writer, string name, SortedDictionary<(string Type, string Assembly), List<string>> records)
    {
        writer.WriteStartArray(name);
        foreach (var ((type, assembly), paths) in records)
        {
            writer.WriteStartObject();
            // The type argument only lets nameof compile; streaming records share these fields and
            // are written here too.
            writer.WriteString(nameof(DatabaseRecord<ResourceRefer>.type), type);
            writer.WriteString(nameof(DatabaseRecord<ResourceRefer>.assembly), assembly);
            writer.WriteStartArray(nameof(DatabaseRecord<ResourceRefer>.refers));
            foreach (var path in paths)
            {
                writer.WriteStartObject();
                writer.WriteString(ValueRefer.EditorPropertyPathRefer, path);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
