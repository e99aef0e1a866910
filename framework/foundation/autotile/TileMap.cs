using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>The result of one autotile build: the pieces, one material per texture and the merged mesh (sub-mesh i draws with material i).</summary>
public sealed class TileMap
{
    readonly List<TileSegment> segments;
    readonly List<Material> materials;
    readonly Mesh mesh;

    public TileMap(List<TileSegment> segments, List<Material> materials, Mesh mesh)
    {
        this.segments = segments;
        this.materials = materials;
        this.mesh = mesh;
    }

    public IReadOnlyList<TileSegment> Segments => segments;
    public IReadOnlyList<Material> Materials => materials;
    public Mesh Mesh => mesh;
}
