using System.Reflection;
using Lanternmoth.Engine;
using Platform.Events;
using Platform.Loop;

namespace Durnavell.Tests.Scenes;

/// <summary>Every static event of the framework and the game, and the handlers an engine holds for each.</summary>
static class StaticEventHandlers
{
    const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly MethodInfo StateOf = typeof(Engine).GetMethod(nameof(Engine.State))!;

    public static IReadOnlyList<EventInfo> All { get; } =
    [
        .. new[] { typeof(GameLauncher).Assembly, typeof(Level).Assembly, typeof(Durnavell.Debug.Cards.ToolkitCardPlates).Assembly }
            .SelectMany(assembly => assembly.GetTypes())
            .SelectMany(type => type.GetEvents(Declared)),
    ];

    /// <summary>The field of the declaring type's engine state that holds the event's handlers, if it has one.</summary>
    public static FieldInfo? Holder(EventInfo e) =>
        e.DeclaringType!.GetNestedType("StaticEvents", BindingFlags.NonPublic)?.GetField(e.Name);

    /// <summary>Each event with handlers in <paramref name="engine"/>, with how many.</summary>
    public static Dictionary<string, int> Count(Engine engine)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in All)
        {
            var holder = Holder(e) ?? throw new InvalidOperationException(e.DeclaringType + "." + e.Name + " keeps its handlers outside the engine");
            // The holder the field was found on: a field a shared holder declares has that holder as its declaring type.
            var state = StateOf.MakeGenericMethod(holder.ReflectedType!).Invoke(engine, null);
            var handlers = holder.GetValue(state) ?? throw new InvalidOperationException(e.DeclaringType + "." + e.Name + " has no handler list");
            var count = (int)holder.FieldType.GetProperty(nameof(HandlerList<Action>.Count))!.GetValue(handlers)!;
            if (count > 0)
                found[e.DeclaringType!.Name + "." + e.Name] = count;
        }
        return found;
    }
}
