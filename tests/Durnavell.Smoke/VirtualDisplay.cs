using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Durnavell.Smoke;

/// <summary>
/// A virtual X screen of our own, so a test can both run the windowed game on it and act on the game's window
/// as a window manager would: ask it to close, as its close button does.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    readonly Process server;

    // Tests start servers side by side: one picks a number at a time, so two never settle on the same one.
    static readonly Lock Picking = new();

    public VirtualDisplay()
    {
        using var _ = Picking.EnterScope();
        // Display numbers well above the ones xvfb-run picks, tried until one is free.
        for (Number = 140; Number < 200; Number++)
        {
            if (HeldByLiveServer($"/tmp/.X{Number}-lock"))
                continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Name, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            var socket = $"/tmp/.X11-unix/X{Number}";
            for (var i = 0; i < 100 && !File.Exists(socket) && !process.HasExited; i++)
                Thread.Sleep(50);
            if (!process.HasExited && File.Exists(socket))
            {
                server = process;
                return;
            }
            process.Dispose();
        }
        throw new InvalidOperationException("no free virtual display");
    }

    public int Number { get; }

    public string Name => ":" + Number;

    /// <summary>Sends WM_DELETE_WINDOW to every window whose name holds <paramref name="title"/>; false when none has it.</summary>
    public bool Close(string title)
    {
        var display = XOpenDisplay(Name);
        if (display == IntPtr.Zero)
            return false;
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            var closed = false;
            foreach (var window in Windows(display, XDefaultRootWindow(display)))
            {
                if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero)
                    continue;
                var text = Marshal.PtrToStringAnsi(name);
                XFree(name);
                if (text == null || !text.Contains(title, StringComparison.Ordinal))
                    continue;
                var message = new ClientMessage
                {
                    type = 33,
                    window = window,
                    message_type = protocols,
                    format = 32,
                    data0 = (long)delete,
                };
                XSendEvent(display, window, false, 0, ref message);
                closed = true;
            }
            XFlush(display);
            return closed;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    static List<nuint> Windows(IntPtr display, nuint window)
    {
        var found = new List<nuint>();
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
            return found;
        for (var i = 0; i < count; i++)
        {
            var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
            found.Add(child);
            found.AddRange(Windows(display, child));
        }
        if (children != IntPtr.Zero)
            XFree(children);
        return found;
    }

    public void Dispose()
    {
        // Asked to stop, the server removes its lock and socket; killed outright it leaves them behind.
        if (!server.HasExited)
            _ = kill(server.Id, SIGTERM);
        if (!server.WaitForExit(5000))
            server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    // A lock left by a server that no longer runs does not hold its display: the new server takes it over.
    static bool HeldByLiveServer(string lockFile)
    {
        if (!File.Exists(lockFile))
            return false;
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || kill(pid, 0) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    const int SIGTERM = 15;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    // XClientMessageEvent with its data as five longs, padded to the size of an XEvent.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct ClientMessage
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public nuint window;
        public nuint message_type;
        public int format;
        public long data0;
        public long data1;
        public long data2;
        public long data3;
        public long data4;
    }

    const string X11 = "libX11.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref ClientMessage message);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);
}
