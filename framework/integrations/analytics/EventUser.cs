namespace Lanternmoth.Engine;

/// <summary>User properties: a registry of named, typed properties that code fills and sends in groups.</summary>
public static class EventUser
{
    const string Sender = nameof(EventUser);

    /// <summary>The fixed event that carries user properties, and the registry.</summary>
    public sealed class Variables : IStaticInitialize
    {
        public const string name = "User";
        public static readonly EventIdentity identity = new(name);

        /// <summary>Every registered user property by name; it only grows.</summary>
        public static readonly Dictionary<string, EventProperty> properties = new(StringComparer.Ordinal);

        Variables()
        {
        }
    }

    /// <summary>Raised by every user-properties send.</summary>
    public static event Action<EventData>? OnSend { add => Handlers.OnSend.Add(value); remove => Handlers.OnSend.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<EventData>> OnSend = new();
    }

    /// <summary>
    /// A handle on the property of that name, registered with the given type when it is new; an existing one is
    /// handed out as it is, whatever type is asked.
    /// </summary>
    public static EventProperty.Lock Property(string nameProperty, EventProperty.Type typeProperty)
    {
        if (!Variables.properties.TryGetValue(nameProperty, out var property))
        {
            property = new EventProperty(nameProperty, typeProperty);
            Variables.properties.Add(nameProperty, property);
        }
        return new EventProperty.Lock(property);
    }

    /// <summary>Raises <see cref="OnSend"/> with the given properties that are registered (the same objects), also when none is.</summary>
    public static void Send(IReadOnlyList<EventProperty> values)
    {
        var registered = new List<EventProperty>(values.Count);
        foreach (var property in values)
        {
            if (property != null && Variables.properties.TryGetValue(property.PropertyName, out var known) && ReferenceEquals(known, property))
                registered.Add(property);
            else
                DebugLog.Warning(Sender, "Missing user property name " + property?.PropertyName);
        }
        Handlers.OnSend.Raise(new EventData(Variables.identity, Variables.name, 0, registered));
    }
}
