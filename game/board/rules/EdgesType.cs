
/// <summary>
/// The four side biomes of a tile, always listed up, right, down, left (clockwise), as seen from
/// <see cref="orientation"/>.
/// </summary>
public readonly struct EdgesType : IEquatable<EdgesType>
{
    public static readonly EdgesType None = default;

    public readonly Direction2D orientation;
    public readonly BiomeType upValue;
    public readonly BiomeType rightValue;
    public readonly BiomeType downValue;
    public readonly BiomeType leftValue;

    public EdgesType(Direction2D orientation, BiomeType up, BiomeType right, BiomeType down, BiomeType left)
    {
        this.orientation = orientation;
        upValue = up;
        rightValue = right;
        downValue = down;
        leftValue = left;
    }

    public static EdgesType New(Direction2D orientation, BiomeType biome) => new(orientation, biome, biome, biome, biome);

    public static EdgesType New(Direction2D orientation, BiomeType up, BiomeType right, BiomeType down, BiomeType left) =>
        new(orientation, up, right, down, left);

    public EdgesType NewUp(BiomeType biome) => new(orientation, biome, rightValue, downValue, leftValue);

    public EdgesType NewRight(BiomeType biome) => new(orientation, upValue, biome, downValue, leftValue);

    public EdgesType NewDown(BiomeType biome) => new(orientation, upValue, rightValue, biome, leftValue);

    public EdgesType NewLeft(BiomeType biome) => new(orientation, upValue, rightValue, downValue, biome);

    /// <summary>The biome of one side; <see cref="BiomeType.None"/> for a value that is no direction.</summary>
    public BiomeType this[Direction2D direction] => DirectionValue(direction);

    public bool Contains(BiomeType biome) => upValue == biome || rightValue == biome || downValue == biome || leftValue == biome;

    public int CountSame(BiomeType biome) =>
        (upValue == biome ? 1 : 0) + (rightValue == biome ? 1 : 0) + (downValue == biome ? 1 : 0) + (leftValue == biome ? 1 : 0);

    public int CountOther(BiomeType biome) => 4 - CountSame(biome);

    /// <summary>Which sides (up, right, down, left) carry the biome.</summary>
    public (bool up, bool right, bool down, bool left) ToBool(BiomeType biome) =>
        (upValue == biome, rightValue == biome, downValue == biome, leftValue == biome);

    public (BiomeType up, BiomeType right, BiomeType down, BiomeType left) ToBiome() => (upValue, rightValue, downValue, leftValue);

    /// <summary>The same sides seen from another orientation: (new − old) clockwise quarter turns.</summary>
    public EdgesType Orientate(Direction2D newOrientation)
    {
        var delta = 90 * (int)newOrientation - 90 * (int)orientation;
        var turns = Math.Abs(delta) / 90 % 4;
        var (up, right, down, left) = ToBiome();
        for (var turn = 0; turn < turns; turn++)
        {
            if (delta >= 0)
                ShiftRight(ref up, ref right, ref down, ref left);
            else
                ShiftLeft(ref up, ref right, ref down, ref left);
        }
        return new(newOrientation, up, right, down, left);
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the other sides of the region that holds <paramref name="direction"/>'s side:
    /// the clockwise neighbour, the anticlockwise neighbour, then the opposite side, each when it joins.
    /// </summary>
    /// <remarks>The opposite side counts only through a joined neighbour, so the two ends of a crossing band stay apart.</remarks>
    public void ShapeDirections(Direction2D direction, List<Direction2D> result)
    {
        result.Clear();
        var value = DirectionValue(direction);
        var next = direction.ExtNext();
        if (DirectionValue(next) == value)
            result.Add(next);
        var previous = direction.ExtPrevious();
        if (DirectionValue(previous) == value)
            result.Add(previous);
        var opposite = direction.ExtOpposite();
        if (result.Count > 0 && DirectionValue(opposite) == value)
            result.Add(opposite);
    }

    /// <summary>True when the sides match under some number of quarter turns; orientation is not compared.</summary>
    public bool EqualsShape(EdgesType other)
    {
        var (up, right, down, left) = other.ToBiome();
        for (var turn = 0; turn < 4; turn++)
        {
            if (upValue == up && rightValue == right && downValue == down && leftValue == left)
                return true;
            ShiftRight(ref up, ref right, ref down, ref left);
        }
        return false;
    }

    public bool Equals(EdgesType other) =>
        orientation == other.orientation && upValue == other.upValue && rightValue == other.rightValue &&
        downValue == other.downValue && leftValue == other.leftValue;

    public override bool Equals(object? obj) => obj is EdgesType other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(orientation, upValue, rightValue, downValue, leftValue);

    public static bool operator ==(EdgesType left, EdgesType right) => left.Equals(right);

    public static bool operator !=(EdgesType left, EdgesType right) => !left.Equals(right);

    public override string ToString() => $"{orientation}:({upValue}, {rightValue}, {downValue}, {leftValue})";

    BiomeType DirectionValue(Direction2D direction) => direction switch
    {
        Direction2D.Up => upValue,
        Direction2D.Right => rightValue,
        Direction2D.Down => downValue,
        Direction2D.Left => leftValue,
        _ => BiomeType.None,
    };

    // One quarter turn anticlockwise: each side takes the value of its clockwise neighbour.
    static void ShiftLeft(ref BiomeType up, ref BiomeType right, ref BiomeType down, ref BiomeType left) =>
        (up, right, down, left) = (right, down, left, up);

    // One quarter turn clockwise: each side takes the value of its anticlockwise neighbour.
    static void ShiftRight(ref BiomeType up, ref BiomeType right, ref BiomeType down, ref BiomeType left) =>
        (up, right, down, left) = (left, up, right, down);
}
