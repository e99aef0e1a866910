using System.Diagnostics.CodeAnalysis;
using Platform.Serialization;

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

    /// <summary>The record's serialisable fields as the engine's record JSON; false and an empty text on any failure.</summary>
    public static bool HostEncode(object? record, out string text)
    {
        text = string.Empty;
        if (record is null) return false;
        try
        {
            text = JsonUtility.ToJson(record);
            return true;
        }
        catch (Exception)
        {
            text = string.Empty;
            return false;
        }
    }

    /// <summary>
    /// Overwrites the record's serialisable fields from the engine's record JSON (fields the text does not name keep
    /// their values); false on any failure.
    /// </summary>
    public static bool HostDecode(string? text, object? record)
    {
        if (text is null || record is null) return false;
        try
        {
            JsonUtility.FromJsonOverwrite(text, record);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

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
