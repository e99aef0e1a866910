/*
 * Pins the edge behaviour of the conversion helpers in DataUtils, ConvertUtils and ASCIIUtils:
 * hex, Base64 and UTF-8 in both directions, rounding of floats and time spans, and a cycling
 * letter lookup. The tests keep no shared state and call the static helpers directly.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

public class CodecTests
{
    /// <summary>
    /// A digit left without a partner is ignored, so "abc" gives only 0xAB and "7" gives no bytes.
    /// </summary>
    [Theory]
    [InlineData("0aFf", new byte[] { 0x0A, 0xFF })]
    [InlineData("abc", new byte[] { 0xAB })]
    [InlineData("7", new byte[0])]
    [InlineData("", new byte[0])]
    public void Hex_reads_two_digits_per_byte_in_either_case(string hex, byte[] expected) =>
        Assert.Equal(expected, DataUtils.FromBase16(hex));

    [Fact]
    public void Hex_writes_upper_case_and_reads_back()
    {
        byte[] bytes = [0x0A, 0xFF, 0x00, 0x7B];
        Assert.Equal("0AFF007B", DataUtils.ToBase16(bytes));
        Assert.Equal(bytes, DataUtils.FromBase16(DataUtils.ToBase16(bytes)));
        Assert.Equal("", DataUtils.ToBase16([]));
    }

    [Fact]
    public void Missing_input_is_an_argument_error_naming_the_parameter()
    {
        // ThrowsAny also accepts types derived from ArgumentException, so the parameter name is
        // what is pinned here, not the exact type.
        Assert.Equal("s", Assert.ThrowsAny<ArgumentException>(() => DataUtils.FromBase16(null!)).ParamName);
        Assert.Equal("b", Assert.ThrowsAny<ArgumentException>(() => DataUtils.ToBase16(null!)).ParamName);
    }

    /// <summary>
    /// The bytes FB FF split into the six-bit values 62, 63 and 60. The first two are the symbols
    /// on which the alphabets differ, hence "-_8" against "+/8=".
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFB, 0xFF }, "-_8", "+/8=")]
    [InlineData(new byte[] { 0xFF }, "_w", "/w==")]
    [InlineData(new byte[] { 1, 2, 3 }, "AQID", "AQID")]
    [InlineData(new byte[0], "", "")]
    public void Url_safe_base64_drops_padding_and_swaps_the_two_symbols(byte[] bytes, string url, string standard)
    {
        Assert.Equal(url, DataUtils.ToUrlBase64(bytes));
        Assert.Equal(standard, DataUtils.ToBase64(bytes));
        Assert.Equal(bytes, DataUtils.FromUrlBase64(url));
        // Only the symbols are swapped and the padding stays, so the decoder must accept padded
        // input as well.
        Assert.Equal(bytes, DataUtils.FromUrlBase64(standard.Replace('+', '-').Replace('/', '_')));
        Assert.Equal(bytes, DataUtils.FromBase64(standard));
    }

    /// <summary>
    /// One character carries six bits, too few for a byte, and '$' belongs to neither alphabet.
    /// </summary>
    [Theory]
    [InlineData("A")]
    [InlineData("ab$d")]
    public void Malformed_base64_raises_the_decoders_error(string text) =>
        Assert.Throws<FormatException>(() => DataUtils.FromUrlBase64(text));

    [Fact]
    public void Utf8_has_no_byte_order_mark_and_replaces_invalid_sequences()
    {
        Assert.Equal(new byte[] { 0x68, 0xC3, 0xA9 }, DataUtils.FromUTF8("hé"));
        // 0xC3 opens a two-byte sequence that never gets its second byte, so it decodes to the
        // replacement character.
        Assert.Equal("a\uFFFD", DataUtils.ToUTF8([0x61, 0xC3]));
    }

    /// <summary>
    /// With the check on, 2.011 still gives 2 and 2.02 gives 3. With it off, even 2.005 goes up to
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true, 2)]
    [InlineData(2.005f, true, 2)]
    [InlineData(2.010f, true, 2)]
    [InlineData(2.011f, true, 2)]
    [InlineData(2.02f, true, 3)]
    [InlineData(2.005f, false, 3)]
    [InlineData(-2.5f, false, -2)]
    public void Ceiling_ignores_a_fraction_up_to_a_hundredth_when_asked(float value, bool check, int expected) =>
        Assert.Equal(expected, ConvertUtils.ToIntCeil(value, check));

    [Theory]
    [InlineData(2.991f, true, 3)]
    [InlineData(2.990f, true, 2)]
    [InlineData(-2.5f, true, -2)]
    [InlineData(-2.5f, false, -3)]
    [InlineData(2.999f, false, 2)]
    public void Floor_counts_a_fraction_above_point_990_as_whole_when_asked(float value, bool check, int expected) =>
        Assert.Equal(expected, ConvertUtils.ToIntFloor(value, check));

    /// <summary>
    /// The thousandths are cut off, not rounded: 12.3456 gives 345. For -1.25 the whole part moves
    /// toward zero to -1, leaving -250.
    /// </summary>
    [Theory]
    [InlineData(12.3456f, 12, 345)]
    [InlineData(-1.25f, -1, -250)]
    [InlineData(0f, 0, 0)]
    public void Thousandths_keep_the_sign_of_the_value(float value, int whole, int thousandths)
    {
        Assert.Equal(whole, ConvertUtils.ToIntThousandth(value, out var part));
        Assert.Equal(thousandths, part);
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-0.25, 0)]
    public void Total_hours_round_halves_to_even(double hours, int expected) =>
        Assert.Equal(expected, ConvertUtils.ToIntTotalHours(TimeSpan.FromHours(hours)));

    /// <summary>
    /// Index 24 gives 'Y' and 25 starts again at 'A', so 'Z' is not part of the cycle.
    /// </summary>
    [Theory]
    [InlineData(0, 'A')]
    [InlineData(24, 'Y')]
    [InlineData(25, 'A')]
    [InlineData(26, 'B')]
    public void Alphabet_cycles_through_twenty_five_letters(int index, char expected) =>
        Assert.Equal(expected, ASCIIUtils.Alphabet(index));
}
