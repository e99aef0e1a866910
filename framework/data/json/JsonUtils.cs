using System.Diagnostics.CodeAnalysis;

namespace Lanternmoth.Engine;

/// <summary>The program's own lenient JSON reader and compact JSON writer over <see cref="JsonValue"/> trees.</summary>
public static partial class JsonUtils
{
    /// <summary>
    /// Reads a JSON object from the text; null for null text, unreadable text or any other top-level value.
    /// Raises <see cref="FormatException"/> for a malformed "\u" escape.
    /// </summary>
    public static JsonObject? JsonDecode(string? text) =>
        Json.Deserialize(text) is { Kind: JsonKind.Object } value ? value.GetObject() : null;

    /// <summary>Like <see cref="JsonDecode"/>, for outside input: never raises; false when no object could be read.</summary>
    public static bool TryJsonDecode(string? text, [NotNullWhen(true)] out JsonObject? json)
    {
        try
        {
            json = JsonDecode(text);
        }
        catch (FormatException)
        {
            json = null;
        }
        return json is not null;
    }

    /// <summary>Writes the object as compact JSON text; a null object gives "null".</summary>
    public static string JsonEncode(JsonObject? json) => Json.Serialize(json);

    public static partial class Json
    {
        /// <summary>Reads one value of any kind; null text gives JSON null.</summary>
        public static JsonValue Deserialize(string? text) => Parser.Parse(text);

        /// <inheritdoc cref="Deserialize(string?)"/>
        public static JsonValue Deserialize(ReadOnlySpan<char> text) => Parser.Parse(text);

        /// <summary>Writes any value as compact JSON text.</summary>
        public static string Serialize(JsonValue value) => Serializer.Parse(value);
    }
}
