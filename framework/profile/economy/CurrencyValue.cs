namespace Lanternmoth.Engine;

/// <summary>
/// A registered currency, named after its enumeration value; endless currencies count in big numbers, the
/// others in 32-bit integers. Equal by name.
/// </summary>
public sealed class CurrencyValue : IEquatable<CurrencyValue>
{
    static CurrencyValue? none;
    static List<CurrencyValue> currencies = [];

    public readonly string type;
    public readonly bool endless;

    public CurrencyValue(string type, bool endless)
    {
        this.type = type ?? string.Empty;
        this.endless = endless;
    }

    public string Type() => type;

    public bool IsInfinite => endless;

    public bool IsPrecision => !endless;

    /// <summary>
    /// Fills the registry from the enumeration: every value but the default, from the highest to the lowest,
    /// endless when listed. Replaces any earlier registration.
    /// </summary>
    public static IReadOnlyList<CurrencyValue> Register<TEnum>(params TEnum[] endless) where TEnum : struct, Enum
    {
        none = new CurrencyValue(default(TEnum).ExtToString(), false);
        var list = new List<CurrencyValue>();
        var values = EnumUtils.Values<TEnum>();
        for (var i = values.Count - 1; i >= 0; i--)
        {
            var value = values[i];
            if (EqualityComparer<TEnum>.Default.Equals(value, default))
                continue;
            list.Add(new CurrencyValue(value.ExtToString(), Array.IndexOf(endless, value) >= 0));
        }
        currencies = list;
        return list;
    }

    /// <summary>The currency of the enumeration's default value; null before the first registration.</summary>
    public static CurrencyValue? None() => none;

    /// <summary>The registered currency of that name (the last one registered wins), else <see cref="None"/>.</summary>
    public static CurrencyValue? Type(string? name)
    {
        var list = currencies;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (string.Equals(list[i].type, name, StringComparison.Ordinal))
                return list[i];
        }
        return none;
    }

    public static CurrencyValue? Type(Enum value) => Type(value?.ToString());

    // Typed, so a caller in play does not box its enumeration value.
    public static CurrencyValue? Type<TEnum>(TEnum value) where TEnum : struct, Enum => Type(value.ExtToString());

    public static IReadOnlyList<CurrencyValue> All() => currencies;

    /// <summary>The enumeration value of this name; the default value when none has it.</summary>
    public TEnum Type<TEnum>() where TEnum : struct, Enum => type.ExtTryToEnum<TEnum>(out var value) ? value : default;

    public bool IsType<TEnum>(TEnum value) where TEnum : struct, Enum =>
        string.Equals(value.ExtToString(), type, StringComparison.Ordinal);

    public static bool operator ==(CurrencyValue? left, CurrencyValue? right) =>
        string.Equals(left?.type, right?.type, StringComparison.Ordinal);

    public static bool operator !=(CurrencyValue? left, CurrencyValue? right) => !(left == right);

    public bool Equals(CurrencyValue? other) =>
        other is not null && !string.IsNullOrEmpty(other.type) && string.Equals(type, other.type, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is CurrencyValue other && Equals(other);

    public override int GetHashCode() => string.GetHashCode(type, StringComparison.Ordinal);

    public override string ToString() => type;
}
