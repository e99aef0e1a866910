namespace Platform.Rendering;

/// <summary>What the graphics device can do.</summary>
public static class SystemInfo
{
    /// <summary>No compute kernels run here: effects that want one take their plain path.</summary>
    public static bool SupportsComputeShaders => false;

    /// <summary>
    /// Whether texture coordinates of render targets start at the top row. They do not: every backend keeps the
    /// bottom-left origin, so a full-screen copy needs no flip.
    /// </summary>
    public static bool GraphicsUVStartsAtTop => false;
}
