using System.Runtime.CompilerServices;

public partial class Level
{
    static readonly Direction2D[] Directions = [Direction2D.Up, Direction2D.Right, Direction2D.Down, Direction2D.Left];

    // The logical step to each neighbour, by direction; the plane works it out through a rotation.
    static readonly Vector2Int[] Steps = [.. Directions.Select(Plane.LogicFromDirection)];

    // The chain being filled by TileChain, and which directed steps it already took: a step out of a cell in a
    // direction always reaches the same neighbour, so (cell index, direction) stands for the link, and the
    // duplicate test costs one look-up instead of a scan of the chain.
    List<Link>? searchChain;
    int searchStamp;
    int[] stepStamps = [];
    readonly List<Direction2D> regionSides = new(3);

    /// <summary>Fills the chain of a selected cell: every placed tile its sides join, followed across their regions.</summary>
    public void TileChain(Tile? tile, List<Link> chain)
    {
        chain.Clear();
        if (!tile.IsAlive())
            return;
        BeginSearch(chain);
        try
        {
            foreach (var direction in Directions)
                TileChainDirection(tile, direction, chain);
        }
        finally
        {
            searchChain = null;
        }
    }

    /// <summary>Starts the chain through one side of the selected cell; true when the neighbour there joins.</summary>
    public bool TileChainDirection(Tile source, Direction2D direction, List<Link> chain)
    {
        var position = source.LogicPosition;
        if (!TryTile(position, direction, out var neighbour)
            || !TileTypeExtension.CanMatch(source.RuntimeType, neighbour!.RuntimeType)
            || source.WorldEdges[direction] != neighbour.WorldEdges[direction.ExtOpposite()])
        {
            return false;
        }
        Follow(source, position, neighbour, direction, chain);
        return true;
    }

    /// <summary>Appends one step and follows the region it enters, depth first; a step already taken ends the search.</summary>
    public void TileChainRecursive(Tile source, Tile target, Direction2D sourceIn, List<Link> chain) =>
        Follow(source, source.LogicPosition, target, sourceIn, chain);

    /// <summary>The steps out of a cell's region that holds the side facing the previous cell, to neighbours that join.</summary>
    public void TileShapeLinks(Tile source, Direction2D sourceOut, List<Link> result)
    {
        result.Clear();
        var further = new FurtherLinks();
        var count = ShapeLinks(source, source.LogicPosition, sourceOut, further);
        for (var i = 0; i < count; i++)
            result.Add(further[i]);
    }

    /// <summary>The live cell next to a logical position; false outside the grid, on an empty place or a destroyed cell.</summary>
    public bool TryTile(Vector2Int position, Direction2D direction, out Tile? tile)
    {
        tile = (uint)direction < (uint)Steps.Length ? CellAt(position + Steps[(int)direction]) : null;
        return tile is not null;
    }

    void Follow(Tile source, Vector2Int sourcePosition, Tile target, Direction2D sourceIn, List<Link> chain)
    {
        var link = new Link(source, sourceIn, target);
        if (Taken(sourcePosition, link, chain))
            return;
        chain.Add(link);
        var targetPosition = sourcePosition + Steps[(int)sourceIn];
        // A region has at most three further sides: the steps live on the stack, one set per depth.
        var further = new FurtherLinks();
        var count = ShapeLinks(target, targetPosition, sourceIn.ExtOpposite(), further);
        for (var i = 0; i < count; i++)
            Follow(target, targetPosition, further[i].Target!, further[i].Direction, chain);
    }

    int ShapeLinks(Tile source, Vector2Int position, Direction2D sourceOut, Span<Link> result)
    {
        var edges = source.WorldEdges;
        var count = 0;
        // Filled and read before anything else asks for it, so one list serves every call.
        edges.ShapeDirections(sourceOut, regionSides);
        foreach (var side in regionSides)
        {
            if (TryTile(position, side, out var neighbour)
                && edges[side] == neighbour!.WorldEdges[side.ExtOpposite()]
                && TileTypeExtension.CanMatch(source.RuntimeType, neighbour.RuntimeType))
            {
                result[count++] = new Link(source, side, neighbour);
            }
        }
        return count;
    }

    void BeginSearch(List<Link> chain)
    {
        if (stepStamps.Length != cellsByIndex.Length * 4)
            stepStamps = new int[cellsByIndex.Length * 4];
        // Wrapping round would let stamps of a search long ago count as taken.
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(stepStamps);
            searchStamp = 1;
        }
        searchChain = chain;
    }

    // Whether the chain holds the link already; marks it taken when it does not.
    bool Taken(Vector2Int sourcePosition, Link link, List<Link> chain)
    {
        if (!ReferenceEquals(chain, searchChain) || runtimeGrid is null || !runtimeGrid.OverlapPosition(sourcePosition))
            return chain.ExtContains(link);
        var step = runtimeGrid.Matrix.IndexPosition(sourcePosition) * 4 + (int)link.Direction;
        if (stepStamps[step] == searchStamp)
            return true;
        stepStamps[step] = searchStamp;
        return false;
    }

    [InlineArray(3)]
    struct FurtherLinks
    {
        Link link;
    }
}
