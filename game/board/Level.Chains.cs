using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;

public partial class Level
{
    static readonly Direction2D[] Directions = [Direction2D.Up, Direction2D.Right, Direction2D.Down, Direction2D.Left];

    // The logical step to each neighbour, by direction; the plane works it out through a rotation.
    static readonly Vector2Int[] Steps = [.. Directions.Select(Plane.LogicFromDirection)];

    /// <summary>Fills the chain of a selected cell: every placed tile its sides join, followed across their regions.</summary>
    public void TileChain(Tile? tile, List<Link> chain)
    {
        chain.Clear();
        if (!tile.IsAlive())
            return;
        foreach (var direction in Directions)
            TileChainDirection(tile, direction, chain);
    }

    /// <summary>Starts the chain through one side of the selected cell; true when the neighbour there joins.</summary>
    public bool TileChainDirection(Tile source, Direction2D direction, List<Link> chain)
    {
        if (!TryTile(source.LogicPosition, direction, out var neighbour)
            || !TileTypeExtension.CanMatch(source.RuntimeType, neighbour!.RuntimeType)
            || source.WorldEdges[direction] != neighbour.WorldEdges[direction.ExtOpposite()])
        {
            return false;
        }
        TileChainRecursive(source, neighbour, direction, chain);
        return true;
    }

    /// <summary>Appends one step and follows the region it enters, depth first; a step already taken ends the search.</summary>
    public void TileChainRecursive(Tile source, Tile target, Direction2D sourceIn, List<Link> chain)
    {
        var link = new Link(source, sourceIn, target);
        if (chain.ExtContains(link))
            return;
        chain.Add(link);
        PoolList<Link>.Pop(out var further);
        TileShapeLinks(target, sourceIn.ExtOpposite(), further);
        foreach (var next in further)
            TileChainRecursive(target, next.Target!, next.Direction, chain);
        PoolList<Link>.Push(further);
    }

    /// <summary>The steps out of a cell's region that holds the side facing the previous cell, to neighbours that join.</summary>
    public void TileShapeLinks(Tile source, Direction2D sourceOut, List<Link> result)
    {
        result.Clear();
        var edges = source.WorldEdges;
        var position = source.LogicPosition;
        PoolList<Direction2D>.Pop(out var region);
        edges.ShapeDirections(sourceOut, region);
        foreach (var side in region)
        {
            if (TryTile(position, side, out var neighbour)
                && edges[side] == neighbour!.WorldEdges[side.ExtOpposite()]
                && TileTypeExtension.CanMatch(source.RuntimeType, neighbour.RuntimeType))
            {
                result.Add(new Link(source, side, neighbour));
            }
        }
        PoolList<Direction2D>.Push(region);
    }

    /// <summary>The live cell next to a logical position; false outside the grid, on an empty place or a destroyed cell.</summary>
    public bool TryTile(Vector2Int position, Direction2D direction, out Tile? tile)
    {
        tile = (uint)direction < (uint)Steps.Length ? CellAt(position + Steps[(int)direction]) : null;
        return tile is not null;
    }
}
