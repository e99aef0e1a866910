namespace Lanternmoth.Engine;

/// <summary>
/// The mute switches of conditional log lines, by name in order of first use; each name's flag is stored in the
/// preference store, where the debug menu sets it.
/// </summary>
internal static class DebugMutes
{
    static readonly List<(string name, bool muted)> debugConditions = [];
    static readonly Lock conditionsLock = new();

    /// <summary>
    /// Whether the named condition is muted. A blank name is never muted; a name seen for the first time
    /// is registered unmuted, so it shows in the menu from then on.
    /// </summary>
    public static bool Mute(string? condition)
    {
        if (string.IsNullOrWhiteSpace(condition))
            return false;
        // Conditional lines may be asked from worker threads too.
        lock (conditionsLock)
        {
            foreach (var (name, muted) in debugConditions)
            {
                if (name == condition)
                    return muted;
            }
            debugConditions.Add((condition, false));
            return false;
        }
    }

    /// <summary>Re-reads every mute flag from the preference store (absent means unmuted), last condition first.</summary>
    public static void Refresh()
    {
        lock (conditionsLock)
        {
            for (var i = debugConditions.Count - 1; i >= 0; i--)
                debugConditions[i] = (debugConditions[i].name, PlayerPrefsUtils.GetBool(debugConditions[i].name, false));
        }
    }

    /// <summary>The debug menu's toggle: sets the named condition's flag and stores it at once.</summary>
    public static void Set(string condition, bool muted)
    {
        if (string.IsNullOrWhiteSpace(condition))
            return;
        lock (conditionsLock)
        {
            var index = debugConditions.FindIndex(entry => entry.name == condition);
            if (index < 0)
                debugConditions.Add((condition, muted));
            else
                debugConditions[index] = (condition, muted);
        }
        PlayerPrefsUtils.SetBool(condition, muted);
    }

    /// <summary>The mute conditions in order of first use.</summary>
    public static IReadOnlyList<(string name, bool muted)> Conditions
    {
        get
        {
            lock (conditionsLock)
                return [.. debugConditions];
        }
    }
}
