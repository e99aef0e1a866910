using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Durnavell.Board.Tiles;

public partial class Tile
{
    /// <summary>What this cell is worth in a chain, and the coins each of its sides earns by connecting.</summary>
    public Score GetScore()
    {
        if (runtimeProfile is null)
        {
            DebugLog.Warning(this, string.Format(CultureInfo.InvariantCulture, "Tile type {0} profile == null", runtimeType));
            return Score.None;
        }
        var coins = runtimeProfile.RewardCoinsConnection();
        return new Score(
            runtimeProfile.RewardScoreConnection(),
            TryGridConnection(Direction2D.Up) ? coins : 0,
            TryGridConnection(Direction2D.Right) ? coins : 0,
            TryGridConnection(Direction2D.Down) ? coins : 0,
            TryGridConnection(Direction2D.Left) ? coins : 0);
    }

    public bool TryGridNeighbour(Direction2D direction, [NotNullWhen(true)] out Tile? tile)
    {
        tile = null;
        if (runtimeLevel is null || runtimeLevel is EngineObject board && !board.IsAlive())
            return false;
        return runtimeLevel.TryTile(LogicPosition, direction, out tile) && tile.IsAlive();
    }

    public bool TryGridConnection(Direction2D direction) => TryGridConnection(direction, out _);

    /// <summary>
    /// Whether that side meets the same biome on a non-empty neighbour. A neighbour whose side differs is still
    /// given back; a missing or empty one is not.
    /// </summary>
    public bool TryGridConnection(Direction2D direction, out Tile? tile)
    {
        if (!TryGridNeighbour(direction, out tile) || tile.runtimeType.IsEmpty())
        {
            tile = null;
            return false;
        }
        return WorldEdges[direction] == tile.WorldEdges[direction.ExtOpposite()];
    }
}
