using Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Host;

/// <summary>The native window: opened once, drawn into once per frame, captured on request.</summary>
internal static class RaylibWindow
{
    /// <summary>Raylib aborts the process when it opens a window without a display, so ask first.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The GL renderer's name once the window is open (null when it cannot be asked).</summary>
    public static string? RendererName { get; private set; }

    /// <summary>Whether the open window draws multisampled.</summary>
    public static bool AntiAliased { get; private set; }

    /// <summary>
    /// The multisample count the open window draws with: the count it was asked for (its own choice when none was
    /// set), 0 where it draws without (a software renderer, which no count switches on).
    /// </summary>
    public static int AntiAliasing { get; private set; }

    /// <summary>
    /// Opens the window with <see cref="QualitySettings.AntiAliasing"/> and <see cref="QualitySettings.VSyncCount"/>.
    /// Raylib's window hint offers only 4 samples, so any count above 0 asks for those. Asked for samples or left to
    /// choose, it opens hidden without multisampling, asks the renderer, and opens again with it only on a hardware
    /// renderer.
    /// </summary>
    public static void Open(int width, int height, string title)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // Not resizable: the program reads the screen size once, at first use, as a phone's stays fixed.
        int? wanted = QualitySettings.IsAntiAliasingSet ? QualitySettings.AntiAliasing : null;
        // Multisampling is asked of a hardware renderer only: a software one pays for every sample on the processor.
        var probe = wanted is null or > 0;
        InitWindow(width, height, title, antiAliased: false, hidden: probe);
        if (probe)
        {
            if (GlRenderer.IsSoftware(RendererName))
            {
                Rl.ClearWindowState(ConfigFlags.HiddenWindow);
            }
            else
            {
                Rl.CloseWindow();
                InitWindow(width, height, title, antiAliased: true, hidden: false);
            }
            if (wanted is null)
                QualitySettings.WindowAntiAliasing = AntiAliased ? 4 : 0;
        }
        AntiAliasing = AntiAliased ? wanted ?? QualitySettings.WindowAntiAliasing : 0;
        if (GlRenderer.IsSoftware(RendererName))
            NativeHeap.KeepFrameMemory();
        // Escape belongs to the game (back and close popups), not to Raylib.
        Rl.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Whether the open window draws on a software renderer, where multisampling stays off at every start.</summary>
    public static bool Software { get; private set; }

    static void InitWindow(int width, int height, string title, bool antiAliased, bool hidden)
    {
        var flags = QualitySettings.VSyncCount > 0 ? ConfigFlags.VSyncHint : 0;
        if (antiAliased)
            flags |= ConfigFlags.Msaa4xHint;
        if (hidden)
            flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(width, height, title);
        RendererName = GlRenderer.Name();
        Software = GlRenderer.IsSoftware(RendererName);
        AntiAliased = antiAliased;
    }

    public static void Close()
    {
        if (Rl.IsWindowReady())
            Rl.CloseWindow();
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG; call before the frame is presented.</summary>
    public static bool Capture(string path)
    {
        // Draw calls are batched; the batch must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            return Rl.ExportImage(image, path);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
