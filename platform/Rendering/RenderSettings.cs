using Platform.Maths;

namespace Platform.Rendering;

public enum AmbientMode
{
    /// <summary>Every lit surface gets <see cref="Light.AmbientLight"/>.</summary>
    Flat,

    /// <summary>Surfaces facing up get the sky colour, surfaces facing down the ground colour, blended between.</summary>
    Hemisphere,
}

/// <summary>The scene-wide look of lit surfaces: their ambient light and a linear distance fog.</summary>
public static class RenderSettings
{
    public static AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;
    public static Color AmbientSkyColor { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);
    public static Color AmbientGroundColor { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>When on, lit surfaces fade to <see cref="FogColor"/> between the start and end distances from the camera.</summary>
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; } = 300f;

    /// <summary>The ambient of a surface facing up and of one facing down, in the current mode.</summary>
    public static (Color Sky, Color Ground) Ambient =>
        AmbientMode == AmbientMode.Hemisphere ? (AmbientSkyColor, AmbientGroundColor) : (Light.AmbientLight, Light.AmbientLight);

    /// <summary>Back to flat ambient and no fog.</summary>
    public static void Reset()
    {
        AmbientMode = AmbientMode.Flat;
        AmbientSkyColor = AmbientGroundColor = new Color(0.4f, 0.4f, 0.4f, 1f);
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogStartDistance = 0f;
        FogEndDistance = 300f;
    }
}
