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
    public static void Hold(PropertyInfo? flag, Action? hold)
    {
        if (flag == null || (bool)flag.GetValue(null)!)
        {
            hold?.Invoke();
            return;
        }
        flag.SetValue(null, true);
        try
        {
            hold?.Invoke();
        }
        finally
        {
            flag.SetValue(null, false);
        }
    }
}
