using Platform.Maths;

namespace Lanternmoth.Engine;

/// <summary>
/// Where the debug menu's controls go on a safe area (GUI pixels, from the top-left): elements fill a column top to
/// bottom before the next, below a row kept for the back button.
/// </summary>
public readonly record struct DebugMenuLayout(Rect Safe, float Width, float Height, float Gap, int Columns, int Rows, int FontSize)
{
    public static DebugMenuLayout From(Rect safe)
    {
        var m = MathF.Min(safe.Width, safe.Height);
        var width = 0.465f * m;
        var height = 0.105f * m;
        var gap = 0.01f * m;
        var columns = Math.Max(1, (int)(safe.Width / (width + gap)));
        var rows = Math.Max(0, (int)(safe.Height / (height + gap)) - 1);
        return new DebugMenuLayout(safe, width, height, gap, columns, rows, (int)(0.045f * m));
    }

    /// <summary>How many elements fit.</summary>
    public int Capacity => Columns * Rows;

    /// <summary>The rectangle of element <paramref name="n"/> (from 0), or null when it does not fit.</summary>
    public Rect? Element(int n)
    {
        // Checked first: with no rows there is nothing to divide by.
        if (n < 0 || n >= Capacity)
            return null;
        var column = n / Rows;
        var row = n % Rows;
        return new Rect(
            Safe.X + Gap + (Width + Gap) * column,
            Safe.Y + Height + 2f * Gap + (Height + Gap) * row,
            Width,
            Height);
    }

    public Rect Back => new(Safe.X + Gap, Safe.Y + Gap, Width, Height);

    /// <summary>The open element's window.</summary>
    public Rect Window => new(
        Safe.X + Gap,
        Safe.Y + 2f * Gap + Height,
        Safe.Width - 2f * Gap - Safe.X,
        Safe.Height - 3f * Gap - 1.1f * Height - Safe.Y);
}
