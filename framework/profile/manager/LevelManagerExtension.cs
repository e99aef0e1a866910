using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// Null-safe calls on the level manager for the profile flows: without a manager there is no level to stop,
/// unload, load or start, so each step only goes on.
/// </summary>
public static class LevelManagerExtension
{
    public static void ExtLoadLevel(this LevelManager? manager, ProfileSegment? user, Action? callback)
    {
        if (manager.IsAlive())
            manager.LoadLevel(user, callback);
        else
            callback?.Invoke();
    }

    public static void ExtUnloadLevel(this LevelManager? manager, Action? callback)
    {
        if (manager.IsAlive())
            manager.UnloadLevel(callback);
        else
            callback?.Invoke();
    }

    public static void ExtStartLevel(this LevelManager? manager) => manager?.StartLevel();

    public static void ExtStopLevel(this LevelManager? manager) => manager?.StopLevel();
}
