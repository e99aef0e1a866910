using System.Collections;
using System.Globalization;
using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>An analytics event defined as data: its identity, the name the services receive, and its properties in order.</summary>
public class EventAsset : DataAsset
{
    const string Sender = nameof(EventAsset);

    public EventIdentity eventIdentity = new(ValueIdentity.InternalNull);
    public string eventName = string.Empty;
    public List<EventProperty> eventProperties = [];

    /// <summary>Raised by every send of any asset event.</summary>
    // A field-like event: its add and remove swap the handler without a lock (compare and exchange, retried).
    public static event Action<EventData>? OnSend { add => Handlers.OnSend.Add(value); remove => Handlers.OnSend.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<EventData>> OnSend = new();
    }

    public EventIdentity Identity => eventIdentity;

    /// <summary>
    /// Pours the values into the properties by position, a list's elements (not text's) one by one, and raises
    /// <see cref="OnSend"/>. Properties without a value this time keep the previous send's.
    /// </summary>
    public void Send(long time, params IReadOnlyList<object?> values)
    {
        var index = 0;
        for (var i = 0; i < values.Count; i++)
        {
            // Text is not a list: it is one value.
            if (values[i] is IList list)
            {
                for (var j = 0; j < list.Count; j++)
                    Property(index++, list[j]);
            }
            else
            {
                Property(index++, values[i]);
            }
        }
        if (index != eventProperties.Count && DebugInfo.InDebugMode)
            DebugLog.Warning(Sender, string.Format(CultureInfo.InvariantCulture, "<{0}>:<{1}> check asset", eventIdentity.Name, eventName));
        Handlers.OnSend.Raise(new EventData(eventIdentity, eventName, time, eventProperties));
    }

    /// <summary>Writes the property at <paramref name="index"/>; a value beyond the last property is dropped.</summary>
    public void Property<T>(int index, T value)
    {
        if (index < eventProperties.Count)
            eventProperties[index].SetValue(value);
        else if (DebugInfo.InDebugMode)
            DebugLog.Warning(Sender, string.Format(CultureInfo.InvariantCulture, "<{0}>:<{1}> check property <{2}>", eventIdentity.Name, eventName, index));
    }
}
