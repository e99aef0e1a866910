using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>The nine cells of a 3 x 3 neighbourhood as flags; <see cref="MiddleCenter"/> is the cell itself.</summary>
[Flags]
public enum TileType
{
    None = 0,
    BottomLeft = 2,
    BottomCenter = 4,
    BottomRight = 8,
    MiddleLeft = 16,
    MiddleCenter = 32,
    MiddleRight = 64,
    TopLeft = 128,
    TopCenter = 256,
    TopRight = 512,
}

public static class TileTypeExtension
{
    /// <summary>The neighbours in the order a cell's mask is built.</summary>
    public static readonly TileType[] Neighbours =
    [
        TileType.BottomLeft, TileType.BottomCenter, TileType.BottomRight,
        TileType.MiddleLeft, TileType.MiddleCenter, TileType.MiddleRight,
        TileType.TopLeft, TileType.TopCenter, TileType.TopRight,
    ];

    /// <summary>The flag's offset in plane coordinates (x right, y up), one unit per cell; (0, 0) for anything else.</summary>
    public static Vector2Int ExtShift(this TileType type) => type switch
    {
        TileType.BottomLeft => new(-1, -1),
        TileType.BottomCenter => new(0, -1),
        TileType.BottomRight => new(1, -1),
        TileType.MiddleLeft => new(-1, 0),
        TileType.MiddleRight => new(1, 0),
        TileType.TopLeft => new(-1, 1),
        TileType.TopCenter => new(0, 1),
        TileType.TopRight => new(1, 1),
        _ => Vector2Int.Zero,
    };
}
