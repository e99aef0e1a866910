using System.Numerics;
using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>Grid conversions as functions of (axis, snap, pivot), plus size and direction helpers.</summary>
public static class Utils2D
{
    static readonly (float X, float Y) UnitCell = (1f, 1f);

    /// <summary>The world point of a cell: snap to a grid point, flip by the pivot, place by the axis.</summary>
    public static Vector3 PhysicalPosition(Axis2D axis, Snap2D snap, Pivot2D pivot, Vector2Int logic)
    {
        var point = snap.ExtLogicToPoint(logic, UnitCell);
        return axis.ExtVectorFromProject(pivot.ExtProjectFromPoint(point));
    }

    /// <summary>The cell of a world point; its depth coordinate is ignored and border points go to the even cell.</summary>
    public static Vector2Int LogicPosition(Axis2D axis, Snap2D snap, Pivot2D pivot, Vector3 physical)
    {
        var point = pivot.ExtProjectToPoint(axis.ExtVectorToProject(physical));
        return snap.ExtLogicFromPoint(point, UnitCell);
    }

    public static Vector3 ProjectPosition(Axis2D axis, Vector2 physicalPosition) => axis.ExtVectorFromProject(physicalPosition);

    public static Vector2 ProjectPosition(Axis2D axis, Vector3 physicalPosition) => axis.ExtVectorToProject(physicalPosition);

    /// <summary>The 3D size of a plane size, every component made non-negative.</summary>
    public static Vector3 ProjectSize(Axis2D axis, Vector2 physicalSize) => axis.ExtVectorFromProject(physicalSize).ExtAbs();

    public static float DepthPosition(Axis2D axis, Vector3 physicalPosition) => axis.ExtDepthFromVector(physicalPosition);

    public static Vector3 DepthPosition(Axis2D axis, Vector3 physicalPosition, float depth) => axis.ExtDepthToVector(physicalPosition, depth);

    /// <summary>The position with its depth coordinate taken from the same coordinate of <paramref name="depth"/>.</summary>
    public static Vector3 DepthPosition(Axis2D axis, Vector3 physicalPosition, Vector3 depth) =>
        axis.ExtDepthToVector(physicalPosition, axis.ExtDepthFromVector(depth));

    public static Quaternion QuaternionFromDirection(Axis2D axis, Direction2D direction) =>
        axis.ExtQuaternionFromAngle(direction.ExtToEulerAngle());

    public static Direction2D QuaternionToDirection(Axis2D axis, Quaternion quaternion) =>
        axis.ExtQuaternionToAngle(quaternion).ExtToDirection2D();

    /// <summary>The world direction of a grid direction.</summary>
    public static Vector3 LookFromDirection(Axis2D axis, Direction2D direction) => axis.ExtLookFromAngle(direction.ExtToEulerAngle());

    /// <summary>The logical step to the neighbour in a direction; rounding makes the float rotation exact.</summary>
    public static Vector2Int LookFromDirection(Axis2D axis, Pivot2D pivot, Direction2D direction) =>
        LogicPosition(axis, Snap2D.Node, pivot, LookFromDirection(axis, direction));

    /// <summary>The plane's normal.</summary>
    public static Vector3 LookUpward(Axis2D axis) => axis.ExtLookUpward();

    /// <summary>1 on an axis of even size, 0 on an odd one.</summary>
    public static Vector2Int LogicOffsetSize(Vector2Int logicSize) => new(1 - logicSize.X % 2, 1 - logicSize.Y % 2);

    /// <summary>The index of the middle cell of an odd axis, of the lower middle cell of an even one.</summary>
    public static Vector2Int LogicCenterSize(Vector2Int logicSize) =>
        new((logicSize.X + logicSize.X % 2 - 1) / 2, (logicSize.Y + logicSize.Y % 2 - 1) / 2);

    /// <summary>A uniformly drawn direction not in <paramref name="excludes"/>; <c>Up</c> when all four are excluded.</summary>
    public static Direction2D RandomDirection(IReadOnlyList<Direction2D>? excludes)
    {
        Span<Direction2D> kept = stackalloc Direction2D[4];
        var count = 0;
        for (var d = Direction2D.Up; d <= Direction2D.Left; d++)
        {
            if (excludes == null || !Contains(excludes, d))
                kept[count++] = d;
        }
        return count == 0 ? Direction2D.Up : kept[EngineRandom.Range(0, count)];
    }

    static bool Contains(IReadOnlyList<Direction2D> list, Direction2D value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
                return true;
        }
        return false;
    }
}
