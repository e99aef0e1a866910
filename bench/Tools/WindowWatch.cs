using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Durnavell.Bench.Tools;

/// <summary>
/// Reads pixels of another process's window off the X display, as the screen shows them: what a program has
/// presented, not what it has drawn into its back buffer. A window that is not there or not yet shown reads as none.
/// </summary>
sealed unsafe partial class WindowWatch : IDisposable
{
    readonly IntPtr display;

    public WindowWatch()
    {
        display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("The X display does not open: run under xvfb-run -a.");
        // Xlib's own answer to an error (a window that went, or is not shown yet) is to end this process.
        XSetErrorHandler(&IgnoreError);
    }

    /// <summary>The top-level window whose name is <paramref name="title"/>, or 0.</summary>
    public nuint Find(string title)
    {
        var root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0)
            return 0;
        nuint found = 0;
        for (var i = 0; i < count && found == 0; i++)
        {
            var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
            if (XFetchName(display, child, out var name) == 0 || name == IntPtr.Zero)
                continue;
            if (Marshal.PtrToStringUTF8(name) == title)
                found = child;
            XFree(name);
        }
        if (children != IntPtr.Zero)
            XFree(children);
        return found;
    }

    /// <summary>The colour at (x, y) from the window's top-left corner, or none while the window is not shown.</summary>
    public (int R, int G, int B)? Pixel(nuint window, int x, int y)
    {
        var image = XGetImage(display, window, x, y, 1, 1, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero)
            return null;
        var pixel = XGetPixel(image, 0, 0);
        XDestroyImage(image);
        return ((int)(pixel >> 16) & 0xff, (int)(pixel >> 8) & 0xff, (int)pixel & 0xff);
    }

    public void Dispose() => XCloseDisplay(display);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IgnoreError(IntPtr display, IntPtr error) => 0;

    static readonly nuint AllPlanes = nuint.MaxValue;
    const int ZPixmap = 2;
    const string X11 = "libX11.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(X11)]
    private static partial nuint XGetPixel(IntPtr image, int x, int y);

    [LibraryImport(X11)]
    private static partial int XDestroyImage(IntPtr image);
}
