using Platform.Loop;

namespace Platform.App;

/// <summary>The running application: quit, focus, pause, memory warnings and links.</summary>
public static partial class Application
{
    static readonly List<Func<bool>> quitHolds = [];

    /// <summary>Asks the host to quit after this frame with the given exit code (the first request wins).</summary>
    public static void Quit(int exitCode = 0) => Engine.Current.RequestQuit(exitCode);

    /// <summary>True while a host runs the frame loop.</summary>
    public static bool IsPlaying { get; internal set; }

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsPaused { get; internal set; }

    /// <summary>Whether the host keeps running frames at full speed while the window has no focus.</summary>
    public static bool RunInBackground { get; set; }

    /// <summary>The link the application was launched with, then the last link that activated it; empty if none.</summary>
    public static string AbsoluteUrl { get; internal set; } = "";

    /// <summary>The test scene the run was asked to open (<c>--scene</c>), or the empty text.</summary>
    public static string TestScene { get; set; } = "";

    /// <summary>How long quitting waits, at most, for what <see cref="HoldQuitWhile"/> registered (seconds of real time).</summary>
    public static float QuitGraceSeconds { get; set; } = 2f;

    public static event Action? Quitting;

    public static event Action? Unloading;

    public static event Action<bool>? FocusChanged;

    public static event Action? LowMemory;

    public static event Action<string>? DeepLinkActivated;

    /// <summary>
    /// Keeps frames running after the quitting notification while <paramref name="busy"/> answers true, up to
    /// <see cref="QuitGraceSeconds"/>, so pending work (a save) can land.
    /// </summary>
    public static void HoldQuitWhile(Func<bool> busy)
    {
        ArgumentNullException.ThrowIfNull(busy);
        quitHolds.Add(busy);
    }

    internal static bool QuitIsHeld()
    {
        foreach (var busy in quitHolds)
        {
            try
            {
                if (busy())
                    return true;
            }
            catch (Exception e)
            {
                Engine.ReportException(e, null);
            }
        }
        return false;
    }

    internal static void ResetLifecycle()
    {
        IsPlaying = false;
        IsFocused = true;
        IsPaused = false;
        RunInBackground = false;
        AbsoluteUrl = "";
        TestScene = "";
        QuitGraceSeconds = 2f;
        Quitting = null;
        Unloading = null;
        FocusChanged = null;
        LowMemory = null;
        DeepLinkActivated = null;
        quitHolds.Clear();
    }

    internal static void RaiseQuitting() => Raise(Quitting, static h => ((Action)h)());

    internal static void RaiseUnloading() => Raise(Unloading, static h => ((Action)h)());

    internal static void RaiseLowMemory() => Raise(LowMemory, static h => ((Action)h)());

    internal static void RaiseFocusChanged(bool focused) => Raise(FocusChanged, h => ((Action<bool>)h)(focused));

    internal static void RaiseDeepLink(string url) => Raise(DeepLinkActivated, h => ((Action<string>)h)(url));

    // Each handler runs even when an earlier one throws.
    static void Raise(Delegate? handlers, Action<Delegate> invoke)
    {
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                invoke(handler);
            }
            catch (Exception e)
            {
                Engine.ReportException(e, null);
            }
        }
    }
}
