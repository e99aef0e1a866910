namespace Platform.Rendering;

/// <summary>Graphics quality switches; the window reads them when it opens.</summary>
public static class QualitySettings
{
    /// <summary>
    /// Multisampled anti-aliasing. Null lets the window choose: off where the GL renderer is a software one, which
    /// pays for every extra sample on the processor, on otherwise.
    /// </summary>
    public static bool? AntiAliasing { get; set; }
}
