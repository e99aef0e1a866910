using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Lanternmoth.Engine;

/// <summary>
/// A JSON object: string keys to values, enumerated in insertion order. Setting a key that is present replaces its
/// value in place; removing a key keeps the order of the others.
/// </summary>
public sealed class JsonObject : IDictionary<string, JsonValue>, IReadOnlyDictionary<string, JsonValue>
{
    // Most objects are small records: a linear scan beats hashing there, so the index is only made, on the first
    // lookup, above this size.
    private const int IndexThreshold = 8;

    private KeyValuePair<string, JsonValue>[] _entries;
    private int _count;
    private Dictionary<string, int>? _index;
    private int _version;

    public JsonObject() => _entries = [];

    public JsonObject(int capacity) =>
        _entries = capacity > 0 ? new KeyValuePair<string, JsonValue>[capacity] : [];

    // The reader hands over entries it has already checked for repeated keys, in one exactly sized copy.
    internal JsonObject(ReadOnlySpan<KeyValuePair<string, JsonValue>> entries)
    {
        _entries = entries.ToArray();
        _count = entries.Length;
    }

    public int Count => _count;

    public JsonValue this[string key]
    {
        get => IndexOf(key) is var i and >= 0 ? _entries[i].Value : throw new KeyNotFoundException(key);
        set => Set(key, value);
    }

    /// <summary>The entry at a position of the insertion order.</summary>
    public KeyValuePair<string, JsonValue> GetAt(int index) =>
        (uint)index < (uint)_count ? _entries[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public IEnumerable<string> Keys
    {
        get
        {
            for (var i = 0; i < _count; i++) yield return _entries[i].Key;
        }
    }

    public IEnumerable<JsonValue> Values
    {
        get
        {
            for (var i = 0; i < _count; i++) yield return _entries[i].Value;
        }
    }

    ICollection<string> IDictionary<string, JsonValue>.Keys => Keys.ToArray();

    ICollection<JsonValue> IDictionary<string, JsonValue>.Values => Values.ToArray();

    bool ICollection<KeyValuePair<string, JsonValue>>.IsReadOnly => false;

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, out JsonValue value)
    {
        var i = IndexOf(key);
        value = i >= 0 ? _entries[i].Value : default;
        return i >= 0;
    }

    bool IDictionary<string, JsonValue>.TryGetValue(string key, [MaybeNullWhen(false)] out JsonValue value) =>
        TryGetValue(key, out value);

    bool IReadOnlyDictionary<string, JsonValue>.TryGetValue(string key, [MaybeNullWhen(false)] out JsonValue value) =>
        TryGetValue(key, out value);

    /// <summary>Stores the value under the key: in place when the key is present, else at the end.</summary>
    public void Set(string key, JsonValue value)
    {
        var i = IndexOf(key);
        if (i >= 0)
        {
            // Replacing a value leaves the keys as they are, so it does not end an enumeration.
            _entries[i] = new(_entries[i].Key, value);
        }
        else
        {
            Append(key, value);
        }
    }

    public void Add(string key, JsonValue value)
    {
        if (IndexOf(key) >= 0) throw new ArgumentException($"The key \"{key}\" is already present", nameof(key));
        Append(key, value);
    }

    public bool TryAdd(string key, JsonValue value)
    {
        if (IndexOf(key) >= 0) return false;
        Append(key, value);
        return true;
    }

    public bool Remove(string key)
    {
        var i = IndexOf(key);
        if (i < 0) return false;
        _count--;
        Array.Copy(_entries, i + 1, _entries, i, _count - i);
        _entries[_count] = default;
        _version++;
        _index = null;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _index = null;
        _version++;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, JsonValue>> IEnumerable<KeyValuePair<string, JsonValue>>.GetEnumerator() =>
        GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<KeyValuePair<string, JsonValue>>.Add(KeyValuePair<string, JsonValue> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<string, JsonValue>>.Contains(KeyValuePair<string, JsonValue> item) =>
        TryGetValue(item.Key, out var value) && value.Equals(item.Value);

    bool ICollection<KeyValuePair<string, JsonValue>>.Remove(KeyValuePair<string, JsonValue> item) =>
        TryGetValue(item.Key, out var value) && value.Equals(item.Value) && Remove(item.Key);

    void ICollection<KeyValuePair<string, JsonValue>>.CopyTo(KeyValuePair<string, JsonValue>[] array, int arrayIndex) =>
        Array.Copy(_entries, 0, array, arrayIndex, _count);

    /// <summary>The compact JSON text of the object.</summary>
    public override string ToString() => JsonUtils.Json.Serialize(this);

    private int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_index is null && _count > IndexThreshold) BuildIndex();
        if (_index is not null) return _index.TryGetValue(key, out var found) ? found : -1;
        var entries = _entries;
        for (var i = 0; i < _count; i++)
            if (string.Equals(entries[i].Key, key)) return i;
        return -1;
    }

    private void Append(string key, JsonValue value)
    {
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _count == 0 ? 4 : _count * 2);
        _entries[_count] = new(key, value);
        _count++;
        _version++;
        _index?.Add(key, _count - 1);
    }

    private void BuildIndex()
    {
        _index = new Dictionary<string, int>(_count * 2, StringComparer.Ordinal);
        for (var i = 0; i < _count; i++) _index.Add(_entries[i].Key, i);
    }

    /// <summary>Enumerates the entries in insertion order without allocating.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<string, JsonValue>>
    {
        private readonly JsonObject _owner;
        private readonly int _version;
        private int _position;

        internal Enumerator(JsonObject owner)
        {
            _owner = owner;
            _version = owner._version;
            _position = -1;
        }

        public readonly KeyValuePair<string, JsonValue> Current => _owner._entries[_position];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _owner._version)
                throw new InvalidOperationException("The JSON object changed while it was enumerated");
            return ++_position < _owner._count;
        }

        public void Reset() => _position = -1;

        public readonly void Dispose() { }
    }
}
