using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>The four neighbours of a cell in clockwise order; a direction's angle is its number times 90 degrees.</summary>
public enum Direction2D
{
    Up = 0,
    Right = 1,
    Down = 2,
    Left = 3,
}

public static class Direction2DExtension
{
    const string Sender = "Direction2D";

    static readonly Direction2D[] Opposite = [Direction2D.Down, Direction2D.Left, Direction2D.Up, Direction2D.Right];
    static readonly Direction2D[] Next = [Direction2D.Right, Direction2D.Down, Direction2D.Left, Direction2D.Up];
    static readonly Direction2D[] Previous = [Direction2D.Left, Direction2D.Up, Direction2D.Right, Direction2D.Down];

    public static Direction2D ExtOpposite(this Direction2D direction) => Lookup(Opposite, direction);

    /// <summary>The next direction clockwise.</summary>
    public static Direction2D ExtNext(this Direction2D direction) => Lookup(Next, direction);

    /// <summary>The next direction anticlockwise.</summary>
    public static Direction2D ExtPrevious(this Direction2D direction) => Lookup(Previous, direction);

    /// <summary>The direction's angle in degrees: 0, 90, 180 or 270.</summary>
    public static float ExtToEulerAngle(this Direction2D type) => DirectionToAngle(type) * 90f;

    /// <summary>The nearest direction to an angle in degrees; half-way angles go to the even number of right angles.</summary>
    public static Direction2D ExtToDirection2D(this float eulerAngle)
    {
        var rightAngles = MathfUtils.EulerAngle(eulerAngle) / 90f;
        return DirectionFromAngle(GridRounding.ToEven(rightAngles) % 4);
    }

    internal static int DirectionToAngle(Direction2D direction)
    {
        if (direction is >= Direction2D.Up and <= Direction2D.Left)
            return (int)direction;
        DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Miss switch direction presentation {0}", (int)direction));
        return 0;
    }

    internal static Direction2D DirectionFromAngle(int rightAngle)
    {
        if (rightAngle is >= 0 and <= 3)
            return (Direction2D)rightAngle;
        DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, "Miss switch angle presentation {0}", rightAngle));
        return Direction2D.Up;
    }

    // Out-of-range values fall back to Up without a word: the turn tables are used in tight board loops.
    static Direction2D Lookup(Direction2D[] table, Direction2D direction) =>
        (uint)direction < (uint)table.Length ? table[(int)direction] : Direction2D.Up;
}
