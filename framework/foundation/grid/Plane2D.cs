using System.Numerics;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>
/// Where a logical grid lies in the world: the normal axis, node or cell snapping, and the origin's corner.
/// Cells are one world unit wide and high.
/// </summary>
public sealed class Plane2D
{
    readonly Axis2D axis;
    readonly Snap2D snap;
    readonly Pivot2D pivot;

    public Plane2D(Axis2D axis, Snap2D snap, Pivot2D pivot)
    {
        this.axis = axis;
        this.snap = snap;
        this.pivot = pivot;
    }

    public Axis2D Axis => axis;
    public Snap2D Snap => snap;
    public Pivot2D Pivot => pivot;

    public Vector3 PhysicalPosition(Vector2Int logic) => Utils2D.PhysicalPosition(axis, snap, pivot, logic);

    public Vector2Int LogicPosition(Vector3 physical) => Utils2D.LogicPosition(axis, snap, pivot, physical);

    /// <summary>The position with its depth coordinate taken from <paramref name="depth"/>.</summary>
    public Vector3 DepthPosition(Vector3 physicalPosition, Vector3 depth) => Utils2D.DepthPosition(axis, physicalPosition, depth);

    public Vector3 ProjectPosition(Vector2 physicalPosition) => Utils2D.ProjectPosition(axis, physicalPosition);

    public Vector2 ProjectPosition(Vector3 physicalPosition) => Utils2D.ProjectPosition(axis, physicalPosition);

    public Vector3 ProjectSize(Vector2 physicalSize) => Utils2D.ProjectSize(axis, physicalSize);

    /// <summary>The size of a square cell of side <paramref name="physicalSize"/>, its thickness taken from <paramref name="depth"/>.</summary>
    public Vector3 ProjectSize(float physicalSize, Vector3 depth) =>
        Utils2D.DepthPosition(axis, Utils2D.ProjectSize(axis, new Vector2(physicalSize, physicalSize)), depth);

    public Quaternion QuaternionFromDirection(Direction2D direction) => Utils2D.QuaternionFromDirection(axis, direction);

    public Direction2D QuaternionToDirection(Quaternion quaternion) => Utils2D.QuaternionToDirection(axis, quaternion);

    /// <summary>The logical step to the neighbouring cell in a direction.</summary>
    public Vector2Int LogicFromDirection(Direction2D direction) => Utils2D.LookFromDirection(axis, pivot, direction);

    /// <summary>The six preset planes, all with the logical origin in the left-upper corner.</summary>
    public static class QuadrantIV
    {
        public static readonly Plane2D NodeY = new(Axis2D.Y, Snap2D.Node, Pivot2D.LeftUp);
        public static readonly Plane2D NodeZ = new(Axis2D.Z, Snap2D.Node, Pivot2D.LeftUp);
        public static readonly Plane2D NodeX = new(Axis2D.X, Snap2D.Node, Pivot2D.LeftUp);

        /// <summary>The ground plane (world y = 0): logical x grows with world x, logical y as world z decreases.</summary>
        public static readonly Plane2D CellY = new(Axis2D.Y, Snap2D.Cell, Pivot2D.LeftUp);

        public static readonly Plane2D CellZ = new(Axis2D.Z, Snap2D.Cell, Pivot2D.LeftUp);
        public static readonly Plane2D CellX = new(Axis2D.X, Snap2D.Cell, Pivot2D.LeftUp);
    }
}
