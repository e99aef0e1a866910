using Platform.Loop;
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
public sealed class Light : Behaviour, IRegistered
{
    static long enableCount;
    long enabledAt;

    int IRegistered.RegistryIndex { get; set; } = -1;

    [field: Authored]
    public LightType Type { get; set; } = LightType.Directional;
    [field: Authored]
    public Color Color { get; set; } = Color.White;
    [field: Authored]
    public float Intensity { get; set; } = 1f;
    [field: Authored]
    public LightShadows Shadows { get; set; }

    /// <summary>The light of the scene's lit surfaces, or null for none.</summary>
    public static Light? Main
    {
        get
        {
            Light? first = null;
            foreach (var light in EngineRegistry<Light>.For(Engine.Current).Members)
            {
                if (first is null || light.enabledAt < first.enabledAt)
                    first = light;
            }
            return first;
        }
    }

    /// <summary>What unlit sides of lit surfaces still get.</summary>
    public static Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);

    protected override void OnEnable()
    {
        enabledAt = ++enableCount;
        EngineRegistry<Light>.For(SceneObject.Engine).Add(this);
    }

    protected override void OnDisable() => EngineRegistry<Light>.For(SceneObject.Engine).Remove(this);
}
