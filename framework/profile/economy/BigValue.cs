using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>
/// A number that can outgrow any machine integer: a signed mantissa normalised into 1 to 10 (whole part and
/// millionths) times ten to the power of its grade.
/// </summary>
public readonly struct BigValue : IComparable, IComparable<BigValue>, IEquatable<BigValue>
{
    const string Sender = nameof(BigValue);

    public const int ACCURACY = 1000000;

    public static readonly BigValue Zero = new(0, 0, 0);

    public readonly int major;
    public readonly int minor;
    public readonly int grade;

    /// <summary>The three parts as they are, without normalisation.</summary>
    public BigValue(int major, int minor, int grade)
    {
        this.major = major;
        this.minor = minor;
        this.grade = grade;
    }

    /// <summary>The mantissa in single precision; the mantissa only, not the value.</summary>
    public float Real => (float)Combine(major, minor);

    public static double Combine(int major, int minor) => major + minor / (double)ACCURACY;

    public static BigValue New(int value, int grade) => Convert(value, grade);

    public static BigValue New(float value, int grade) => Convert(value, grade);

    public static BigValue New(double value, int grade) => Convert(value, grade);

    public static explicit operator BigValue(int value) => New(value, 0);

    /// <summary>The plain number; ten to the grade is taken in single precision, so grades from 39 on are infinite.</summary>
    public static explicit operator double(BigValue value) =>
        Combine(value.major, value.minor) * (double)MathF.Pow(10f, value.grade);

    static BigValue Convert(double real, int grade)
    {
        if (!double.IsFinite(real))
        {
            // A non-finite amount would poison every sum it enters and every save it is written to.
            DebugLog.Warning(Sender, "Non-finite value " + real.ToString(CultureInfo.InvariantCulture) + " taken as zero");
            return Zero;
        }
        var sign = Math.Sign(real);
        var a = Math.Abs(real);
        var log = Math.Log10(a);
        if (double.IsInfinity(log))
            log = 0;
        log = Math.Clamp(log, int.MinValue, int.MaxValue);
        long e;
        if (log >= 0)
        {
            e = (long)Math.Floor(log);
            a /= Math.Pow(10, e);
        }
        else
        {
            e = -(long)Math.Ceiling(-log);
            a *= Math.Pow(10, -e);
        }
        // The logarithm can land a hair beside a power of ten; keep the mantissa inside 1 to 10.
        if (a >= 10)
        {
            a /= 10;
            e++;
        }
        else if (a > 0 && a < 1)
        {
            a *= 10;
            e--;
        }
        var newGrade = (int)Math.Clamp(e + grade, int.MinValue, int.MaxValue);
        var m = a * sign;
        var newMajor = (int)Math.Truncate(m);
        var newMinor = (int)Math.Clamp(Math.Round(m * ACCURACY, MidpointRounding.ToEven) - (double)newMajor * ACCURACY, int.MinValue, int.MaxValue);
        return newMajor == 0 && newMinor == 0 ? Zero : new BigValue(newMajor, newMinor, newGrade);
    }

    double Mantissa => Combine(major, minor);

    static BigValue Addition(BigValue left, BigValue right, bool subtract)
    {
        var l = left.Mantissa;
        var r = right.Mantissa;
        int grade;
        if (left.grade >= right.grade)
        {
            r /= Math.Pow(10, (double)left.grade - right.grade);
            grade = left.grade;
        }
        else
        {
            l /= Math.Pow(10, (double)right.grade - left.grade);
            grade = right.grade;
        }
        return Convert(subtract ? l - r : l + r, grade);
    }

    public static BigValue operator +(BigValue left, BigValue right) => Addition(left, right, false);

    public static BigValue operator -(BigValue left, BigValue right) => Addition(left, right, true);

    public static BigValue operator *(BigValue left, int factor) => Convert(left.Mantissa * factor, left.grade);

    public static BigValue operator *(BigValue left, float factor) => Convert(left.Mantissa * factor, left.grade);

    // The grade decides first, whatever the signs: zero (grade 0) is above 0.5 (grade -1).
    static int Order(BigValue left, BigValue right) =>
        left.grade != right.grade ? left.grade.CompareTo(right.grade) : left.Mantissa.CompareTo(right.Mantissa);

    public static bool operator <(BigValue left, BigValue right) => Order(left, right) < 0;

    public static bool operator >(BigValue left, BigValue right) => Order(left, right) > 0;

    public static bool operator <=(BigValue left, BigValue right) => Order(left, right) <= 0;

    public static bool operator >=(BigValue left, BigValue right) => Order(left, right) >= 0;

    public static bool operator ==(BigValue left, BigValue right) => left.Equals(right);

    public static bool operator !=(BigValue left, BigValue right) => !left.Equals(right);

    public static BigValue Max(BigValue left, BigValue right) => left > right ? left : right;

    public int CompareTo(BigValue other)
    {
        if (grade != other.grade)
            return grade > other.grade ? 1 : -1;
        if (major != other.major)
            return major > other.major ? 1 : -1;
        return minor == other.minor ? 0 : minor > other.minor ? 1 : -1;
    }

    public int CompareTo(object? obj) => obj is BigValue other ? CompareTo(other) : 1;

    /// <summary>Field by field, so unnormalised parts differ from their normalised twin.</summary>
    public bool Equals(BigValue other) => major == other.major && minor == other.minor && grade == other.grade;

    public override bool Equals(object? obj) => obj is BigValue other && Equals(other);

    public override int GetHashCode() => MathfUtils.CustomHash([grade, major, minor]);

    /// <summary>The scientific text: 1500 is "1.500000E+3", 0.5 is "5.000000E-1".</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0:F6}E{1}{2}", Mantissa, grade >= 0 ? "+" : string.Empty, grade);

    /// <summary>
    /// The display text: at most two decimals below 1,000, else one with a thousands suffix (or "E" and the grade
    /// in the science form); always truncated, and a zero last decimal is dropped.
    /// </summary>
    public string Format(bool science)
    {
        var g = grade;
        var m = Real;
        var sign = m < 0 ? "-" : string.Empty;
        m = MathF.Abs(m);
        if (g < 0)
        {
            m *= MathF.Pow(10f, g);
            g = 0;
        }
        var c = (int)(m * 10000f);
        int d0 = c / 10000, d1 = c / 1000 % 10, d2 = c / 100 % 10, d3 = c / 10 % 10, d4 = c % 10;
        var invariant = CultureInfo.InvariantCulture;
        string Small(int whole, int first, int second) =>
            second >= 1 ? string.Format(invariant, "{0}.{1}{2}", whole, first, second)
            : first >= 1 ? string.Format(invariant, "{0}.{1}", whole, first)
            : whole.ToString(invariant);
        var text = g switch
        {
            0 => Small(d0, d1, d2),
            1 => Small(c / 1000, d2, d3),
            2 => Small(c / 100, d3, d4),
            _ when science => d2 >= 1 ? string.Format(invariant, "{0}.{1}{2}E{3}", d0, d1, d2, g)
                : d1 >= 1 ? string.Format(invariant, "{0}.{1}E{2}", d0, d1, g)
                : c >= 10000 ? string.Format(invariant, "{0}E{1}", d0, g)
                : Small(c / 100, d3, d4),
            _ => (g % 3) switch
            {
                0 => d1 >= 1 ? string.Format(invariant, "{0}.{1}", d0, d1) : d0.ToString(invariant),
                1 => d2 >= 1 ? string.Format(invariant, "{0}{1}.{2}", d0, d1, d2) : string.Format(invariant, "{0}{1}", d0, d1),
                _ => d3 >= 1 ? string.Format(invariant, "{0}{1}{2}.{3}", d0, d1, d2, d3) : string.Format(invariant, "{0}{1}{2}", d0, d1, d2),
            } + FormatLetter(g),
        };
        return sign + text;
    }

    /// <summary>The thousands suffix of a grade: K, M, B, T, then two letters from grade 15; none from 1890 on.</summary>
    public static string FormatLetter(int grade)
    {
        if (grade < 3 || grade >= 1890)
            return string.Empty;
        if (grade < 15)
            return (grade / 3) switch { 1 => "K", 2 => "M", 3 => "B", _ => "T" };
        var n = grade / 3 - 5;
        return string.Concat(ASCIIUtils.Alphabet(n / 25), ASCIIUtils.Alphabet(n % 25));
    }

    /// <summary>Reads "mantissa E grade" or a plain real number; false and zero for anything else.</summary>
    public static bool TryParse(string? text, out BigValue value)
    {
        value = Zero;
        if (string.IsNullOrEmpty(text))
            return false;
        var i = text.IndexOf('E', StringComparison.Ordinal);
        if (i > 1)
        {
            if (!text[..i].ExtTryToDouble(out var real) || !text[(i + 1)..].ExtTryToInt(out var g))
                return false;
            value = New(real, g);
            return true;
        }
        if (!text.ExtTryToDouble(out var whole))
            return false;
        value = New(whole, 0);
        return true;
    }

    /// <summary>The JSON text of the record: {"real":1.5,"grade":3} for 1,500.</summary>
    public string ToJson() => new Serialize(this).ToJson();

    /// <summary>Reads the JSON text of the record; false and zero for blank or unreadable text.</summary>
    public static bool TryJson(string? text, out BigValue value)
    {
        if (!string.IsNullOrWhiteSpace(text) && Serialize.TryJson(text, out var record))
        {
            value = record;
            return true;
        }
        value = Zero;
        return false;
    }

    /// <summary>The JSON record of a big number: the mantissa as a float and the grade.</summary>
    public struct Serialize(BigValue value)
    {
        public float real = value.Real;
        public int grade = value.grade;

        public static implicit operator Serialize(BigValue value) => new(value);

        public static implicit operator BigValue(Serialize record) => New(record.real, record.grade);

        public readonly string ToJson() => JsonUtils.JsonEncode(new JsonObject(2) { { nameof(real), real }, { nameof(grade), grade } });

        /// <summary>Fills the record from JSON text; a missing member stays 0, a member of the wrong kind fails.</summary>
        public static bool TryJson(string text, out Serialize record)
        {
            record = default;
            if (!JsonUtils.TryJsonDecode(text, out var json))
                return false;
            if (json.TryGetValue(nameof(real), out var r))
            {
                if (!r.IsNumber)
                    return false;
                record.real = (float)JsonConvert.ToDouble(r);
            }
            if (json.TryGetValue(nameof(grade), out var g))
            {
                if (g.Kind is not (JsonKind.Int32 or JsonKind.Int64) || JsonConvert.ToInt64(g) is < int.MinValue or > int.MaxValue)
                    return false;
                record.grade = (int)JsonConvert.ToInt64(g);
            }
            return true;
        }

        public override readonly string ToString() => ((BigValue)this).ToString();
    }
}
