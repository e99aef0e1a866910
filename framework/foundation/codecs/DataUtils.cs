using System.Text;

namespace Lanternmoth.Engine;

/// <summary>Bytes to and from hexadecimal, UTF-8, Base64 and URL-safe Base64 text.</summary>
public static class DataUtils
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Two digits per byte, high digit first; an odd last digit is ignored and digits are not validated.</summary>
    public static byte[] FromBase16(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var bytes = new byte[s.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(DigitValue(s[2 * i]) * 16 + DigitValue(s[2 * i + 1]));
        return bytes;
    }

    // Letters of either case read alike; anything else gives a meaningless value, as stored keys never hold it.
    static int DigitValue(char c) => c < 58 ? c - 48 : c < 97 ? c - 55 : c - 87;

    public static string ToBase16(byte[] b)
    {
        ArgumentNullException.ThrowIfNull(b);
        return Convert.ToHexString(b);
    }

    public static byte[] FromUTF8(string s) => Utf8.GetBytes(s);

    public static string ToUTF8(byte[] b) => Utf8.GetString(b);

    public static byte[] FromBase64(string s) => Convert.FromBase64String(s);

    public static string ToBase64(byte[] b) => Convert.ToBase64String(b);

    /// <summary>Reads the URL-safe alphabet, padded or not.</summary>
    public static byte[] FromUrlBase64(string s)
    {
        var text = s.Replace('-', '+').Replace('_', '/');
        text = (text.Length % 4) switch
        {
            2 => text + "==",
            3 => text + "=",
            _ => text,
        };
        return Convert.FromBase64String(text);
    }

    /// <summary>The unpadded URL and file-name safe alphabet.</summary>
    public static string ToUrlBase64(byte[] b) =>
        Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
