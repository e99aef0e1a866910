using System.Numerics;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>A <see cref="Matrix2D"/> laid on a <see cref="Plane2D"/>, with a rule for positions outside it.</summary>
public class Grid2D
{
    protected readonly Matrix2D matrix;
    protected readonly Plane2D plane;
    protected readonly Field2D field;

    // The corner cells whose world positions are the lowest and the highest, fixed by the plane's pivot.
    protected readonly Vector2Int min;
    protected readonly Vector2Int max;

    public Grid2D(Matrix2D matrix, Plane2D plane, Field2D field)
    {
        this.matrix = matrix;
        this.plane = plane;
        this.field = field;
        (min, max) = plane.Pivot.ExtMinMaxFromLogic((matrix.Zero, matrix.One));
    }

    public Plane2D Plane => plane;
    public Matrix2D Matrix => matrix;
    public Field2D Field => this.field;
    public int Count => matrix.Count;

    /// <summary>The position after the field mapping.</summary>
    public Vector2Int LogicalPosition(Vector2Int logicalPosition) => field.ExtPosition(matrix, logicalPosition);

    public Vector3 PhysicalPosition(Vector2Int logicalPosition) =>
        Utils2D.PhysicalPosition(plane.Axis, plane.Snap, plane.Pivot, LogicalPosition(logicalPosition));

    /// <summary>The world point of the cell of an index after the field mapping; a negative index gives cell (-1, -1).</summary>
    public Vector3 PhysicalPosition(int indexPosition) =>
        PhysicalPosition(matrix.LogicalPosition(field.ExtPosition(matrix, indexPosition)));

    /// <summary>Whether the position lies in the rectangle, without the field mapping.</summary>
    public bool OverlapPosition(Vector2Int logicalPosition) => matrix.Inside(logicalPosition);

    /// <summary>Whether the position lies in the rectangle after the field mapping.</summary>
    public bool FieldPosition(Vector2Int logicalPosition) => matrix.Inside(LogicalPosition(logicalPosition));

    public Vector2Int CenterLogical() => matrix.Center();

    public Vector3 PhysicalMin() => PhysicalPosition(min);

    public Vector3 PhysicalMax() => PhysicalPosition(max);

    /// <summary>
    /// The box between the world points of the two corner cells. With cell snapping it runs between the corner
    /// cells' centres, not their outer borders.
    /// </summary>
    public Bounds Bounds() => BoundsBetween(PhysicalMin(), PhysicalMax());

    protected static Bounds BoundsBetween(Vector3 a, Vector3 b)
    {
        var half = (b - a) * 0.5f;
        return new Bounds(a + half, half);
    }
}
