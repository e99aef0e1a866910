using System.Text;

namespace Lanternmoth.Engine;

// The engine's web escaping, which stored links and queries are written in: lower-case hex and "+" for a space.
static class UrlEscape
{
    const string Reserved = "@&;:<=>?\"'/\\!#%+$,{}|^[]`";
    const string HexDigits = "0123456789abcdef";

    public static string Escape(string s)
    {
        var bytes = DataUtils.FromUTF8(s);
        var text = new StringBuilder(bytes.Length + 8);
        foreach (var b in bytes)
        {
            if (b == ' ')
                text.Append('+');
            else if (b < 32 || b > 126 || Reserved.Contains((char)b, StringComparison.Ordinal))
                text.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 15]);
            else
                text.Append((char)b);
        }
        return text.ToString();
    }

    /// <summary>"+" is a space and "%" with two hex digits a byte; a stray "%" stays as it is.</summary>
    public static string Unescape(string s)
    {
        if (!s.Contains('%') && !s.Contains('+'))
            return s;
        // The escapes are ASCII, and UTF-8 never puts an ASCII byte inside a longer sequence, so bytes can be rewritten in place.
        var bytes = DataUtils.FromUTF8(s);
        var length = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            if (b == '+')
            {
                b = (byte)' ';
            }
            else if (b == '%' && i + 2 < bytes.Length && IsHex(bytes[i + 1]) && IsHex(bytes[i + 2]))
            {
                b = (byte)(HexValue(bytes[i + 1]) * 16 + HexValue(bytes[i + 2]));
                i += 2;
            }
            bytes[length++] = b;
        }
        return Encoding.UTF8.GetString(bytes, 0, length);
    }

    static bool IsHex(byte b) => b is >= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f' or >= (byte)'A' and <= (byte)'F';

    static int HexValue(byte b) => b <= '9' ? b - '0' : (b | 0x20) - 'a' + 10;
}
