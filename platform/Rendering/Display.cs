namespace Platform.Rendering;

/// <summary>The size of the window's drawing area in pixels, set by the host; cameras without a target use it.</summary>
public static class Display
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
    }
}
