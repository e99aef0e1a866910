namespace Lanternmoth.Engine;

/// <summary>Progress events: a fixed event carrying category, stage and value.</summary>
public static class EventProgress
{
    const string Sender = nameof(EventProgress);

    public enum Type
    {
        Start = 0,
        Finish = 1,
        Fail = 2,
    }

    /// <summary>The fixed event and its three property names.</summary>
    public sealed class Variables : IStaticInitialize
    {
        public const string name = "Progress";
        public static readonly EventIdentity identity = new(name);
        public const string category = "category";
        public const string stage = "stage";
        public const string value = "value";

        Variables()
        {
        }
    }

    /// <summary>Raised by every progress send, with its type.</summary>
    public static event Action<Type, EventData>? OnSend { add => Handlers.OnSend.Add(value); remove => Handlers.OnSend.Remove(value); }

    static StaticEvents Handlers => Platform.Loop.Engine.Current.State<StaticEvents>();

    /// <summary>The handlers of this type's static events, kept by the running engine.</summary>
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<Type, EventData>> OnSend = new();
    }

    public static EventProperty Category(string text) => New(Variables.category, text);

    public static EventProperty Stage(string text) => New(Variables.stage, text);

    public static EventProperty Value(string text) => New(Variables.value, text);

    public static string Category() => Variables.category;

    public static string Stage() => Variables.stage;

    public static string Value() => Variables.value;

    static EventProperty New(string name, string text)
    {
        var property = new EventProperty(name, EventProperty.Type.String);
        property.SetValue(text);
        return property;
    }

    /// <summary>Sends the last category, stage and value among the given properties, in that order, each when present.</summary>
    public static void Send(Type type, long time, IReadOnlyList<EventProperty> values)
    {
        EventProperty? category = null, stage = null, value = null;
        foreach (var property in values)
        {
            switch (property?.PropertyName)
            {
                case Variables.category:
                    category = property;
                    break;
                case Variables.stage:
                    stage = property;
                    break;
                case Variables.value:
                    value = property;
                    break;
            }
        }
        var list = new List<EventProperty>(3);
        foreach (var kept in (ReadOnlySpan<EventProperty?>)[category, stage, value])
        {
            if (kept != null)
                list.Add(kept);
        }
        if (list.Count == 0)
            DebugLog.Warning(Sender, "Missing progress properties");
        Handlers.OnSend.Raise(type, new EventData(Variables.identity, Variables.name, time, list));
    }
}
