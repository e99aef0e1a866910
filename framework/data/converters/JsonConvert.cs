using System.Globalization;
using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>
/// The conversions of the plain converters: what a JSON value of any kind becomes as a number, a boolean or a
/// string. Content of the wrong kind raises, which fails the field that is being read.
/// </summary>
/// <remarks>Numeric text is read with the invariant culture, so a save reads the same on every device.</remarks>
static class JsonConvert
{
    public static bool ToBoolean(JsonValue value) => value.Kind switch
    {
        JsonKind.Null => false,
        JsonKind.Boolean => value.GetBoolean(),
        JsonKind.Int32 => value.GetInt32() != 0,
        JsonKind.Int64 => value.GetInt64() != 0,
        JsonKind.UInt64 => value.GetUInt64() != 0,
        JsonKind.Single => value.GetSingle() != 0,
        JsonKind.Double => value.GetDouble() != 0,
        JsonKind.Decimal => value.GetDecimal() != 0,
        JsonKind.String => bool.Parse(value.GetString()!),
        _ => throw Mismatch(value, "bool"),
    };

    // Fractions round to the nearest integer, halves to the even one; a value out of range raises.
    public static int ToInt32(JsonValue value) => value.Kind switch
    {
        JsonKind.Null => 0,
        JsonKind.Boolean => value.GetBoolean() ? 1 : 0,
        JsonKind.Int32 => value.GetInt32(),
        JsonKind.Int64 => checked((int)value.GetInt64()),
        JsonKind.UInt64 => checked((int)value.GetUInt64()),
        JsonKind.Single => Convert.ToInt32(value.GetSingle()),
        JsonKind.Double => Convert.ToInt32(value.GetDouble()),
        JsonKind.Decimal => Convert.ToInt32(value.GetDecimal()),
        JsonKind.String => int.Parse(value.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => throw Mismatch(value, "int"),
    };

    public static long ToInt64(JsonValue value) => value.Kind switch
    {
        JsonKind.Null => 0,
        JsonKind.Boolean => value.GetBoolean() ? 1 : 0,
        JsonKind.Int32 => value.GetInt32(),
        JsonKind.Int64 => value.GetInt64(),
        JsonKind.UInt64 => checked((long)value.GetUInt64()),
        JsonKind.Single => Convert.ToInt64(value.GetSingle()),
        JsonKind.Double => Convert.ToInt64(value.GetDouble()),
        JsonKind.Decimal => Convert.ToInt64(value.GetDecimal()),
        JsonKind.String => long.Parse(value.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => throw Mismatch(value, "long"),
    };

    public static float ToSingle(JsonValue value) => value.Kind switch
    {
        JsonKind.Single => value.GetSingle(),
        JsonKind.String => float.Parse(value.GetString()!, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture),
        _ => (float)ToDouble(value),
    };

    public static double ToDouble(JsonValue value) => value.Kind switch
    {
        JsonKind.Null => 0,
        JsonKind.Boolean => value.GetBoolean() ? 1 : 0,
        JsonKind.Int32 => value.GetInt32(),
        JsonKind.Int64 => value.GetInt64(),
        JsonKind.UInt64 => value.GetUInt64(),
        JsonKind.Single => value.GetSingle(),
        JsonKind.Double => value.GetDouble(),
        JsonKind.Decimal => (double)value.GetDecimal(),
        JsonKind.String => double.Parse(value.GetString()!, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture),
        _ => throw Mismatch(value, "double"),
    };

    /// <summary>The string, or null for JSON null; any other kind raises.</summary>
    public static string? ToText(JsonValue value) => value.Kind switch
    {
        JsonKind.Null => null,
        JsonKind.String => value.GetString(),
        _ => throw Mismatch(value, "string"),
    };

    /// <summary>The value under the key; JSON null when the key is missing.</summary>
    public static JsonValue Find(JsonObject json, string key)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.TryGetValue(key, out var value) ? value : JsonValue.Null;
    }

    // A non-finite number would be written as a word no JSON reader takes back, and the whole save with it.
    public static T Finite<T>(T value, string sender, string key) where T : IFloatingPointIeee754<T>
    {
        if (T.IsFinite(value))
            return value;
        JsonLog.Warning(sender, "Non-finite value " + value.ToString(null, CultureInfo.InvariantCulture) + " under <" + key + "> written as 0");
        return T.Zero;
    }

    static InvalidCastException Mismatch(JsonValue value, string type) => new($"A JSON {value.Kind} is not a {type}");
}
