using Platform.Maths;

namespace Platform.App;

/// <summary>The window's size in pixels, its density and the safe area; the host keeps them current.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;

    /// <summary>Dots per inch; 0 when the platform cannot tell.</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>A safe area to simulate (a notch, a home bar), in pixels from the bottom-left; null for the full window.</summary>
    public static Rect? SimulatedSafeArea { get; set; }

    /// <summary>The part of the window not covered by the device, clipped to the window.</summary>
    public static Rect SafeArea
    {
        get
        {
            var full = new Rect(0, 0, Width, Height);
            return SimulatedSafeArea is { } inset ? full.Intersect(inset) : full;
        }
    }
}
