
/// <summary>The visuals of one biome, one per exact side combination.</summary>
public class TileModelBiomes : GameBehaviour
{
    public BiomeType type;
    [NonSerialized] public List<TileVisualsBiome> visuals = [];

    public BiomeType Type => type;

    public List<TileVisualsBiome> Visuals => visuals;

    protected override void Awake()
    {
        base.Awake();
        TileModel.Collect(SceneObject, visuals);
    }
}

public static class TileModelBiomesExtension
{
    /// <summary>Each biome model shows when a side carries its biome, and within it the visual of exactly those sides.</summary>
    public static void SetModel(this List<TileModelBiomes> models, EdgesType sides)
    {
        foreach (var model in models)
        {
            if (!model.IsAlive())
                continue;
            var shown = model.type != BiomeType.None && sides.Contains(model.type);
            model.SceneObject.SetActive(shown);
            model.visuals.SetVisual(model.type, sides);
        }
    }

    public static void SetAnimationSelected(this List<TileModelBiomes> models, bool active)
    {
        foreach (var model in models)
        {
            if (model.IsAlive())
                model.visuals.SetAnimationSelected(active);
        }
    }

    public static void SetAnimationGuiSelected(this List<TileModelBiomes> models, bool active)
    {
        foreach (var model in models)
        {
            if (model.IsAlive())
                model.visuals.SetAnimationGuiSelected(active);
        }
    }
}
