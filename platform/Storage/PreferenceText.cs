using System.Globalization;
using System.Text;

namespace Platform.Storage;

/// <summary>
/// JSON strings of the preference file, written and read so that any .NET string comes back exactly: every
/// character outside printable ASCII is a "\u" escape, unpaired surrogates included, which the class library's
/// reader and writer would refuse or replace.
/// </summary>
static class PreferenceText
{
    static readonly UTF8Encoding strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Appends <paramref name="text"/> as a quoted JSON string.</summary>
    public static void Append(ref PreferenceBytes json, ReadOnlySpan<char> text)
    {
        json.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                case < ' ' or > '~':
                    json.Append("\\u");
                    json.Append((int)c, "X4");
                    break;
                default: json.Append(c); break;
            }
        }
        json.Append('"');
    }

    /// <summary>
    /// The text of a JSON string's raw UTF-8 content (between the quotes, escapes as written), which a JSON reader
    /// has already validated.
    /// </summary>
    /// <exception cref="FormatException">The content is not UTF-8.</exception>
    public static string Read(ReadOnlySpan<byte> raw)
    {
        try
        {
            if (raw.IndexOf((byte)'\\') < 0)
                return strict.GetString(raw);
            var text = new StringBuilder(raw.Length);
            while (true)
            {
                var slash = raw.IndexOf((byte)'\\');
                if (slash < 0)
                {
                    text.Append(strict.GetString(raw));
                    return text.ToString();
                }
                text.Append(strict.GetString(raw[..slash]));
                var code = raw[slash + 1];
                if (code == 'u')
                {
                    text.Append((char)int.Parse(raw.Slice(slash + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    raw = raw[(slash + 6)..];
                    continue;
                }
                text.Append(code switch
                {
                    (byte)'b' => '\b',
                    (byte)'f' => '\f',
                    (byte)'n' => '\n',
                    (byte)'r' => '\r',
                    (byte)'t' => '\t',
                    _ => (char)code,
                });
                raw = raw[(slash + 2)..];
            }
        }
        catch (DecoderFallbackException exception)
        {
            throw new FormatException("a text is not UTF-8: " + exception.Message, exception);
        }
    }
}
