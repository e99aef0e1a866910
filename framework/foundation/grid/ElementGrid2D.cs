using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>A <see cref="Grid2D"/> whose cells hold elements; positions pass through the grid's field mapping.</summary>
public class ElementGrid2D<T> : Grid2D
{
    readonly ElementMatrix2D<T> elementMatrix;

    public ElementGrid2D(ElementMatrix2D<T> matrix, Plane2D plane, Field2D field)
        : base(matrix, plane, field)
    {
        elementMatrix = matrix;
    }

    public ElementGrid2D(Vector2Int size, Plane2D plane, Field2D field, bool centre)
        : this(new ElementMatrix2D<T>(size, centre), plane, field)
    {
    }

    public new ElementMatrix2D<T> Matrix => elementMatrix;

    public T? this[Vector2Int logicPosition]
    {
        set => elementMatrix[LogicalPosition(logicPosition)] = value;
    }

    /// <summary>The matrix's answer at the mapped position: true does not mean that an element was stored.</summary>
    public bool TryElement(Vector2Int logicPosition, out T? element) => elementMatrix.TryElement(LogicalPosition(logicPosition), out element);

    public void SetElement(IReadOnlyList<T>? elements, Func<T, Vector2Int> logicPosition) =>
        elementMatrix.SetElement(elements, element => LogicalPosition(logicPosition(element)));

    public IReadOnlyList<T> SliceElements() => elementMatrix.SliceElements();

    /// <summary>The world box of the cells whose elements pass the predicate; the whole grid's box when none does.</summary>
    public Bounds BoundsElement(Func<T, bool> predicate)
    {
        if (!elementMatrix.BoundsElement(predicate, out var cells))
            return Bounds();
        var (low, high) = plane.Pivot.ExtMinMaxFromLogic(cells);
        return BoundsBetween(PhysicalPosition(low), PhysicalPosition(high));
    }
}
