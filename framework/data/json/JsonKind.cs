namespace Lanternmoth.Engine;

/// <summary>The kind of value a <see cref="JsonValue"/> holds.</summary>
public enum JsonKind : byte
{
    Null,
    Boolean,
    Int32,
    Int64,
    UInt64,
    Single,
    Double,
    Decimal,
    Char,
    String,
    Array,
    Object,
}
