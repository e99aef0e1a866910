using System.Collections;
using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>One value of a JSON tree: null, a boolean, a number, a character, a string, an array or an object.</summary>
/// <remarks>
/// Sixteen bytes and never boxed: a scalar keeps its bits in the payload and points at a shared tag that names its
/// kind; a string, array or object is the reference itself with its kind in the payload. <c>default</c> is JSON null.
/// The getters are strict, like unboxing: a value of another kind raises <see cref="InvalidCastException"/>.
/// </remarks>
public readonly struct JsonValue : IEquatable<JsonValue>
{
    private sealed class Tag(JsonKind kind)
    {
        public readonly JsonKind Kind = kind;
    }

    private static readonly Tag BooleanTag = new(JsonKind.Boolean);
    private static readonly Tag Int32Tag = new(JsonKind.Int32);
    private static readonly Tag Int64Tag = new(JsonKind.Int64);
    private static readonly Tag UInt64Tag = new(JsonKind.UInt64);
    private static readonly Tag SingleTag = new(JsonKind.Single);
    private static readonly Tag DoubleTag = new(JsonKind.Double);
    private static readonly Tag CharTag = new(JsonKind.Char);

    private readonly object? _ref;
    private readonly long _bits;

    private JsonValue(object reference, long bits)
    {
        _ref = reference;
        _bits = bits;
    }

    public static JsonValue Null => default;

    public JsonKind Kind => _ref switch
    {
        null => JsonKind.Null,
        Tag tag => tag.Kind,
        _ => (JsonKind)_bits,
    };

    public bool IsNull => _ref is null;

    public bool IsNumber => Kind is JsonKind.Int32 or JsonKind.Int64 or JsonKind.UInt64
        or JsonKind.Single or JsonKind.Double or JsonKind.Decimal;

    public static JsonValue FromBoolean(bool value) => new(BooleanTag, value ? 1 : 0);

    public static JsonValue FromInt32(int value) => new(Int32Tag, value);

    public static JsonValue FromInt64(long value) => new(Int64Tag, value);

    public static JsonValue FromUInt64(ulong value) => new(UInt64Tag, unchecked((long)value));

    public static JsonValue FromSingle(float value) => new(SingleTag, BitConverter.SingleToInt32Bits(value));

    public static JsonValue FromDouble(double value) => new(DoubleTag, BitConverter.DoubleToInt64Bits(value));

    // Decimals are rare (hand-built trees only), so they alone are boxed.
    public static JsonValue FromDecimal(decimal value) => new(value, (long)JsonKind.Decimal);

    public static JsonValue FromChar(char value) => new(CharTag, value);

    public static JsonValue FromString(string? value) => value is null ? default : new(value, (long)JsonKind.String);

    public static JsonValue FromArray(JsonArray? value) => value is null ? default : new(value, (long)JsonKind.Array);

    public static JsonValue FromObject(JsonObject? value) => value is null ? default : new(value, (long)JsonKind.Object);

    /// <summary>The value of a typed field or argument; without boxing for the kinds a JSON value holds.</summary>
    public static JsonValue From<T>(T value)
    {
        if (typeof(T) == typeof(JsonValue)) return (JsonValue)(object)value!;
        if (typeof(T) == typeof(bool)) return FromBoolean((bool)(object)value!);
        if (typeof(T) == typeof(int)) return FromInt32((int)(object)value!);
        if (typeof(T) == typeof(long)) return FromInt64((long)(object)value!);
        if (typeof(T) == typeof(float)) return FromSingle((float)(object)value!);
        if (typeof(T) == typeof(double)) return FromDouble((double)(object)value!);
        return From((object?)value);
    }

    /// <summary>
    /// The value of any object: numbers, booleans, characters and strings as themselves (smaller integers widen), a
    /// dictionary as an object, any other sequence as an array, anything else as its invariant text.
    /// </summary>
    public static JsonValue From(object? value) => value switch
    {
        null => default,
        JsonValue json => json,
        string text => FromString(text),
        bool flag => FromBoolean(flag),
        int number => FromInt32(number),
        long number => FromInt64(number),
        float number => FromSingle(number),
        double number => FromDouble(number),
        sbyte number => FromInt32(number),
        byte number => FromInt32(number),
        short number => FromInt32(number),
        ushort number => FromInt32(number),
        uint number => FromInt64(number),
        ulong number => FromUInt64(number),
        decimal number => FromDecimal(number),
        char character => FromChar(character),
        JsonArray array => FromArray(array),
        JsonObject json => FromObject(json),
        IDictionary dictionary => FromObject(ToObject(dictionary)),
        IEnumerable sequence => FromArray(ToArray(sequence)),
        IFormattable formattable => FromString(formattable.ToString(null, CultureInfo.InvariantCulture)),
        _ => FromString(value.ToString() ?? string.Empty),
    };

    private static JsonObject ToObject(IDictionary dictionary)
    {
        var json = new JsonObject(dictionary.Count);
        foreach (DictionaryEntry entry in dictionary)
            json[Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty] = From(entry.Value);
        return json;
    }

    private static JsonArray ToArray(IEnumerable sequence)
    {
        var array = new JsonArray();
        foreach (var item in sequence) array.Add(From(item));
        return array;
    }

    public bool GetBoolean() => ReferenceEquals(_ref, BooleanTag) ? _bits != 0 : throw Mismatch(JsonKind.Boolean);

    public int GetInt32() => ReferenceEquals(_ref, Int32Tag) ? (int)_bits : throw Mismatch(JsonKind.Int32);

    public long GetInt64() => ReferenceEquals(_ref, Int64Tag) ? _bits : throw Mismatch(JsonKind.Int64);

    public ulong GetUInt64() => ReferenceEquals(_ref, UInt64Tag) ? unchecked((ulong)_bits) : throw Mismatch(JsonKind.UInt64);

    public float GetSingle() =>
        ReferenceEquals(_ref, SingleTag) ? BitConverter.Int32BitsToSingle((int)_bits) : throw Mismatch(JsonKind.Single);

    public double GetDouble() =>
        ReferenceEquals(_ref, DoubleTag) ? BitConverter.Int64BitsToDouble(_bits) : throw Mismatch(JsonKind.Double);

    public decimal GetDecimal() => _ref is decimal number ? number : throw Mismatch(JsonKind.Decimal);

    public char GetChar() => ReferenceEquals(_ref, CharTag) ? (char)_bits : throw Mismatch(JsonKind.Char);

    /// <summary>The string; null for JSON null.</summary>
    public string? GetString() => _ref switch
    {
        null => null,
        string text => text,
        _ => throw Mismatch(JsonKind.String),
    };

    /// <summary>The array; null for JSON null.</summary>
    public JsonArray? GetArray() => _ref switch
    {
        null => null,
        JsonArray array => array,
        _ => throw Mismatch(JsonKind.Array),
    };

    /// <summary>The object; null for JSON null.</summary>
    public JsonObject? GetObject() => _ref switch
    {
        null => null,
        JsonObject json => json,
        _ => throw Mismatch(JsonKind.Object),
    };

    /// <summary>
    /// The value taken as a T without conversion, as unboxing would: JSON null gives null for a reference type and
    /// raises for a value type; a value of another kind raises.
    /// </summary>
    public T As<T>()
    {
        if (typeof(T) == typeof(JsonValue)) return (T)(object)this;
        if (typeof(T) == typeof(bool)) return (T)(object)GetBoolean();
        if (typeof(T) == typeof(int)) return (T)(object)GetInt32();
        if (typeof(T) == typeof(long)) return (T)(object)GetInt64();
        if (typeof(T) == typeof(float)) return (T)(object)GetSingle();
        if (typeof(T) == typeof(double)) return (T)(object)GetDouble();
        var boxed = ToObject();
        if (boxed is null)
            return default(T) is null ? default! : throw new InvalidCastException($"A JSON null is not a {typeof(T).Name}");
        return boxed is T typed ? typed : throw new InvalidCastException($"A JSON {Kind} is not a {typeof(T).Name}");
    }

    /// <summary>The value as a plain object (boxed scalars, the string, array or object itself); null for JSON null.</summary>
    public object? ToObject() => Kind switch
    {
        JsonKind.Null => null,
        JsonKind.Boolean => GetBoolean(),
        JsonKind.Int32 => GetInt32(),
        JsonKind.Int64 => GetInt64(),
        JsonKind.UInt64 => GetUInt64(),
        JsonKind.Single => GetSingle(),
        JsonKind.Double => GetDouble(),
        JsonKind.Char => GetChar(),
        _ => _ref,
    };

    private InvalidCastException Mismatch(JsonKind expected) => new($"A JSON {Kind} is not a {expected}");

    public static implicit operator JsonValue(bool value) => FromBoolean(value);
    public static implicit operator JsonValue(sbyte value) => FromInt32(value);
    public static implicit operator JsonValue(byte value) => FromInt32(value);
    public static implicit operator JsonValue(short value) => FromInt32(value);
    public static implicit operator JsonValue(ushort value) => FromInt32(value);
    public static implicit operator JsonValue(int value) => FromInt32(value);
    public static implicit operator JsonValue(uint value) => FromInt64(value);
    public static implicit operator JsonValue(long value) => FromInt64(value);
    public static implicit operator JsonValue(ulong value) => FromUInt64(value);
    public static implicit operator JsonValue(float value) => FromSingle(value);
    public static implicit operator JsonValue(double value) => FromDouble(value);
    public static implicit operator JsonValue(decimal value) => FromDecimal(value);
    public static implicit operator JsonValue(char value) => FromChar(value);
    public static implicit operator JsonValue(string? value) => FromString(value);
    public static implicit operator JsonValue(JsonArray? value) => FromArray(value);
    public static implicit operator JsonValue(JsonObject? value) => FromObject(value);

    public static explicit operator bool(JsonValue value) => value.GetBoolean();
    public static explicit operator int(JsonValue value) => value.GetInt32();
    public static explicit operator long(JsonValue value) => value.GetInt64();
    public static explicit operator float(JsonValue value) => value.GetSingle();
    public static explicit operator double(JsonValue value) => value.GetDouble();
    public static explicit operator string?(JsonValue value) => value.GetString();
    public static explicit operator JsonArray?(JsonValue value) => value.GetArray();
    public static explicit operator JsonObject?(JsonValue value) => value.GetObject();

    /// <summary>Same kind and same value; strings by content, arrays and objects by reference.</summary>
    public bool Equals(JsonValue other)
    {
        var kind = Kind;
        if (kind != other.Kind) return false;
        return kind switch
        {
            JsonKind.Null => true,
            JsonKind.Single => GetSingle().Equals(other.GetSingle()),
            JsonKind.Double => GetDouble().Equals(other.GetDouble()),
            JsonKind.Decimal => GetDecimal() == other.GetDecimal(),
            JsonKind.String => string.Equals((string)_ref!, (string)other._ref!, StringComparison.Ordinal),
            JsonKind.Array or JsonKind.Object => ReferenceEquals(_ref, other._ref),
            _ => _bits == other._bits,
        };
    }

    /// <summary>Equal kinds and values all the way down; object keys in any order.</summary>
    public static bool DeepEquals(JsonValue left, JsonValue right)
    {
        var kind = left.Kind;
        if (kind != right.Kind) return false;
        if (kind == JsonKind.Array)
        {
            var a = (JsonArray)left._ref!;
            var b = (JsonArray)right._ref!;
            if (a.Count != b.Count) return false;
            for (var i = 0; i < a.Count; i++)
                if (!DeepEquals(a[i], b[i])) return false;
            return true;
        }
        if (kind == JsonKind.Object)
        {
            var a = (JsonObject)left._ref!;
            var b = (JsonObject)right._ref!;
            if (a.Count != b.Count) return false;
            foreach (var (key, value) in a)
                if (!b.TryGetValue(key, out var other) || !DeepEquals(value, other)) return false;
            return true;
        }
        return left.Equals(right);
    }

    public override bool Equals(object? obj) => obj is JsonValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        JsonKind.Null => 0,
        JsonKind.Single => GetSingle().GetHashCode(),
        JsonKind.Double => GetDouble().GetHashCode(),
        JsonKind.Decimal => GetDecimal().GetHashCode(),
        JsonKind.String => string.GetHashCode((string)_ref!, StringComparison.Ordinal),
        JsonKind.Array or JsonKind.Object => _ref!.GetHashCode(),
        var kind => HashCode.Combine(kind, _bits),
    };

    public static bool operator ==(JsonValue left, JsonValue right) => left.Equals(right);

    public static bool operator !=(JsonValue left, JsonValue right) => !left.Equals(right);

    /// <summary>The compact JSON text of the value.</summary>
    public override string ToString() => JsonUtils.Json.Serialize(this);
}
