
namespace Durnavell.Board.Tiles;

/// <summary>What a cell asks of the board it is bound to.</summary>
public interface ITileBoard
{
    /// <summary>The live cell next to a logical position; false outside the grid or where nothing lives.</summary>
    bool TryTile(Vector2Int position, Direction2D direction, out Tile? tile);
}
