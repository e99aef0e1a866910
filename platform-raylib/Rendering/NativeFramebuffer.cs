using System.Runtime.InteropServices;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Framebuffer copies. The binding's <c>BlitFramebuffer</c> takes no arguments while the native function takes
/// nine, so it is bound here as the library declares it.
/// </summary>
internal static partial class NativeFramebuffer
{
    const int ReadFramebuffer = 0x8CA8;
    const int DrawFramebuffer = 0x8CA9;
    const int Framebuffer = 0x8D40;
    const int ColorBufferBit = 0x4000;

    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBindFramebuffer")]
    private static partial void BindFramebuffer(uint target, uint framebuffer);

    /// <summary>
    /// Copies the colour of framebuffer <paramref name="from"/> (0: the window, multisampled or not) into
    /// <paramref name="to"/>, both <paramref name="width"/> × <paramref name="height"/>, and leaves the window bound.
    /// </summary>
    public static void CopyColor(uint from, uint to, int width, int height)
    {
        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        BindFramebuffer(Framebuffer, 0);
    }
}
