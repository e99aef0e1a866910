namespace Lanternmoth.Engine;

/// <summary>Small integer and floating-point rules shared by the grid, the launcher and the value types.</summary>
public static class MathfUtils
{
    /// <summary>Folds an angle into one turn: non-negative angles into [0, 360), negative ones into (0, 360].</summary>
    public static float EulerAngle(float eulerAngle)
    {
        if (float.IsNaN(eulerAngle))
            return eulerAngle;
        float s = MathF.Sign(eulerAngle);
        var t = s * eulerAngle;
        var e = Math.Clamp(t - MathF.Floor(t / 360f) * 360f, 0f, 360f);
        return s < 0f ? 360f - e : e;
    }

    /// <summary>The value clamped to [0, max - 1]; 0 when max is not positive.</summary>
    public static int ClampExclusive(int value, int max) => max <= 0 ? 0 : Math.Clamp(value, 0, max - 1);

    /// <summary>Lowered to max - 1, then raised to min: min wins when the range is empty.</summary>
    public static int ClampExclusive(int value, int min, int max)
    {
        if (value > max - 1)
            value = max - 1;
        if (value < min)
            value = min;
        return value;
    }

    /// <summary>The non-negative remainder for a positive length; a length of 0 gives the value unchanged.</summary>
    public static int Repeat(int value, int length)
    {
        if (length == 0)
            return value;
        // Long arithmetic: the sum must not wrap near the int bounds, and int.MinValue % -1 must not trap.
        var r = (long)value % length;
        return (int)((r + length) % length);
    }

    public static double Max(double a, double b) => a > b ? a : b;

    public static double Min(double a, double b) => a < b ? a : b;

    /// <summary>value / max clamped to [0, 1]; a max of exactly 0 counts as complete.</summary>
    public static float Percent(double value, double max)
    {
        if (max == 0d)
            return 1f;
        var p = (float)(value / max);
        return p < 0f ? 0f : p > 1f ? 1f : p;
    }

    public static float Percent(int value, int max) => Percent((double)value, max);

    public static int CustomHash(ReadOnlySpan<int> values) => CustomHash(1234, 42, values);

    /// <summary>Order-dependent and identical on every run and device; wraps on overflow.</summary>
    public static int CustomHash(int seed, int factor, ReadOnlySpan<int> values)
    {
        var h = seed;
        foreach (var v in values)
            h = unchecked(v + factor * h);
        return h;
    }
}
