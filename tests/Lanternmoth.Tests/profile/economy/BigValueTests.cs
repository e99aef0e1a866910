/*
 * Pins down BigValue, a decimal number held as a whole part, a fraction in millionths and a power
 * of ten, so 1500 is 1, 500000 and grade 3. The tests go from normalising through display text,
 * suffixes, ordering and arithmetic to reading back scientific text and JSON. Most are tables that
 * build a value with BigValue.New and compare its raw parts or its text. Where a warning is
 * expected, a MappingLog captures the lines for the length of the test.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Data.Mapping;

namespace Lanternmoth.Tests.Profile.Economy;

public sealed class BigValueTests
{
    /// <summary>
    /// Exposes the stored fields, so a test can check the exact representation and not just
    /// equality or text.
    /// </summary>
    static (int, int, int) Parts(BigValue value) => (value.major, value.minor, value.grade);

    /// <summary>
    /// Both parts carry the sign: -25 is -2.5 times ten, stored as -2 and -500000 with grade 1. For
    /// 9.9999999 the fraction rounds up to 1000000 and is not carried into the whole part, so that
    /// field can reach a full million.
    /// </summary>
    [Theory]
    [InlineData(1500, 1, 500000, 3)]
    [InlineData(0.5, 5, 0, -1)]
    [InlineData(-25, -2, -500000, 1)]
    [InlineData(9.9999999, 9, 1000000, 0)]
    [InlineData(1000, 1, 0, 3)]
    [InlineData(1e15, 1, 0, 15)]
    [InlineData(0.001, 1, 0, -3)]
    [InlineData(0, 0, 0, 0)]
    public void Numbers_normalise_into_a_mantissa_and_a_grade(double number, int major, int minor, int grade) =>
        Assert.Equal((major, minor, grade), Parts(BigValue.New(number, 0)));

    [Fact]
    public void Zero_never_keeps_a_grade_and_non_finite_numbers_become_zero_with_a_warning()
    {
        // Dropping the grade leaves zero a single form, so it equals BigValue.Zero.
        Assert.Equal(BigValue.Zero, BigValue.New(0, 7));
        // The second argument is a further power of ten: 1.5 at grade 3 is the same value as 1500
        // at grade 0.
        Assert.Equal(BigValue.New(1500, 0), BigValue.New(1.5, 3));

        using var log = new MappingLog();
        Assert.Equal(BigValue.Zero, BigValue.New(double.NaN, 0));
        Assert.Equal(BigValue.Zero, BigValue.New(float.PositiveInfinity, 2));
        Assert.Equal(2, log.Lines.Length);
    }

    /// <summary>
    /// Digits are cut, not rounded: one decimal with a suffix, so 1050 loses its .05, and two
    /// without, so 123.456 gives 123.45. The value 9.9999999 shows as 10 because its stored
    /// fraction is already a full million.
    /// </summary>
    [Theory]
    [InlineData(1000, "1K")]
    [InlineData(1050, "1K")]
    [InlineData(15000, "15K")]
    [InlineData(15500, "15.5K")]
    [InlineData(150500, "150.5K")]
    [InlineData(1234567, "1.2M")]
    [InlineData(1.234e15, "1.2AA")]
    [InlineData(9.9e89, "990AY")]
    [InlineData(1.5e90, "1.5BA")]
    [InlineData(1.234, "1.23")]
    [InlineData(12.05, "12.05")]
    [InlineData(123.456, "123.45")]
    [InlineData(999.999, "999.99")]
    [InlineData(0.5, "0.5")]
    [InlineData(0.0123, "0.01")]
    [InlineData(0.001, "0")]
    [InlineData(-1234, "-1.2K")]
    [InlineData(0, "0")]
    [InlineData(9.9999999, "10")]
    public void The_display_text_truncates_and_takes_a_thousands_suffix(double number, string text) =>
        Assert.Equal(text, BigValue.New(number, 0).Format(false));

    /// <summary>
    /// The exponent appears for the rows of grade 3 and above; 123.456 has grade 2 and keeps the
    /// plain form.
    /// </summary>
    [Theory]
    [InlineData(1050, 0, "1.05E3")]
    [InlineData(120000, 0, "1.2E5")]
    [InlineData(100000, 0, "1E5")]
    [InlineData(123.456, 0, "123.45")]
    public void The_science_text_shows_the_grade(double number, int grade, string text) =>
        Assert.Equal(text, BigValue.New(number, grade).Format(true));

    /// <summary>
    /// Letter pairs begin at grade 15 and move on every three grades. Grade 87 is 24 steps later,
    /// hence AY, and 90 rolls over to BA. The 625 pairs end with YY at 15 + 3 * 624 = 1887, which
    /// serves up to 1889.
    /// </summary>
    [Theory]
    [InlineData(2, "")]
    [InlineData(3, "K")]
    [InlineData(5, "K")]
    [InlineData(6, "M")]
    [InlineData(9, "B")]
    [InlineData(12, "T")]
    [InlineData(14, "T")]
    [InlineData(15, "AA")]
    [InlineData(18, "AB")]
    [InlineData(87, "AY")]
    [InlineData(90, "BA")]
    [InlineData(1887, "YY")]
    [InlineData(1889, "YY")]
    [InlineData(1890, "")]
    public void Suffixes_step_every_three_grades_through_25_letters(int grade, string suffix) =>
        Assert.Equal(suffix, BigValue.FormatLetter(grade));

    [Theory]
    [InlineData(-1.5, 3, false, "-1.5K")]
    [InlineData(-0.5, 0, false, "-0.5")]
    [InlineData(-12.34, 0, false, "-12.34")]
    [InlineData(-1.05, 3, true, "-1.05E3")]
    public void Negative_numbers_show_the_sign_before_the_display_text(double number, int grade, bool science, string text) =>
        Assert.Equal(text, BigValue.New(number, grade).Format(science));

    [Fact]
    public void Suffixes_run_out_after_the_last_letter_pair()
    {
        // Grade 1888 is one above the start of YY, so 1.5 shows as 15. From 1890 on, the text
        // carries no suffix.
        Assert.Equal("15YY", BigValue.New(1.5, 1888).Format(false));
        Assert.Equal("1.5", BigValue.New(1.5, 1890).Format(false));
    }

    [Fact]
    public void Order_looks_at_the_grade_first()
    {
        // Zero has grade 0 and 0.5 has grade -1, so zero ranks higher. Likewise -50 has grade 1
        // and ranks above 1.
        Assert.True(BigValue.Zero > BigValue.New(0.5, 0));
        Assert.True(BigValue.New(-50, 0) > BigValue.New(1, 0));
        Assert.True(BigValue.New(-5, 0) < BigValue.Zero);
        Assert.Equal(1, BigValue.Zero.CompareTo("text"));
        Assert.Equal(10, (BigValue.New(1, 10) + BigValue.New(1, 0)).grade);
        // Adding zero keeps grade -1 rather than lifting the sum to zero's own grade.
        Assert.Equal((5, 0, -1), Parts(BigValue.New(0.5, 0) + BigValue.Zero));
        Assert.Equal(BigValue.New(3, 0), BigValue.New(5, 0) - BigValue.New(2, 0));
        Assert.True(double.IsInfinity((double)BigValue.New(1, 40)));
    }

    /// <summary>
    /// Plain digits are normalised as well, so "12" becomes 1.2 at grade 1. A failed read leaves
    /// zero in the out value.
    /// </summary>
    [Theory]
    [InlineData("1.5E3", true, 1, 500000, 3)]
    [InlineData("1.500000E+3", true, 1, 500000, 3)]
    [InlineData("2E5", true, 2, 0, 5)]
    [InlineData("12", true, 1, 200000, 1)]
    [InlineData("x", false, 0, 0, 0)]
    [InlineData("1.5Ex", false, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0)]
    public void Text_reads_back_the_scientific_form(string text, bool read, int major, int minor, int grade)
    {
        Assert.Equal(read, BigValue.TryParse(text, out var value));
        Assert.Equal((major, minor, grade), Parts(value));
    }

    [Theory]
    [InlineData(1500, "1.500000E+3")]
    [InlineData(0.5, "5.000000E-1")]
    [InlineData(0, "0.000000E+0")]
    [InlineData(-25, "-2.500000E+1")]
    public void The_scientific_text_has_six_decimals_and_a_signed_grade(double number, string text) =>
        Assert.Equal(text, BigValue.New(number, 0).ToString());

    /// <summary>
    /// Covers blank text, cut-off JSON, an array in place of an object, and a number given as a
    /// string.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("  ")]
    [InlineData("{\"real\":")]
    [InlineData("[1]")]
    [InlineData("{\"real\":\"1\",\"grade\":3}")]
    public void Blank_or_unreadable_json_reads_false_and_zero(string? text)
    {
        Assert.False(BigValue.TryJson(text, out var value));
        Assert.Equal(BigValue.Zero, value);
    }

    [Fact]
    public void Json_reads_back_what_it_wrote_and_missing_members_are_zero()
    {
        // This number needs exactly six decimals, which the fraction can hold, so the round trip
        // can be compared exactly.
        var value = BigValue.New(1.234567e30, 0);
        Assert.True(BigValue.TryJson(value.ToJson(), out var back));
        Assert.Equal(value.grade, back.grade);
        Assert.Equal(value.Real, back.Real);
        Assert.True(BigValue.TryJson("{\"real\":2}", out var grade0));
        Assert.Equal(BigValue.New(2, 0), grade0);
    }
}
