using System.Globalization;
using System.Text;

namespace Lanternmoth.Engine;

/// <summary>
/// One sent event as its subscribers see it. An asset event's properties are the asset's own list, so a handler
/// that keeps this value, or a buffer it hands out, sees later sends' values.
/// </summary>
public readonly struct EventData(EventIdentity identity, string name, long time, IReadOnlyList<EventProperty> properties)
{
    /// <summary>Shared by every event and overwritten by each <see cref="BufferList"/>.</summary>
    public static readonly List<EventProperty> TempList = [];

    /// <summary>Shared by every event and overwritten by each <see cref="BufferDictionary"/>.</summary>
    public static readonly Dictionary<string, object?> TempDictionary = new(StringComparer.Ordinal);

    readonly IReadOnlyList<EventProperty> properties = properties ?? [];

    public EventIdentity Identity { get; } = identity;

    public string Name { get; } = name;

    /// <summary>What the time means is the sender's choice (seconds since the epoch, a timestamp, minutes of play); 0 for user properties.</summary>
    public long Time { get; } = time;

    public IReadOnlyList<EventProperty> Properties => properties;

    public bool TryGetProperty(int index, out EventProperty? property)
    {
        property = (uint)index < (uint)properties.Count ? properties[index] : null;
        return property != null;
    }

    /// <summary>The first property of that name.</summary>
    public bool TryGetProperty(string name, out EventProperty? property)
    {
        for (var i = 0; i < properties.Count; i++)
        {
            if (properties[i].PropertyName == name)
            {
                property = properties[i];
                return true;
            }
        }
        property = null;
        return false;
    }

    /// <summary>Every property's name with its stored value, in the shared <see cref="TempDictionary"/>.</summary>
    public Dictionary<string, object?> BufferDictionary()
    {
        TempDictionary.Clear();
        for (var i = 0; i < properties.Count; i++)
            TempDictionary[properties[i].PropertyName] = properties[i].PropertyValue;
        return TempDictionary;
    }

    /// <summary>Every property in order, in the shared <see cref="TempList"/>.</summary>
    public List<EventProperty> BufferList()
    {
        TempList.Clear();
        for (var i = 0; i < properties.Count; i++)
            TempList.Add(properties[i]);
        return TempList;
    }

    /// <summary>A new dictionary from name to raw text, of the properties that have a value of a supported kind.</summary>
    public Dictionary<string, string> RawProperties()
    {
        var raw = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < properties.Count; i++)
        {
            if (properties[i].TryRawValue(out var text))
                raw[properties[i].PropertyName] = text;
        }
        return raw;
    }

    /// <summary>The same event under another name.</summary>
    public EventData New(string newName) => new(Identity, newName, Time, properties);

    public override string ToString()
    {
        var text = new StringBuilder("identity=").Append(Identity?.Name).Append(":name=").Append(Name).Append(':');
        for (var i = 0; i < properties.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"<{properties[i].PropertyName}:{properties[i].PropertyValue}>");
        return text.ToString();
    }
}
