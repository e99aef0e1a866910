using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>
/// The arithmetic of a rectangle of cells: its size, the logical cell of index 0, and conversions between
/// logical cells and row-major indices (x fastest).
/// </summary>
public class Matrix2D
{
    public static readonly Matrix2D Empty = new(Vector2Int.Zero, Vector2Int.Zero);

    protected readonly Vector2Int size;
    protected readonly Vector2Int offset;

    public Matrix2D(Vector2Int size, Vector2Int offset)
    {
        this.size = Vector2Int.Max(size, Vector2Int.Zero);
        this.offset = offset;
    }

    /// <summary>With <paramref name="centre"/> the matrix is laid around (0, 0): its offset is minus half the size.</summary>
    public Matrix2D(Vector2Int size, bool centre)
        : this(size, centre ? new Vector2Int(-(size.X / 2), -(size.Y / 2)) : Vector2Int.Zero)
    {
    }

    public Vector2Int Size => size;
    public Vector2Int Offset => offset;
    public int Count => size.X * size.Y;

    /// <summary>The lowest cell.</summary>
    public Vector2Int Zero => offset;

    /// <summary>The highest cell; one below the offset on an empty axis.</summary>
    public Vector2Int One => offset + size - Vector2Int.One;

    public int Clamp(int indexPosition) => MathfUtils.ClampExclusive(indexPosition, Count);

    public Vector2Int Clamp(Vector2Int logicalPosition) => new(
        MathfUtils.ClampExclusive(logicalPosition.X - offset.X, size.X) + offset.X,
        MathfUtils.ClampExclusive(logicalPosition.Y - offset.Y, size.Y) + offset.Y);

    public int Repeat(int indexPosition) => MathfUtils.Repeat(indexPosition, Count);

    public Vector2Int Repeat(Vector2Int logicalPosition) => new(
        MathfUtils.Repeat(logicalPosition.X - offset.X, size.X) + offset.X,
        MathfUtils.Repeat(logicalPosition.Y - offset.Y, size.Y) + offset.Y);

    public bool Inside(Vector2Int logicalPosition) =>
        logicalPosition.X >= offset.X && logicalPosition.X < offset.X + size.X &&
        logicalPosition.Y >= offset.Y && logicalPosition.Y < offset.Y + size.Y;

    /// <summary>The middle cell; on an even axis the lower of the two middle cells.</summary>
    public Vector2Int Center() => offset + Utils2D.LogicCenterSize(size);

    /// <summary>The cell of a row-major index; (-1, -1) for a negative index or a matrix without columns.</summary>
    public Vector2Int LogicalPosition(int indexPosition)
    {
        // A zero-width matrix has no cell for any index; dividing by its width would throw.
        if (indexPosition < 0 || size.X == 0)
            return new Vector2Int(-1, -1);
        return new Vector2Int(offset.X + indexPosition % size.X, offset.Y + indexPosition / size.X);
    }

    /// <summary>
    /// The row-major index of a cell; -1 left of or below the rectangle. There is no upper test: a cell right of
    /// the rectangle gives an index in a later row, one above it an index of <see cref="Count"/> or more.
    /// </summary>
    public int IndexPosition(Vector2Int logicalPosition)
    {
        var dx = logicalPosition.X - offset.X;
        var dy = logicalPosition.Y - offset.Y;
        return dx < 0 || dy < 0 ? -1 : dx + size.X * dy;
    }
}
