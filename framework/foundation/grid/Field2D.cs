/*
 * Maps an index or a cell through the chosen rule, handing the arithmetic to the matrix; `Grid2D`
 * applies it before placing or testing positions.
 */
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>How a grid maps positions outside its matrix.</summary>
public enum Field2D
{
    None = 0,
    Clamp = 1,
    Repeat = 2,
}

public static class Field2DExtension
{
    /// <summary>
    /// Works on the row-major index as a whole, not per axis: in a 3x2 matrix at offset (0, 0),
    /// index 3 stays 3, cell (0, 1), while repeating cell (3, 0) gives (0, 0).
    /// </summary>
    public static int ExtPosition(this Field2D field, Matrix2D matrix, int indexPosition) => field switch
    {
        Field2D.None => indexPosition,
        Field2D.Clamp => matrix.Clamp(indexPosition),
        Field2D.Repeat => matrix.Repeat(indexPosition),
        _ => 0,
    };

    public static Vector2Int ExtPosition(this Field2D field, Matrix2D matrix, Vector2Int logicPosition) => field switch
    {
        Field2D.None => logicPosition,
        Field2D.Clamp => matrix.Clamp(logicPosition),
        Field2D.Repeat => matrix.Repeat(logicPosition),
        _ => Vector2Int.Zero,
    };
}
