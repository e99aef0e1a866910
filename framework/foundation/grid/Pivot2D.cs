using System.Numerics;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>The corner a grid's logical origin sits in, i.e. which plane coordinates are negated.</summary>
public enum Pivot2D
{
    LeftDown = 0,
    LeftUp = 1,
    RightDown = 2,
    RightUp = 3,
}

public static class Pivot2DExtension
{
    /// <summary>The pivot's sign flip of a plane vector, as a grid point.</summary>
    public static (float X, float Y) ExtProjectToPoint(this Pivot2D pivot, Vector2 project) => Flip(pivot, project.X, project.Y);

    /// <summary>The pivot's sign flip of a grid point, as a plane vector (the flip is its own inverse).</summary>
    public static Vector2 ExtProjectFromPoint(this Pivot2D pivot, (float X, float Y) point)
    {
        var (x, y) = Flip(pivot, point.X, point.Y);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Reorders a matrix's logical lower and upper corner cells into the cells whose world positions are the
    /// lowest and the highest after the pivot's flip.
    /// </summary>
    public static (Vector2Int Min, Vector2Int Max) ExtMinMaxFromLogic(this Pivot2D pivot, (Vector2Int First, Vector2Int Last) logic)
    {
        var (first, last) = logic;
        return pivot switch
        {
            Pivot2D.LeftDown => (first, last),
            Pivot2D.LeftUp => (new Vector2Int(first.X, last.Y), new Vector2Int(last.X, first.Y)),
            Pivot2D.RightDown => (new Vector2Int(last.X, first.Y), new Vector2Int(first.X, last.Y)),
            Pivot2D.RightUp => (last, first),
            _ => (Vector2Int.Zero, Vector2Int.Zero),
        };
    }

    static (float X, float Y) Flip(Pivot2D pivot, float x, float y) => pivot switch
    {
        Pivot2D.LeftDown => (x, y),
        Pivot2D.LeftUp => (x, -y),
        Pivot2D.RightDown => (-x, y),
        Pivot2D.RightUp => (-x, -y),
        _ => (0f, 0f),
    };
}
