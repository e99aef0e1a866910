/*
 * Searches the raw bytes for the delimiter rather than decoding the body, so binary content stays
 * as sent. Each pass takes the part between two delimiters and ends when none follows.
 */
using System.Text;

namespace Platform.Tests.Web;

/// <summary>Splits a multipart/form-data body into its parts by field name.</summary>
static class Multipart
{
    public sealed record Part(string Headers, byte[] Body);

    public static Dictionary<string, Part> Parse(string contentType, byte[] body)
    {
        var boundary = contentType.Split("boundary=")[1].Trim('"');
        var delimiter = Encoding.ASCII.GetBytes("--" + boundary);
        var parts = new Dictionary<string, Part>();
        // The 2 skips the line break after the delimiter.
        var start = IndexOf(body, delimiter, 0) + delimiter.Length + 2;
        while (true)
        {
            var end = IndexOf(body, delimiter, start);
            if (end < 0)
                break;
            var headersEnd = IndexOf(body, "\r\n\r\n"u8.ToArray(), start);
            var headers = Encoding.UTF8.GetString(body, start, headersEnd - start);
            // Skips the 4 bytes of the blank line and drops the line break that belongs to the
            // next delimiter.
            var content = body[(headersEnd + 4)..(end - 2)];
            // In "name=log; filename=log.zip" the piece after the first "name=" is "log; file",
            // cut at the semicolon to "log". A repeated name keeps the last part.
            var name = headers.Split("name=")[1].Split(';', '\r')[0].Trim('"');
            parts[name] = new Part(headers, content);
            start = end + delimiter.Length + 2;
        }
        return parts;
    }

    static int IndexOf(byte[] haystack, byte[] needle, int from) =>
        haystack.AsSpan(from).IndexOf(needle) is var i and >= 0 ? from + i : -1;
}
