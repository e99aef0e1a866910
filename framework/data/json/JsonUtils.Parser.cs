using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanternmoth.Engine;

public static partial class JsonUtils
{
    public static partial class Json
    {
        /// <summary>
        /// The lenient reader: it recovers from most malformed text and reports what it cannot read only as null.
        /// The one error it raises is a <see cref="FormatException"/> for a "\u" escape without four hexadecimal digits.
        /// </summary>
        /// <remarks>
        /// One pass over the text with no copies but the strings it keeps; escapes are decoded in a pooled buffer.
        /// </remarks>
        public ref partial struct Parser
        {
            /// <summary>Text nested deeper than this reads as unreadable, so hostile input cannot exhaust the stack.</summary>
            public const int MaxDepth = 128;

            // Repeated keys are searched one by one up to this many entries in an object.
            private const int LinearEntries = 16;

            // Keys repeat from record to record: a small per-thread table hands out one string per short key.
            private const int KeyCacheSize = 512;
            private const int MaxCachedKey = 32;
            [ThreadStatic] private static string?[]? t_keys;
            private const int ValueCacheSize = 256;
            private const int MaxCachedValue = 12;
            [ThreadStatic] private static string?[]? t_values;

            public enum Token
            {
                None = 0,
                CurlyOpen = 1,
                CurlyClose = 2,
                SquaredOpen = 3,
                SquaredClose = 4,
                Colon = 5,
                Comma = 6,
                String = 7,
                Number = 8,
                True = 9,
                False = 10,
                Null = 11,
            }

            private readonly ReadOnlySpan<char> _text;
            private int _position;
            private int _depth;
            private bool _tooDeep;
            private char[]? _scratch;
            private int _scratchLength;
            private JsonValue[]? _values;
            private int _valueCount;
            private int _valuesUsed;
            private KeyValuePair<string, JsonValue>[]? _entries;
            private int _entryCount;
            private int _entriesUsed;
            // The records read in place, by depth (JsonUtils.Parser.Records.cs).
            private List<RecordLevel>? _records;

            private Parser(ReadOnlySpan<char> text) => _text = text;

            /// <summary>Reads one value; the text after it is ignored. Null text and unreadable text give JSON null.</summary>
            public static JsonValue Parse(string? text) => text is null ? default : Parse(text.AsSpan());

            /// <inheritdoc cref="Parse(string?)"/>
            public static JsonValue Parse(ReadOnlySpan<char> text)
            {
                var parser = new Parser(text);
                try
                {
                    var value = parser.ParseByToken(parser.NextToken());
                    return parser._tooDeep ? default : value;
                }
                finally
                {
                    parser.Release();
                }
            }

            private void Release()
            {
                if (_scratch is not null) ArrayPool<char>.Shared.Return(_scratch);
                // The stacks hold references into the tree: clear what was used before they go back to the pool.
                if (_values is not null)
                {
                    _values.AsSpan(0, _valuesUsed).Clear();
                    ArrayPool<JsonValue>.Shared.Return(_values);
                }
                if (_entries is not null)
                {
                    _entries.AsSpan(0, _entriesUsed).Clear();
                    ArrayPool<KeyValuePair<string, JsonValue>>.Shared.Return(_entries);
                }
                this = default;
            }

            private Token NextToken()
            {
                SkipWhiteSpace();
                if (_position >= _text.Length) return Token.None;
                switch (_text[_position])
                {
                    case '{':
                        return Token.CurlyOpen;
                    case '}':
                        _position++;
                        return Token.CurlyClose;
                    case '[':
                        return Token.SquaredOpen;
                    case ']':
                        _position++;
                        return Token.SquaredClose;
                    case ',':
                        _position++;
                        return Token.Comma;
                    case '"':
                        return Token.String;
                    case ':':
                        return Token.Colon;
                    case '-' or (>= '0' and <= '9'):
                        return Token.Number;
                }
                return ReadWord() switch
                {
                    "true" => Token.True,
                    "false" => Token.False,
                    "null" => Token.Null,
                    _ => Token.None,
                };
            }

            private JsonValue ParseByToken(Token token) => token switch
            {
                Token.CurlyOpen => ParseObject(),
                Token.SquaredOpen => ParseArray(),
                Token.String => JsonValue.FromString(ParseString(isKey: false)),
                Token.Number => ParseNumber(),
                Token.True => JsonValue.FromBoolean(true),
                Token.False => JsonValue.FromBoolean(false),
                _ => default,
            };

            private JsonValue ParseObject()
            {
                if (++_depth > MaxDepth)
                {
                    _tooDeep = true;
                    return default;
                }
                _position++;
                // Entries gather on a shared stack and are copied out once, exactly sized; an object too large for a
                // linear search of repeated keys moves into its own indexed object instead.
                var start = _entryCount;
                JsonObject? large = null;
                while (true)
                {
                    switch (NextToken())
                    {
                        case Token.Comma:
                            continue;
                        case Token.None:
                            return EndObject(start, null, readable: false);
                        case Token.CurlyClose:
                            return EndObject(start, large, readable: true);
                    }
                    // Whatever token stands here, the key routine skips one character as its opening quotation mark.
                    var key = ParseString(isKey: true);
                    if (NextToken() != Token.Colon) return EndObject(start, null, readable: false);
                    _position++;
                    var value = ParseByToken(NextToken());
                    if (_tooDeep) return default;
                    if (large is not null)
                        large.Set(key, value);
                    else if (!ReplaceEntry(start, key, value))
                        large = PushEntry(start, key, value);
                }
            }

            private bool ReplaceEntry(int start, string key, JsonValue value)
            {
                var entries = _entries.AsSpan(start, _entryCount - start);
                for (var i = 0; i < entries.Length; i++)
                {
                    if (!string.Equals(entries[i].Key, key)) continue;
                    entries[i] = new(entries[i].Key, value);
                    return true;
                }
                return false;
            }

            // Gives the object the entries move into once there are too many to search one by one.
            private JsonObject? PushEntry(int start, string key, JsonValue value)
            {
                if (_entryCount - start == LinearEntries)
                {
                    var large = new JsonObject(LinearEntries * 2);
                    foreach (var (k, v) in _entries.AsSpan(start, LinearEntries)) large.Set(k, v);
                    large.Set(key, value);
                    _entryCount = start;
                    return large;
                }
                if (_entries is null || _entryCount == _entries.Length) _entries = Grow(_entries, _entryCount);
                _entries[_entryCount++] = new(key, value);
                _entriesUsed = Math.Max(_entriesUsed, _entryCount);
                return null;
            }

            private JsonValue EndObject(int start, JsonObject? large, bool readable)
            {
                _depth--;
                var count = _entryCount - start;
                _entryCount = start;
                if (!readable) return default;
                return JsonValue.FromObject(large ?? new JsonObject(_entries.AsSpan(start, count)));
            }

            private JsonValue ParseArray()
            {
                if (++_depth > MaxDepth)
                {
                    _tooDeep = true;
                    return default;
                }
                _position++;
                // Elements gather on a shared stack and are copied out once, exactly sized.
                var start = _valueCount;
                while (true)
                {
                    var token = NextToken();
                    switch (token)
                    {
                        case Token.Comma:
                            continue;
                        // A colon is not consumed by the tokeniser, so reading on would meet it forever.
                        case Token.None or Token.Colon:
                            return EndArray(start, readable: false);
                        case Token.SquaredClose:
                            return EndArray(start, readable: true);
                    }
                    var value = ParseByToken(token);
                    if (_tooDeep) return default;
                    if (_values is null || _valueCount == _values.Length) _values = Grow(_values, _valueCount);
                    _values[_valueCount++] = value;
                    _valuesUsed = Math.Max(_valuesUsed, _valueCount);
                }
            }

            private JsonValue EndArray(int start, bool readable)
            {
                _depth--;
                var count = _valueCount - start;
                _valueCount = start;
                if (!readable) return default;
                var array = new JsonArray(count);
                CollectionsMarshal.SetCount(array, count);
                _values.AsSpan(start, count).CopyTo(CollectionsMarshal.AsSpan(array));
                return JsonValue.FromArray(array);
            }

            private static T[] Grow<T>(T[]? stack, int count)
            {
                var grown = ArrayPool<T>.Shared.Rent(Math.Max(64, count * 2));
                if (stack is null) return grown;
                stack.AsSpan(0, count).CopyTo(grown);
                stack.AsSpan(0, count).Clear();
                ArrayPool<T>.Shared.Return(stack);
                return grown;
            }

            private string ParseString(bool isKey)
            {
                if (_position < _text.Length) _position++;
                var rest = _text[_position..];
                var stop = rest.IndexOfAny('"', '\\');
                if (stop < 0)
                {
                    _position = _text.Length;
                    return new string(rest);
                }
                if (rest[stop] == '"')
                {
                    _position += stop + 1;
                    return isKey ? Key(rest[..stop]) : Value(rest[..stop]);
                }
                return ParseEscapedString(stop);
            }

            private static string Key(ReadOnlySpan<char> chars) =>
                chars.Length is 0 or > MaxCachedKey ? new string(chars) : Shared(t_keys ??= new string?[KeyCacheSize], chars);

            // Short texts repeat from record to record too (kinds, names of things): a table of their own shares them
            // without pushing keys out of theirs.
            private static string Value(ReadOnlySpan<char> chars) =>
                chars.Length is 0 or > MaxCachedValue ? new string(chars) : Shared(t_values ??= new string?[ValueCacheSize], chars);

            // The table's string for the characters, made and kept when its slot holds another.
            private static string Shared(string?[] table, ReadOnlySpan<char> chars)
            {
                var slot = (int)((uint)((chars.Length * 31 + chars[0]) * 31 + chars[^1]) * 31 + chars[chars.Length / 2]) & (table.Length - 1);
                var cached = table[slot];
                if (cached is not null && chars.SequenceEqual(cached)) return cached;
                return table[slot] = new string(chars);
            }

            private string ParseEscapedString(int stop)
            {
                var text = _text;
                var position = _position;
                _scratchLength = 0;
                while (true)
                {
                    Append(text.Slice(position, stop));
                    position += stop;
                    if (text[position] == '"')
                    {
                        position++;
                        break;
                    }
                    position++;
                    if (position >= text.Length) break;
                    switch (text[position++])
                    {
                        case '"': Append('"'); break;
                        case '\\': Append('\\'); break;
                        case '/': Append('/'); break;
                        case 'b': Append('\b'); break;
                        case 'f': Append('\f'); break;
                        case 'n': Append('\n'); break;
                        case 'r': Append('\r'); break;
                        case 't': Append('\t'); break;
                        case 'u':
                            Append(ReadHex4(text, position));
                            position += 4;
                            break;
                        // Any other escaped character is dropped together with its backslash.
                    }
                    stop = text[position..].IndexOfAny('"', '\\');
                    if (stop < 0)
                    {
                        Append(text[position..]);
                        position = text.Length;
                        break;
                    }
                }
                _position = position;
                return new string(_scratch.AsSpan(0, _scratchLength));
            }

            private static char ReadHex4(ReadOnlySpan<char> text, int position)
            {
                if (position + 4 > text.Length)
                    throw new FormatException($"JSON text ends inside a \\u escape at {position}");
                var code = 0;
                for (var i = position; i < position + 4; i++)
                {
                    var digit = HexDigit(text[i]);
                    if (digit < 0)
                        throw new FormatException($"JSON text has a \\u escape without four hexadecimal digits at {position}");
                    code = (code << 4) | digit;
                }
                return (char)code;
            }

            private static int HexDigit(char c) => c switch
            {
                >= '0' and <= '9' => c - '0',
                >= 'a' and <= 'f' => c - 'a' + 10,
                >= 'A' and <= 'F' => c - 'A' + 10,
                _ => -1,
            };

            private void Append(char c)
            {
                if (_scratch is null || _scratchLength == _scratch.Length) Grow(1);
                _scratch![_scratchLength++] = c;
            }

            private void Append(ReadOnlySpan<char> chars)
            {
                if (_scratch is null || _scratch.Length - _scratchLength < chars.Length) Grow(chars.Length);
                chars.CopyTo(_scratch.AsSpan(_scratchLength));
                _scratchLength += chars.Length;
            }

            private void Grow(int needed)
            {
                var grown = ArrayPool<char>.Shared.Rent(Math.Max(256, Math.Max(_scratchLength + needed, (_scratch?.Length ?? 0) * 2)));
                if (_scratch is not null)
                {
                    _scratch.AsSpan(0, _scratchLength).CopyTo(grown);
                    ArrayPool<char>.Shared.Return(_scratch);
                }
                _scratch = grown;
            }

            private JsonValue ParseNumber()
            {
                var start = _position;
                var text = _text;
                var position = start;
                var fractional = false;
                while (position < text.Length)
                {
                    var c = text[position];
                    if (IsWordBreak(c)) break;
                    if (c is '.' or 'e' or 'E') fractional = true;
                    position++;
                }
                _position = position;
                var word = text[start..position];
                return fractional ? JsonValue.FromDouble(ParseReal(word)) : JsonValue.FromInt64(ParseInteger(word));
            }

            // A number beyond double's range fails as any unreadable number does: the writer could not write it back.
            private static double ParseReal(ReadOnlySpan<char> word)
            {
                var value = ParseAnyReal(word);
                return double.IsFinite(value) ? value : 0d;
            }

            private static double ParseAnyReal(ReadOnlySpan<char> word)
            {
                // A plain decimal ("-12.375", "0.5e-3") reads the same under the float style as under any style, and
                // that style skips the currency, grouping and trailing-sign checks at every character.
                if (!IsPlainDecimal(word, out var significand, out var digits, out var decimals))
                    return double.TryParse(word, NumberStyles.Any, CultureInfo.InvariantCulture, out var any) ? any : 0d;
                double value;
                // Up to 15 digits and a power of ten up to 22 are both exact doubles, so one division rounds correctly,
                // as the class library does.
                if (digits <= 15 && decimals <= 22)
                    value = significand / PowersOfTen[decimals];
                else if (digits <= 19 && decimals < UInt64PowersOfTen.Length)
                    value = Divide(significand, UInt64PowersOfTen[decimals]);
                else
                    return double.Parse(word, NumberStyles.Float, CultureInfo.InvariantCulture);
                return word[0] == '-' ? -value : value;
            }

            private static readonly double[] PowersOfTen =
            [
                1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
                1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
            ];

            private static readonly ulong[] UInt64PowersOfTen =
            [
                1, 10, 100, 1_000, 10_000, 100_000, 1_000_000, 10_000_000, 100_000_000, 1_000_000_000,
                10_000_000_000, 100_000_000_000, 1_000_000_000_000, 10_000_000_000_000, 100_000_000_000_000,
                1_000_000_000_000_000, 10_000_000_000_000_000, 100_000_000_000_000_000, 1_000_000_000_000_000_000,
                10_000_000_000_000_000_000,
            ];

            // The significand over a power of ten, rounded to the nearest double (ties to even) as the class library
            // rounds: an exact integer division keeps 56 or more bits of quotient, its remainder tells a tie from
            // above one. The quotient stays normal for every significand and power here.
            private static double Divide(ulong significand, ulong power)
            {
                var shift = Math.Max(0, 56 + BitLength(power) - BitLength(significand));
                var numerator = (UInt128)significand << shift;
                var quotient = numerator / power;
                var exact = numerator - quotient * power == 0;
                var extra = 128 - (int)UInt128.LeadingZeroCount(quotient) - 53;
                var mantissa = (ulong)(quotient >> extra);
                var rest = (ulong)(quotient & ((UInt128.One << extra) - 1));
                var half = 1UL << (extra - 1);
                if (rest > half || (rest == half && (!exact || (mantissa & 1) == 1)))
                    mantissa++;
                if (mantissa == 1UL << 53)
                {
                    mantissa >>= 1;
                    extra++;
                }
                return Math.ScaleB(mantissa, extra - shift);
            }

            private static int BitLength(ulong value) => 64 - BitOperations.LeadingZeroCount(value);

            // An optional minus, digits, an optional fraction with digits, an optional exponent with digits. The
            // significand and its count of significant digits are kept only for the form without an exponent
            // (decimals is then the fraction's length); any other form reports more digits than a fast path takes.
            private static bool IsPlainDecimal(ReadOnlySpan<char> word, out ulong significand, out int digits, out int decimals)
            {
                significand = 0;
                digits = 0;
                decimals = 0;
                var i = word.Length > 0 && word[0] == '-' ? 1 : 0;
                ulong value = 0;
                var integerStart = i;
                while (i < word.Length && (uint)(word[i] - '0') <= 9)
                    value = Accumulate(value, word[i++], ref digits);
                if (i == integerStart) return false;
                if (i < word.Length && word[i] == '.')
                {
                    var fractionStart = ++i;
                    while (i < word.Length && (uint)(word[i] - '0') <= 9)
                        value = Accumulate(value, word[i++], ref digits);
                    decimals = i - fractionStart;
                    if (decimals == 0) return false;
                }
                if (i < word.Length && word[i] is 'e' or 'E')
                {
                    i++;
                    if (i < word.Length && word[i] is '+' or '-') i++;
                    var exponentStart = i;
                    while (i < word.Length && (uint)(word[i] - '0') <= 9) i++;
                    if (i == exponentStart) return false;
                    digits = int.MaxValue;
                }
                significand = value;
                return i == word.Length;
            }

            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            private static ulong Accumulate(ulong value, char digit, ref int digits)
            {
                // Leading zeros are not significant digits; past 19 digits the value would overflow and is not used.
                if (digits == 0 && digit == '0') return 0;
                if (++digits > 19) return value;
                return value * 10 + (uint)(digit - '0');
            }

            private static long ParseInteger(ReadOnlySpan<char> word)
            {
                // Plain digits are by far the most common form; every other style goes through the class library.
                var i = word.Length > 0 && word[0] == '-' ? 1 : 0;
                if (word.Length - i is > 0 and <= 18)
                {
                    long value = 0;
                    for (var j = i; j < word.Length; j++)
                    {
                        var digit = (uint)(word[j] - '0');
                        if (digit > 9) goto General;
                        value = value * 10 + digit;
                    }
                    return i == 1 ? -value : value;
                }
            General:
                return long.TryParse(word, NumberStyles.Any, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0L;
            }

            private ReadOnlySpan<char> ReadWord()
            {
                var start = _position;
                var text = _text;
                var position = start;
                while (position < text.Length && !IsWordBreak(text[position])) position++;
                _position = position;
                return text[start..position];
            }

            private void SkipWhiteSpace()
            {
                var text = _text;
                var position = _position;
                while (position < text.Length)
                {
                    var c = text[position];
                    // Printable ASCII other than the space is never white space: skip the table lookup for it.
                    if ((c > ' ' && c < 127) || !char.IsWhiteSpace(c)) break;
                    position++;
                }
                _position = position;
            }

            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            private static bool IsWordBreak(char c) => c switch
            {
                '{' or '}' or '[' or ']' or ',' or ':' or '"' => true,
                > ' ' and < (char)127 => false,
                _ => char.IsWhiteSpace(c),
            };
        }
    }
}
