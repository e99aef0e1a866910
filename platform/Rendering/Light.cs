using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

public enum LightType
{
    Directional,
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light shining along its transform's forward axis; the first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> EnabledLights = [];

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; }

    /// <summary>The light of the scene's lit surfaces, or null for none.</summary>
    public static Light? Main => EnabledLights.Count > 0 ? EnabledLights[0] : null;

    /// <summary>What unlit sides of lit surfaces still get.</summary>
    public static Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);

    protected override void OnEnable() => EnabledLights.Add(this);
    protected override void OnDisable() => EnabledLights.Remove(this);
}
