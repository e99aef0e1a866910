
/// <summary>
/// A tile's look assembled from prepared pieces: the free cell, the biome models with one visual per exact side
/// combination, and one model per unique tile. Used by board cells and by the interface's tile previews alike.
/// </summary>
public class TileModel : GameBehaviour
{
    public SceneObject? rootBase;
    public SceneObject? rootBiomes;
    public SceneObject? rootUnique;
    [NonSerialized] public List<TileModelBiomes> biomes = [];
    [NonSerialized] public List<TileModelUnique> uniques = [];

    public List<TileModelBiomes> Biomes => biomes;

    public List<TileModelUnique> Uniques => uniques;

    protected override void Awake()
    {
        base.Awake();
        Collect(rootBiomes, biomes);
        Collect(rootUnique, uniques);
    }

    // A model starts and ends hidden, so a pooled cell never shows the last tile it carried.
    protected override void OnEnable()
    {
        base.OnEnable();
        ResetModel();
    }

    protected override void OnDisable()
    {
        ResetModel();
        base.OnDisable();
    }

    public void SetModel(Tile cell) => SetModel(cell.RuntimeType, cell.LocalEdges);

    /// <summary>Shows the tile of <paramref name="type"/> with its own (unturned) sides.</summary>
    public void SetModel(TileType type, EdgesType sides)
    {
        SetActive(rootBase, type == TileType.Base);
        SetActive(rootBiomes, type == TileType.Biome);
        SetActive(rootUnique, type.IsUnique());
        if (type == TileType.Biome)
            biomes.SetModel(sides);
        else if (type.IsUnique())
            uniques.SetModel(type);
    }

    public void ResetModel() => SetModel(TileType.None, EdgesType.None);

    public void SetAnimationSelected(bool active, BiomeType biome)
    {
        for (var i = biomes.Count - 1; i >= 0; i--)
        {
            if (biomes[i].IsAlive() && biomes[i].type == biome)
                biomes[i].visuals.SetAnimationSelected(active);
        }
        uniques.SetAnimationSelected(active);
    }

    public void SetAnimationSelected(bool active)
    {
        biomes.SetAnimationSelected(active);
        uniques.SetAnimationSelected(active);
    }

    public void SetAnimationGuiSelected(bool active)
    {
        biomes.SetAnimationGuiSelected(active);
        uniques.SetAnimationGuiSelected(active);
    }

    static void SetActive(SceneObject? root, bool active)
    {
        if (root.IsAlive())
            root.SetActive(active);
    }

    /// <summary>The components of the root's direct children, in child order; nothing deeper is searched.</summary>
    internal static void Collect<T>(SceneObject? root, List<T> into) where T : class
    {
        into.Clear();
        if (!root.IsAlive())
            return;
        foreach (var child in root.Transform.Children)
        {
            if (child.TryGetComponent<T>(out var found) && found is not null)
                into.Add(found);
        }
    }
}
