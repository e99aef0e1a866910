/*
 * Turns a JsonValue tree into JSON text held in one pooled character buffer that grows as needed.
 * Parse rents the buffer and starts WriteValue, which picks a writer by the value's kind and
 * recurses through WriteArray and WriteObject for nested values. Their output ends up at _length
 * in _buffer, and Reserve swaps in a larger array when room runs out. The step-by-step methods
 * such as BeginObject, Key and Value share the same buffer and depth count; a caller that uses
 * them ends with Release instead of Parse's finally block.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Lanternmoth.Engine;

public static partial class JsonUtils
{
    public static partial class Json
    {
        /// <summary>
        /// The compact writer: no white space, floats and doubles in their shortest round-trip form, every character
        /// outside printable ASCII as a "\u" escape, all in the invariant culture. JSON has no NaN or infinities: a
        /// non-finite number is written as 0, with a warning, so that every text it writes is JSON.
        /// </summary>
        public partial struct Serializer
        {
            /// <summary>A tree nested deeper than this is refused rather than overflowing the stack (it likely contains itself).</summary>
            public const int MaxDepth = 1024;

            private static readonly SearchValues<char> Plain = SearchValues.Create(
                " !#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");

            /// <summary>
            /// Rented, so it may be longer than asked for and hold old characters past _length.
            /// Reserve can replace it: a span taken before a Reserve or Append must not be used
            /// after it.
            /// </summary>
            private char[] _buffer;
            private int _length;
            /// <summary>
            /// Arrays and objects open at this moment; Enter raises it and the closing bracket
            /// lowers it.
            /// </summary>
            private int _depth;
            /// <summary>
            /// The object key written last, handed to JsonConvert.Finite with a float or double;
            /// null until WriteObject has met a key.
            /// </summary>
            private string? _key;

            private Serializer(int capacity) => _buffer = ArrayPool<char>.Shared.Rent(capacity);

            /// <summary>Writes any value as compact JSON text.</summary>
            public static string Parse(JsonValue value)
            {
                var serializer = new Serializer(256);
                try
                {
                    serializer.WriteValue(value);
                    return new string(serializer._buffer, 0, serializer._length);
                }
                finally
                {
                    // Reads the field at the end, because growth may have replaced the first array
                    // and already returned it. The string above is its own copy, so it outlives
                    // the buffer.
                    ArrayPool<char>.Shared.Return(serializer._buffer);
                }
            }

            private void WriteValue(JsonValue value)
            {
                switch (value.Kind)
                {
                    case JsonKind.Null:
                        Append("null");
                        break;
                    case JsonKind.Boolean:
                        Append(value.GetBoolean() ? "true" : "false");
                        break;
                    case JsonKind.Int32:
                        WriteFormatted(value.GetInt32(), default);
                        break;
                    case JsonKind.Int64:
                        WriteFormatted(value.GetInt64(), default);
                        break;
                    case JsonKind.UInt64:
                        WriteFormatted(value.GetUInt64(), default);
                        break;
                    case JsonKind.Single:
                        WriteFormatted(JsonConvert.Finite(value.GetSingle(), nameof(JsonUtils), _key ?? ""), "R");
                        break;
                    case JsonKind.Double:
                        // A whole number loses its fraction in this form: 1.0 is written as "1",
                        // which the parser reads back as an Int64.
                        WriteFormatted(JsonConvert.Finite(value.GetDouble(), nameof(JsonUtils), _key ?? ""), "R");
                        break;
                    case JsonKind.Decimal:
                        // Goes through double, so digits beyond double's precision are rounded
                        // away. Decimal's range lies well inside double's, so no finite check is
                        // needed.
                        WriteFormatted((double)value.GetDecimal(), "R");
                        break;
                    case JsonKind.Char:
                        var character = value.GetChar();
                        WriteString(new ReadOnlySpan<char>(in character));
                        break;
                    case JsonKind.String:
                        WriteString(value.GetString());
                        break;
                    case JsonKind.Array:
                        WriteArray(value.GetArray()!);
                        break;
                    case JsonKind.Object:
                        WriteObject(value.GetObject()!);
                        break;
                }
            }

            private void WriteArray(JsonArray array)
            {
                Enter();
                Append('[');
                // A view of the list's own storage: the array must not gain or lose elements while
                // it is written.
                var items = CollectionsMarshal.AsSpan(array);
                for (var i = 0; i < items.Length; i++)
                {
                    if (i > 0) Append(',');
                    WriteValue(items[i]);
                }
                Append(']');
                _depth--;
            }

            private void WriteObject(JsonObject json)
            {
                Enter();
                Append('{');
                var first = true;
                foreach (var (key, value) in json)
                {
                    if (!first) Append(',');
                    first = false;
                    WriteString(key);
                    Append(':');
                    _key = key;
                    WriteValue(value);
                }
                Append('}');
                _depth--;
            }

            private void Enter()
            {
                // A root array or object is level 1, so level 1024 is still written and level 1025
                // throws.
                if (++_depth > MaxDepth)
                    throw new InvalidOperationException($"A JSON tree nested deeper than {MaxDepth} levels cannot be written");
            }

            /// <summary>
            /// Copies runs of plain characters whole and escapes the one that ends each run. For a,
            /// line feed, b: run is 1, "a" is copied, \n is written, then "b" is the last run.
            /// Empty text gives just the two quotation marks.
            /// </summary>
            private void WriteString(scoped ReadOnlySpan<char> text)
            {
                Append('"');
                while (true)
                {
                    var run = text.IndexOfAnyExcept(Plain);
                    if (run < 0)
                    {
                        Append(text);
                        break;
                    }
                    Append(text[..run]);
                    WriteEscape(text[run]);
                    text = text[(run + 1)..];
                }
                Append('"');
            }

            private void WriteEscape(char c)
            {
                switch (c)
                {
                    case '"': Append("\\\""); break;
                    case '\\': Append("\\\\"); break;
                    case '\b': Append("\\b"); break;
                    case '\f': Append("\\f"); break;
                    case '\n': Append("\\n"); break;
                    case '\r': Append("\\r"); break;
                    case '\t': Append("\\t"); break;
                    default:
                        Reserve(6);
                        var span = _buffer.AsSpan(_length, 6);
                        span[0] = '\\';
                        span[1] = 'u';
                        ((int)c).TryFormat(span[2..], out _, "x4", CultureInfo.InvariantCulture);
                        _length += 6;
                        break;
                }
            }

            private void WriteFormatted<T>(T number, ReadOnlySpan<char> format) where T : ISpanFormattable
            {
                while (true)
                {
                    if (number.TryFormat(_buffer.AsSpan(_length), out var written, format, CultureInfo.InvariantCulture))
                    {
                        _length += written;
                        return;
                    }
                    // Asks for 64 more than the free space, so Reserve cannot return early and
                    // each retry has more room. With 6 of 256 characters free it asks for 70 and
                    // rents at least 512.
                    Reserve(_buffer.Length - _length + 64);
                }
            }

            private void Append(char c)
            {
                if (_length == _buffer.Length) Reserve(1);
                _buffer[_length++] = c;
            }

            private void Append(ReadOnlySpan<char> chars)
            {
                if (_buffer.Length - _length < chars.Length) Reserve(chars.Length);
                chars.CopyTo(_buffer.AsSpan(_length));
                _length += chars.Length;
            }

            /// <summary>
            /// Ensures that many free characters after _length. Doubling keeps repeated copying
            /// rare, and the old array is returned only once its text has been copied.
            /// </summary>
            private void Reserve(int needed)
            {
                if (_buffer.Length - _length >= needed) return;
                var grown = ArrayPool<char>.Shared.Rent(Math.Max(_length + needed, _buffer.Length * 2));
                _buffer.AsSpan(0, _length).CopyTo(grown);
                ArrayPool<char>.Shared.Return(_buffer);
                _buffer = grown;
            }
        }
    }
}
