namespace Lanternmoth.Engine;

/// <summary>
/// The profile flows' calls on the level manager. Until a level manager runs there is no level to stop, unload,
/// load or start, so each step answers at once.
/// </summary>
public static class LevelManagerExtension
{
    public static void ExtStopLevel()
    {
    }

    public static void ExtUnloadLevel(Action? callback) => callback?.Invoke();

    public static void ExtLoadLevel(ProfileSegment? segment, Action? callback) => callback?.Invoke();

    public static void ExtStartLevel()
    {
    }
}
