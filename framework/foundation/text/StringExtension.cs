/*
 * Writes values as text, reads text back into values, and runs text through Base64 and URL
 * escaping. The ExtTry parsers report failure by returning false; ExtToInt, ExtToFloat and
 * ExtToEnum call them and turn a failure into an error log and the zero value. The plain codecs
 * let exceptions reach the caller, while their ExtTry forms run the same codec inside TryCodec.
 * LineExtension and TupleExtension bind several of these methods to delegates, so a changed
 * signature breaks them.
 */
using System.Globalization;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>
/// Culture-invariant conversions between text and values, safe formatting, and Base64 and URL codecs
/// whose try-forms log their failures instead of raising them.
/// </summary>
public static class StringExtension
{
    /// <summary>
    /// Passed to the number calls so that a device set to a decimal comma still writes and reads
    /// 1.5 with a point.
    /// </summary>
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string ExtToString(this bool value) => value ? "True" : "False";

    public static string ExtToString(this int value) => value.ToString(Invariant);

    public static string ExtToString(this long value) => value.ToString(Invariant);

    public static string ExtToString(this float value) => value.ToString(Invariant);

    public static string ExtToString(this double value) => value.ToString(Invariant);

    /// <summary>The value's name; combined flags as names joined by ", ", an unnamed value as its number.</summary>
    public static string ExtToString<T>(this T value) where T : struct, Enum => value.ToString();

    public static string ExtToString(this TimeSpan value) => DateUtils.StringFromTimespan(value);

    public static string ExtToString(this DateTime value) => DateUtils.StringFromDatetime(value);

    public static string ExtToString(this Color value) => ColorUtils.StringFromColor(value);

    /// <summary>
    /// Has the same shape as the parsers, so LineExtension can read a text cell like a number cell;
    /// null or empty text gives false and an empty result.
    /// </summary>
    public static bool ExtTryToString(this string? s, out string result)
    {
        if (string.IsNullOrEmpty(s))
        {
            result = string.Empty;
            return false;
        }
        result = s;
        return true;
    }

    public static bool ExtTryToBool(this string? s, out bool result) => bool.TryParse(s, out result);

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted, so " -7 " gives -7; 1.5, 1,000 and a
    /// number beyond the int range give false and 0.
    /// </summary>
    public static bool ExtTryToInt(this string? s, out int result) => int.TryParse(s, NumberStyles.Integer, Invariant, out result);

    /// <summary>
    /// Exponents are accepted and thousands separators are not, so 1e3 gives 1000 while 1,5 fails
    /// instead of being read as 15.
    /// </summary>
    public static bool ExtTryToFloat(this string? s, out float result) => float.TryParse(s, NumberStyles.Float, Invariant, out result);

    public static bool ExtTryToDouble(this string? s, out double result) => double.TryParse(s, NumberStyles.Float, Invariant, out result);

    /// <summary>A member name in exact case, a number, or flag names joined by commas.</summary>
    public static bool ExtTryToEnum<T>(this string? s, out T result) where T : struct, Enum
    {
        // A number parses even if no member has that value, so true does not prove that the result
        // is a defined member.
        if (Enum.TryParse(s, ignoreCase: false, out result))
            return true;
        result = default;
        return false;
    }

    public static bool ExtTryToTimeSpan(this string? s, out TimeSpan result) => DateUtils.TimespanFromString(s, out result);

    public static bool ExtTryToDateTime(this string? s, out DateTime result) => DateUtils.DatetimeFromString(s, out result);

    public static int ExtToInt(this string? s)
    {
        if (s.ExtTryToInt(out var result))
            return result;
        // The caller gets 0 for bad text and for a real 0; this log line tells them apart.
        DebugLog.Error("Parse", "Int32=" + s);
        return 0;
    }

    public static float ExtToFloat(this string? s)
    {
        if (s.ExtTryToFloat(out var result))
            return result;
        DebugLog.Error("Parse", "Single=" + s);
        return 0f;
    }

    public static T ExtToEnum<T>(this string? s) where T : struct, Enum
    {
        if (s.ExtTryToEnum(out T result))
            return result;
        DebugLog.Error("Parse", "Enum=" + s);
        return default;
    }

    /// <summary>Composite formatting that never raises: a bad format text logs a warning and gives the empty text.</summary>
    public static string ExtFormat(this string? s, params object?[]? args)
    {
        if (string.IsNullOrEmpty(s))
            return string.Empty;
        try
        {
            // One culture for the whole game, whatever the device's language.
            return string.Format(Invariant, s, args!);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            // The bad text goes in as an argument, so its braces are not read as placeholders
            // again; a null args array also lands here and is reported as 0.
            DebugLog.Warning("Format", string.Format(Invariant, "string={0} args={1} error=<{2}>", s, args?.Length ?? 0, e.Message));
            return string.Empty;
        }
    }

    public static string ExtEncodeBase64(this string s) => DataUtils.ToBase64(DataUtils.FromUTF8(s));

    public static string ExtDecodeBase64(this string s) => DataUtils.ToUTF8(DataUtils.FromBase64(s));

    public static bool ExtTryDecodeBase64(this string? s, out string text) =>
        TryCodec(s, ExtDecodeBase64, "Decode Base64", "base64={0} error=<{1}>", out text);

    public static string ExtEncodeUrlBase64(this string s) => DataUtils.ToUrlBase64(DataUtils.FromUTF8(s));

    public static bool ExtTryEncodeUrlBase64(this string? s, out string base64) =>
        TryCodec(s, ExtEncodeUrlBase64, "Encode Base64", "string={0} error=<{1}>", out base64);

    public static string ExtDecodeUrlBase64(this string s) => DataUtils.ToUTF8(DataUtils.FromUrlBase64(s));

    public static bool ExtTryDecodeUrlBase64(this string? s, out string text) =>
        TryCodec(s, ExtDecodeUrlBase64, "Decode Base64", "base64={0} error=<{1}>", out text);

    /// <summary>UTF-8 bytes with "+" for a space and "%" plus two lower-case hex digits for reserved and non-printable bytes.</summary>
    public static string ExtEncodeUrl(this string s) => UrlEscape.Escape(s);

    public static bool ExtTryEncodeUrl(this string? s, out string escape) =>
        TryCodec(s, ExtEncodeUrl, "Escape URL", "string={0} error=<{1}>", out escape);

    /// <summary>
    /// For example a+b%21 gives "a b!", since hex 21 is 2 * 16 + 1 = 33, the exclamation mark.
    /// </summary>
    public static string ExtDecodeUrl(this string s) => UrlEscape.Unescape(s);

    public static bool ExtTryDecodeUrl(this string? s, out string text) =>
        TryCodec(s, ExtDecodeUrl, "Unescape URL", "escape={0} error=<{1}>", out text);

    /// <summary>
    /// The format takes the input as {0} and the exception message as {1}. Null or empty input
    /// gives false without a log, which lets UriExtension skip an empty key and write an empty
    /// value as a bare key.
    /// </summary>
    static bool TryCodec(string? s, Func<string, string> codec, string sender, string format, out string result)
    {
        result = string.Empty;
        if (string.IsNullOrEmpty(s))
            return false;
        try
        {
            result = codec(s);
            return true;
        }
        catch (Exception e)
        {
            DebugLog.Warning(sender, string.Format(Invariant, format, s, e.Message));
            return false;
        }
    }
}
