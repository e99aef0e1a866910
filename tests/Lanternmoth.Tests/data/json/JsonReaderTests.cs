/*
 * Pins down the lenient JSON reader behind JsonUtils.Json.Deserialize, and JsonDecode and
 * TryJsonDecode, which accept an object at the root and nothing else. Broken structure is either
 * recovered or read as null, a failed number becomes 0, and a bad unicode escape raises
 * FormatException. Real numbers go through AssertReadsAsLibrary, which compares their bits with
 * those of double.TryParse. The random tests use fixed seeds, so a failure repeats on the next
 * run.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Json;

public class JsonReaderTests
{
    /// <summary>
    /// Turns the parsed tree back into text so that a case can compare a whole tree at once; a
    /// change in how values are written can therefore fail these reader cases too.
    /// </summary>
    static string Read(string text) => JsonUtils.Json.Deserialize(text).ToString();

    /// <summary>
    /// An unknown word costs an object just that value, but costs an array everything: {"a":tru}
    /// gives {"a":null}, while [1,tru] gives null. Stray or missing commas are forgiven, yet a
    /// container that is never closed reads as null. NaN and Infinity read as null, but -Infinity
    /// reads as 0, as other failed numbers do.
    /// </summary>
    [Theory]
    [InlineData("", "null")]
    [InlineData(" \t\r\n ", "null")]
    [InlineData("[1,2]", "[1,2]")]
    [InlineData("\"lone\"", "\"lone\"")]
    [InlineData("\"unterminated", "\"unterminated\"")]
    [InlineData("{\"a\":1}trailing}]", "{\"a\":1}")]
    [InlineData("{,\"a\":1,,\"b\":2,}", "{\"a\":1,\"b\":2}")]
    [InlineData("{\"a\":1 \"b\":2}", "{\"a\":1,\"b\":2}")]
    [InlineData("{\"a\":1,\"a\":2}", "{\"a\":2}")]
    [InlineData("{\"a\":tru}", "{\"a\":null}")]
    [InlineData("{\"a\":null,\"b\":true,\"c\":false}", "{\"a\":null,\"b\":true,\"c\":false}")]
    [InlineData("[1,tru]", "null")]
    [InlineData("[,1,,2,]", "[1,2]")]
    [InlineData("[1,2", "null")]
    [InlineData("{\"a\":\"x\"", "null")]
    [InlineData("{\"a\" 1}", "null")]
    [InlineData("{\"a\":NaN,\"b\":Infinity,\"c\":-Infinity}", "{\"a\":null,\"b\":null,\"c\":0}")]
    [InlineData("\u00a0{\u2003\"a\"\u3000:\u20281}", "{\"a\":1}")]
    [InlineData("{\"a\":[1,{\"b\":[]}],\"c\":{}}", "{\"a\":[1,{\"b\":[]}],\"c\":{}}")]
    [InlineData("True", "null")]
    [InlineData("nul", "null")]
    public void Reader_recovers_from_malformed_text_or_reads_null(string text, string expected) =>
        Assert.Equal(expected, Read(text));

    [Theory]
    [InlineData("[:]")]
    [InlineData("[1,:2]")]
    [InlineData("{\"a\":[:]}")]
    [InlineData("[[1],[:],[2]]")]
    public void A_colon_where_an_array_element_belongs_makes_the_text_unreadable(string text) =>
        Assert.True(JsonUtils.Json.Deserialize(text).IsNull);

    /// <summary>
    /// The limit is 128 containers, arrays or objects, and the innermost 1 does not count as a
    /// level. The 100,000 open brackets check that the reader stops at the limit instead of
    /// recursing until the stack is gone.
    /// </summary>
    [Theory]
    [InlineData("[", "]", 128, true)]
    [InlineData("[", "]", 129, false)]
    [InlineData("{\"k\":", "}", 128, true)]
    [InlineData("{\"k\":", "}", 129, false)]
    [InlineData("[", "", 100_000, false)]
    public void Nesting_deeper_than_the_limit_reads_as_unreadable(string open, string close, int depth, bool readable)
    {
        string Nest(int levels) => string.Concat(Enumerable.Repeat(open, levels)) + "1" + string.Concat(Enumerable.Repeat(close, levels));

        Assert.Equal(readable, !JsonUtils.Json.Deserialize(Nest(depth)).IsNull);
        // Too deep anywhere makes the whole text unreadable, not just the innermost value.
        Assert.Equal(readable, JsonUtils.JsonDecode("{\"a\":1,\"deep\":" + Nest(depth - 1) + "}") is not null);
    }

    /// <summary>
    /// The characters decide the kind, not the value, so 12 is Int64 and 12.0 is Double. A number
    /// that cannot be parsed or overflows keeps its kind and becomes 0: 9223372036854775808 is one
    /// more than long.MaxValue and reads as an Int64 of 0. A trailing minus counts as the sign, so
    /// "5-" is -5.
    /// </summary>
    [Theory]
    [InlineData("12", JsonKind.Int64, 12d)]
    [InlineData("12.0", JsonKind.Double, 12d)]
    [InlineData("1e3", JsonKind.Double, 1000d)]
    [InlineData("-2.5E-1", JsonKind.Double, -0.25d)]
    [InlineData("007", JsonKind.Int64, 7d)]
    [InlineData("-0", JsonKind.Int64, 0d)]
    [InlineData("12abc", JsonKind.Int64, 0d)]
    [InlineData("0x1F", JsonKind.Int64, 0d)]
    [InlineData("1.2.3", JsonKind.Double, 0d)]
    [InlineData("-", JsonKind.Int64, 0d)]
    [InlineData("5-", JsonKind.Int64, -5d)]
    [InlineData("9223372036854775807", JsonKind.Int64, 9223372036854775807d)]
    [InlineData("9223372036854775808", JsonKind.Int64, 0d)]
    [InlineData("1e999", JsonKind.Double, 0d)]
    [InlineData("-1e999", JsonKind.Double, 0d)]
    public void Numbers_read_as_64_bit_integers_unless_they_hold_a_point_or_exponent(string text, JsonKind kind, double expected)
    {
        // Inside an array the number is followed by a bracket, so the reader has to find where the
        // number ends instead of running to the end of the text.
        var value = JsonUtils.Json.Deserialize("[" + text + "]").GetArray()![0];

        Assert.Equal(kind, value.Kind);
        // The getter has to match the kind, since the wrong one raises; the conditional then
        // widens the long to double, so both kinds compare with the same expected type.
        Assert.Equal(expected, kind == JsonKind.Int64 ? value.GetInt64() : value.GetDouble());
    }

    /// <summary>
    /// The cases sit where rounding is hard or the range ends. 9007199254740993 is 2^53 + 1,
    /// halfway between two doubles, and rounds to the even neighbour 9007199254740992, while
    /// 9007199254740995 rounds up to 9007199254740996. 4.9e-324 is the smallest positive double,
    /// and 1e400 is beyond the range and so expects 0.
    /// </summary>
    [Theory]
    [InlineData("0.1")]
    [InlineData("-0.0")]
    [InlineData("00.50")]
    [InlineData("123456789012345.6")]
    [InlineData("0.000000000000000000001")]
    [InlineData("1.7976931348623157e308")]
    [InlineData("1e400")]
    [InlineData("4.9e-324")]
    [InlineData("1.")]
    [InlineData("2.5-")]
    [InlineData("1.5e")]
    [InlineData("1.5E+2")]
    [InlineData("9007199254740993.0")]
    [InlineData("9007199254740995.0")]
    [InlineData("0.30000000000000004")]
    [InlineData("123.4567890123456789")]
    [InlineData("1234567890123456789.0")]
    [InlineData("0.0000000000000000001")]
    [InlineData("-99999999999999999.99")]
    public void Reals_read_bit_for_bit_as_the_class_library_reads_them_leniently(string text) =>
        AssertReadsAsLibrary(text);

    [Fact]
    public void Random_reals_in_every_printed_form_read_bit_for_bit_as_the_class_library_reads_them()
    {
        var random = new Random(7);
        string[] formats = ["R", "G17", "F1", "F6", "F15", "E3", "0.###############"];
        for (var i = 0; i < 4000; i++)
        {
            // The exponent runs from -30 to 29, so the fixed-point formats yield both long whole
            // parts and values that shrink to zeros.
            var value = (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-30, 30));
            foreach (var format in formats)
            {
                var text = value.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
                // Whole numbers without a point are integers to the reader.
                if (text.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
                    AssertReadsAsLibrary(text);
            }
        }
    }

    [Fact]
    public void Long_random_decimals_read_bit_for_bit_as_the_class_library_reads_them()
    {
        var random = new Random(13);
        for (var i = 0; i < 20_000; i++)
        {
            // 16 to 20 digits reach past the 17 that identify a double, so the digits beyond its
            // precision have to be rounded correctly.
            var digits = new string([.. Enumerable.Range(0, random.Next(16, 21)).Select(_ => (char)('0' + random.Next(10)))]);
            var point = random.Next(0, digits.Length);
            // A point at position 0 gets a leading zero, as in 0.123; the upper bound of the
            // position is exclusive, so at least one digit follows the point.
            AssertReadsAsLibrary((random.Next(2) == 0 ? "-" : "") + digits[..point] + (point == 0 ? "0." : ".") + digits[point..]);
        }
    }

    static void AssertReadsAsLibrary(string text)
    {
        // Beyond double's range the reader fails the number, as it fails every number it cannot read.
        var expected = double.TryParse(text, System.Globalization.NumberStyles.Any, System.Globalization.CultureInfo.InvariantCulture, out var parsed)
            && double.IsFinite(parsed) ? parsed : 0d;
        var value = JsonUtils.Json.Deserialize("[" + text + "]").GetArray()![0];
        // Comparing bit patterns tells -0.0 from 0.0, which double equality treats as the same.
        Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(value.GetDouble()));
    }

    /// <summary>
    /// The magnitude is one more than long.MaxValue, so reading the digits as a positive long and
    /// negating afterwards would overflow here.
    /// </summary>
    [Fact]
    public void The_most_negative_integer_reads_exactly() =>
        Assert.Equal(long.MinValue, JsonUtils.Json.Deserialize("-9223372036854775808").GetInt64());

    /// <summary>
    /// An unknown escape loses both the backslash and its letter, so a\qb becomes ab. Raw control
    /// characters are kept. The last two cases have no closing quote: the text ends the string, and
    /// a backslash with nothing after it is dropped.
    /// </summary>
    [Theory]
    [InlineData(@"""a\qb""", "ab")]
    [InlineData(@"""\u00e9\u00C9""", "éÉ")]
    [InlineData(@"""\""\\\/\b\f\n\r\t""", "\"\\/\b\f\n\r\t")]
    [InlineData(@"""\ud83d\ude00""", "\ud83d\ude00")]
    [InlineData("\"raw\u0001\tcontrol\"", "raw\u0001\tcontrol")]
    [InlineData(@"""ends\", "ends")]
    [InlineData(@"""ends\n", "ends\n")]
    public void String_escapes_decode(string text, string expected) =>
        Assert.Equal(expected, JsonUtils.Json.Deserialize(text).GetString());

    [Fact]
    public void Long_strings_with_escapes_decode_whole()
    {
        // Each repetition is 6 characters decoded and 12 in the text, with plain runs between the
        // escapes, so a piece lost or doubled where runs are joined would show over the 12,000
        // characters.
        var expected = string.Concat(Enumerable.Repeat("line\n\u00e9", 2000));
        var text = "\"" + string.Concat(Enumerable.Repeat("line\\n\\u00e9", 2000)) + "\"";

        Assert.Equal(expected, JsonUtils.Json.Deserialize(text).GetString());
    }

    /// <summary>
    /// The four hex digits are required: the cases have a wrong digit, a quote after three digits,
    /// the end of the text, and a bad escape nested in an object and array.
    /// </summary>
    [Theory]
    [InlineData(@"""\u00g9""")]
    [InlineData(@"""\u00e""")]
    [InlineData(@"""\u12")]
    [InlineData(@"{""a"":[""\uZZZZ""]}")]
    public void A_bad_unicode_escape_raises_and_the_safe_decode_answers_false(string text)
    {
        Assert.Throws<FormatException>(() => JsonUtils.Json.Deserialize(text));
        // Wrapping the text in an object shows that the error also escapes from a nested value
        // through JsonDecode; TryJsonDecode turns it into false.
        Assert.Throws<FormatException>(() => JsonUtils.JsonDecode("{\"k\":" + text + "}"));
        Assert.False(JsonUtils.TryJsonDecode(text, out _));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("42")]
    [InlineData("{\"a\":")]
    public void Decode_gives_only_a_json_object(string? text)
    {
        // An array, a string or a number is readable JSON, but JsonDecode answers null for it just
        // as for null or broken text, so its callers cannot tell these cases apart.
        Assert.Null(JsonUtils.JsonDecode(text));
        Assert.False(JsonUtils.TryJsonDecode(text, out _));
    }

    [Fact]
    public void Decode_gives_the_object_and_the_safe_decode_agrees()
    {
        Assert.Equal(1L, JsonUtils.JsonDecode("{\"a\":1}")!["a"].GetInt64());
        Assert.True(JsonUtils.TryJsonDecode("{\"a\":1}", out var json));
        Assert.Equal(1L, json["a"].GetInt64());
    }

    [Fact]
    public void Random_text_ends_and_raises_nothing_but_the_escape_error()
    {
        // The double backslash is a single backslash followed by the letter u, so random texts
        // often begin unicode escapes, complete and broken ones alike.
        const string alphabet = "{}[]:,\"\\u0aeE.-+12 tfnrlsx\u00a0é";
        var random = new Random(7);
        var chars = new char[48];
        for (var n = 0; n < 20_000; n++)
        {
            var length = random.Next(1, chars.Length);
            for (var i = 0; i < length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            try
            {
                // The result does not matter: an exception other than FormatException fails the
                // test, and a reader that stopped advancing would hang it.
                JsonUtils.Json.Deserialize(new string(chars, 0, length));
            }
            catch (FormatException)
            {
            }
        }
    }
}
