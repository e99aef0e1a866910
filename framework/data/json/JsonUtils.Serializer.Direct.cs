using System.Buffers;

namespace Lanternmoth.Engine;

public static partial class JsonUtils
{
    public static partial class Json
    {
        // The writer's steps one by one, for the mapping to write an object's text without building its tree first.
        public partial struct Serializer
        {
            internal static Serializer Start() => new(256);

            internal readonly string Text() => new(_buffer, 0, _length);

            internal readonly ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

            internal void Release()
            {
                ArrayPool<char>.Shared.Return(_buffer);
                _buffer = [];
            }

            internal void BeginObject()
            {
                Enter();
                Append('{');
            }

            internal void EndObject()
            {
                Append('}');
                _depth--;
            }

            internal void BeginArray()
            {
                Enter();
                Append('[');
            }

            internal void EndArray()
            {
                Append(']');
                _depth--;
            }

            /// <summary>A key of the open object, after a comma unless it is the first.</summary>
            internal void Key(string key)
            {
                Separate('{');
                WriteString(key);
                Append(':');
            }

            /// <summary>An element of the open array: a comma unless it is the first.</summary>
            internal void Element() => Separate('[');

            internal void Value(JsonValue value) => WriteValue(value);

            // A finished value never ends in an opening bracket, so one just written means nothing precedes.
            private void Separate(char open)
            {
                if (_buffer[_length - 1] != open) Append(',');
            }
        }
    }
}
