using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>
/// An amount of one currency: a big number for an endless currency, a 32-bit integer otherwise. Never negative,
/// and only the part of the currency's kind is ever non-zero.
/// </summary>
public readonly struct MoneyValue : IEquatable<MoneyValue>
{
    const string Sender = nameof(MoneyValue);

    public readonly CurrencyValue? currency;
    public readonly BigValue infinite;
    public readonly SafetyInteger precision;

    MoneyValue(CurrencyValue? currency, BigValue infinite, SafetyInteger precision)
    {
        this.currency = currency;
        this.infinite = infinite;
        this.precision = precision;
    }

    /// <summary>The invalid amount that failed operations give.</summary>
    public static MoneyValue None => new(CurrencyValue.None(), BigValue.Zero, SafetyInteger.Zero);

    public CurrencyValue? Currency => currency;

    public SafetyInteger Precision => precision;

    public BigValue Infinite => infinite;

    /// <summary>The one constructor every amount passes: negatives become zero, the foreign part is dropped.</summary>
    public static MoneyValue New(CurrencyValue? currency, BigValue big, SafetyInteger plain)
    {
        // By sign, not by the grade-first order, under which -1500 (grade 3) ranks above zero and would be kept.
        if (big.major < 0 || big.minor < 0)
            big = BigValue.Zero;
        if (plain.Value < 0)
            plain = SafetyInteger.Zero;
        var endless = currency?.endless ?? false;
        if (endless && plain.Value > 0 || !endless && big > BigValue.Zero)
        {
            DebugLog.Warning(Sender, string.Format(CultureInfo.InvariantCulture,
                "Check money type {0} and values infinite {1} precision {2}", Name(currency), big, plain.Value));
            if (endless)
                plain = SafetyInteger.Zero;
            else
                big = BigValue.Zero;
        }
        return new MoneyValue(currency, big, plain);
    }

    /// <summary>An amount from a big number; a plain currency takes it truncated, warning above the 32-bit range.</summary>
    public static MoneyValue New(CurrencyValue? currency, BigValue big)
    {
        if (currency?.endless ?? false)
            return New(currency, big, SafetyInteger.Zero);
        var number = (double)big;
        if (number > int.MaxValue)
        {
            DebugLog.Warning(Sender, string.Format(CultureInfo.InvariantCulture,
                "Check money type {0} and value precision {1}", Name(currency), number));
        }
        var plain = double.IsNaN(number) ? 0 : (int)Math.Clamp(Math.Truncate(number), int.MinValue, int.MaxValue);
        return New(currency, BigValue.Zero, SafetyInteger.New(plain));
    }

    public static MoneyValue New(CurrencyValue? currency, int plain) =>
        currency?.endless ?? false
            ? New(currency, BigValue.New(plain, 0), SafetyInteger.Zero)
            : New(currency, BigValue.Zero, SafetyInteger.New(plain));

    public static MoneyValue New(Enum currency, int plain) => New(CurrencyValue.Type(currency), plain);

    public static MoneyValue Zero(CurrencyValue? currency) => New(currency, BigValue.Zero, SafetyInteger.Zero);

    public static MoneyValue Zero(Enum currency) => Zero(CurrencyValue.Type(currency));

    /// <summary>The currency is a registered one, not the default "none".</summary>
    public bool IsValid => currency is not null && currency != CurrencyValue.None();

    public bool IsEmpty => !IsValid || ((currency?.endless ?? false) ? infinite <= BigValue.Zero : precision.Value <= 0);

    /// <summary>Empty for an invalid amount; a big number's display text, or the integer with group separators.</summary>
    public string Format(bool science) =>
        !IsValid ? string.Empty : currency!.endless ? infinite.Format(science) : precision.Format();

    public TEnum Type<TEnum>() where TEnum : struct, Enum => currency?.Type<TEnum>() ?? default;

    public bool IsType<TEnum>(TEnum value) where TEnum : struct, Enum => currency?.IsType(value) ?? false;

    /// <summary>The larger of two amounts of one currency; <see cref="None"/> across currencies.</summary>
    public static MoneyValue Max(MoneyValue left, MoneyValue right) =>
        Check(left, right, out var endless)
            ? endless ? New(left.currency, BigValue.Max(left.infinite, right.infinite))
                : New(left.currency, Math.Max(left.precision.Value, right.precision.Value))
            : None;

    /// <summary>The sum of two amounts of one currency; plain sums saturate at the 32-bit limit.</summary>
    public static MoneyValue operator +(MoneyValue left, MoneyValue right) =>
        Check(left, right, out var endless)
            ? endless ? New(left.currency, left.infinite + right.infinite)
                : New(left.currency, Saturate((long)left.precision.Value + right.precision.Value))
            : None;

    /// <summary>The difference of two amounts of one currency, never below zero.</summary>
    public static MoneyValue operator -(MoneyValue left, MoneyValue right) =>
        Check(left, right, out var endless)
            ? endless ? New(left.currency, left.infinite - right.infinite)
                : New(left.currency, Saturate((long)left.precision.Value - right.precision.Value))
            : None;

    /// <summary>Whether the left amount is at least the right one; false across currencies.</summary>
    public static bool operator >=(MoneyValue left, MoneyValue right) =>
        Check(left, right, out var endless) && (endless ? left.infinite >= right.infinite : left.precision >= right.precision);

    /// <summary>The reverse of <c>&gt;=</c>, across currencies false as well.</summary>
    public static bool operator <=(MoneyValue left, MoneyValue right) => right >= left;

    /// <summary>The amount times an integer; a plain product saturates at the 32-bit limits (then clamps at zero).</summary>
    public static MoneyValue operator *(MoneyValue left, int factor) =>
        left.currency?.endless ?? false
            ? New(left.currency, left.infinite * factor, SafetyInteger.Zero)
            : New(left.currency, BigValue.Zero, SafetyInteger.New(Saturate((long)left.precision.Value * factor)));

    /// <summary>
    /// The amount times a float, the plain part in single precision truncated toward zero; a product beyond the
    /// 32-bit range, infinite ones included, saturates, and NaN gives zero.
    /// </summary>
    public static MoneyValue operator *(MoneyValue left, float factor) =>
        left.currency?.endless ?? false
            ? New(left.currency, left.infinite * factor, SafetyInteger.Zero)
            : New(left.currency, BigValue.Zero, left.precision * factor);

    static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    // Same currency by name: true, and which part counts. Otherwise the type error, false.
    static bool Check(MoneyValue left, MoneyValue right, out bool endless)
    {
        endless = left.currency?.endless ?? false;
        if (Name(left.currency) == Name(right.currency))
            return true;
        DebugLog.Error(Sender, "Types doesn't match <" + Name(left.currency) + ">!=<" + Name(right.currency) + ">");
        return false;
    }

    /// <summary>The JSON text of the record: {"currency":"Coins","infinite":"0.000000E+0","precision":150}.</summary>
    public string ToJson() => new Serialize(this).ToJson();

    /// <summary>
    /// Reads the JSON text of the record; false and an amount without a currency for blank or unreadable text.
    /// A currency that is not registered gives an invalid amount.
    /// </summary>
    public static bool TryJson(string? text, out MoneyValue value)
    {
        if (!string.IsNullOrWhiteSpace(text) && Serialize.TryJson(text, out var record))
        {
            BigValue.TryParse(record.infinite, out var big);
            value = New(CurrencyValue.Type(record.currency), big, SafetyInteger.New(record.precision));
            return true;
        }
        value = default;
        return false;
    }

    public bool Equals(MoneyValue other) =>
        Equals(currency, other.currency) && precision == other.precision && infinite.Equals(other.infinite);

    public override bool Equals(object? obj) => obj is MoneyValue other && Equals(other);

    public static bool operator ==(MoneyValue left, MoneyValue right) => left.Equals(right);

    public static bool operator !=(MoneyValue left, MoneyValue right) => !left.Equals(right);

    public override int GetHashCode() =>
        MathfUtils.CustomHash([currency?.GetHashCode() ?? 0, precision.GetHashCode(), infinite.GetHashCode()]);

    public override string ToString() => Name(currency) + ":" + (currency?.endless ?? false ? infinite.ToString() : precision.ToString());

    static string Name(CurrencyValue? currency) => (currency ?? CurrencyValue.None())?.type ?? string.Empty;

    /// <summary>The JSON record of an amount: the currency's name, the big part's scientific text, the plain part.</summary>
    public struct Serialize(MoneyValue value)
    {
        public string currency = Name(value.currency);
        public string infinite = value.infinite.ToString();
        public int precision = value.precision.Value;

        public readonly string ToJson() => JsonUtils.JsonEncode(new JsonObject(3)
        {
            { nameof(currency), currency },
            { nameof(infinite), infinite },
            { nameof(precision), precision },
        });

        /// <summary>Fills the record from JSON text; a missing member stays empty or 0, a member of the wrong kind fails.</summary>
        public static bool TryJson(string text, out Serialize record)
        {
            record = new Serialize { currency = string.Empty, infinite = string.Empty };
            if (!JsonUtils.TryJsonDecode(text, out var json))
                return false;
            try
            {
                if (json.TryGetValue(nameof(currency), out var c))
                    record.currency = c.GetString() ?? string.Empty;
                if (json.TryGetValue(nameof(infinite), out var i))
                    record.infinite = i.GetString() ?? string.Empty;
                if (json.TryGetValue(nameof(precision), out var p))
                    record.precision = p.Kind is JsonKind.Int32 or JsonKind.Int64 ? JsonConvert.ToInt32(p) : throw new InvalidCastException();
            }
            catch (Exception e) when (e is InvalidCastException or OverflowException)
            {
                return false;
            }
            return true;
        }
    }
}
