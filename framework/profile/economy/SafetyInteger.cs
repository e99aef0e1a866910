using System.Globalization;
using System.Numerics;

namespace Lanternmoth.Engine;

/// <summary>
/// A 32-bit integer never kept in memory as itself, so a memory scanner cannot find an amount by its value:
/// it lives split across three words, and every read puts it together again.
/// </summary>
public readonly struct SafetyInteger : IComparable, IComparable<SafetyInteger>, IEquatable<SafetyInteger>
{
    const int Mask0 = 0x5A3C96E1;
    const int Mask1 = 0x1F2E4D7B;
    const int Mask2 = 0x6B1D38C5;

    public static readonly SafetyInteger Zero = New(0);

    readonly int word0;
    readonly int word1;
    readonly int word2;

    SafetyInteger(int value)
    {
        word0 = value ^ Mask0;
        word1 = (int)BitOperations.RotateLeft((uint)value, 11) ^ Mask1;
        word2 = word0 ^ word1 ^ Mask2;
    }

    public static SafetyInteger New(int value) => new(value);

    public int Value => word0 ^ Mask0;

    public static explicit operator SafetyInteger(int value) => new(value);

    public static explicit operator int(SafetyInteger value) => value.Value;

    public static SafetyInteger Max(SafetyInteger left, SafetyInteger right) => left > right ? left : right;

    public static SafetyInteger operator +(SafetyInteger left, int right) => new(unchecked(left.Value + right));

    public static SafetyInteger operator -(SafetyInteger left, int right) => new(unchecked(left.Value - right));

    public static SafetyInteger operator *(SafetyInteger left, int right) => new(unchecked(left.Value * right));

    /// <summary>
    /// The product in single precision, truncated toward zero; beyond the 32-bit range it saturates at the
    /// nearer limit, and NaN gives 0.
    /// </summary>
    public static SafetyInteger operator *(SafetyInteger left, float right)
    {
        var product = left.Value * right;
        if (float.IsNaN(product))
            return Zero;
        // Compared as doubles: int.MaxValue has no exact float twin, and the float next to it is already past it.
        var whole = Math.Truncate((double)product);
        return new(whole >= int.MaxValue ? int.MaxValue : whole <= int.MinValue ? int.MinValue : (int)whole);
    }

    public static bool operator <(SafetyInteger left, SafetyInteger right) => left.Value < right.Value;

    public static bool operator >(SafetyInteger left, SafetyInteger right) => left.Value > right.Value;

    public static bool operator <=(SafetyInteger left, SafetyInteger right) => left.Value <= right.Value;

    public static bool operator >=(SafetyInteger left, SafetyInteger right) => left.Value >= right.Value;

    public static bool operator ==(SafetyInteger left, SafetyInteger right) => left.Equals(right);

    public static bool operator !=(SafetyInteger left, SafetyInteger right) => !left.Equals(right);

    public int CompareTo(SafetyInteger other) => Value.CompareTo(other.Value);

    public int CompareTo(object? obj) => obj is SafetyInteger other ? CompareTo(other) : 1;

    public bool Equals(SafetyInteger other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is SafetyInteger other && Equals(other);

    public override int GetHashCode() => MathfUtils.CustomHash([word0, word1, word2]);

    public override string ToString() => Value.ToString("D", CultureInfo.InvariantCulture);

    public string Format() => Value.ToString("N0", CultureInfo.InvariantCulture);
}
