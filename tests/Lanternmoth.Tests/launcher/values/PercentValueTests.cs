/*
 * Pins PercentValue, a fraction in which 1 means one hundred percent, from construction and
 * arithmetic to rounding, multipliers and comparison. The static using lets rows call New, Clamp
 * and Repeat directly. Expected values are plain fractions, so 0.5 stands for fifty percent.
 */
using Lanternmoth.Engine;
using static Lanternmoth.Engine.PercentValue;

namespace Lanternmoth.Tests.Launcher.Values;

public class PercentValueTests
{
    /// <summary>
    /// The argument type picks the meaning: the int in New(50) counts whole percent and gives 0.5,
    /// while the double in New(1.5) is the fraction itself. A zero or NaN divisor gives 1 rather
    /// than infinity or NaN. Repeat(9, 4) leaves a remainder of 1, hence 0.25. Invert subtracts
    /// from 1 and holds the result between 0 and 1, so 1.5 gives 0 and not -0.5.
    /// </summary>
    public static TheoryData<string, PercentValue, double> Constructions => new()
    {
        { "3 over 0", new PercentValue(3, 0), 1 },
        { "3 over NaN", new PercentValue(3, double.NaN), 1 },
        { "-2 over -4", new PercentValue(-2, -4), 0.5 },
        { "New(50)", New(50), 0.5 },
        { "New(7) divides in single precision", New(7), (double)0.07f },
        { "New(3, 4)", New(3, 4), 0.75 },
        { "New(3f, 0f)", New(3f, 0f), 1 },
        { "Clamp(5, 4)", Clamp(5f, 4f), 1 },
        { "Clamp(-1.0, 4.0)", Clamp(-1.0, 4.0), 0 },
        { "Repeat(9, 4)", Repeat(9f, 4f), 0.25 },
        { "Repeat(-1, 4) keeps the sign", Repeat(-1f, 4f), -0.25 },
        { "Repeat(1, 0)", Repeat(1f, 0f), 1 },
        { "Invert 1.5", New(1.5).Invert(), 0 },
        { "Invert -1", New(-1.0).Invert(), 1 },
        { "Invert 0.25", New(0.25).Invert(), 0.75 },
        { "+ is not clamped", New(0.75) + New(0.5), 1.25 },
        { "/ is not clamped", New(0.75) / New(0.25), 3 },
    };

    [Theory]
    [MemberData(nameof(Constructions))]
    public void Construction_and_arithmetic(string name, PercentValue value, double expected) =>
        Assert.True(value.Equals(new PercentValue(expected)), $"{name}: {value}");

    /// <summary>
    /// 0.125 and 0.135 become 12.5 and 13.5, which go to their even neighbours 12 and 14; rounding
    /// halves up would turn the first into 13.
    /// </summary>
    [Theory]
    [InlineData(0.125, 12)]
    [InlineData(0.135, 14)]
    [InlineData(0.994, 99)]
    [InlineData(0.995, 100)]
    [InlineData(-0.5, -50)]
    public void ToInt_rounds_whole_percent_halves_to_even(double fraction, int expected) =>
        Assert.Equal(expected, New(fraction).ToInt());

    /// <summary>
    /// Buff adds the fraction to 1 and never falls below 1. Debuff divides 1 by 1 plus the size of
    /// a negative fraction, so -1 gives 1/2 and -3 gives 1/4, and a positive fraction leaves it at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(MultiType.Value, -0.3, -0.3)]
    [InlineData(MultiType.Positive, -0.3, 0)]
    [InlineData(MultiType.Positive, 0.3, 0.3)]
    [InlineData(MultiType.Negative, 0.3, 0)]
    [InlineData(MultiType.Negative, -0.3, -0.3)]
    [InlineData(MultiType.Buff, 0.3, 1.3)]
    [InlineData(MultiType.Buff, -0.3, 1)]
    [InlineData(MultiType.Debuff, -1, 0.5)]
    [InlineData(MultiType.Debuff, -3, 0.25)]
    [InlineData(MultiType.Debuff, 0.3, 1)]
    public void Multiplier_by_type(MultiType type, double fraction, double expected)
    {
        Assert.True(New(fraction).Multiplier(type, out var multiplier));
        Assert.Equal(expected, multiplier, 12);
        Assert.Equal((float)expected, New(fraction).MultiplierFloat(type), 6);
    }

    [Fact]
    public void An_unknown_multiplier_type_gives_zero()
    {
        Assert.False(New(0.5).Multiplier((MultiType)9, out var multiplier));
        Assert.Equal(0, multiplier);
    }

    /// <summary>
    /// 1.401298464324817e-45 is float.Epsilon and still counts as zero, as do negative fractions,
    /// while 3e-45 lies just above it. Fractions from 1 upward count as one.
    /// </summary>
    [Theory]
    [InlineData(-0.2, true, false)]
    [InlineData(0, true, false)]
    [InlineData(1.401298464324817e-45, true, false)]
    [InlineData(3e-45, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1.5, false, true)]
    public void Zero_and_one(double fraction, bool isZero, bool isOne)
    {
        Assert.Equal(isZero, New(fraction).IsZero);
        Assert.Equal(isOne, New(fraction).IsOne);
    }

    [Fact]
    public void Comparison_and_equality_follow_the_fraction()
    {
        Assert.True(New(0.25).CompareTo(New(0.5)) < 0);
        Assert.Equal(1, New(0.5).CompareTo(null));
        // A boxed double is not a PercentValue, so it sorts before the value, as null does,
        // instead of throwing.
        Assert.Equal(1, New(0.5).CompareTo((object)0.5));
        Assert.Equal(0, New(0.5).CompareTo((object)New(0.5)));
        Assert.False(New(0.5).Equals((object)0.5));
        Assert.Equal(0.5.GetHashCode(), New(0.5).GetHashCode());
        Assert.Equal("0.5", New(0.5).ToString());
        Assert.Equal(0.25f, (float)New(0.25));
    }
}
