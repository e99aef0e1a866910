using System.Numerics;
using Platform.Maths;
using Platform.Assets;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// The rules of a rule-based tile mesher: every rule whose mask matches a cell's 3 x 3 neighbourhood places a
/// nine-slice piece of its sprite there; the pieces merge into one mesh with one sub-mesh and material per texture.
/// </summary>
public sealed class TileAsset : DataAsset
{
    /// <summary>One rule: the neighbourhood it needs, the piece's sprite and its offset on the plane.</summary>
    [Serializable]
    public struct TileData
    {
        public TileMask mask;
        public Sprite? sprite;
        public Vector2 offset;
    }

    /// <summary>The template material; each texture gets a copy.</summary>
    public Material? material;

    /// <summary>The slice size in pixels of every piece (0 or less on an axis: the sprite's own size).</summary>
    public Vector2Int tile;

    public List<TileData> tiles = [];

    /// <summary>Builds the map of the grid; cells outside the matrix follow the grid's field mode.</summary>
    public TileMap Map(Grid2D grid, Func<Vector2Int, bool> fill)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(fill);
        var plane = grid.Plane;
        var segments = new List<TileSegment>();
        var textures = new List<Texture>();
        var missing = false;
        for (var index = grid.Count - 1; index >= 0; index--)
        {
            var position = grid.PhysicalPosition(index);
            var cell = MaskTile(plane, position, fill);
            foreach (var rule in tiles)
            {
                if (!rule.mask.Match(cell))
                    continue;
                if (!rule.sprite.IsAlive())
                {
                    missing = true;
                    continue;
                }
                var texture = rule.sprite.Texture;
                if (!textures.Contains(texture))
                    textures.Add(texture);
                var mesh = Mesh2D.SpriteSlice(plane, rule.sprite, tile);
                segments.Add(new TileSegment(rule.mask, mesh, texture, position + plane.ProjectPosition(rule.offset)));
            }
        }
        if (missing)
            DebugLog.Warning(this, "Miss sprite of tile <" + Name + ">");

        PoolList<CombineInstance>.Pop(out var combine);
        foreach (var segment in segments)
            combine.Add(new CombineInstance(segment.Mesh, textures.IndexOf(segment.Texture), Matrix4x4.CreateTranslation(segment.Position)));
        var merged = new Mesh();
        merged.ExtCombineSubMeshes(combine);
        PoolList<CombineInstance>.Push(combine);

        var materials = new List<Material>(textures.Count);
        if (material.IsAlive())
        {
            foreach (var texture in textures)
                materials.Add(new Material(material) { MainTexture = texture });
        }
        else if (textures.Count > 0)
        {
            DebugLog.Warning(this, "Miss material of tile <" + Name + ">");
        }
        return new TileMap(segments, materials, merged);
    }

    /// <summary>A cell is filled when it lies in the grid (after its field mode), holds an element, and the element passes.</summary>
    public TileMap Map<T>(ElementGrid2D<T> grid, Func<T?, bool> fill)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(fill);
        return Map((Grid2D)grid, cell => grid.FieldPosition(cell) && grid.TryElement(cell, out var element) && fill(element));
    }

    /// <summary>Cells holding true are filled.</summary>
    public TileMap Map(ElementGrid2D<bool> grid) => Map(grid, static filled => filled);

    /// <summary>The filled and empty neighbours of the cell at a world point.</summary>
    public static TileMask MaskTile(Plane2D plane, Vector3 position, Func<Vector2Int, bool> fill)
    {
        var point = plane.ProjectPosition(position);
        var mask = new TileMask(TileType.None);
        foreach (var flag in TileTypeExtension.Neighbours)
        {
            var cell = plane.LogicPosition(plane.ProjectPosition(point + flag.ExtShift()));
            if (fill(cell))
                mask.fillType |= flag;
            else
                mask.clearType |= flag;
        }
        return mask;
    }
}
