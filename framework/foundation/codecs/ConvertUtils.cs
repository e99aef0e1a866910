namespace Lanternmoth.Engine;

/// <summary>Floats to whole numbers with a small tolerance, and spans to hours.</summary>
public static class ConvertUtils
{
    /// <summary>With <paramref name="checkHundredths"/>, a fraction of up to 0.010 is treated as float noise and ignored.</summary>
    public static int ToIntCeil(float value, bool checkHundredths = false)
    {
        if (!checkHundredths)
            return (int)MathF.Ceiling(value);
        var t = Thousandths(value);
        return t / 1000 + (t % 1000 > 10 ? 1 : 0);
    }

    /// <summary>With <paramref name="checkHundredths"/>, a fraction above 0.990 counts as a whole.</summary>
    public static int ToIntFloor(float value, bool checkHundredths = false)
    {
        if (!checkHundredths)
            return (int)MathF.Floor(value);
        var t = Thousandths(value);
        return t / 1000 + (t % 1000 > 990 ? 1 : 0);
    }

    /// <summary>The whole part, truncated toward zero, and the thousandths with the value's sign.</summary>
    public static int ToIntThousandth(float value, out int thousandths)
    {
        var t = Thousandths(value);
        thousandths = t % 1000;
        return t / 1000;
    }

    public static float ToFloatTotalHours(TimeSpan span) => (float)span.TotalHours;

    /// <summary>Rounded to the nearest, halves to even; an overflow error when the hours do not fit.</summary>
    public static int ToIntTotalHours(TimeSpan span) => Convert.ToInt32(ToFloatTotalHours(span));

    // The product stays in single precision on purpose: 2.011 lands just below 2011.
    static int Thousandths(float value)
    {
        var product = value * 1000f;
        return (int)product;
    }
}
