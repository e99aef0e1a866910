namespace Lanternmoth.Engine;

/// <summary>The launchers' own lines: the engine notifications they receive and what their start routines wait for.</summary>
static class LauncherLog
{
    /// <summary>"Game:&lt;step&gt;" with the launcher's type name as sender; step names the engine notification.</summary>
    public static void Lifecycle(object launcher, string step) =>
        DebugLog.Log(launcher.GetType().Name, "Game:<" + step + ">", launcher);

    public static void Yield(object launcher, string what) =>
        DebugLog.Log(launcher.GetType().Name, "Yield:<" + what + ">", launcher);

    /// <summary>The text of a wait list: the singletons' names, comma separated.</summary>
    public static string WaitText(IReadOnlyList<GlobalAbstract.GlobalIdentity?>? wait) =>
        wait == null ? string.Empty : string.Join(",", wait.Select(identity => identity?.Name ?? ValueIdentity.InternalNull));
}
