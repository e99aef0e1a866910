using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>
/// An application version of two to four dot-separated non-negative integers. Compared part by part, a missing
/// part below 0, so 0.2 is below 0.2.0.
/// </summary>
public readonly struct VersionValue : IComparable<VersionValue>, IEquatable<VersionValue>
{
    // -1 marks a missing part, so it sorts below every real one.
    readonly int major;
    readonly int minor;
    readonly int build;
    readonly int revision;

    public VersionValue(int major, int minor, int build = -1, int revision = -1)
    {
        this.major = major;
        this.minor = minor;
        this.build = build;
        this.revision = build < 0 ? -1 : revision;
    }

    public int Major => major;

    public int Minor => minor;

    /// <summary>The third part, -1 when missing.</summary>
    public int Build => build;

    /// <summary>The fourth part, -1 when missing.</summary>
    public int Revision => revision;

    /// <summary>Reads "a.b", "a.b.c" or "a.b.c.d" of plain decimal digits; anything else does not parse.</summary>
    public static bool TryParse(string? text, out VersionValue version)
    {
        version = default;
        if (string.IsNullOrEmpty(text))
            return false;
        var parts = text.Split('.');
        if (parts.Length is < 2 or > 4)
            return false;
        Span<int> values = [-1, -1, -1, -1];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0 || !part.All(char.IsAsciiDigit)
                || !int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }
        version = new VersionValue(values[0], values[1], values[2], values[3]);
        return true;
    }

    public int CompareTo(VersionValue other)
    {
        var order = major.CompareTo(other.major);
        if (order == 0)
            order = minor.CompareTo(other.minor);
        if (order == 0)
            order = build.CompareTo(other.build);
        return order != 0 ? order : revision.CompareTo(other.revision);
    }

    public bool Equals(VersionValue other) => CompareTo(other) == 0;

    public override bool Equals(object? obj) => obj is VersionValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(major, minor, build, revision);

    public static bool operator <(VersionValue left, VersionValue right) => left.CompareTo(right) < 0;

    public static bool operator >(VersionValue left, VersionValue right) => left.CompareTo(right) > 0;

    public static bool operator <=(VersionValue left, VersionValue right) => left.CompareTo(right) <= 0;

    public static bool operator >=(VersionValue left, VersionValue right) => left.CompareTo(right) >= 0;

    public static bool operator ==(VersionValue left, VersionValue right) => left.Equals(right);

    public static bool operator !=(VersionValue left, VersionValue right) => !left.Equals(right);

    /// <summary>The version as its dot-separated numbers, missing parts left out.</summary>
    public override string ToString()
    {
        var invariant = CultureInfo.InvariantCulture;
        var text = major.ToString(invariant) + "." + minor.ToString(invariant);
        if (build >= 0)
            text += "." + build.ToString(invariant);
        if (revision >= 0)
            text += "." + revision.ToString(invariant);
        return text;
    }
}
