/*
 * Supplies the tile tests with an engine, cells instantiated from the tile template and a simple
 * board. Cell registers each new tile in a grid by its coordinates, TryTile answers neighbour
 * queries from that grid, and Frames advances the engine.
 */
using Durnavell.Board.Tiles;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Resources = Platform.Assets.Resources;

namespace Durnavell.Tests.Board.Tiles;

/// <summary>A headless engine, cells made from the cell template, and a board that knows where they stand.</summary>
sealed class TileFixture : ITileBoard
{
    public readonly Engine Engine = new();
    readonly Dictionary<Vector2Int, Tile> grid = [];

    public Tile Cell(int x = 0, int y = 0)
    {
        var tile = EngineObject.Instantiate(Resources.Load<SceneObject>(TileTemplate.Key)!).GetComponent<Tile>()!;
        tile.LogicPosition = new Vector2Int(x, y);
        // The key is the starting position: a tile moved later keeps its old entry, and a second
        // cell at the same place replaces the first.
        grid[new Vector2Int(x, y)] = tile;
        return tile;
    }

    public void Frames(int count, float delta = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
            Engine.Step(delta);
    }

    /// <summary>
    /// A destroyed neighbour counts as missing, yet the out value may still hold it, so callers
    /// must go by the result.
    /// </summary>
    public bool TryTile(Vector2Int position, Direction2D direction, out Tile? tile) =>
        grid.TryGetValue(position + Tile.Plane.LogicFromDirection(direction), out tile) && tile.IsAlive();
}
