using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>The diagnostics singleton: debug-menu entries and the per-name mute switches of conditional log lines.</summary>
public partial class DebugGlobal
{
    static readonly List<(string name, bool muted)> debugConditions = [];
    static readonly Lock conditionsLock = new();

    /// <summary>The debug log file: the persistent data folder and the device's identifier, ".txt".</summary>
    public static string LogPath => Path.Combine(Application.PersistentDataPath, DeviceInfo.UID + ".txt");

    /// <summary>Whether the debug menu is open; while it is, interface controls ignore touches.</summary>
    public static bool Enabled { get; internal set; }

    /// <summary>The frames per second the debug overlay shows; 0 until a meter measures them.</summary>
    public static int debugFps;

    /// <summary>Raised while the debug menu collects its entries; subscribers add theirs.</summary>
    public static event Action<IDebugMenu>? OnDebugMenu;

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

    /// <summary>Raises <see cref="OnDebugMenu"/> with the menu being built.</summary>
    internal static void CollectDebugMenu(IDebugMenu menu) => OnDebugMenu?.Invoke(menu);

    /// <summary>Re-reads every mute flag from the preference store (absent means unmuted), last condition first.</summary>
    internal static void RefreshMute()
    {
        lock (conditionsLock)
        {
            for (var i = debugConditions.Count - 1; i >= 0; i--)
                debugConditions[i] = (debugConditions[i].name, PlayerPrefsUtils.GetBool(debugConditions[i].name, false));
        }
    }

    /// <summary>The debug menu's toggle: sets the named condition's flag and stores it at once.</summary>
    internal static void SetMute(string condition, bool muted)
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
    internal static IReadOnlyList<(string name, bool muted)> Conditions
    {
        get
        {
            lock (conditionsLock)
                return [.. debugConditions];
        }
    }
}
