using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

public enum LineAlignment
{
    /// <summary>The strip turns to face the camera.</summary>
    View,
    /// <summary>The strip lies across the transform's z axis.</summary>
    TransformZ,
}

/// <summary>A polyline drawn as a strip with a width and colour that run from start to end.</summary>
public sealed class LineRenderer : StripRenderer
{
    [Authored] Vector3[] positions = [];
    [Authored] int count;

    /// <summary>True: points are world positions; false: local to this object's transform.</summary>
    [field: Authored]
    public bool UseWorldSpace { get; set; } = true;
    [field: Authored]
    public bool Loop { get; set; }

    /// <summary>Grows or shrinks the point list; new points are at the origin.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length)
                Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            if (value > count)
                Array.Clear(positions, count, value - count);
            count = value;
        }
    }

    /// <summary>The live points, in the space <see cref="UseWorldSpace"/> names.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        positions[index] = position;
    }

    /// <summary>Sets the first points from the span, up to <see cref="PositionCount"/>; returns how many were set.</summary>
    public int SetPositions(ReadOnlySpan<Vector3> values)
    {
        var n = Math.Min(values.Length, count);
        values[..n].CopyTo(positions);
        return n;
    }

    /// <summary>Copies the live points into the array as far as it reaches; returns the point count.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        positions.AsSpan(0, Math.Min(count, into.Length)).CopyTo(into);
        return count;
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    public override Bounds Bounds
    {
        get
        {
            if (count == 0)
                return new Bounds(Transform.Position, default);
            var min = WorldPosition(0);
            var max = min;
            var width = MathF.Abs(WidthAt(0f));
            for (var i = 1; i < count; i++)
            {
                var p = WorldPosition(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                width = MathF.Max(width, MathF.Abs(WidthAt((float)i / (count - 1))));
            }
            // The strip is drawn with the width at each point, so the widest point bounds it.
            var pad = width / 2f;
            return Bounds.FromMinMax(min - new Vector3(pad), max + new Vector3(pad));
        }
    }
}
