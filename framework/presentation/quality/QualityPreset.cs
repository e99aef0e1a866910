namespace Lanternmoth.Engine;

/// <summary>
/// One graphics-quality preset as it is applied and stored: a density (below 0 the screen's, from 0 to below 1 the
/// target's), a frame rate (0 or below: the display's), a multisample count and whether shadows are drawn.
/// </summary>
[Serializable]
public struct QualityPreset
{
    public float dpi;
    public int framerate;
    public int antialiasing;
    public bool shadows;

    public QualityPreset(float dpi, int framerate, int antialiasing, bool shadows)
    {
        this.dpi = dpi;
        this.framerate = framerate;
        this.antialiasing = antialiasing;
        this.shadows = shadows;
    }

    /// <summary>Whether this matches any of <paramref name="presets"/>; densities compare as whole numbers.</summary>
    public readonly bool Equal(params ReadOnlySpan<QualityPreset> presets)
    {
        foreach (var preset in presets)
        {
            if (framerate == preset.framerate && (int)dpi == (int)preset.dpi && antialiasing == preset.antialiasing && shadows == preset.shadows)
                return true;
        }
        return false;
    }

    public override readonly string ToString() => $"{{dpi {dpi}, framerate {framerate}, antialiasing {antialiasing}, shadows {shadows}}}";
}
