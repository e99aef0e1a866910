using System.Collections;
using Lanternmoth.Plugin;
using Platform.Routines;

namespace Lanternmoth.Framework;

/// <summary>A GPU capture by the native plug-in; the desktop has none.</summary>
public static class ProfilerNative
{
    public static INative NativeManager => Native.Choice<EditorManager>().Manager ??= Choose();

    /// <summary>Whether a capture can be written to <paramref name="path"/>.</summary>
    public static bool AvailableGpu(string path) => NativeManager.SharpToNativeSend(path) == "Available";

    /// <summary>Captures one frame: starts after this frame and stops after the next.</summary>
    public static IEnumerator CoroutineGpu()
    {
        yield return new WaitForEndOfFrame();
        NativeManager.SharpToNativeSend("start");
        yield return new WaitForEndOfFrame();
        NativeManager.SharpToNativeSend("stop");
    }

    static INative Choose()
    {
        INative manager = new EditorManager();
        if (!Native.IsJava && Native.IsObjC)
            Native.ManagerObjc("LMProfilerManager", out manager);
        return manager;
    }

    /// <summary>No capture: every message answers empty text.</summary>
    public sealed class EditorManager : INative
    {
        public bool CanToNativeSend() => true;

        public string? SharpToNativeSend(string value) => string.Empty;
    }
}
