using System.Reflection;

namespace Lanternmoth.Engine;

/// <summary>
/// A static boolean switch of the interface toolkit, found by name, under which the toolkit collects work and
/// replays it when the switch is cleared.
/// </summary>
static class ToolkitFlag
{
    /// <summary>The public static bool property, or null after the warning "Extension missed &lt;name&gt;".</summary>
    public static PropertyInfo? Find(Type toolkit, string property, string sender)
    {
        var found = toolkit.GetProperty(property, BindingFlags.Public | BindingFlags.Static);
        if (found is { PropertyType: var type, CanRead: true, CanWrite: true } && type == typeof(bool))
            return found;
        DebugLog.Warning(sender, "Extension missed <" + property + ">");
        return null;
    }

    /// <summary>
    /// Runs <paramref name="hold"/> with the flag raised. An inner hold finds the flag already up and only runs
    /// its action, so the toolkit replays once, when the outermost hold ends.
    /// </summary>
    public static void Hold(PropertyInfo? flag, Action? hold) => Hold(flag, hold, static h => h?.Invoke());

    /// <summary>The same with the action's state passed in, so a caller's static action allocates nothing.</summary>
    public static void Hold<TState>(PropertyInfo? flag, TState state, Action<TState> hold)
    {
        if (flag == null)
        {
            hold(state);
            return;
        }
        var (get, set) = Accessor(flag);
        if (get())
        {
            hold(state);
            return;
        }
        set(true);
        try
        {
            hold(state);
        }
        finally
        {
            set(false);
        }
    }

    // Reflection's GetValue and SetValue box the flag and allocate an argument array on every switch.
    static readonly Dictionary<PropertyInfo, (Func<bool> Get, Action<bool> Set)> Accessors = [];

    static (Func<bool> Get, Action<bool> Set) Accessor(PropertyInfo flag)
    {
        lock (Accessors)
        {
            if (!Accessors.TryGetValue(flag, out var accessor))
            {
                accessor = (flag.GetMethod!.CreateDelegate<Func<bool>>(), flag.SetMethod!.CreateDelegate<Action<bool>>());
                Accessors[flag] = accessor;
            }
            return accessor;
        }
    }
}
