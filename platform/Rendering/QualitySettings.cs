namespace Platform.Rendering;

/// <summary>How many shadows the renderer draws.</summary>
public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}

/// <summary>
/// The engine's graphics quality switches for the whole game; each reads back as it was set. The frame rate the
/// host aims for is <see cref="App.Application.TargetFrameRate"/>.
/// </summary>
public static class QualitySettings
{
    static int? antiAliasing;

    /// <summary>
    /// The fixed-DPI resolution scaling factor: 3D cameras draw at the window's size times <see cref="RenderScale"/> (a
    /// window backend draws below 1 into a smaller target and scales it up; 1 and above draw directly). The interface is
    /// not scaled.
    /// </summary>
    public static float ResolutionScalingFixedDPIFactor { get; set; } = 1f;

    /// <summary>
    /// The density the fixed-DPI factor is relative to; 0 (the default) makes the factor scale the window directly.
    /// </summary>
    public static int ResolutionScalingTargetDPI { get; set; }

    /// <summary>
    /// The share of the window's size 3D cameras draw at: the fixed-DPI factor, or with a target density the density
    /// it asks for against the screen's (never above the screen's own).
    /// </summary>
    public static float RenderScale =>
        ResolutionScalingTargetDPI > 0 && App.Screen.Dpi > 0f
            ? Math.Min(1f, ResolutionScalingFixedDPIFactor * ResolutionScalingTargetDPI / App.Screen.Dpi)
            : ResolutionScalingFixedDPIFactor;

    /// <summary>
    /// Multisample count: 0, 2, 4 or 8 (other counts take the next lower one, above 8 take 8). A window takes it when
    /// it opens. Until it is set it reads <see cref="WindowAntiAliasing"/>: the window's own choice, off where the GL
    /// renderer is a software one, which pays for every extra sample on the processor.
    /// </summary>
    public static int AntiAliasing
    {
        get => antiAliasing ?? WindowAntiAliasing;
        set => antiAliasing = value switch
        {
            >= 8 => 8,
            >= 4 => 4,
            >= 2 => 2,
            _ => 0,
        };
    }

    /// <summary>Whether <see cref="AntiAliasing"/> was set rather than left to the window.</summary>
    public static bool IsAntiAliasingSet => antiAliasing.HasValue;

    /// <summary>What an unset <see cref="AntiAliasing"/> reads: set by the window backend once it has chosen.</summary>
    public static int WindowAntiAliasing { get; internal set; }

    /// <summary>Leaves the count to the window again.</summary>
    public static void ResetAntiAliasing() => antiAliasing = null;

    /// <summary>A stored switch: the built-in lit shader casts no shadows whatever it says.</summary>
    public static ShadowQuality Shadows { get; set; } = ShadowQuality.All;

    /// <summary>
    /// Display refreshes per frame, 0 to 4: 0 does not wait for the display, 1 or more waits (a window applies 1 to all
    /// of them).
    /// </summary>
    public static int VSyncCount
    {
        get;
        set => field = Math.Clamp(value, 0, 4);
    } = 1;

    /// <summary>Anisotropic filtering of the textures uploaded from now on (a window backend applies it at upload).</summary>
    public static AnisotropicFiltering AnisotropicFiltering { get; set; } = AnisotropicFiltering.Enable;
}
