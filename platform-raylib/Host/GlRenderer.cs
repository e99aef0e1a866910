using System.Runtime.InteropServices;

namespace Platform.Raylib.Host;

/// <summary>What the current GL context says of itself; read only while a window is open.</summary>
internal static class GlRenderer
{
    const uint Renderer = 0x1F01;

    // Names Mesa, Google and Microsoft give their processor-only renderers.
    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic"];

    /// <summary>The renderer's name, or null when the GL library cannot be asked.</summary>
    public static unsafe string? Name()
    {
        if (!NativeLibrary.TryLoad(LibraryName(), out var library) || !NativeLibrary.TryGetExport(library, "glGetString", out var export))
            return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        var text = getString(Renderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public static bool IsSoftware(string? name) =>
        name is not null && SoftwareNames.Any(software => name.Contains(software, StringComparison.OrdinalIgnoreCase));

    static string LibraryName() =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}
