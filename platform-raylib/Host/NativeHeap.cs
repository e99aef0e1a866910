using System.Runtime.InteropServices;

namespace Platform.Raylib.Host;

/// <summary>Tunes the C library's allocator for the GL driver that shares our process.</summary>
internal static partial class NativeHeap
{
    const int TrimThreshold = -1;
    const int TopPad = -2;
    const int MmapThreshold = -3;

    /// <summary>
    /// A software GL driver builds each frame's scene in blocks of C heap and frees them all when the frame is
    /// presented. With glibc's default thresholds (a 128 KB trim threshold) every present hands the top of the heap
    /// back to the kernel and the next frame takes it again. Drawing shared meshes instanced keeps that scene small
    /// for the board; raised thresholds keep frames that still send many draws (hundreds of heap resizes a frame, a
    /// third of the main thread in the kernel) from paying for it.
    /// </summary>
    public static void KeepFrameMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(TrimThreshold, 256 << 20);
            mallopt(TopPad, 64 << 20);
            mallopt(MmapThreshold, 32 << 20);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without the call keeps its own policy.
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
