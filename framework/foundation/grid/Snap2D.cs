using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>Whether grid points lie on the integer nodes or on the cell centres.</summary>
public enum Snap2D
{
    Node = 0,
    Cell = 1,
}

/// <summary>Cells to grid points and back; <c>physical</c> is the (width, height) of one cell.</summary>
public static class Snap2DExtension
{
    public static (float X, float Y) ExtLogicToPoint(this Snap2D snap, Vector2Int logic, (float X, float Y) physical) => snap switch
    {
        Snap2D.Node => Node.LogicToPoint(logic, physical),
        Snap2D.Cell => Cell.LogicToPoint(logic, physical),
        _ => (0f, 0f),
    };

    public static Vector2Int ExtLogicFromPoint(this Snap2D snap, (float X, float Y) point, (float X, float Y) physical) => snap switch
    {
        Snap2D.Node => Node.LogicFromPoint(point, physical),
        Snap2D.Cell => Cell.LogicFromPoint(point, physical),
        _ => Vector2Int.Zero,
    };

    public static class Node
    {
        public static (float X, float Y) LogicToPoint(Vector2Int logic, (float X, float Y) physical) =>
            (physical.X * logic.X, physical.Y * logic.Y);

        public static Vector2Int LogicFromPoint((float X, float Y) point, (float X, float Y) physical) =>
            new(GridRounding.ToEven(point.X / physical.X), GridRounding.ToEven(point.Y / physical.Y));
    }

    public static class Cell
    {
        public static (float X, float Y) LogicToPoint(Vector2Int logic, (float X, float Y) physical) =>
            (physical.X * (logic.X + 0.5f), physical.Y * (logic.Y + 0.5f));

        // A point on a border goes to the even cell: 1.0 is in cell 0, 2.0 in cell 2.
        public static Vector2Int LogicFromPoint((float X, float Y) point, (float X, float Y) physical) =>
            new(GridRounding.ToEven(point.X / physical.X - 0.5f), GridRounding.ToEven(point.Y / physical.Y - 0.5f));
    }
}
