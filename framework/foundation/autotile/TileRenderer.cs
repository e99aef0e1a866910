using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>Puts the autotile map of a grid on the mesh renderer and filter of its object.</summary>
public sealed class TileRenderer : Behaviour
{
    public TileAsset? asset;

    MeshRenderer? meshRenderer;
    MeshFilter? meshFilter;

    public MeshRenderer? MeshRenderer => meshRenderer.IsAlive() ? meshRenderer : meshRenderer = GetComponent<MeshRenderer>();

    public MeshFilter? MeshFilter => meshFilter.IsAlive() ? meshFilter : meshFilter = GetComponent<MeshFilter>();

    /// <summary>Builds the asset's map of the grid and shows it; nothing without an asset.</summary>
    public void Generate<T>(ElementGrid2D<T> grid, Func<T?, bool> fill)
    {
        if (!asset.IsAlive())
            return;
        var map = asset.Map(grid, fill);
        if (MeshRenderer is { } renderer)
            renderer.SharedMaterials = [.. map.Materials];
        if (MeshFilter is { } filter)
            filter.SharedMesh = map.Mesh;
    }

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        meshFilter = GetComponent<MeshFilter>();
    }
}
