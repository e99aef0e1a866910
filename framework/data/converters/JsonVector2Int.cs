using System.Globalization;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>2D integer vectors as the JSON text of an object of their components.</summary>
public sealed class JsonVector2Int : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonVector2Int()
    {
        HasValue = JsonAbstract.RegisterValue<Vector2Int>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<Vector2Int>(GetList, SetList);
    }

    JsonVector2Int() { }

    public static Vector2Int GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, Vector2Int value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<Vector2Int> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<Vector2Int>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(Vector2Int value)
    {
        // A save writes one per placed tile: the texts of board-sized positions are made once.
        if ((uint)value.X >= CachedSide || (uint)value.Y >= CachedSide)
            return Text(value);
        return Cached[value.Y * CachedSide + value.X] ??= Text(value);
    }

    const int CachedSide = 64;
    static readonly string?[] Cached = new string?[CachedSide * CachedSide];

    // The same text as the object {x, y} written compactly.
    static string Text(Vector2Int value) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"x\":{value.X},\"y\":{value.Y}}}");

    /// <summary>Reads the JSON text; a missing component is 0, text without an object raises.</summary>
    public static Vector2Int ToValue(string? text)
    {
        // The written form is read without an object tree: a read-back meets one per placed tile.
        if (text is not null && TryWritten(text, out var value))
            return value;
        var json = JsonTextForm.Decode(text);
        return new Vector2Int(JsonInt.Get(json, "x"), JsonInt.Get(json, "y"));
    }

    // Exactly the text Text writes for components of up to nine digits, which no reading could take otherwise.
    static bool TryWritten(ReadOnlySpan<char> text, out Vector2Int value)
    {
        value = default;
        const string X = "{\"x\":", Y = ",\"y\":";
        if (!text.StartsWith(X) || text[^1] != '}')
            return false;
        var rest = text[X.Length..^1];
        var comma = rest.IndexOf(Y);
        if (comma < 0 || !TryComponent(rest[..comma], out var x) || !TryComponent(rest[(comma + Y.Length)..], out var y))
            return false;
        value = new Vector2Int(x, y);
        return true;
    }

    static bool TryComponent(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        var start = digits.Length > 0 && digits[0] == '-' ? 1 : 0;
        if (digits.Length - start is < 1 or > 9)
            return false;
        for (var i = start; i < digits.Length; i++)
        {
            var digit = digits[i] - '0';
            if ((uint)digit > 9)
                return false;
            value = value * 10 + digit;
        }
        if (start == 1)
            value = -value;
        return true;
    }
}
