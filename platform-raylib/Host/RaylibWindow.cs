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

    public static void Open(int width, int height, string title)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // Not resizable: the program reads the screen size once, at first use, as a phone's stays fixed.
        Rl.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Rl.InitWindow(width, height, title);
        // Escape belongs to the game (back and close popups), not to Raylib.
        Rl.SetExitKey(KeyboardKey.Null);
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
