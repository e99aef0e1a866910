/*
 * Checks the extension methods that turn values into text and text back into values, plus
 * formatting, Base64 and URL escaping. The class is marked with a comma-decimal culture, so an
 * expected "0.5" or a refused "1,5" shows that the conversion does not follow the current culture.
 * Try forms answer with a bool and an out value, which is zero or "" on refusal. The plain parse
 * forms answer zero and write a log line instead. Tests that look at the log open a LogCapture
 * first and compare its lines in the order of the calls.
 */
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation;

[CommaDecimalCulture]
public class StringExtensionTests
{
    /// <summary>
    /// Has no member for 8, so one test can write a value without a name, and a zero member, which
    /// is what a refused parse hands back.
    /// </summary>
    [Flags]
    public enum Sides { None = 0, Left = 1, Right = 2 }

    [Fact]
    public void Values_are_written_in_the_invariant_culture()
    {
        Assert.Equal("True", true.ExtToString());
        Assert.Equal("-42", (-42).ExtToString());
        Assert.Equal("-9000000000", (-9_000_000_000L).ExtToString());
        Assert.Equal("0.5", 0.5f.ExtToString());
        Assert.Equal("1234.25", 1234.25d.ExtToString());
        Assert.Equal("Left, Right", (Sides.Left | Sides.Right).ExtToString());
        // No combination of the members makes 8, so the number itself is written.
        Assert.Equal("8", ((Sides)8).ExtToString());
        // Days are unpadded, hours, minutes and seconds have two digits and milliseconds three.
        // None of the standard TimeSpan formats c, g and G gives this text.
        Assert.Equal("1:02:03:04.500", new TimeSpan(1, 2, 3, 4, 500).ExtToString());
        // Half of 255 is 127.5 and appears as 80 hex, which is 128, so the channel is not cut down
        // to 7F.
        Assert.Equal("FF8000", new Color(1f, 0.5f, 0f).ExtToString());
    }

    /// <summary>
    /// Blanks around the number and a leading sign pass; group separators, a decimal point and
    /// trailing letters do not. 2147483648 is one more than int.MaxValue and is refused, not
    /// wrapped to a negative number.
    /// </summary>
    [Theory]
    [InlineData(" -42 ", true, -42)]
    [InlineData("+7", true, 7)]
    [InlineData("1,000", false, 0)]
    [InlineData("1.0", false, 0)]
    [InlineData("12a", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    [InlineData("2147483648", false, 0)]
    public void Int_parse_takes_sign_and_white_space_only(string? text, bool ok, int expected)
    {
        Assert.Equal(ok, text.ExtTryToInt(out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// In the invariant culture the comma is a group separator, so a parser that allowed groups
    /// would read "1,5" as 15. The refusal keeps a comma decimal from turning silently into another
    /// number.
    /// </summary>
    [Theory]
    [InlineData("1.5e3", true, 1500f)]
    [InlineData(" -0.25 ", true, -0.25f)]
    [InlineData("1,5", false, 0f)]
    [InlineData("1.000,5", false, 0f)]
    [InlineData("x", false, 0f)]
    public void Float_parse_uses_the_point_whatever_the_culture(string text, bool ok, float expected)
    {
        Assert.Equal(ok, text.ExtTryToFloat(out var single));
        Assert.Equal(expected, single);
        Assert.Equal(ok, text.ExtTryToDouble(out var wide));
        // The double is narrowed so that one expected column serves both parsers; 1500 and -0.25
        // are exact in either type.
        Assert.Equal(expected, (float)wide);
    }

    /// <summary>
    /// Blanks around the word are ignored as well, but "1" does not count as true.
    /// </summary>
    [Theory]
    [InlineData(" TRUE ", true, true)]
    [InlineData("false", true, false)]
    [InlineData("1", false, false)]
    [InlineData(null, false, false)]
    public void Bool_parse_ignores_case(string? text, bool ok, bool expected)
    {
        Assert.Equal(ok, text.ExtTryToBool(out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Names must match in letter case, so "right" fails where "Right" passes. A comma list is
    /// combined, Left, Right giving 1 | 2 = 3, and the number "2" is read as the member with that
    /// value.
    /// </summary>
    [Theory]
    [InlineData("Right", true, Sides.Right)]
    [InlineData(" Left, Right ", true, Sides.Left | Sides.Right)]
    [InlineData("2", true, Sides.Right)]
    [InlineData("right", false, Sides.None)]
    [InlineData("Up", false, Sides.None)]
    [InlineData(null, false, Sides.None)]
    public void Enum_parse_is_exact_about_letter_case(string? text, bool ok, Sides expected)
    {
        Assert.Equal(ok, text.ExtTryToEnum(out Sides value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// A blank is kept as it is, not trimmed as in the number parses. A null comes back as "", so
    /// the caller has no null to handle.
    /// </summary>
    [Fact]
    public void Text_parse_refuses_only_missing_and_empty_text()
    {
        Assert.True(" ".ExtTryToString(out var blank));
        Assert.Equal(" ", blank);
        Assert.False(((string?)null).ExtTryToString(out var none));
        Assert.Equal("", none);
    }

    [Fact]
    public void Logging_parses_report_the_text_and_give_zero()
    {
        using var log = new LogCapture();
        Assert.Equal(0, "12a".ExtToInt());
        Assert.Equal(0f, "1,5".ExtToFloat());
        Assert.Equal(Sides.None, "left".ExtToEnum<Sides>());
        Assert.Equal(12, "12".ExtToInt());
        // Four parses leave three lines because "12" succeeds and logs nothing. Numbers are tagged
        // with their .NET type name, but the enum with the word Enum and not with Sides.
        Assert.Equal(["[Parse]:Int32=12a", "[Parse]:Single=1,5", "[Parse]:Enum=left"], log.Lines);
    }

    [Fact]
    public void Format_never_raises_and_reports_a_bad_format()
    {
        using var log = new LogCapture();
        Assert.Equal("", "".ExtFormat());
        Assert.Equal("", ((string?)null).ExtFormat(1));
        // Has to stand before the formats below, since the capture goes on collecting and the bad
        // format adds a line.
        Assert.Empty(log.Lines);

        Assert.Equal("a=1.5 b=x", "a={0} b={1}".ExtFormat(1.5, "x"));
        // Index 1 needs two arguments and only one is given. The failure becomes "" for the
        // caller, and the log keeps the template and the argument count.
        Assert.Equal("", "{1}".ExtFormat(7));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("[Format]:string={1} args=1 error=<", line);
        Assert.EndsWith(">", line);
    }

    /// <summary>
    /// The third text is C3 BB C3 BF 7E in UTF-8, and its standard Base64 is w7/D/34=. It therefore
    /// holds both a slash and padding, which the URL form has to replace or drop and its decoder
    /// has to restore.
    /// </summary>
    [Theory]
    [InlineData("héllo wörld")]
    [InlineData("a?b=c&d")]
    [InlineData("\u00FB\u00FF~")]
    public void Base64_forms_round_trip_utf8_text(string text)
    {
        Assert.Equal(text, text.ExtEncodeBase64().ExtDecodeBase64());
        var url = text.ExtEncodeUrlBase64();
        Assert.DoesNotContain('=', url);
        Assert.DoesNotContain('+', url);
        Assert.DoesNotContain('/', url);
        Assert.Equal(text, url.ExtDecodeUrlBase64());
        Assert.True(text.ExtTryEncodeUrlBase64(out var tried));
        Assert.Equal(url, tried);
        Assert.True(url.ExtTryDecodeUrlBase64(out var back));
        Assert.Equal(text, back);
        Assert.True(text.ExtEncodeBase64().ExtTryDecodeBase64(out var standard));
        Assert.Equal(text, standard);
    }

    [Fact]
    public void Try_decoders_turn_errors_into_warnings_and_false()
    {
        using var log = new LogCapture();
        // Empty input is refused without a warning; only text that fails to decode is logged.
        Assert.False("".ExtTryDecodeBase64(out var empty));
        Assert.Equal("", empty);
        Assert.Empty(log.Lines);

        Assert.False("@@@".ExtTryDecodeBase64(out var text));
        Assert.Equal("", text);
        // One Base64 character carries six bits, too few for a byte, so this fails on its length
        // although the letter is valid.
        Assert.False("A".ExtTryDecodeUrlBase64(out _));
        Assert.Collection(log.Lines,
            line => Assert.StartsWith("[Decode Base64]:base64=@@@ error=<", line),
            line => Assert.StartsWith("[Decode Base64]:base64=A error=<", line));
        // The plain decoder lets the exception out, so a caller that cannot rule out bad input
        // needs the Try form.
        Assert.Throws<FormatException>(() => "@@@".ExtDecodeBase64());
    }

    /// <summary>
    /// A blank becomes a plus, and escapes use two lower-case hex digits for each UTF-8 byte, so é
    /// gives %c3%a9. The characters - . _ ~ ( ) * stay, while ! and ' are escaped.
    /// </summary>
    [Theory]
    [InlineData("a b&c", "a+b%26c")]
    [InlineData("@&;:<=>?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3d%3e%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("AZaz09-._~()*", "AZaz09-._~()*")]
    [InlineData("é\n", "%c3%a9%0a")]
    [InlineData("\u007F", "%7f")]
    public void Url_escaping_is_the_engines_form(string text, string escaped)
    {
        Assert.Equal(escaped, text.ExtEncodeUrl());
        Assert.Equal(text, escaped.ExtDecodeUrl());
        Assert.True(text.ExtTryEncodeUrl(out var tried));
        Assert.Equal(escaped, tried);
    }

    /// <summary>
    /// The three escapes E2 82 AC are joined as UTF-8 into one €. A percent sign without two hex
    /// digits after it stays in the text, so "100%" is not an error.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("%E2%82%AC+%41", "€ A")]
    [InlineData("100%", "100%")]
    [InlineData("%zz%4", "%zz%4")]
    public void Url_unescaping_reads_upper_case_and_leaves_stray_percent_signs(string escaped, string text)
    {
        Assert.Equal(text, escaped.ExtDecodeUrl());
        Assert.True(escaped.ExtTryDecodeUrl(out var tried));
        Assert.Equal(text, tried);
    }

    [Fact]
    public void Url_try_forms_refuse_empty_text_silently()
    {
        using var log = new LogCapture();
        Assert.False("".ExtTryEncodeUrl(out var escape));
        Assert.False(((string?)null).ExtTryDecodeUrl(out var text));
        Assert.Equal("", escape);
        Assert.Equal("", text);
        Assert.Empty(log.Lines);
    }
}
